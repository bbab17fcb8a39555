namespace Velmora.Game.Run.Seams;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>Which attack-speed cap applies to an entity (buildings have their own, two towers their own again).</summary>
public enum EntityCapKind
{
    Troop = 0,
    Building = 1,
    Hourglass = 2,
    Reactor = 3,
}

/// <summary>What the stat records need to know of the entity that owns them.</summary>
public interface ICappedEntity
{
    EntityCapKind CapKind { get; }
}

/// <summary>The run's counters and save point that placing cards reports to.</summary>
public interface IRunRecorder
{
    void BuildingConstructed();
    void TroopCardUsed();
    void PlotLeveledUp();
    /// <summary>A king became friendly (true) or hostile (false); the run records it as a gameplay action.</summary>
    void KingRelationChanged(CardOwnership owner, bool friends);
    void SaveRun();
}

/// <summary>The player's lives as cards change them.</summary>
public interface IPlayerLives
{
    void ModifyLifeBy(int amount);
}

/// <summary>The hand of cards, the one way cards enter it.</summary>
public interface ICardHand
{
    void Create(CardSO card);

    /// <summary>Adds the card; false when the hand refused it (a full hand). A hand without a limit takes every card.</summary>
    bool TryCreate(CardSO card)
    {
        Create(card);
        return true;
    }
}

/// <summary>
/// What a card asks of the plot it sits on. The kingdom's plots implement it; cards work on any implementation
/// (tests use a recording one).
/// </summary>
public interface ICardPlot
{
    /// <summary>The plot is the ranked opponent's mirrored plot.</summary>
    bool IsMultiplayerEnemyArea { get; }
    /// <summary>The plot levels its troops without the chain animation.</summary>
    bool DisableLevelUpChain { get; }
    void Blink();
    void AddBoost(Boost boost, bool showPopup, int decimalDigits, bool flat);
    void AddTroops(int troopCount, bool instant);
    void OrganizeEntities();
    void RequestLevelUpPopups(bool entityPopups);
    /// <summary>The plot's holder object, parent of buildings and castles raised on it.</summary>
    Transform Holder { get; }
    Transform Transform { get; }
}

/// <summary>
/// The services card and stat code reaches before their subsystems exist. Each subsystem replaces its entry when it
/// starts; the defaults do nothing and read as neutral.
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

    public static IRunRecorder Recorder = None;
    /// <summary>The current run's lives (its battle scene's), or the neutral entry.</summary>
    public static IPlayerLives Lives { get => RunSession.Current.Lives ?? None; set => RunSession.Current.Lives = value; }
    /// <summary>The current run's hand, or the neutral entry.</summary>
    public static ICardHand Hand { get => RunSession.Current.Hand ?? None; set => RunSession.Current.Hand = value; }
    /// <summary>The open run is a ranked run.</summary>
    public static Func<bool> IsMultiplayer = () => false;

    /// <summary>The hand goes back to the neutral one (its owner left the scene).</summary>
    public static void ResetHand() => Hand = None;

    public static void ResetStaticState()
    {
        IsMultiplayer = () => false;
        Recorder = None;
    }
}
