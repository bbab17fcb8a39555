using Core.Itens;
using Velmora.Engine;

namespace Core;

/// <summary>
/// STAND-IN until the hand of cards is in the battle scene: each placing phase deals the starters (first year) or
/// three more cards of the player's deck; what is not placed stays in the hand. Cards reach the plots and the pit
/// through the operations a drag uses (pick up, hover the target, drop), so the placement gate starts the year once
/// two cards or fewer are left.
/// </summary>
public sealed class StandInHand : Component, IKingdomHand, ICardHand
{
    public const int CardsPerYear = 3;
    public const int MaxCards = 9;
    public static StandInHand Instance { get; private set; }

    public static void ResetStaticState() => Instance = null;

    public readonly List<CardSo> Cards = new();
    private bool m_DealtStarters;
    private readonly List<CardSo> m_Draw = new();

    public CardSo SelectedCard { get; private set; }
    public bool IsDragging { get; private set; }
    public bool IsDestroying => false;

    protected override void Awake()
    {
        Instance = this;
        RunSeams.Hand = this;
        KingdomSeams.Hand = this;
        GameplayDataSeams.HandCardCount = () => Cards.Count;
        Wave.PlacingPhaseStarted += Deal;
    }

    protected override void OnDestroy()
    {
        Wave.PlacingPhaseStarted -= Deal;
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(RunSeams.Hand, this)) RunSeams.ResetHand();
        if (ReferenceEquals(KingdomSeams.Hand, this)) KingdomSeams.Hand = null;
        GameplayDataSeams.HandCardCount = () => 0;
    }

    protected override void Update()
    {
        // The placing view's start button stand-in: the hand's cards go where they fit, then the year starts.
        const int Space = 32, Enter = 257;
        if (Wave.PlacingPhase && (Velmora.Engine.Input.InputDevices.GetKeyDown(Space) || Velmora.Engine.Input.InputDevices.GetKeyDown(Enter)))
        {
            PlaceAll();
            Wave.StartWave();
        }
    }

    public void Create(CardSo card)
    {
        if (card != null && Cards.Count < MaxCards) Cards.Add(card);
    }

    public void Create(CardSo card, int count)
    {
        for (int i = 0; i < count; i++) Create(card);
    }

    public void Remove(CardSo card)
    {
        Cards.Remove(card);
        if (ReferenceEquals(SelectedCard, card)) EndDrag();
    }

    public void SpawnStarters() => DealStarters();

    /// <summary>A continued run brings its saved hand: the starters and the placing phase it resumes are not dealt again.</summary>
    public void ResumeWithSavedHand()
    {
        m_DealtStarters = true;
        m_SkipNextDeal = true;
    }

    private bool m_SkipNextDeal;
    public void Hide() { }
    public void UseCard() { }

    private void DealStarters()
    {
        if (m_DealtStarters || Wave.PlayerDeck == null || GameplayManager.LoadingGame) return;
        m_DealtStarters = true;
        foreach (var c in Wave.PlayerDeck.DrawStarters()) Create(c);
    }

    private void Deal()
    {
        // A run continued from its snapshot gets the saved hand, not a new deal.
        if (GameplayManager.LoadingGame) return;
        if (m_SkipNextDeal) { m_SkipNextDeal = false; return; }
        var deck = Wave.PlayerDeck;
        if (deck == null) return;
        if (!m_DealtStarters)
        {
            DealStarters();
            return;
        }
        m_Draw.Clear();
        deck.GetRandomCardsWithoutRepetition(CardsPerYear, m_Draw, true, true, null);
        foreach (var c in m_Draw) Create(c);
    }

    private void BeginDrag(CardSo card)
    {
        SelectedCard = card;
        IsDragging = card != null;
        KingdomAreaManager.NotifyDragging(IsDragging);
    }

    private void EndDrag()
    {
        bool was = IsDragging;
        SelectedCard = null;
        IsDragging = false;
        if (was) KingdomAreaManager.NotifyDragging(false);
    }

    /// <summary>The plot a card goes to: one that holds it and can level it, else the first free unlocked plot; none when it fits nowhere.</summary>
    public KingdomArea Target(CardSo card)
    {
        if (card == null) return null;
        var areas = KingdomAreaManager.Areas;
        foreach (var a in areas)
            if (a.HasPlaced && a.Placed.Equals(card) && a.CanPlace(card)) return a;
        foreach (var a in areas)
            if (!a.HasPlaced && a.CanPlace(card)) return a;
        return null;
    }

    /// <summary>Drags a hand card to its plot and drops it; false (the card stays) when no plot takes it.</summary>
    public bool Place(CardSo card)
    {
        if (card == null || !Cards.Contains(card)) return false;
        BeginDrag(card);
        try
        {
            var target = Target(card);
            if (target == null || target.m_SectionCollider == null) return false;
            target.m_SectionCollider.MouseOver();
            var result = KingdomAreaManager.DropHandCard();
            target.m_SectionCollider.MouseNotOver();
            return result == KingdomDropResult.Placed;
        }
        finally { EndDrag(); }
    }

    /// <summary>Drags a hand card into the discard pit.</summary>
    public bool Discard(CardSo card)
    {
        var pit = ThePit.Instance;
        if (card == null || !Cards.Contains(card) || pit == null || pit.m_SectionCollider == null) return false;
        BeginDrag(card);
        try
        {
            pit.m_SectionCollider.MouseOver();
            var result = KingdomAreaManager.DropHandCard();
            pit.m_SectionCollider.MouseNotOver();
            return result == KingdomDropResult.Discarded;
        }
        finally { EndDrag(); }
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
}
