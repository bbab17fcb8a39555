namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;

// The decrees that put cards into the hand when they are picked.

/// <summary>The hand as the card-dealing decrees use it; outside the battle scene there is no hand and nothing is dealt.</summary>
internal static class DealtCards
{
    public static GameplayUI_HandCards Hand => GameplayUI_HandCards.Instance;

    /// <summary>One card; a full hand refuses it and pays its pit gold.</summary>
    public static bool Create(CardSo card) => card != null && EventScreenSeams.CanCreateCardForCurrentMode(card) && (Hand?.Create(card, true) ?? false);

    /// <summary>Up to n copies, stopping at the first refusal.</summary>
    public static void Create(CardSo card, int n)
    {
        for (int i = 0; i < n; i++) if (!Create(card)) break;
    }

    public static bool IsBanned(CardSo card)
    {
        var banned = Wave.Data?.BannedCards;
        return banned != null && banned.Contains(card.ItemNameString);
    }

    /// <summary>Repeated cards removed, the first occurrence kept.</summary>
    public static List<CardSo> Distinct(IEnumerable<CardSo> cards)
    {
        var list = new List<CardSo>();
        foreach (var c in cards) if (c != null && !list.Contains(c)) list.Add(c);
        return list;
    }

    /// <summary>k cards from the pool, none again until every pool card came once; each created as it is drawn.</summary>
    public static void BagDraw(IReadOnlyList<CardSo> pool, int k)
    {
        if (pool.Count == 0) return;
        var bag = new List<CardSo>(pool);
        for (int i = 0; i < k; i++)
        {
            if (bag.Count == 0) bag.AddRange(pool);
            int at = Velmora.Engine.Core.Random.Range(0, bag.Count);
            var card = bag[at];
            bag.RemoveAt(at);
            Create(card);
        }
    }

    /// <summary>The trash cards of a list that may be dealt now: flagged as trash, not banned, allowed in the mode.</summary>
    public static List<CardSo> TrashPool(IEnumerable<CardSo> cards)
        => Distinct(cards.Where(c => c != null && c.ShowAsTrashCard && !IsBanned(c) && EventScreenSeams.CanCreateCardForCurrentMode(c)));

    /// <summary>The king collection of the run's tuning (the descriptions' one when no run tuning is loaded).</summary>
    public static KingCollectionSo Kings => Wave.Options?.Kings ?? KingCollectionSo.ForDescriptions;
}

public sealed class Imports : Policy
{
    public override void Apply()
    {
        var hand = DealtCards.Hand;
        if (hand == null) return;
        hand.Clear();
        var kings = DealtCards.Kings;
        for (int i = 0; i < 9; i++)
        {
            var deck = kings?.GetEntry(CardOwnershipHelper.GetMainKingByIndex(i))?.King?.KingDeck;
            if (deck == null) continue;
            var kept = deck.GroupArray.Where(e => e?.Card != null && e.SpawnOnDeck && !e.Card.IsCastle && !DealtCards.IsBanned(e.Card)).ToList();
            if (kept.Count > 0) DealtCards.Create(kept.GetRandom().Card);
        }
    }
}

public sealed class Jumpstart : Policy
{
    [Range(0, 99)] public int m_OverhaulCardCount = 3;
    [Range(0, 99)] public int m_BrokenConcabulatorCardCount = 3;
    [Required] public CardSo m_OverhaulCard;
    [Required] public CardSo m_BrokenConcabulatorCard;

    public override void Apply()
    {
        var hand = DealtCards.Hand;
        if (hand == null) return;
        hand.Clear();
        DealtCards.Create(m_OverhaulCard, m_OverhaulCardCount);
        DealtCards.Create(m_BrokenConcabulatorCard, m_BrokenConcabulatorCardCount);
    }

