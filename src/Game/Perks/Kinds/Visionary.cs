namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;

public sealed class Visionary : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.VisionaryEnabled = true;

    /// <summary>Before a Victory year, every card held now is copied once (the hand's limit applies; copies are not copied again).</summary>
    public static void CopyHandBeforeVictory(RunSession run, WaveType? coming, IReadOnlyList<CardSO>? held)
    {
        if (coming != WaveType.Victory || !run.PolicyVariables.Years.VisionaryEnabled || held == null) return;
        foreach (var card in held.ToArray()) if (card != null) PerkHand.Create(run, card);
    }
}
