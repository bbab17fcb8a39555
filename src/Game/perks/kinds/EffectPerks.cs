/*
 * Holds the perks that deal cards, alter plots, gold or lives, or leave a count in PolicyVariables
 * for a later moment of the run. Apply works at once for plots and currency, while the start-card
 * and lost-life perks only queue card names in registry lists. Blighted, Trashy, Rebellious and
 * Thorough split in two: Apply adds to a counter, and a static trigger reads it when its event
 * occurs. The card triggers deliver through PerkHand, and the plot perks pick their targets
 * through PerkPlots, so refusal and distinct-plot rules live in one place each.
 */
namespace Velmora.Game.Perks;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Random = Velmora.Engine.Core.Random;

// The perks that deal cards, change plots, gold or lives, or act later in the run.

/// <summary>Where the perks' cards go: the run's hand. False when the hand refused the card.</summary>
public static class PerkHand
{
    /// <summary>
    /// The single way the triggers here hand out cards. It is a replaceable delegate, and a
    /// replacement must return false on refusal, since DrawFromPool and Blighted stop on that.
    /// ResetStaticState puts the default back.
    /// </summary>
    public static Func<CardSo, bool> Create = DefaultCreate;

    private static bool DefaultCreate(CardSo card)
    {
        // The on-screen hand is preferred and its answer passed on. Without one the card goes to
        // the run seam, and the call reports success because no answer is read from there.
        var hand = GameplayUI_HandCards.Instance;
        if (hand != null) return hand.Create(card, true);
        Velmora.Game.Run.Seams.RunSeams.Hand.Create(card);
        return true;
    }

    public static void ResetStaticState() => Create = DefaultCreate;

    /// <summary>Draws <paramref name="count"/> cards from a pool refilled when empty, each taken out when drawn; stops at a refusal.</summary>
    public static void DrawFromPool(IReadOnlyList<CardSo> candidates, int count)
    {
        // An empty list must leave here: the refill below would add nothing and the draw would
        // index an empty pool.
        if (candidates == null || candidates.Count == 0) return;
        var pool = new List<CardSo>();
        for (int i = 0; i < count; i++)
        {
            // Refilling only when empty spreads the draws evenly. With 3 candidates and a count of
            // 5, the first three draws take each entry once, then the pool refills and the last
            // two take two different entries.
            if (pool.Count == 0) pool.AddRange(candidates);
            int at = Random.Range(0, pool.Count);
            var card = pool[at];
            pool.RemoveAt(at);
            // A refusal ends the whole draw, so the remaining cards are lost, not kept for later.
            if (!Create(card)) return;
        }
    }
}

/// <summary>A perk that adds a card to the starting hand once per level.</summary>
public abstract class StartCardPerk : Perk
{
    protected abstract CardSo Card { get; }
    protected virtual int PerLevel => 1;

    /// <summary>
    /// Queues names, not card objects, in the registry's start list, one entry per copy: level 2
    /// with PerLevel 1 adds the name twice. An unset card is logged and skipped, so a perk asset
    /// lacking its card does not break the start of the run.
    /// </summary>
    public override void Apply(int level)
    {
        var card = Card;
        if (card == null) { Log.Warning($"[Perk: {GetType().Name}] no card is set; it adds nothing."); return; }
        for (int i = 0; i < level * PerLevel; i++) PolicyVariables.Instance.ADDITIONAL_START_CARDS.Add(card.Name);
    }

    protected override string Var1 => Signed(PerLevel);
}

public sealed class Agricultural : StartCardPerk { public CardSo _farmCard; protected override CardSo Card => _farmCard; }
public sealed class Cultist : StartCardPerk { public TroopSo m_Skeleton; protected override CardSo Card => m_Skeleton; }
public sealed class Ecofriendly : StartCardPerk { public CardSo _forestCard; protected override CardSo Card => _forestCard; }
public sealed class Innovator : StartCardPerk { public CardSo _cardSO; protected override CardSo Card => _cardSO; }
public sealed class Physicist : StartCardPerk { public BuildSo _portalCard; protected override CardSo Card => _portalCard; }

