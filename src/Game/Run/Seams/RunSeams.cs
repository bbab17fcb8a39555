namespace Velmora.Game.Run.Seams;

using Velmora.Game.Run.Cards;

/// <summary>
/// The services card and stat code reaches on its run before their subsystems exist. Each subsystem installs its
/// entry on the run it serves when it starts; the neutral entries do nothing and read as neutral.
/// </summary>
public static class RunSeams
{
    private sealed class Neutral : IRunRecorder, IPlayerLives, ICardHand
    {
        public void BuildingConstructed() { }
        public void TroopCardUsed() { }
        public void PlotLeveledUp() { }
        public void KingRelationChanged(CardOwnership owner, bool friends) { }
        public void SaveRun() { }
        public void ModifyLifeBy(int amount) { }
        public void Create(CardSO card) { }
    }

    private static readonly Neutral None = new();

    /// <summary>A run's recorder (its battle scene's), or the neutral entry while its scene has none.</summary>
    public static IRunRecorder RecorderOf(RunSession? run) => run?.Recorder ?? None;
    /// <summary>A run's lives, or the neutral entry while its scene has none.</summary>
    public static IPlayerLives LivesOf(RunSession? run) => run?.Lives ?? None;
    // With no interface's hand installed the cards still go into the run's own hand: a run with no interface (a
    // test, the kingdom alone) is dealt what a shown one is.
    private sealed class ModelHand : ICardHand
    {
        private readonly RunHand m_Hand;
        public ModelHand(RunHand hand) => m_Hand = hand;
        public void Create(CardSO card) => m_Hand.Add(card);
        public bool TryCreate(CardSO card) => m_Hand.Add(card);
    }

    /// <summary>A run's hand: its interface's while one is installed, else the run's own hand model.</summary>
    public static ICardHand HandOf(RunSession? run) => run?.Hand ?? (run != null ? new ModelHand(run.PlayerHand) : None);
}
