namespace Velmora.Game.Kingdom;

using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>A plain hand of its own cards, whose drags whoever drives it begins and ends (tests, tools, the scripted player).</summary>
public sealed class SimpleKingdomHand : IKingdomHand
{
    public readonly List<CardSO> Cards = new();
    /// <summary>The run whose hand holds this hand's drags: the one its driver sets.</summary>
    public RunSession Run { get; set; }

    public SimpleKingdomHand(RunSession run) => Run = run;
    /// <summary>The card held for a drop (the run's hand holds it).</summary>
    public CardSO? SelectedCard => Run.PlayerHand.Held;
    public bool IsDragging => Run.PlayerHand.IsHolding;
    public bool IsDestroying { get; set; }
    public int StartersSpawned;

    public void Remove(CardSO card)
    {
        Cards.Remove(card);
        if (ReferenceEquals(SelectedCard, card)) EndDrag();
    }

    /// <summary>Counts the opening deals it was asked for (whoever drives it wires it to the run's <c>StartersDealt</c>).</summary>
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
            Run.Data?.ModifyCurrencyBy(Math.Max(0, Wave.Options?.PitCurrency ?? 0));
            return false;
        }
        Cards.Add(CardSO.NewRuntimeCard(card));
        return true;
    }

    /// <summary>Picks a card up as the hand's drag would.</summary>
    public void BeginDrag(CardSO card)
    {
        if (card == null) EndDrag();
        else Run.PlayerHand.Hold(card);
    }

    /// <summary>Lets the held card go, dropped or not.</summary>
    public void EndDrag() => Run.PlayerHand.Release();
}