public sealed class Oligarch : StartCardPerk
{
    public const int VAULT_CARDS_PER_LEVEL = 1;
    public BuildSo _bankCardSO;
    protected override CardSo Card => _bankCardSO;
}

public sealed class Outlaw : StartCardPerk
{
    public TroopSo m_Thief;
    protected override CardSo Card => m_Thief;
    /// <summary>
    /// Replaces the base's signed count with null, so this perk supplies no value for its text; the
    /// cards are still added once per level.
    /// </summary>
    protected override string Var1 => null;
}

/// <summary>A perk that adds L random cards of a pool to the starting hand (repeats allowed).</summary>
public abstract class RandomStartCardPerk : Perk
{
    /// <summary>
    /// Must return a list, never null, because Apply reads Count straight away. An empty list is
    /// fine and makes the perk do nothing.
    /// </summary>
    protected abstract List<CardSo> Pool();

    public override void Apply(int level)
    {
        var pool = Pool();
        if (pool.Count == 0) return;
        // Each pick is independent and leaves the pool untouched, unlike PerkHand.DrawFromPool. A
        // card listed twice in the pool is therefore twice as likely per pick.
        for (int i = 0; i < level; i++) PolicyVariables.Instance.ADDITIONAL_START_CARDS.Add(pool[Random.Range(0, pool.Count)].Name);
    }

    protected override string Var1 => Signed(1);

    /// <summary>The deck cards of every playable king but the custom-run one, in order, duplicates kept.</summary>
    protected static List<CardSo> AllKingsDeckCards()
    {
        var list = new List<CardSo>();
        // Missing options, kings or decks fall back to empty arrays, so callers get an empty list
        // and not an exception. Since duplicates stay, a card found in several kings' decks weighs
        // more in the random picks.
        foreach (var entry in Wave.Options?.Kings?.GroupArray ?? Array.Empty<KingCollectionEntry>())
        {
            if (entry?.King == null || !entry.Playable || entry.King.Owner == CardOwnership.Joker) continue;
            foreach (var e in entry.King.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>())
                if (e?.Card != null && e.SpawnOnDeck) list.Add(e.Card);
        }
        return list;
    }
}

public sealed class Tactician : RandomStartCardPerk
{
    public BuildSo[] _towers = Array.Empty<BuildSo>();
    protected override List<CardSo> Pool() => (_towers ?? Array.Empty<BuildSo>()).Where(t => t != null).Cast<CardSo>().ToList();
}

public sealed class Hoarder : RandomStartCardPerk
{
    /// <summary>
    /// Draws from the player king's own deck definition, not from RunSession's PlayerDeck as
    /// Thorough does. Any missing link in the chain gives an empty pool.
    /// </summary>
    protected override List<CardSo> Pool()
        => (RunSession.Current.PlayerKing?.Scriptable?.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>()).Where(e => e?.Card != null && e.SpawnOnDeck).Select(e => e.Card).ToList();
}

public sealed class Leader : RandomStartCardPerk
{
    /// <summary>
    /// Filters by the card's own owner, so a troop of either excluded owner is dropped even when it
    /// sits in another king's deck.
    /// </summary>
    protected override List<CardSo> Pool()
        => AllKingsDeckCards().Where(c => c is TroopSo && c.Owner != CardOwnership.JackOfRainbow && c.Owner != CardOwnership.JackOfChaos).ToList();
}

public sealed class Mystic : RandomStartCardPerk
{
    public const int RANDOM_ENCHANTMENTS_PER_LEVEL = 1;
    /// <summary>
    /// Takes the spells with ShowAsTome false; Scrollmaster takes those with it true, so a spell
    /// belongs to exactly one of the two pools.
    /// </summary>
    protected override List<CardSo> Pool() => AllKingsDeckCards().Where(c => c is SpellSo { ShowAsTome: false }).ToList();
}