    // Two placeholders of the same name: the first takes the first count, the next the second.
    public override string PreProcessDescription(Policy policy, string d)
    {
        var text = base.PreProcessDescription(policy, d);
        if (string.IsNullOrEmpty(text)) return text;
        foreach (int value in new[] { m_OverhaulCardCount, m_BrokenConcabulatorCardCount })
        {
            int at = text.IndexOf("{VAR1}", StringComparison.Ordinal);
            if (at < 0) break;
            text = text.Remove(at, 6).Insert(at, Format(value, Global.FORMAT_SIGNED));
        }
        return text;
    }
}

public sealed class Junkyard : Policy
{
    [Range(0, 99)] public int m_TrashCardCount = 9;
    public CardSo[] m_TrashCards = Array.Empty<CardSo>();

    public override void Apply() => DealtCards.BagDraw(DealtCards.TrashPool(m_TrashCards ?? Array.Empty<CardSo>()), m_TrashCardCount);

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, m_TrashCardCount.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class MagicBricks : Policy
{
    public const int ENCHANTMENTS_TO_GIVE = 3;
    [Required] public CardSo[] m_Enchantments = Array.Empty<CardSo>();

    public override void Apply()
    {
        Registry.Player.MAGIC_BRICKS_ENABLED = true;
        var left = (m_Enchantments ?? Array.Empty<CardSo>()).ToList();
        for (int dealt = 0; left.Count > 0 && dealt < ENCHANTMENTS_TO_GIVE; dealt++)
        {
            int at = Velmora.Engine.Core.Random.Range(0, left.Count);
            var card = left[at];
            left.RemoveAt(at);
            DealtCards.Create(card);
        }
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, ENCHANTMENTS_TO_GIVE.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class Mecenate : Policy
{
    public const int OVER_INVEST_CARDS_PER_OCCUPIED_PLOT = 1;
    [Required] public CardSo m_OverInvestCard;

    public override void Apply()
        => DealtCards.Create(m_OverInvestCard, PlayerPlots.All.Count(p => p.m_Unlocked && !p.ForceLocked && p.HasPlaced));

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(OVER_INVEST_CARDS_PER_OCCUPIED_PLOT, Global.FORMAT_SIGNED));
}

public sealed class Purification : Policy
{
    [Required] public CardSo m_OfferingCard;

    public override void Apply()
    {
        var owner = RunSession.Current.PlayerKing?.Owner ?? CardOwnership.No_King;
        DealtCards.Create(m_OfferingCard, KingdomAreaManager.GetAreasWithAnythingPlaced(false).Count(p => p.Placed.Owner != owner));
    }
}

public sealed class Refraction : Policy
{
    [Required] public DeckSo _rainbowDeck;

    public override void Apply()
    {
        var hand = DealtCards.Hand;
        if (hand == null || _rainbowDeck == null) return;
        int n = hand.CardsCount;
        var pool = _rainbowDeck.GroupArray.Where(e => e?.Card != null && e.SpawnOnDeck && EventScreenSeams.CanCreateCardForCurrentMode(e.Card)).Select(e => e.Card).ToList();
        if (pool.Count == 0) return;
        hand.Clear();
        DealtCards.BagDraw(pool, n);
    }
}

/// <summary>Never offered; only a decree list that ignores the offering test gives it.</summary>
public sealed class Scopes : Policy
{
    [Required] public CardSo _precisionCardSO;

    public override void Apply()
    {
        for (int i = 0; i < 9; i++) DealtCards.Create(_precisionCardSO);
    }

    public override bool CanBeChoosen() => false;
}

public sealed class Supplies : Policy
{
    public override void Apply()
    {
        var hand = DealtCards.Hand;
        if (hand == null) return;
        hand.Clear();
        var castle = KingdomAreaManager.GetCastleAreas(false).FirstOrDefault()?.Placed;
        var deck = RunSession.Current.PlayerDeck;
        if (deck == null) return;
        foreach (var e in deck.GroupArray)
        {
            if (e?.Card == null || !e.SpawnOnDeck) continue;
            var card = e.Card.IsCastle ? castle : e.Card;
            // The castle stands for itself as it is now, and is left out once it cannot evolve.
            if (card == null || e.Card.IsCastle && !card.CanEvolve) continue;
            DealtCards.Create(card);
        }
    }
}
