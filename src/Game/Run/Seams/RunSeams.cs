namespace Velmora.Game.Run.Seams;

using Velmora.Game.Run.Cards;

/// <summary>
/// The services card and stat code reaches on its run before their subsystems exist. Each subsystem installs its
/// entry on the run it serves when it starts; the neutral entries do nothing and read as neutral.
/// </summary>
public static class RunSeams
{
    private sealed class Neutral : IRunRecorder, IPlayerLives
    {
        public void BuildingConstructed() { }
        public void TroopCardUsed() { }
        public void PlotLeveledUp() { }
        public void KingRelationChanged(CardOwnership owner, bool friends) { }
        public void SaveRun() { }
        public void ModifyLifeBy(int amount) { }
    }

    private static readonly Neutral None = new();

    /// <summary>A run's recorder (its battle scene's), or the neutral entry while its scene has none.</summary>
    public static IRunRecorder RecorderOf(RunSession? run) => run?.Recorder ?? None;
    /// <summary>A run's lives, or the neutral entry while its scene has none.</summary>
    public static IPlayerLives LivesOf(RunSession? run) => run?.Lives ?? None;
}