public sealed class Scrollmaster : RandomStartCardPerk
{
    protected override List<CardSo> Pool() => AllKingsDeckCards().Where(c => c is SpellSo { ShowAsTome: true }).ToList();
}

/// <summary>A perk that adds cards to those received after losing a life.</summary>
public abstract class LostLifeCardPerk : Perk
{
    protected abstract CardSo Card { get; }
    protected virtual int PerLevel => 1;

    /// <summary>
    /// Works as StartCardPerk does but fills the list that PerkStartup makes available to
    /// PlayerLife. The entries stay in the registry, and this code does not remove them.
    /// </summary>
    public override void Apply(int level)
    {
        var card = Card;
        if (card == null) { Log.Warning($"[Perk: {GetType().Name}] no card is set; it adds nothing."); return; }
        for (int i = 0; i < level * PerLevel; i++) PolicyVariables.Instance.ADDITIONAL_CARDS_AFTER_LOSING_LIFE.Add(card.Name);
    }

    protected override string Var1 => Signed(PerLevel);
}

public sealed class Impervious : LostLifeCardPerk
{
    /// <summary>
    /// Feeds PerLevel, so level 2 queues 2 x 2 = 4 copies, and the base's Var1 shows the same
    /// per-level number.
    /// </summary>
    public const int WALLMAKER_CARDS_PER_LEVEL = 2;
    public CardSo _wallCardSO;
    protected override CardSo Card => _wallCardSO;
    protected override int PerLevel => WALLMAKER_CARDS_PER_LEVEL;
}

public sealed class Tenacious : LostLifeCardPerk { public SpellSo _procreateCardSO; protected override CardSo Card => _procreateCardSO; }

/// <summary>Plot draws of the perks: distinct plots, each drawn out of the candidates.</summary>
internal static class PerkPlots
{
    /// <summary>
    /// Removes picks from the list it is given, which is what keeps the plots distinct; pass a list
    /// built for the call, never a shared one. When candidates run out it returns fewer than count,
    /// and a count of zero or less returns an empty list.
    /// </summary>
    public static List<KingdomArea> Draw(List<KingdomArea> candidates, int count)
    {
        var drawn = new List<KingdomArea>();
        while (drawn.Count < count && candidates.Count > 0)
        {
            int at = Random.Range(0, candidates.Count);
            drawn.Add(candidates[at]);
            candidates.RemoveAt(at);
        }
        return drawn;
    }

    public static List<KingdomArea> Locked() => KingdomAreaManager.Areas.Where(a => a != null && !a.Unlocked).ToList();
    public static List<KingdomArea> Open() => KingdomAreaManager.Areas.Where(a => a != null && a.Unlocked).ToList();

    /// <summary>The grid position of the kingdom's centre, the castle's plot (the plots' names count from the grid's corner).</summary>
    public static (int x, int y) Centre()
    {
        // Prefers the castle plot that really stands on the player's side. If none has a grid
        // position, the castle cell of the current builder's layout is used, or that of the loaded
        // layout when there is no builder layout.
        var castle = KingdomAreaManager.Areas.FirstOrDefault(a => a != null && !a.MultiplayerEnemyArea && a.IsCastle && a.HasGridPosition);
        if (castle != null) return castle.GetGridPosition();
        var cell = (KingdomBuilder.Current?.Layout ?? KingdomLayoutSo.LoadOrDefault()).CastlePlot;
        return ((int)cell.X, (int)cell.Y);
    }
}

public sealed class Expansionism : Perk
{
    /// <summary>
    /// Draw finishes before the first Unlock, so unlocking cannot disturb the choice. If fewer
    /// plots are locked than the level asks for, all of them open.
    /// </summary>
    public override void Apply(int level) { foreach (var a in PerkPlots.Draw(PerkPlots.Locked(), level)) a.Unlock(); }
    protected override string Var1 => Signed(1);
}

public sealed class Pollinator : Perk
{
    public BuildSo _myceliumCardSO;

