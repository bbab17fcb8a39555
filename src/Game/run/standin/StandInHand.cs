using Core.Itens;
using Velmora.Engine;

namespace Core;

/// <summary>
/// STAND-IN until the hand of cards is in the battle scene: each placing phase deals the starters (first year) or
/// three more cards of the player's deck; what is not placed stays in the hand. Placing and discarding end with the year driver's placement gate, so with
/// automatic years the year starts once two cards or fewer are left.
/// </summary>
public sealed class StandInHand : Component, ICardHand
{
    public const int CardsPerYear = 3;
    public const int MaxCards = 9;
    public static StandInHand Instance { get; private set; }

    public static void ResetStaticState() => Instance = null;

    public readonly List<CardSo> Cards = new();
    public StandInKingdom Kingdom;
    private bool m_DealtStarters;
    private readonly List<CardSo> m_Draw = new();

    protected override void Awake()
    {
        Instance = this;
        RunSeams.Hand = this;
        GameplayDataSeams.HandCardCount = () => Cards.Count;
        Wave.PlacingPhaseStarted += Deal;
    }

    protected override void OnDestroy()
    {
        Wave.PlacingPhaseStarted -= Deal;
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(RunSeams.Hand, this)) RunSeams.ResetHand();
        GameplayDataSeams.HandCardCount = () => 0;
    }

    public void Create(CardSo card)
    {
        if (card != null) Cards.Add(card);
    }

    private void Deal()
    {
        var deck = Wave.PlayerDeck;
        if (deck == null) return;
        if (!m_DealtStarters)
        {
            m_DealtStarters = true;
            foreach (var c in deck.DrawStarters()) if (c != null) Cards.Add(c);
            return;
        }
        m_Draw.Clear();
        deck.GetRandomCardsWithoutRepetition(CardsPerYear, m_Draw, true, false, null);
        foreach (var c in m_Draw) if (c != null && Cards.Count < MaxCards) Cards.Add(c);
    }

    /// <summary>Places a hand card on its plot; false (and the card stays) when it cannot go anywhere.</summary>
    public bool Place(CardSo card)
    {
        if (card == null || !Cards.Contains(card) || Kingdom == null || !Kingdom.Place(card)) return false;
        Cards.Remove(card);
        Wave.PlacedCard();
        return true;
    }

    /// <summary>Places every card that fits (while turns are left), throwing the others into the pit.</summary>
    public void PlaceAll()
    {
        var d = Wave.Data;
        foreach (var card in Cards.ToArray())
        {
            if (d == null || !d.HasTurns || !Wave.PlacingPhase) return;
            if (!Place(card)) Discard(card);
        }
    }

    /// <summary>Throws a hand card into the pit for the tuning's gold.</summary>
    public bool Discard(CardSo card)
    {
        if (card == null || !Cards.Remove(card)) return false;
        Wave.Data?.ModifyCurrencyBy(Wave.Options?.PitCurrency ?? 0);
        Wave.PlacedCard();
        return true;
    }
}
