namespace Velmora.Game.Run.Army;

using Velmora.Game.Run;

/// <summary>The run's armies as a continue needs them: the last one raised, and the one a continue brings back.</summary>
public sealed class YearArmies
{
    /// <summary>The armies of a run.</summary>
    public static YearArmies Of(RunSession run) => run.Parts.YearArmies;

    /// <summary>The last army raised in this run.</summary>
    public YearArmy? Raised;
    /// <summary>Set by a continue: the next army raised is this one when its year is the current one.</summary>
    public YearArmy? Resume;

    /// <summary>The army to raise in place of a fresh draw; a resume is used by the next raise or not at all.</summary>
    public YearArmy? TakeResumed(GameplayData data)
    {
        var resumed = Resume;
        Resume = null;
        return resumed != null && data != null && !data.IsMultiplayer && resumed.Year == data.Wave && resumed.Cards.Count > 0 ? resumed : null;
    }

    /// <summary>The current year's army, when it is the one last raised (a snapshot keeps it).</summary>
    public YearArmy? OfCurrentYear(GameplayData data)
        => Raised != null && data != null && !data.IsMultiplayer && Raised.Year == data.Wave ? Raised : null;
}