    public override void Apply(int level)
    {
        if (_myceliumCardSO == null) { Log.Warning("[Perk: Pollinator] no card is set; it places nothing."); return; }
        // Always one plot; the level goes into level-ups instead. With nothing left locked the
        // perk ends without effect.
        var plot = PerkPlots.Draw(PerkPlots.Locked(), 1).FirstOrDefault();
        if (plot == null) return;
        // The plot is opened before the card is set, and the card is set before it is levelled.
        // Placement counts as the first level, so perk level 3 forces two level-ups.
        // PostLevelUpRoutine runs once after the loop, even when the loop made no pass.
        plot.Unlock();
        plot.SetCard(_myceliumCardSO);
        for (int i = 0; i < level - 1; i++) plot.ForceLevelUp(true, true);
        plot.PostLevelUpRoutine();
    }
}

public sealed class Pagan : Perk
{
    public CardSo m_DemonsAltar;
    /// <summary>
    /// Offsets from the centre to the four diagonal neighbours. For a centre at (4, 4) they match
    /// (3, 3), (3, 5), (5, 3) and (5, 5), so levels above 4 cannot place more altars.
    /// </summary>
    private static readonly (int, int)[] Diagonals = { (-1, -1), (-1, 1), (1, -1), (1, 1) };

    public override void Apply(int level)
    {
        if (m_DemonsAltar == null) { Log.Warning("[Perk: Pagan] no card is set; it places nothing."); return; }
        var (cx, cy) = PerkPlots.Centre();
        // HasGridPosition is tested first, so GetGridPosition is asked only of plots that have
        // one. Locked diagonals are left out, which can make fewer candidates than the level.
        var candidates = PerkPlots.Open().Where(a => a.HasGridPosition && !a.MultiplayerEnemyArea && Diagonals.Contains((a.GetGridPosition().x - cx, a.GetGridPosition().y - cy))).ToList();
        foreach (var a in PerkPlots.Draw(candidates, level)) a.SetCard(m_DemonsAltar);
    }

    protected override string Var1 => Signed(1);
}

public sealed class Settler : Perk
{
    public TroopSo troopScriptable;

    public override void Apply(int level)
    {
        if (troopScriptable == null) { Log.Warning("[Perk: Settler] no card is set; it places nothing."); return; }
        // Only open plots with nothing placed qualify, so existing cards are not replaced; levels
        // beyond the number of such plots have no effect.
        foreach (var a in PerkPlots.Draw(PerkPlots.Open().Where(a => !a.HasPlaced).ToList(), level)) a.SetCard(troopScriptable);
    }
}

public sealed class Heir : Perk
{
    public const int GoldPerLevel = 30;
    /// <summary>
    /// Does nothing when there is no wave data yet, so the run's data must exist before perks are
    /// applied. Level 2 gives 60.
    /// </summary>
    public override void Apply(int level) => Wave.Data?.ModifyCurrencyBy(GoldPerLevel * level);
    protected override string Var1 => Signed(GoldPerLevel);
}

public sealed class Resilient : Perk
{
    public int m_AdditionalLivesPerLevel = 1;
    /// <summary>
    /// Needs a live PlayerLife instance; without one the extra lives are silently skipped.
    /// </summary>
    public override void Apply(int level) => PlayerLife.Instance?.ForceModifyLifeBy(level * m_AdditionalLivesPerLevel);
    protected override string Var1 => Signed(m_AdditionalLivesPerLevel);
}

/// <summary>A perk that strengthens every troop summoned during a battle.</summary>
public abstract class SummonBoostPerk : Perk
{
    protected abstract float PerLevel { get; }
    protected abstract bool Critical { get; }

