/*
 * Works in two phases. Apply stores counts or card names in the current run's policy variables;
 * later a static trigger reads the count and acts, so it needs no perk object and does nothing
 * while the count is zero. LostLifeCardPerk and its subclasses only fill a list of names.
 * Blighted, Trashy and Thorough deal cards through PerkHand and stop when one is refused, while
 * Rebellious adds troops straight to a plot.
 */
namespace Velmora.Game.Perks.Kinds;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run.Stats;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Random = Velmora.Engine.Core.Random;

// The perks that deal cards or troops later in the run, when the moment they wait for comes.

/// <summary>A perk that adds cards to those received after losing a life.</summary>
public abstract class LostLifeCardPerk : Perk
{
    protected abstract CardSO Card { get; }
    protected virtual int PerLevel => 1;

    public override void Apply(int level)
    {
        var card = Card;
        if (card == null) { Log.Warning($"[Perk: {GetType().Name}] no card is set; it adds nothing."); return; }
        // Appends the name once per card, so Impervious at level 2, with 2 cards per level, adds
        // four entries.
        for (int i = 0; i < level * PerLevel; i++) RunSession.Current.PolicyVariables.ADDITIONAL_CARDS_AFTER_LOSING_LIFE.Add(card.Name);
    }

    protected override string Var1 => Signed(PerLevel);
}

public sealed class Impervious : LostLifeCardPerk
{
    public const int WALLMAKER_CARDS_PER_LEVEL = 2;
    [StoredName("_wallCardSO")] public CardSO WallCardSO;
    protected override CardSO Card => WallCardSO;
    protected override int PerLevel => WALLMAKER_CARDS_PER_LEVEL;
}

public sealed class Tenacious : LostLifeCardPerk { [StoredName("_procreateCardSO")] public SpellSO ProcreateCardSO; protected override CardSO Card => ProcreateCardSO; }

public sealed class Blighted : Perk
{
    [StoredName("m_BonePileCardsPerCemetery")] public int BonePileCardsPerCemetery = 1;
    public override void Apply(int level) => RunSession.Current.PolicyVariables.BONE_PILE_CARDS_PER_CEMETERY += level * BonePileCardsPerCemetery;
    protected override string Var1 => Signed(BonePileCardsPerCemetery);

    /// <summary>A Cemetery landed on an empty plot: the bone piles the perk gives.</summary>
    public static void TriggerEffect(KingdomArea area, CardSO placedCard)
    {
        // Cemeteries on the enemy's plots give the player nothing.
        if (area == null || area.MultiplayerEnemyArea || placedCard == null) return;
        var catalogue = GameEntitiesSO.Current;
        var cemetery = catalogue?["Cemetery"];
        // The catalogue is looked up by name, and a catalogue without a Cemetery entry ends the
        // trigger here. Past this line catalogue cannot be null, which the BonePile lookup relies
        // on.
        if (cemetery == null || !placedCard.Equals(cemetery)) return;
        int n = RunSession.Current.PolicyVariables.BONE_PILE_CARDS_PER_CEMETERY;
        var bonePile = catalogue["BonePile"];
        if (n <= 0 || bonePile == null) return;
        // One refusal ends the deal, and the remaining bone piles are not kept for later.
        for (int i = 0; i < n; i++) if (!PerkHand.Create(bonePile)) return;
    }
}

public sealed class Trashy : Perk
{
    [StoredName("m_TrashCardsPerRecycler")] public int TrashCardsPerRecycler = 1;
    public override void Apply(int level) => RunSession.Current.PolicyVariables.TRASH_CARDS_PER_RECYCLER += level;
    protected override string Var1 => Signed(TrashCardsPerRecycler);

    /// <summary>A Recycler landed on an empty plot: random trash cards.</summary>
    public static void TriggerEffect(KingdomArea area, CardSO placedCard)
    {
        int n = RunSession.Current.PolicyVariables.TRASH_CARDS_PER_RECYCLER;
        // The building is read from area.Placed, not from placedCard, so the trigger has to run
        // after the card is on the plot.
        if (area == null || n < 1 || !IsRecycler(area.Placed)) return;
        var candidates = new List<CardSO>();
        foreach (var e in GameEntitiesSO.Current?.entities ?? Array.Empty<GameEntity>())
        {
            var card = e?.Entity;
            // Contains keeps a card that the catalogue lists twice from having twice the chance in
            // the draw.
            if (card != null && card.ShowAsTrashCard && EventScreenSeams.CanCreateCardForCurrentMode(card) && !candidates.Contains(card)) candidates.Add(card);
        }
        // When n is larger than the number of candidates, the pool refills and cards repeat; with
        // no candidates nothing is dealt.
        PerkHand.DrawFromPool(candidates, n);
    }

