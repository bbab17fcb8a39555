/*
 * Books a blessing for a later year of the run, and is offered only while the options, run data
 * and difficulty allow it.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Grace : Policy
{
    [Range(0, 99)] [StoredName("m_YearsUntilBlessing")] public int YearsUntilBlessing;

    public override void Apply(RunSession run)
    {
        var d = run.Data;
        if (d == null) return;
        // In year 4 with a setting of 2 this books year 7; a setting of 0 books the next year.
        Schedule(run, d.Wave + YearsUntilBlessing + 1);
    }

    /// <summary>Stores the grace blessing for a year number of the run; the prophet's screen adds its announcement.</summary>
    public static void Schedule(RunSession run, int year)
    {
        run.Data?.ScheduleGraceBlessing(year);
        run.ShownIn?.GraceBlessingScheduled();
    }

    public override bool CanBeChosen(RunSession run)
    {
        var d = run.Data;
        if (Wave.Options?.DisableDisaster == true || d == null || d.DisableBlessing) return false;
        // No difficulty counts as permission, unlike missing run data.
        return d.Difficulty == null || !d.Difficulty.DisableCataclysm;
    }
}