    public override void Apply(int level)
    {
        // Adds 1 to turn the bonus into a factor: 0.1 per level at level 3 gives 1.3, and level 0
        // gives a neutral 1. Without Critical, both critical factors are passed as 1.
        float k = PerLevel * level + 1f;
        double c = Critical ? k : 1;
        var boost = new Boost(hp: k, damage: k, atkSpeed: k, walkSpeed: k, critMultiplier: c, critChance: c);
        var p = PolicyVariables.Instance;
        // Builds a new Boost from the stored one and this one instead of overwriting it, so
        // Elevated, Summoner and earlier contributions to WAR_HORNS_BOOST all count.
        p.WAR_HORNS_BOOST = new Boost(new List<Boost> { p.WAR_HORNS_BOOST, boost });
    }

    protected override string Var1 => Percent(PerLevel * 100f);
}

public sealed class Elevated : SummonBoostPerk
{
    public float m_SummonStrengthPerLevel = 0.1f;
    protected override float PerLevel => m_SummonStrengthPerLevel;
    protected override bool Critical => false;
}

public sealed class Summoner : SummonBoostPerk
{
    public float m_StatsBoostPerLevel = 0.1f;
    protected override float PerLevel => m_StatsBoostPerLevel;
    protected override bool Critical => true;
}

public sealed class Blighted : Perk
{
    public int m_BonePileCardsPerCemetery = 1;
    public override void Apply(int level) => PolicyVariables.Instance.BONE_PILE_CARDS_PER_CEMETERY += level * m_BonePileCardsPerCemetery;
    protected override string Var1 => Signed(m_BonePileCardsPerCemetery);

    /// <summary>A Cemetery landed on an empty plot: the bone piles the perk gives.</summary>
    public static void TriggerEffect(KingdomArea area, CardSo placedCard)
    {
        if (area == null || area.MultiplayerEnemyArea || placedCard == null) return;
        var catalogue = Velmora.Game.Run.Kings.GameEntitiesSO.Current;
        var cemetery = catalogue?["Cemetery"];
        if (cemetery == null || !placedCard.Equals(cemetery)) return;
        int n = PolicyVariables.Instance.BONE_PILE_CARDS_PER_CEMETERY;
        var bonePile = catalogue["BonePile"];
        if (n <= 0 || bonePile == null) return;
        for (int i = 0; i < n; i++) if (!PerkHand.Create(bonePile)) return;
    }
}

public sealed class Trashy : Perk
{
    public int m_TrashCardsPerRecycler = 1;
    public override void Apply(int level) => PolicyVariables.Instance.TRASH_CARDS_PER_RECYCLER += level;
    protected override string Var1 => Signed(m_TrashCardsPerRecycler);

    /// <summary>A Recycler landed on an empty plot: random trash cards.</summary>
    public static void TriggerEffect(KingdomArea area, CardSo placedCard)
    {
        int n = PolicyVariables.Instance.TRASH_CARDS_PER_RECYCLER;
        // Looks at the card now on the plot, so the Recycler must already be placed when this is
        // called.
        if (area == null || n < 1 || !IsRecycler(area.Placed)) return;
        var candidates = new List<CardSo>();
        foreach (var e in Velmora.Game.Run.Kings.GameEntitiesSO.Current?.entities ?? Array.Empty<Velmora.Game.Run.Kings.GameEntity>())
        {
            var card = e?.Entity;
            // The Contains test keeps each card once, so that catalogue repeats do not skew the
            // draw; the mode check keeps out cards the current mode cannot create.
            if (card != null && card.ShowAsTrashCard && EventScreenSeams.CanCreateCardForCurrentMode(card) && !candidates.Contains(card)) candidates.Add(card);
        }
        PerkHand.DrawFromPool(candidates, n);
    }

    /// <summary>
    /// Recognises a Recycler by its configuration type, not by name. A null or non-building card
    /// gives false.
    /// </summary>
    private static bool IsRecycler(CardSo card) => card is BuildSo { Configuration: Velmora.Game.Run.Entities.RecyclerSO };
}

public sealed class Rebellious : Perk
{
    public int m_AdditionalMobsPerLevel = 1;
    public override void Apply(int level) => PolicyVariables.Instance.ADDITIONAL_MOBS_PER_YEAR += level * m_AdditionalMobsPerLevel;
    protected override string Var1 => Signed(m_AdditionalMobsPerLevel);

