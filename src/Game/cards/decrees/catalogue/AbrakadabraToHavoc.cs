/*
 * Defines decrees as Policy subclasses whose Apply makes a one-time change when the decree is
 * taken. Many only raise a counter, set a flag or scale a factor in Registry.Player, and the
 * effect itself comes from whoever reads that value; others deal cards through DecreeHand, queue a
 * screen or edit Wave.Data directly. CanBeChoosen decides whether a decree may be offered,
 * ShouldEnableConstantBattleBlink answers from the plots on the board, and PreProcessDescription
 * writes the decree's numbers into its text, so a changed constant changes the text too.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;

// The decrees Abrakadabra to Havoc that write the registry, deal cards or change the run state. The broken, the
// triggered and the plot-boosting ones have their own files.

public sealed class Abrakadabra : Policy
{
    public const float ENEMIES_TO_CONVERT_PERCENTAGE = 0.1f;
    public override void Apply() => Registry.Player.ABRAKADABRA_STACKS++;
    /// <summary>
    /// The fraction is scaled for display only: 0.1 is shown as 10.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ENEMIES_TO_CONVERT_PERCENTAGE * 100f, Global.FORMAT_PERCENT));
}

public sealed class Agronomy : Policy
{
    public const int FARM_CARDS_PER_OCCUPIED_PLOT = 1;
    public BuildSo m_FarmCard;
    /// <summary>
    /// One card is asked for per occupied plot, so 7 occupied plots ask for 7 cards and an empty
    /// kingdom for none.
    /// </summary>
    public override void Apply() => DecreeHand.AddUntilRefused(m_FarmCard, PlayerPlots.All.Count(p => p.HasPlaced) * FARM_CARDS_PER_OCCUPIED_PLOT);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(FARM_CARDS_PER_OCCUPIED_PLOT, Global.FORMAT_SIGNED));
}

public sealed class Archaeology : Policy
{
    /// <summary>A locked plot that may still show a treasure chest.</summary>
    public static bool CanAddChest(KingdomArea plot)
        => Exploration.IsExplorable(plot) && plot.treasureChest != null && !plot.treasureChest.IsChestEnabled;

    public override void Apply()
    {
        // The list is copied first, so enabling a chest cannot disturb the enumeration.
        foreach (var plot in PlayerPlots.All.ToList())
            if (CanAddChest(plot)) plot.treasureChest.EnableChest();
    }

    /// <summary>
    /// Uses the same test as Apply, so the decree is offered only while at least one plot would
    /// gain a chest.
    /// </summary>
    public override bool CanBeChoosen() => PlayerPlots.All.Any(CanAddChest);
}

public sealed class Athenaeum : Policy
{
    public const int RANDOM_ENCHANTMENT_CARDS = 9;

    public override void Apply()
    {
        // Cleared before dealing, or the new cards would be removed with the old hand.
        DecreeHand.Clear();
        var pool = EnchantmentPool();
        // The bag makes the draw run without repeats until each pool entry has been used, then it
        // is refilled. A pool of 4 entries gives 4 + 4 + 1 cards, so each entry is dealt two or
        // three times.
        var bag = new List<CardSo>(pool);
        for (int i = 0; i < RANDOM_ENCHANTMENT_CARDS; i++)
        {
            // The pool does not change inside the loop, so this can only throw on the first pass.
            if (pool.Count == 0) throw new InvalidOperationException("Athenaeum policy could not find enough valid enchantments to add to the deck.");
            if (bag.Count == 0) bag.AddRange(pool);
            var card = bag.GetRandom();
            DecreeHand.Hand?.Create(card, true);
            // Removes one entry only; a card that stands twice in the pool can still be drawn
            // again from this bag.
            bag.Remove(card);
        }
    }

    /// <summary>Every enchantment the run's kings deal in their decks, once per deck entry.</summary>
    public static List<CardSo> EnchantmentPool()
    {
        var d = Wave.Data;
        var pool = new List<CardSo>();
        // Missing run data or a missing king list leaves the pool empty, and inside the loop d is
        // known not to be null.
        foreach (var king in d?.Kings ?? Array.Empty<Run.Definitions.KingAffection>())
        {
            if (king?.Scriptable?.KingDeck == null || king.Owner is CardOwnership.All_Kings or CardOwnership.No_King) continue;
            foreach (var entry in king.Scriptable.KingDeck)
            {
                // Keeps only spells the king's deck really deals and that are not shown as tomes;
                // the next line drops those banned by name or not allowed in the current mode.
                if (entry?.Card is not SpellSo spell || !entry.SpawnOnDeck || spell.ShowAsTome) continue;
                if (d.BannedCards.Contains(spell.Name) || !EventScreenSeams.CanCreateCardForCurrentMode(spell)) continue;
                pool.Add(spell);
            }
        }
        return pool;
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, RANDOM_ENCHANTMENT_CARDS.ToString(CultureInfo.CurrentCulture));
}

public sealed class Augur : Policy
{
    public override void Apply() => Registry.Player.BUILDINGS_EFFECT_INCREMENTER++;
}

public sealed class BabyBoom : Policy
{
    [Range(0, 99)] public int _count = 3;
    public SpellSo _card;
    public override void Apply() => DecreeHand.AddEachTried(_card, _count);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(_count, Global.FORMAT_SIGNED));
}

public sealed class Bargain : Policy
{
    /// <summary>
    /// Halves the factor that stands, so taking the decree twice leaves a quarter of it.
    /// </summary>
    public override void Apply() => Registry.Player.SHOP_CARD_COST_MULTIPLIER *= 0.5f;
}

public sealed class Barricade : Policy
{
    public const float REFLECT_DAMAGE_PER_STACK = 0.5f;
    public override void Apply() => Registry.Player.WALLS_REFLECT_DAMAGE_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(REFLECT_DAMAGE_PER_STACK * 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("WallMaker");
}

public sealed class BlackMarket : Policy
{
    public MerchantStoreSO _chaosStore;

    public override void Apply()
    {
        var view = GameplayUI.MerchantView;
        if (view == null) return;
        // The forced store is set before the view is registered, so it is in place when the
        // merchant opens. A merchant view of another kind is still registered, only without a
        // forced store.
        if (view is EventMerchantPanel panel && panel.View != null) panel.View.Merchant.forceNextStore = _chaosStore;
        GameplayUI.RegisterNextUI(view);
    }
}

public sealed class Blight : Policy
{
    [Range(0, 999)] public int m_VenomStacksPerWave;
    /// <summary>
    /// The amount comes from the field, whose default is 0, so an unset decree adds nothing.
    /// </summary>
    public override void Apply() => Registry.Player.BLIGHT_VENOM_STACKS_PER_WAVE += m_VenomStacksPerWave;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_VenomStacksPerWave, Global.FORMAT_SIGNED));
}

public sealed class Bloodbath : Policy
{
    public const string POLICY_ID = "Bloodbath";
    [Range(0, 100)] public float oblationDamageBoostPerAddedTroop = 0.01f;
    public override void Apply() => Registry.Player.OBLATION_BLOODBATH_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(oblationDamageBoostPerAddedTroop * 100f, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class Bounty : Policy
{
    public const int GOLD_PER_9ALLIES_DEATHS_REQUIRED = 9;
    [Range(0, 9999)] public int m_GoldPerEnemyDeath = 1;
    /// <summary>
    /// Adds the gold amount per application; the nine deaths it is paid for appear here only in the
    /// description, as its second variable.
    /// </summary>
    public override void Apply() => Registry.Player.GOLD_PER_9ALLIES += m_GoldPerEnemyDeath;
    public override string PreProcessDescription(Policy policy, string d)
        => FillVar1(policy, d, Format(m_GoldPerEnemyDeath, Global.FORMAT_SIGNED))?.Replace("{VAR2}", GOLD_PER_9ALLIES_DEATHS_REQUIRED.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.AnyTroopPlot;
}

public sealed class Bulldozers : Policy
{
    [Range(0, 99)] public int m_EarthworksCardCount = 9;
    public CardSo m_EarthworksCard;
    public override void Apply()
    {
        // The hand must be emptied first, since clearing it afterwards would take the earthworks
        // cards too.
        DecreeHand.Clear();
        DecreeHand.AddUntilRefused(m_EarthworksCard, m_EarthworksCardCount);
    }
}

public sealed class CatchUp : Policy
{
    public const int STATS_PERCENT = 999;
    public override void Apply() => Registry.Player.CATCH_UP_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(STATS_PERCENT, Global.FORMAT_SIGNED_PERCENT));
}

public sealed class DeathPool : Policy
{
    public override void Apply() => Registry.Player.DEATH_POOL_STACKS++;
}

public sealed class DemolitionCrew : Policy
{
    [Range(0, 99)] public int m_Copies = 1;
    public CardPoolSO m_DestructiveCardPool;
    public override void Apply()
    {
        if (m_DestructiveCardPool?.cards == null) return;
        // Only the tomes in the pool are dealt, m_Copies of each; its other cards are passed over.
        foreach (var card in m_DestructiveCardPool.cards)
            if (card is SpellSo { ShowAsTome: true }) DecreeHand.AddUntilRefused(card, m_Copies);
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_Copies, Global.FORMAT_SIGNED));
}

public sealed class Development : Policy
{
    public const int WILDCARDS_PER_EMPTY_PLOT = 1;
    public CardSo _wildcard;
    /// <summary>
    /// Locked plots do not count: with 5 unlocked plots, 3 of them occupied, 2 wildcards are asked
    /// for.
    /// </summary>
    public override void Apply() => DecreeHand.AddUntilRefused(_wildcard, PlayerPlots.All.Count(p => p.Unlocked && !p.HasPlaced) * WILDCARDS_PER_EMPTY_PLOT);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(WILDCARDS_PER_EMPTY_PLOT, Global.FORMAT_SIGNED));
}

public sealed class Devolve : Policy
{
    public const float ENEMIES_TO_CONVERT_PERCENTAGE = 0.2f;
    public override void Apply() => Registry.Player.DEVOLVE_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ENEMIES_TO_CONVERT_PERCENTAGE * 100f, Global.FORMAT_PERCENT));
}

public sealed class Diplomacy : Policy
{
    public override void Apply()
    {
        var d = Wave.Data;
        // Peace needs at least two enemy kings; with fewer, or without run data, the type is War
        // and no random number is drawn.
        var type = d == null || d.EnemyKings.Count < 2 ? DiplomatType.War
            : Velmora.Engine.Core.Random.Range(0, 2) == 0 ? DiplomatType.War : DiplomatType.Peace;
        var diplomat = GameplayUI.DiplomatView;
        if (diplomat == null) return;
        // The type is set before the view is registered, and the enemy showcase, if there is one,
        // is registered after the diplomat.
        diplomat.SetType(type);
        GameplayUI.RegisterNextUI(diplomat);
        if (GameplayUI.EnemyShowcase != null) GameplayUI.RegisterNextUI(GameplayUI.EnemyShowcase);
    }
}

public sealed class Dismantling : Policy
{
    public override void Apply() => Registry.Player.DISMANTLING_ENABLED = true;
}

public sealed class Distillery : Policy
{
    public override void Apply() => Registry.Player.DISTILLERY_ENABLED = true;
}

public sealed class Diversification : Policy
{
    public const int ADDITIONAL_LOOT_CARDS = 3;
    public override void Apply()
    {
        var d = Wave.Data;
        if (d == null) return;
        d.IsDiversificationDecreeActive = true;
        // Adds up with each application while the flag above just stays set: a count of 3 becomes
        // 6, then 9.
        d.LootCardsCount += ADDITIONAL_LOOT_CARDS;
    }
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_LOOT_CARDS, Global.FORMAT_SIGNED));
}

public sealed class Dragonborn : Policy
{
    public const int ADDITIONAL_ATTACKS_PER_STACK = 1;
    public override void Apply() => Registry.Player.DRAGONBORN_STACKS++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(ADDITIONAL_ATTACKS_PER_STACK, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("DragonsDen");
}

public sealed class Dynamites : Policy
{
    [Range(0, 99)] public int _additionalTriggerTimes = 1;
    public override void Apply() => Registry.Player.TRAPPERS_TRAP_ADDITIONAL_TRIGGER_TIMES += _additionalTriggerTimes;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(_additionalTriggerTimes, Global.FORMAT_SIGNED));
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Trapper");
}

public sealed class Embalming : Policy
{
    [Range(0, 100)] public float m_ChancePercentage = 1.1f;
    /// <summary>
    /// The registry stores 1 + the chance, so the factors multiply: 1 becomes 1.1 and then 1.21, a
    /// chance of 10 and then 21 percent.
    /// </summary>
    public override void Apply() => Registry.Player.EMBALMING_CHANCE *= m_ChancePercentage;
    /// <summary>
    /// Takes off the leading 1 of the factor: 1.1 * 100 - 100 is shown as 10.
    /// </summary>
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_ChancePercentage * 100f - 100f, Global.FORMAT_SIGNED_PERCENT));
    public override bool ShouldEnableConstantBattleBlink() => true;
}

public sealed class Enrichment : Policy
{
    public override void Apply()
    {
        // Works on a copy of the occupied plots, because repeating spell effects may change plots
        // while the loop runs.
        foreach (var plot in PlayerPlots.All.Where(p => p.HasPlaced).ToList()) plot.RepeatSpellEffects();
    }
}

public sealed class Exploration : Policy
{
    [Range(0, 99)] public int m_UnlockCount = 2;

    /// <summary>A locked plot the player may still open: not force-locked and without a plot hole.</summary>
    public static bool IsExplorable(KingdomArea plot)
        => plot != null && !plot.m_Unlocked && !plot.ForceLocked && !plot.PlotHoleEnabled;

    public override void Apply()
    {
        // Never grants more buys than there are plots to open: with m_UnlockCount 2 and one
        // explorable plot, n is 1, and with none the pit is left alone.
        int n = Math.Min(m_UnlockCount, PlayerPlots.All.Count(IsExplorable));
        if (n > 0) ConstructionPit.Instance?.AddExplorationBuys(n);
    }

    public override bool CanBeChoosen() => base.CanBeChoosen() && PlayerPlots.All.Any(IsExplorable);
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(m_UnlockCount, Global.FORMAT_SIGNED));
}

public sealed class Farshot : Policy
{
    [Range(0, 100)] public float m_RangeBoost = 1.5f;
    /// <summary>
    /// Boosts compound: two applications at 1.5 give a factor of 2.25.
    /// </summary>
    public override void Apply() => Registry.Player.RANGED_TROOPS_RANGE_BOOST *= m_RangeBoost;
}

public sealed class Fireball : Policy
{
    public override void Apply() => Registry.Player.FIREBALL_STACKS++;
    public override bool CanBeChoosen() => PlayerPlots.Any("Castle");
    /// <summary>
    /// Blinks under the same condition as the offer, so the decree stops blinking once no castle
    /// stands.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => CanBeChoosen();

    // Without the castle card or its castle configuration the value stays as written.
    public override string PreProcessDescription(Policy policy, string d)
    {
        if (GameEntitiesSO.Current?["Castle"] is not BuildSo { Configuration: CastleSO castle }) return base.PreProcessDescription(policy, d);
        return FillVar1(policy, d, Format(castle.fireballDamagePerStack, Global.FORMAT_SIGNED));
    }
}

public sealed class Fireworks : Policy
{
    public override void Apply() => Registry.Player.EXPLODER_EXPLODE_RANGE_MULTIPLIER *= 2;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Exploder");
}

public sealed class Flux : Policy
{
    public override void Apply() => Registry.Player.FLUX_STACKS++;
}

public sealed class Foreclosure : Policy
{
    public override void Apply() => Registry.Player.MORTGAGE_CLONE_CARDS_COUNT++;
}

public sealed class Fracture : Policy
{
    /// <summary>
    /// The wished distance; Apply shortens it near the first year.
    /// </summary>
    public const int TRAVEL_YEARS = 3;
    /// <summary>The year driver's reserved year of a travel before the first year.</summary>
    public const int TIME_TRAVEL_YEAR = -9;
    public CardSo _tempnullCardSO;

    /// <summary>
    /// Moves the run back in three steps: it picks the target year, clears the kings of the years
    /// to be passed again, then updates the year and the travel counters. Without run data it does
    /// nothing.
    /// </summary>
    public override void Apply()
    {
        var d = Wave.Data;
        if (d == null) return;
        int cur = d.Wave;
        int floor = Wave.CanTravelToNegativeWave() ? -1 : 0;
        // The floor stops the travel at year 0, or at -1 where negative years are allowed. From
        // year 10 the target is 7 and back is 3; from year 1 with floor 0 the target is 0 and back
        // is 1.
        int target = Math.Max(cur - TRAVEL_YEARS, floor);
        int back = cur - target;
        bool broke = false;
        if (target < 0)
        {
            MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
            // A target below 0 is swapped for the reserved year, and the continuum check below is
            // not made. back keeps the distance worked out before the swap.
            target = TIME_TRAVEL_YEAR;
        }
        else if (d.TravelledBackWaves + back >= 33 * d.brokeTimeContinuumTimes + 33)
        {
            // The limit rises by 33 with each break: 33 at first, then 66. With 31 years travelled
            // and back at 3, the sum of 34 breaks the first one, and the travel goes to a boss
            // fight's year instead.
            broke = true;
            d.brokeTimeContinuumTimes++;
            target = Wave.GetClosestBossFight(target);
            // The boss fight search may itself answer with a negative year, which is then treated
            // like a travel before the first year.
            if (target < 0)
            {
                MobileAchievementsManager.UnlockAchievement(AchievementId.TimeBender);
                target = TIME_TRAVEL_YEAR;
            }
        }
        // Covers target up to cur - 1, so the year being left keeps its king. Starting from the
        // reserved year, the loop can meet years without data, hence the null check.
        for (int y = target; y < cur; y++)
        {
            var year = d.GetWaveType(y);
            if (year != null) year.King = null;
        }
        d.TravelledBackWaves += back;
        // The year is only set when the travel starts from year 0 or later; the counters around it
        // change in either case.
        if (cur >= 0) d.SetWave(target);
        // Leaving from the furthest year reached pushes that record one on: at year 10 with a
        // record of 10 it becomes 11.
        if (cur == d.MaxReachedWave) d.SetMaxReachedWave(cur + 1);
        if (target < d.MinReachedWave) d.SetMinReachedWave(target);
        d.TravelledBackTimes++;
        // Counts travels, not years, so the third travel unlocks it.
        if (d.TravelledBackTimes > 2) MobileAchievementsManager.UnlockAchievement(AchievementId.Timerelapse);
        // Only a broken continuum touches the hand: the null card is passed to ReplaceAll, then
        // one more is created. Without that card or a hand this step is skipped.
        if (broke && _tempnullCardSO != null && DecreeHand.Hand is { } hand)
        {
            hand.ReplaceAll(_tempnullCardSO);
            hand.Create(_tempnullCardSO, true);
        }
    }

    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, TRAVEL_YEARS.ToString(CultureInfo.CurrentCulture));
}

/// <summary>Never offered.</summary>
public sealed class Frankensteinian : Policy
{
    public override void Apply() => Registry.Player.FRANKENSTEINIAN_ENABLED = true;
    public override bool CanBeChoosen() => false;
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.Any("Converter");
}

public sealed class Frostbite : Policy
{
    public const int DAMAGE_PER_STACK = 1;
    public override void Apply() => Registry.Player.FREEZE_DAMAGE_PER_STACK++;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, Format(DAMAGE_PER_STACK, Global.FORMAT_SIGNED));
    /// <summary>
    /// A plot without a living entity yields null, which compares as false and so does not count.
    /// </summary>
    public override bool ShouldEnableConstantBattleBlink() => PlayerPlots.All.Any(p => p.FirstLivingEntity?.GetFrostStacks() > 0);
}

public sealed class Futurism : Policy
{
    public const int MAX_TROOP_LEVEL = 99;
    public override void Apply() => Registry.Player.FUTURISM_ENABLED = true;
    public override string PreProcessDescription(Policy policy, string d) => FillVar1(policy, d, MAX_TROOP_LEVEL.ToString(CultureInfo.CurrentCulture));
}

public sealed class Garrison : Policy
{
    public Sprite projectileSprite;
    [Range(0, 100)] public float projectileSize = 0.5f;
    [Range(0, 100)] public float projectileSpeed = 1f;
    public override void Apply() => Registry.Player.GARRISON_ENABLED = true;
}

public sealed class Grace : Policy
{
    [Range(0, 99)] public int m_YearsUntilBlessing;

    public override void Apply()
    {
        var d = Wave.Data;
        if (d == null) return;
        // The extra 1 makes the wait count full years after the current one: in year 10 a value of
        // 3 schedules year 14, and 0 schedules year 11.
        PolicySeams.ScheduleGraceBlessing(d.Wave + m_YearsUntilBlessing + 1);
    }

    public override bool CanBeChoosen()
    {
        var d = Wave.Data;
        // Needs run data and a run in which neither disasters nor blessings are switched off;
        // missing options do not block the decree.
        if (Wave.Options?.DisableDisaster == true || d == null || d.DisableBlessing) return false;
        // A run without a difficulty counts as one that allows cataclysms.
        return d.Difficulty == null || !d.Difficulty.DisableCataclysm;
    }
}
