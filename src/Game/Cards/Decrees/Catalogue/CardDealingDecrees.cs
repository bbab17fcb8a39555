/*
 * Deals cards into the hand for a family of policies, two of which only change run state when
 * applied. Apply is the entry point: several policies clear the hand first, then take cards from
 * king decks or configured fields and pass them to DealtCards or DecreeHand. DealtCards.Create is
 * the gate for null cards, mode rules and a missing hand. Oddity works in two steps: Apply counts
 * a stack, and DealAfterYear later deals from a pool kept with the run. The PreProcessDescription
 * overrides write the policies' counts into the card text.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Text.Json.Serialization;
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
using System.Globalization;
using Velmora.Engine.Rendering;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Run.Entities;
using Velmora.Game.UI.Menus;
using System.Numerics;
using Velmora.Engine.Localization;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Stats;

// The decrees that put cards into the hand when they are picked.

/// <summary>The hand as the card-dealing decrees use it; outside the battle scene there is no hand and nothing is dealt.</summary>
internal static class DealtCards
{
    public static GameplayUI_HandCards Hand => GameplayUI_HandCards.Instance;

    /// <summary>One card; a full hand refuses it and pays its pit gold.</summary>
    public static bool Create(CardSO card) => card != null && EventScreenSeams.CanCreateCardForCurrentMode(card) && (Hand?.Create(card, true) ?? false);

    /// <summary>Up to n copies, stopping at the first refusal.</summary>
    public static void Create(CardSO card, int n)
    {
        // A null card, a card the mode disallows and a missing hand count as refusals too, so any
        // of them ends the loop on the first copy.
        for (int i = 0; i < n; i++) if (!Create(card)) break;
    }

    /// <summary>
    /// Matches by ItemNameString. Without wave data or a banned list, no card counts as banned.
    /// </summary>
    public static bool IsBanned(CardSO card)
    {
        var banned = Wave.Data?.BannedCards;
        return banned != null && banned.Contains(card.ItemNameString);
    }

    /// <summary>Repeated cards removed, the first occurrence kept.</summary>
    public static List<CardSO> Distinct(IEnumerable<CardSO> cards)
    {
        var list = new List<CardSO>();
        foreach (var c in cards) if (c != null && !list.Contains(c)) list.Add(c);
        return list;
    }

    /// <summary>k cards from the pool, none again until every pool card came once; each created as it is drawn.</summary>
    public static void BagDraw(IReadOnlyList<CardSO> pool, int k)
    {
        // An empty pool could never refill the bag, and indexing the empty bag below would throw.
        if (pool.Count == 0) return;
        var bag = new List<CardSO>(pool);
        for (int i = 0; i < k; i++)
        {
            // Refilling only when the bag is empty gives full rounds: 7 draws from 3 cards make
            // two complete rounds and one extra card. Create's result is ignored, so a refused
            // card still uses up its draw and the loop goes on.
            if (bag.Count == 0) bag.AddRange(pool);
            int at = Random.Range(0, bag.Count);
            var card = bag[at];
            bag.RemoveAt(at);
            Create(card);
        }
    }

    /// <summary>The trash cards of a list that may be dealt now: flagged as trash, not banned, allowed in the mode.</summary>
    public static List<CardSO> TrashPool(IEnumerable<CardSO> cards)
        => Distinct(cards.Where(c => c != null && c.ShowAsTrashCard && !IsBanned(c) && EventScreenSeams.CanCreateCardForCurrentMode(c)));

    /// <summary>The king collection of the run's tuning (the descriptions' one when no run tuning is loaded).</summary>
    public static KingCollectionSO Kings => Wave.Options?.Kings ?? KingCollectionSO.ForDescriptions;
}

/// <summary>
/// Replaces the hand with up to nine cards, one random pick from the deck of each main king in
/// index order.
/// </summary>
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
            // A missing collection, entry, king or deck makes this null, and that king is skipped
            // without affecting the others.
            var deck = kings?.GetEntry(CardOwnershipHelper.GetMainKingByIndex(i))?.King?.KingDeck;
            if (deck == null) continue;
            // Mode rules are not part of this filter; Create checks them after the pick, so a king
            // whose picked card is disallowed adds nothing and is not drawn again.
            var kept = deck.GroupArray.Where(e => e?.Card != null && e.SpawnOnDeck && !e.Card.IsCastle && !DealtCards.IsBanned(e.Card)).ToList();
            if (kept.Count > 0) DealtCards.Create(kept.GetRandom().Card);
        }
    }
}

public sealed class Jumpstart : Policy
{
    [Range(0, 99)] [StoredName("m_OverhaulCardCount")] public int OverhaulCardCount = 3;
    [Range(0, 99)] [StoredName("m_BrokenConcabulatorCardCount")] public int BrokenConcabulatorCardCount = 3;
    [Required] [StoredName("m_OverhaulCard")] public CardSO OverhaulCard;
    [Required] [StoredName("m_BrokenConcabulatorCard")] public CardSO BrokenConcabulatorCard;

    public override void Apply()
    {
        var hand = DealtCards.Hand;
        if (hand == null) return;
        hand.Clear();
        // The two calls are independent: a refusal ends only its own run of copies, and the second
        // card is still tried.
        DealtCards.Create(OverhaulCard, OverhaulCardCount);
        DealtCards.Create(BrokenConcabulatorCard, BrokenConcabulatorCardCount);
    }

    // Two placeholders of the same name: the first takes the first count, the next the second.
    public override string PreProcessDescription(Policy policy, string d)
    {
        var text = base.PreProcessDescription(policy, d);
        if (string.IsNullOrEmpty(text)) return text;
        foreach (int value in new[] { OverhaulCardCount, BrokenConcabulatorCardCount })
        {
            // Only the first remaining placeholder is replaced on each pass, so the next search
            // finds the second one. The 6 is the length of "{VAR1}"; a text with a single
            // placeholder shows only the first count.
            int at = text.IndexOf("{VAR1}", StringComparison.Ordinal);
            if (at < 0) break;
            text = text.Remove(at, 6).Insert(at, Format(value, Global.FORMAT_SIGNED));
        }
        return text;
    }
}

public sealed class Junkyard : Policy
{
    [Range(0, 99)] [StoredName("m_TrashCardCount")] public int TrashCardCount = 9;
    [StoredName("m_TrashCards")] public CardSO[] TrashCards = Array.Empty<CardSO>();

    /// <summary>
    /// A null list becomes an empty pool, for which BagDraw deals nothing. With 4 eligible cards
    /// and the default 9, each comes twice and one of them a third time.
    /// </summary>
    public override void Apply() => DealtCards.BagDraw(DealtCards.TrashPool(TrashCards ?? Array.Empty<CardSO>()), TrashCardCount);

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, TrashCardCount.ToString(System.Globalization.CultureInfo.CurrentCulture));
}

public sealed class MagicBricks : Policy
{
    public const int ENCHANTMENTS_TO_GIVE = 3;
    [Required] [StoredName("m_Enchantments")] public CardSO[] Enchantments = Array.Empty<CardSO>();

    public override void Apply()
    {
        // Set before any dealing, so the flag is on even when the list is empty or the hand
        // refuses the cards.
        Registry.Player.MAGIC_BRICKS_ENABLED = true;
        var left = (Enchantments ?? Array.Empty<CardSO>()).ToList();
        // Draws without putting back, so a list of two deals at most two cards. The draw is by
        // list entry: a card listed twice can be dealt twice.
        for (int dealt = 0; left.Count > 0 && dealt < ENCHANTMENTS_TO_GIVE; dealt++)
        {
            int at = Random.Range(0, left.Count);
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
    [Required] [StoredName("m_OverInvestCard")] public CardSO OverInvestCard;

    /// <summary>
    /// Counts plots that are unlocked, not force-locked and have something placed, one card for
    /// each; four such plots ask for four cards.
    /// </summary>
    public override void Apply()
        => DealtCards.Create(OverInvestCard, PlayerPlots.All.Count(p => p.Unlocked && !p.ForceLocked && p.HasPlaced));

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(OVER_INVEST_CARDS_PER_OCCUPIED_PLOT, Global.FORMAT_SIGNED));
}

public sealed class Purification : Policy
{
    [Required] [StoredName("m_OfferingCard")] public CardSO OfferingCard;

    public override void Apply()
    {
        // Without a player king the comparison falls back to No_King, so every placed piece that
        // belongs to some king is counted.
        var owner = RunSession.Current.PlayerKing?.Owner ?? CardOwnership.No_King;
        // One card for each area whose placed piece has another owner; with 6 placed and 4 of them
        // the player's own, two cards are asked for.
        DealtCards.Create(OfferingCard, KingdomAreaManager.GetAreasWithAnythingPlaced(false).Count(p => p.Placed.Owner != owner));
    }
}

public sealed class Refraction : Policy
{
    [Required] [StoredName("_rainbowDeck")] public DeckSO RainbowDeck;

    public override void Apply()
    {
        var hand = DealtCards.Hand;
        if (hand == null || RainbowDeck == null) return;
        // Read before Clear, since the new hand is to get as many cards as the old one held.
        int n = hand.CardsCount;
        var pool = RainbowDeck.GroupArray.Where(e => e?.Card != null && e.SpawnOnDeck && EventScreenSeams.CanCreateCardForCurrentMode(e.Card)).Select(e => e.Card).ToList();
        // Checked before the hand is cleared, so a deck without any eligible card leaves the held
        // cards alone.
        if (pool.Count == 0) return;
        hand.Clear();
        DealtCards.BagDraw(pool, n);
    }
}

/// <summary>Never offered; only a decree list that ignores the offering test gives it.</summary>
public sealed class Scopes : Policy
{
    [Required] [StoredName("_precisionCardSO")] public CardSO PrecisionCardSO;

    public override void Apply()
    {
        // Calls the single-card Create, so all nine attempts run even after a refusal, unlike the
        // counted overload.
        for (int i = 0; i < 9; i++) DealtCards.Create(PrecisionCardSO);
    }

    public override bool CanBeChosen() => false;
}

public sealed class Supplies : Policy
{
    public override void Apply()
    {
        var hand = DealtCards.Hand;
        if (hand == null) return;
        hand.Clear();
        // The placed castle piece, or null when there is none; it takes the place of the deck's
        // castle entry in the loop below.
        var castle = KingdomAreaManager.GetCastleAreas(false).FirstOrDefault()?.Placed;
        var deck = RunSession.Current.PlayerDeck;
        if (deck == null) return;
        // Goes through the deck in its own order and tries each eligible entry once. A card with
        // two entries is tried twice, and a refusal does not stop the later ones.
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

public sealed class Agronomy : Policy
{
    public const int FARM_CARDS_PER_OCCUPIED_PLOT = 1;
    [StoredName("m_FarmCard")] public BuildSO FarmCard;
    /// <summary>
    /// Counts occupied plots without looking at their lock state; five occupied plots ask for five
    /// farm cards.
    /// </summary>
    public override void Apply() => DecreeHand.AddUntilRefused(FarmCard, PlayerPlots.All.Count(p => p.HasPlaced) * FARM_CARDS_PER_OCCUPIED_PLOT);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(FARM_CARDS_PER_OCCUPIED_PLOT, Global.FORMAT_SIGNED));
}

/// <summary>
/// Replaces the hand with nine random enchantments, drawn in rounds from the decks of the kings in
/// the current run.
/// </summary>
public sealed class Athenaeum : Policy
{
    public const int RANDOM_ENCHANTMENT_CARDS = 9;

    public override void Apply()
    {
        DecreeHand.Clear();
        var pool = EnchantmentPool();
        var bag = new List<CardSO>(pool);
        for (int i = 0; i < RANDOM_ENCHANTMENT_CARDS; i++)
        {
            // The pool does not change during the loop, so an empty one throws on the first pass,
            // after the hand has been cleared.
            if (pool.Count == 0) throw new InvalidOperationException("Athenaeum policy could not find enough valid enchantments to add to the deck.");
            // A refill starts a new round. A pool of 4 is gone through twice, and the ninth card
            // opens a third round.
            if (bag.Count == 0) bag.AddRange(pool);
            var card = bag.GetRandom();
            // Goes straight to the hand because EnchantmentPool has already applied the ban and
            // mode checks.
            DecreeHand.Hand?.Create(card, true);
            bag.Remove(card);
        }
    }

    /// <summary>Every enchantment the run's kings deal in their decks, once per deck entry.</summary>
    public static List<CardSO> EnchantmentPool()
    {
        // Without wave data the loop gets an empty array and the result is empty. That is also why
        // d can be used inside the loop without a null check.
        var d = Wave.Data;
        var pool = new List<CardSO>();
        foreach (var king in d?.Kings ?? Array.Empty<Run.Definitions.KingAffection>())
        {
            if (king?.Scriptable?.KingDeck == null || king.Owner is CardOwnership.All_Kings or CardOwnership.No_King) continue;
            foreach (var entry in king.Scriptable.KingDeck)
            {
                // Only spells that spawn on the deck and are not shown as tomes pass.
                if (entry?.Card is not SpellSO spell || !entry.SpawnOnDeck || spell.ShowAsTome) continue;
                if (d.BannedCards.Contains(spell.Name) || !EventScreenSeams.CanCreateCardForCurrentMode(spell)) continue;
                // Repeats are kept on purpose of weight: a spell with two entries has two places
                // in each round of draws.
                pool.Add(spell);
            }
        }
        return pool;
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, RANDOM_ENCHANTMENT_CARDS.ToString(CultureInfo.CurrentCulture));
}

public sealed class BabyBoom : Policy
{
    [Range(0, 99)] [StoredName("_count")] public int Count = 3;
    [StoredName("_card"), JsonPropertyName("_card")]
    public SpellSO Card;
    public override void Apply() => DecreeHand.AddEachTried(Card, Count);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(Count, Global.FORMAT_SIGNED));
}

public sealed class Bulldozers : Policy
{
    [Range(0, 99)] [StoredName("m_EarthworksCardCount")] public int EarthworksCardCount = 9;
    [StoredName("m_EarthworksCard")] public CardSO EarthworksCard;
    public override void Apply()
    {
        // Must come before the dealing, as it would otherwise remove the new cards as well.
        DecreeHand.Clear();
        DecreeHand.AddUntilRefused(EarthworksCard, EarthworksCardCount);
    }
}

public sealed class DemolitionCrew : Policy
{
    [Range(0, 99)] [StoredName("m_Copies")] public int Copies = 1;
    [StoredName("m_DestructiveCardPool")] public CardPoolSO DestructiveCardPool;
    public override void Apply()
    {
        if (DestructiveCardPool?.cards == null) return;
        // Takes only the pool's spells shown as tomes and makes a separate call for each, so
        // Copies applies per card: three tomes at 2 copies ask for six cards.
        foreach (var card in DestructiveCardPool.cards)
            if (card is SpellSO { ShowAsTome: true }) DecreeHand.AddUntilRefused(card, Copies);
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(Copies, Global.FORMAT_SIGNED));
}

public sealed class Development : Policy
{
    public const int WILDCARDS_PER_EMPTY_PLOT = 1;
    [StoredName("_wildcard"), JsonPropertyName("_wildcard")]
    public CardSO Wildcard;
    /// <summary>
    /// Counts unlocked plots with nothing placed, so building before picking this lowers the number
    /// of cards.
    /// </summary>
    public override void Apply() => DecreeHand.AddUntilRefused(Wildcard, PlayerPlots.All.Count(p => p.Unlocked && !p.HasPlaced) * WILDCARDS_PER_EMPTY_PLOT);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(WILDCARDS_PER_EMPTY_PLOT, Global.FORMAT_SIGNED));
}

/// <summary>
/// Deals nothing itself: it sets a flag and raises the run's loot card count. The count adds up, so
/// two picks raise it by 6; without wave data nothing changes.
/// </summary>
public sealed class Diversification : Policy
{
    public const int ADDITIONAL_LOOT_CARDS = 3;
    public override void Apply()
    {
        var d = Wave.Data;
        if (d == null) return;
        d.IsDiversificationDecreeActive = true;
        d.LootCardsCount += ADDITIONAL_LOOT_CARDS;
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_LOOT_CARDS, Global.FORMAT_SIGNED));
}

/// <summary>
/// Stacks that deal cards later rather than on the pick; DealAfterYear does the dealing.
/// </summary>
public sealed class Oddity : Policy
{
    public override void Apply() => Registry.Player.ODDITY_STACKS++;

    /// <summary>
    /// Owners whose decks Candidates skips.
    /// </summary>
    private static readonly CardOwnership[] s_LeftOut =
        { CardOwnership.No_King, CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos, CardOwnership.Joker };

    // Draws leave the pool until it is empty, so each king's entries come round before any repeats; one pool per run.
    private sealed class DrawPool { public readonly List<CardSO> Left = new(); }

    /// <summary>After a year whose new index is even: one card from the kings' decks per stack.</summary>
    public static void DealAfterYear(RunSession run)
    {
        var d = run.Data;
        int stacks = Registry.Player.ODDITY_STACKS;
        // Dealing needs a stack, an even wave index and no pending block on the next blessing.
        if (d == null || stacks < 1 || d.Wave % 2 != 0 || d.DisableNextBlessingActivation) return;
        int victory = (d.m_Options ?? Wave.Options)?.VictoryWave ?? 27;
        // In multiplayer the year just before victory deals nothing: with the fallback of 27, that
        // is wave 26.
        if (d.IsMultiplayer && d.Wave + 1 == victory) return;
        var candidates = Candidates(d);
        if (candidates.Count == 0) return;
        // Kept with the run, so undrawn cards carry over to the next even year. The fresh
        // candidates enter only when the pool runs dry.
        var pool = run.Part<DrawPool>().Left;
        for (int i = 0; i < stacks; i++)
        {
            if (pool.Count == 0) pool.AddRange(candidates);
            int at = Random.Range(0, pool.Count);
            var card = pool[at];
            pool.RemoveAt(at);
            // A deck's castle card is swapped for the castle now placed, so the card dealt matches
            // its present state.
            if (card.IsCastle) card = CurrentCastleCard();
            // Stepping back gives the stack another draw, so a castle card left from an earlier
            // refill costs nothing once no castle is placed.
            if (card == null) { i--; continue; }
            Cataclysms.CataclysmSeams.AddToHand(card);
        }
    }

    private static CardSO CurrentCastleCard() => KingdomAreaManager.GetCastleAreas(false).FirstOrDefault()?.Placed;

    private static List<CardSO> Candidates(GameplayData d)
    {
        var list = new List<CardSO>();
        var castle = CurrentCastleCard();
        foreach (var entry in (d.m_Options ?? Wave.Options)?.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            var king = entry?.King;
            if (king?.KingDeck?.GroupArray == null || Array.IndexOf(s_LeftOut, king.Owner) >= 0) continue;
            foreach (var e in king.KingDeck.GroupArray)
            {
                if (e?.Card == null || !e.SpawnOnDeck) continue;
                // Castle cards join only while a placed castle can still evolve. This is tested at
                // collection, not again when the card is drawn.
                if (CardSO.IsCastleCard(e.Card) && (castle == null || !castle.CanEvolve)) continue;
                list.Add(e.Card);
            }
        }
        return list;
    }
}