    private static bool IsRecycler(CardSO card) => card is BuildSO { Configuration: RecyclerSO };
}

public sealed class Rebellious : Perk
{
    [StoredName("m_AdditionalMobsPerLevel")] public int AdditionalMobsPerLevel = 1;
    public override void Apply(int level) => RunSession.Current.PolicyVariables.ADDITIONAL_MOBS_PER_YEAR += level * AdditionalMobsPerLevel;
    protected override string Var1 => Signed(AdditionalMobsPerLevel);

    /// <summary>A Mob's start of year: the perk's extra mobs join its plot.</summary>
    public static IEnumerator TriggerPerk(Troop troop, KingdomArea area)
    {
        if (area == null || area.MultiplayerEnemyArea || troop is not Mob) yield break;
        int n = PolicyVariables.GetInstance(false).ADDITIONAL_MOBS_PER_YEAR;
        if (n <= 0) yield break;
        area.RequestAreaPopup(LocalizationManager.GetTranslation("Mercenary_Recruit"), new Color(1f, 0.8f, 0.2f, 1f), false, 1f);
        // All n troops go in with one call, once the popup has been requested.
        area.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
    }
}

public sealed class Thorough : Perk
{
    [StoredName("m_CardsPerLevel")] public int CardsPerLevel = 1;
    public override void Apply(int level) => RunSession.Current.PolicyVariables.RANDOM_KING_CARDS_TO_CREATE_ON_VICTORY_YEAR += level * CardsPerLevel;
    protected override string Var1 => Signed(CardsPerLevel);

    /// <summary>The year has just moved on to the victory year: random cards of the run's deck.</summary>
    public static void TryCreateVictoryWaveCards()
    {
        // The count is the sum of all Apply calls in this run, and below 1 the method leaves
        // before it looks at the waves.
        int n = RunSession.Current.PolicyVariables.RANDOM_KING_CARDS_TO_CREATE_ON_VICTORY_YEAR;
        var deck = RunSession.Current.PlayerDeck;
        var d = Wave.Data;
        if (n < 1 || deck?.GroupArray == null || deck.GroupArray.Length == 0 || d == null) return;
        // The options held by the wave data take precedence over the global ones, and 27 is the
        // last resort when both are missing.
        int victory = (d.m_Options ?? Wave.Options)?.VictoryWave ?? 27;
        var now = d.GetCurrentWaveType();
        var before = d.GetLastWaveType();
        // Both waves are checked so that only the step from victory - 1 to victory deals cards:
        // with 27, the last wave must be 26. A victory wave with another number does not count.
        if (now == null || before == null || now.Type != WaveType.Victory || now.WaveNumber != victory || before.WaveNumber != victory - 1) return;
        var candidates = new List<CardSO>();
        foreach (var e in deck.GroupArray)
        {
            var card = e?.Card;
            // Leaves out entries that do not spawn on the deck and cards banned in this run;
            // without a ban list, no card counts as banned.
            if (card == null || !e.SpawnOnDeck || (d.BannedCards?.Contains(card.Name) ?? false)) continue;
            if (card.IsCastle)
            {
                // The deck's castle entry is swapped for the castle now placed, and is dropped
                // when there is none or it cannot evolve. The checks below then apply to the
                // swapped card.
                card = KingdomAreaManager.GetCastleAreas().FirstOrDefault()?.Placed;
                if (card == null || !card.CanEvolve) continue;
            }
            // Compares names, so two entries for the same card count once and all candidates have
            // equal weight.
            if (!EventScreenSeams.CanCreateCardForCurrentMode(card) || candidates.Any(c => c.Name == card.Name)) continue;
            candidates.Add(card);
        }
        PerkHand.DrawFromPool(candidates, n);
    }
}