    /// <summary>A Mob's start of year: the perk's extra mobs join its plot.</summary>
    public static IEnumerator TriggerPerk(Troop troop, KingdomArea area)
    {
        if (area == null || area.MultiplayerEnemyArea || troop is not Mob) yield break;
        int n = PolicyVariables.GetInstance(false).ADDITIONAL_MOBS_PER_YEAR;
        if (n <= 0) yield break;
        area.RequestAreaPopup(Velmora.Engine.Localization.LocalizationManager.GetTranslation("Mercenary_Recruit"), new Color(1f, 0.8f, 0.2f, 1f), false, 1f);
        area.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
    }
}

public sealed class Thorough : Perk
{
    public int m_CardsPerLevel = 1;
    public override void Apply(int level) => PolicyVariables.Instance.RANDOM_KING_CARDS_TO_CREATE_ON_VICTORY_YEAR += level * m_CardsPerLevel;
    protected override string Var1 => Signed(m_CardsPerLevel);

    /// <summary>The year has just moved on to the victory year: random cards of the run's deck.</summary>
    public static void TryCreateVictoryWaveCards()
    {
        int n = PolicyVariables.Instance.RANDOM_KING_CARDS_TO_CREATE_ON_VICTORY_YEAR;
        var deck = RunSession.Current.PlayerDeck;
        var d = Wave.Data;
        if (n < 1 || deck?.GroupArray == null || deck.GroupArray.Length == 0 || d == null) return;
        // The run's own options win over the general ones, with 27 used when neither exists.
        int victory = (d.m_Options ?? Wave.Options)?.VictoryWave ?? 27;
        var now = d.GetCurrentWaveType();
        var before = d.GetLastWaveType();
        // Demands both sides of the step: with a victory year of 27, the current wave must be
        // number 27 of type Victory and the last one number 26. Later years and other jumps
        // therefore give no cards.
        if (now == null || before == null || now.Type != Velmora.Game.Run.Schedule.WaveType.Victory || now.WaveNumber != victory || before.WaveNumber != victory - 1) return;
        var candidates = new List<CardSo>();
        foreach (var e in deck.GroupArray)
        {
            var card = e?.Card;
            // Bans are matched by name and tested on the deck's entry, before a castle card is
            // swapped below.
            if (card == null || !e.SpawnOnDeck || (d.BannedCards?.Contains(card.Name) ?? false)) continue;
            // The deck's castle entry stands for the castle actually on the plot, which may differ
            // from it. It is offered only while that castle can still evolve.
            if (card.IsCastle)
            {
                card = KingdomAreaManager.GetCastleAreas().FirstOrDefault()?.Placed;
                if (card == null || !card.CanEvolve) continue;
            }
            // Compares names, unlike Trashy's object test, so a card listed several times in the
            // deck has the same chance as any other.
            if (!EventScreenSeams.CanCreateCardForCurrentMode(card) || candidates.Any(c => c.Name == card.Name)) continue;
            candidates.Add(card);
        }
        PerkHand.DrawFromPool(candidates, n);
    }
}

/// <summary>Read at the end of a run: the experience gained grows by 30 % a level.</summary>
public sealed class Seasoned : Perk
{
    public const float XP_BOOST_PER_LEVEL = 0.3f;
    protected override string Var1 => Percent(XP_BOOST_PER_LEVEL * 100f);
}

/// <summary>Alone in a loadout, brings the rainbow army in as an enemy (the run's enemy choice reads it).</summary>
public sealed class Lunatic : Perk { }

/// <summary>A run of this king opens the banisher screen first; its levels are the banishments.</summary>
public sealed class Banisher : Perk { }

/// <summary>
/// Inherits the empty Apply, as Seasoned, Lunatic and Banisher do, so applying it changes nothing
/// by itself.
/// </summary>
public sealed class Ambitious : Perk
{
    protected override string Var1 => Integer(1);
}
