namespace Velmora.Game.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>What the kingdom needs of the hand of cards; the in-run interface installs the real hand.</summary>
public interface IKingdomHand
{
    /// <summary>The hand's destroy mode is on (a press on a plot clears it).</summary>
    bool IsDestroying { get; }
    void Remove(CardSO card);
    /// <summary>Puts copies of a card into the hand; stops at the first copy the hand refuses.</summary>
    void Create(CardSO card, int count);
    /// <summary>Puts one copy of a card into the hand; false when refused (a full hand pays the pit's gold instead).</summary>
    bool Create(CardSO card);
    int CardsCount { get; }
    /// <summary>Empties the hand; the cards are gone, not discarded.</summary>
    void Clear();
}

/// <summary>The kinds of plot actions the run records.</summary>
public enum PlotActionType { UnlockTerrain = 0, PlaceCard = 1, ClearTerrain = 2 }

/// <summary>
/// The kingdom's reach into neighbours that land separately (the year driver, the hand, the run recorder). Each
/// owner replaces its entry; the defaults do nothing.
/// </summary>
public static class KingdomSeams
{
    // The hand and the first placement are the current run's: a new run starts with no card placed.
    private sealed class RunEntries
    {
        public IKingdomHand Hand;
        public bool PlacedFirstCard;
    }

    private static RunEntries Run => RunSession.Current.Part<RunEntries>();

    /// <summary>The hand of cards, or none outside a run.</summary>
    public static IKingdomHand Hand { get => Run.Hand; set => Run.Hand = value; }
    /// <summary>The card the player holds over the board for a drop (the run's hand holds it), or none.</summary>
    public static CardSO HeldCard => RunSession.Current.PlayerHand.Held;
    /// <summary>A card is held over the board.</summary>
    public static bool IsHolding => RunSession.Current.PlayerHand.IsHolding;
    /// <summary>Every counted placement and discard ends here (the year driver may start the year).</summary>
    public static Action PlacedCard = Wave.PlacedCard;
    /// <summary>Raised once the level-up queue has drained after a placement.</summary>
    public static Action TryResolvePendingPlacedCard = Wave.TryResolvePendingPlacedCard;
    /// <summary>Records a plot action in the run's statistics; a save of the run follows.</summary>
    public static Action<PlotActionType, (int x, int y), CardSO> RecordAction = (_, _, _) => { };
    /// <summary>Whether the run's first card (the castle) has been placed.</summary>
    public static bool PlacedFirstCard { get => Run.PlacedFirstCard; set => Run.PlacedFirstCard = value; }
    /// <summary>A removed entity goes to the year driver's despawn queue; until it exists it is deactivated.</summary>
    public static Action<IPlotUnit> ScheduleDespawn = u => u?.Despawn();

    public static void ResetStaticState()
    {
        PlacedCard = Wave.PlacedCard;
        TryResolvePendingPlacedCard = Wave.TryResolvePendingPlacedCard;
        RecordAction = (_, _, _) => { };
        ScheduleDespawn = u => u?.Despawn();
    }
}

/// <summary>A plain hand of its own cards, whose drags whoever drives it begins and ends (tests, tools, the scripted player).</summary>
public sealed class SimpleKingdomHand : IKingdomHand
{
    public readonly List<CardSO> Cards = new();
    /// <summary>The card held for a drop (the run's hand holds it).</summary>
    public CardSO SelectedCard => KingdomSeams.HeldCard;
    public bool IsDragging => KingdomSeams.IsHolding;
    public bool IsDestroying { get; set; }
    public int StartersSpawned;

    public void Remove(CardSO card)
    {
        Cards.Remove(card);
        if (ReferenceEquals(SelectedCard, card)) EndDrag();
    }

    /// <summary>Counts the opening deals it was asked for (whoever drives it wires it to the run's <c>StartersDue</c>).</summary>
    public void SpawnStarters() => StartersSpawned++;

    /// <summary>The most cards the hand holds; a card past it is refused and pays the pit's gold, as the game's hand does.</summary>
    public int Limit = int.MaxValue;
    public int Refused;

    public int CardsCount => Cards.Count;
    public void Clear() => Cards.Clear();

    public void Create(CardSO card, int count)
    {
        for (int i = 0; i < count && card != null; i++) Cards.Add(card);
    }

    /// <summary>A run-time copy of the card with its levels, as the game's hand makes one.</summary>
    public bool Create(CardSO card)
    {
        if (card == null) return false;
        if (Cards.Count >= Limit)
        {
            Refused++;
            Wave.Data?.ModifyCurrencyBy(Math.Max(0, Wave.Options?.PitCurrency ?? 0));
            return false;
        }
        var copy = ScriptableObject.Instantiate(card);
        copy.Name = (card.Name ?? "").Replace("(Clone)", "", StringComparison.Ordinal);
        copy.CardLevel = card.CardLevel;
        copy.ShownLevelOffset = card.ShownLevelOffset;
        Cards.Add(copy);
        return true;
    }

    /// <summary>Picks a card up as the hand's drag would.</summary>
    public void BeginDrag(CardSO card)
    {
        if (card == null) EndDrag();
        else RunSession.Current.PlayerHand.Hold(card);
    }

    /// <summary>Lets the held card go, dropped or not.</summary>
    public void EndDrag() => RunSession.Current.PlayerHand.Release();
}
