/*
 * Gets cards to the player by two routes. StartCardPerk and RandomStartCardPerk only append card
 * names to ADDITIONAL_START_CARDS in the current run's policy variables: the first repeats one
 * fixed card, the second draws from the pool its subclass builds. PerkHand instead passes a card
 * on at once through its Create delegate, and DrawFromPool deals several that way.
 * RunSession.Current must be set before names can be added, and the pools built from the kings'
 * decks also depend on Wave.Options.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Collections;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Random = Velmora.Engine.Core.Random;

// The perks that put cards into the hand when the run starts.

/// <summary>Where the perks' cards go: the run's hand. False when the hand refused the card.</summary>
public static class PerkHand
{
    /// <summary>
    /// Kept as a delegate so that the target can be swapped. A replacement must keep the meaning of
    /// the result, because callers stop dealing on false.
    /// </summary>
    public static Func<CardSO, bool> Create = DefaultCreate;

    private static bool DefaultCreate(CardSO card)
    {
        var hand = GameplayUI_HandCards.Instance;
        // When a hand UI exists, its own answer decides whether the deal goes on.
        if (hand != null) return hand.Create(card, true);
        // Without a hand UI the card goes through the seam, and the result is true whatever the
        // seam does with it.
        RunSeams.Hand.Create(card);
        return true;
    }

    /// <summary>
    /// Create is static and outlives a run, so a replacement stays in force until this puts the
    /// default back.
    /// </summary>
    public static void ResetStaticState() => Create = DefaultCreate;

    /// <summary>Draws <paramref name="count"/> cards from a pool refilled when empty, each taken out when drawn; stops at a refusal.</summary>
    public static void DrawFromPool(IReadOnlyList<CardSO> candidates, int count)
    {
        if (candidates == null || candidates.Count == 0) return;
        var pool = new List<CardSO>();
        for (int i = 0; i < count; i++)
        {
            // Refilling only when empty spreads the draws: with 3 candidates and a count of 5, the
            // first three draws take each entry once and the last two take two different entries.
            // Working on a copy leaves the caller's list as it was.
            if (pool.Count == 0) pool.AddRange(candidates);
            int at = Random.Range(0, pool.Count);
            var card = pool[at];
            pool.RemoveAt(at);
            if (!Create(card)) return;
        }
    }
}

/// <summary>A perk that adds a card to the starting hand once per level.</summary>
public abstract class StartCardPerk : Perk
{
    protected abstract CardSO Card { get; }
    protected virtual int PerLevel => 1;

    public override void Apply(int level)
    {
        var card = Card;
        if (card == null) { Log.Warning($"[Perk: {GetType().Name}] no card is set; it adds nothing."); return; }
        // Names are stored, not card objects. Oligarch at level 3 adds its bank card's name three
        // times.
        for (int i = 0; i < level * PerLevel; i++) RunSession.Current.PolicyVariables.ADDITIONAL_START_CARDS.Add(card.Name);
    }

    protected override string Var1 => Signed(PerLevel);
}

public sealed class Agricultural : StartCardPerk { [StoredName("_farmCard")] public CardSO FarmCard; protected override CardSO Card => FarmCard; }

public sealed class Cultist : StartCardPerk { [StoredName("m_Skeleton"), JsonPropertyName("m_Skeleton")]
public TroopSO Skeleton; protected override CardSO Card => Skeleton; }

public sealed class Ecofriendly : StartCardPerk { [StoredName("_forestCard")] public CardSO ForestCard; protected override CardSO Card => ForestCard; }

public sealed class Innovator : StartCardPerk { [StoredName("_cardSO")] public CardSO CardSO; protected override CardSO Card => CardSO; }

public sealed class Physicist : StartCardPerk { [StoredName("_portalCard")] public BuildSO PortalCard; protected override CardSO Card => PortalCard; }

public sealed class Oligarch : StartCardPerk
{
    public const int VAULT_CARDS_PER_LEVEL = 1;
    [StoredName("_bankCardSO")] public BuildSO BankCardSO;
    protected override CardSO Card => BankCardSO;
}

public sealed class Outlaw : StartCardPerk
{
    [StoredName("m_Thief"), JsonPropertyName("m_Thief")]
    public TroopSO Thief;
    protected override CardSO Card => Thief;
    /// <summary>
    /// Replaces the signed count of the base class, so this perk supplies no figure.
    /// </summary>
    protected override string Var1 => null;
}

/// <summary>A perk that adds L random cards of a pool to the starting hand (repeats allowed).</summary>
public abstract class RandomStartCardPerk : Perk
{
    /// <summary>
    /// Return an empty list, not null, when there is nothing to draw: Apply reads Count straight
    /// away.
    /// </summary>
    protected abstract List<CardSO> Pool();

    public override void Apply(int level)
    {
        var pool = Pool();
        if (pool.Count == 0) return;
        // The pool is not reduced between draws, so each level draws from the full list, and a
        // card listed twice has twice the chance of one listed once.
        for (int i = 0; i < level; i++) RunSession.Current.PolicyVariables.ADDITIONAL_START_CARDS.Add(pool[Random.Range(0, pool.Count)].Name);
    }

    protected override string Var1 => Signed(1);

    /// <summary>The deck cards of every playable king but the custom-run one, in order, duplicates kept.</summary>
    protected static List<CardSO> AllKingsDeckCards()
    {
        var list = new List<CardSO>();
        // Missing options or a missing group array fall back to an empty array, so the result is
        // then an empty list and the perk adds nothing.
        foreach (var entry in Wave.Options?.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            if (entry?.King == null || !entry.Playable || entry.King.Owner == CardOwnership.Joker) continue;
            // A king without a deck adds no cards. Entries with SpawnOnDeck off are passed over
            // too.
            foreach (var e in entry.King.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
                if (e?.Card != null && e.SpawnOnDeck) list.Add(e.Card);
        }
        return list;
    }
}

public sealed class Tactician : RandomStartCardPerk
{
    [StoredName("_towers"), JsonPropertyName("_towers")]
    public BuildSO[] Towers = Array.Empty<BuildSO>();
    /// <summary>
    /// A null array or null slots are tolerated. Cast only widens BuildSO to CardSO, as the pool's
    /// type requires.
    /// </summary>
    protected override List<CardSO> Pool() => (Towers ?? Array.Empty<BuildSO>()).Where(t => t != null).Cast<CardSO>().ToList();
}

public sealed class Hoarder : RandomStartCardPerk
{
    /// <summary>
    /// Uses the player's own king only. A missing link from PlayerKing down to the deck gives an
    /// empty pool, but RunSession.Current itself must exist.
    /// </summary>
    protected override List<CardSO> Pool()
        => (RunSession.Current.PlayerKing?.Scriptable?.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>()).Where(e => e?.Card != null && e.SpawnOnDeck).Select(e => e.Card).ToList();
}

public sealed class Leader : RandomStartCardPerk
{
    /// <summary>
    /// The owner test looks at the card, not at the king whose deck lists it, so cards of these two
    /// owners are dropped from every deck.
    /// </summary>
    protected override List<CardSO> Pool()
        => AllKingsDeckCards().Where(c => c is TroopSO && c.Owner != CardOwnership.JackOfRainbow && c.Owner != CardOwnership.JackOfChaos).ToList();
}

public sealed class Mystic : RandomStartCardPerk
{
    public const int RANDOM_ENCHANTMENTS_PER_LEVEL = 1;
    /// <summary>
    /// The pattern drops cards that are not spells as well as tomes; Scrollmaster takes the spells
    /// left out here.
    /// </summary>
    protected override List<CardSO> Pool() => AllKingsDeckCards().Where(c => c is SpellSO { ShowAsTome: false }).ToList();
}

public sealed class Scrollmaster : RandomStartCardPerk
{
    protected override List<CardSO> Pool() => AllKingsDeckCards().Where(c => c is SpellSO { ShowAsTome: true }).ToList();
}
