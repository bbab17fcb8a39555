/*
 * Ties a kingdom plot to the skeletons it raises and to the necromancy decree. The stat getters
 * show the summoned troop's values, all computed by GetSummonedTroopStats from the wave boosts and
 * the card level. At the start of a year WaveBeginOnceEffect_OneShot adds troops to neighbouring
 * troop plots when necromancy is active. Two static methods turn other plots into skeletons:
 * TryCreateClearReplacementSnapshot describes a replacement for a cleared troop plot, and
 * SetupRevivedSkeleton changes a plot that already holds a skeleton card.
 */
namespace Velmora.Game.Buildings.Landmarks;

using System.Collections;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Random = Velmora.Engine.Core.Random;

/// <summary>Raises skeletons: its card shows the skeleton's stats, its neighbours' dead rise, and necromancy feeds its troop neighbours.</summary>
public sealed class Cemetery : IdleBuilding
{
    public const string NecromancyPolicyId = "Decree_Necromancy";
    public const string EffectTranslationTerm = "Mercenary_Recruit";
    public const string EffectSfxId = "Farm_Effect";
    /// <summary>The necromancy decree's own term: no decree is named by the old id, so its preview would never blink.</summary>
    public const string NecromancyDecree = "Policy_Necromancy";

    public new CemeterySO? Scriptable => _config as CemeterySO;
    public override bool ShowHP() => true;
    public override bool ShowAttack() => true;
    public override bool ShowAttackSpeed() => true;
    public override bool ShowEffectStacks() => Policy.Buildings.NecromancyUnitsPerEffect > 0;
    // Its stacks count the plot's warehouses: a card in the hand has no plot yet.
    public override PopupVisibility ResolveBaseHandCardPopupVisibility() => base.ResolveBaseHandCardPopupVisibility() with { ShowEffectStacks = false };
    public override bool IsSkeletonOnDeathEnabled() => true;
    public override TroopSO? SkeletonOnDeathCard => Scriptable?.SummonedTroop;

    /// <summary>
    /// Zero while necromancy is off; otherwise one base stack plus the policy and warehouse
    /// increments, so increments of 2 and 1 give 4. The level delta has no influence.
    /// </summary>
    public override long GetEffectStacks(int levelDelta) => ShowEffectStacks() ? Policy.Kingdom.BuildingsEffectIncrement + Warehouse.GetEffectCountIncrement(Plot) + 1 : 0;

    /// <summary>(HP, strength, walk speed, attack speed) of the skeleton at the level through the year boosts.</summary>
    public (double hp, double strength, double walk, double speed) GetSummonedTroopStats(Boost waveBoosts, int level)
    {
        var card = Scriptable?.SummonedTroop;
        var c = card?.Configuration;
        if (c == null) return (0, 0, 0, 0);
        // The boosts are gathered first and multiplied into the base stats once. Attack speed is
        // the inverse of the boosted delay: a delay of 0.5 with a delay boost of 0.8 gives 1 / 0.4
        // = 2.5 attacks per second. A zero delay would divide to infinity, hence the Sanitize
        // call.
        var b = Boost.CreateDefault();
        b.AddBoost(Policy.Army.WarHornsBoost);
        b.AddBoost(waveBoosts);
        b.AddBoost(card!.GetLevelBoost(level));
        return (SafeMath.Multiply(b.HPBoost, c.MaxHP), SafeMath.Multiply(b.AttackStrengthBoost, c.AttackStrength), SafeMath.Multiply(b.WalkSpeedBoost, c.WalkSpeed),
            SafeMath.Sanitize(1 / (b.AttackDelayBoost * c.AttackDelay)));
    }

    public override double GetMaxHP() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).hp;
    public override double GetAttackStrength() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).strength;
    public override double GetMoveSpeed() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).walk;
    public override double GetAttackSpeed() => GetSummonedTroopStats(GetWaveBoosts(), CardLevel).speed;

    /// <summary>In the hand: the skeleton at the card's level; the critical chance is the Cemetery's own.</summary>
    public override HandCardPopupScalarStats ResolveBaseHandCardPopupStats(CardSO card)
    {
        var stats = base.ResolveBaseHandCardPopupStats(card);
        var skeleton = Scriptable?.SummonedTroop;
        if (card == null || skeleton?.Configuration == null) return stats;
        var b = SummonerBuilding.HandLevels(card, skeleton);
        return SummonerBuilding.SummonedHandStats(stats, skeleton.Configuration, b, b) with { CriticalChance = stats.CriticalChance };
    }

    /// <summary>
    /// A player's troop plot cleared next to a plot whose dead rise: it is rebuilt at once as that Cemetery's skeletons,
    /// at its level and with its shown stats and spells. None for a plot that holds those skeletons already.
    /// </summary>
    public static (CardSO card, PlotSnapshot snapshot)? TryCreateClearReplacementSnapshot(KingdomArea plot)
    {
        if (plot == null || !plot.Side.IsPlayer || !plot.IsTroop) return null;
        // Only the first neighbour whose dead rise is considered; if it turns out not to be a
        // Cemetery, no replacement is made.
        var source = plot.Adjacents.FirstOrDefault(a => a != null && a.IsSkeletonOnDeathEnabled());
        if (source == null || !source.IsPlacedOfType<Cemetery>(out var cemetery)) return null;
        var skeleton = cemetery.Scriptable?.SummonedTroop;
        if (skeleton == null || string.Equals(plot.Placed?.ItemNameTerm, skeleton.ItemNameTerm, StringComparison.Ordinal)) return null;
        // The snapshot starts from the plot being cleared, and the lines below overwrite what must
        // come from the skeleton card or the Cemetery.
        var s = PlotSnapshot.Capture(plot);
        s.MaxCardLevel = skeleton.MaxLevel;
        // The level is capped by the skeleton's maximum only when that maximum is at least 1, and
        // it never drops below 1: Cemetery level 7 with maximum 5 gives 5, with maximum 0 it stays
        // 7.
        s.CardLevel = Math.Max(1, skeleton.MaxLevel >= 1 ? Math.Min(cemetery.CardLevel, skeleton.MaxLevel) : cemetery.CardLevel);
        s.ShownLevelOffset = 0;
        s.EntitySize = source.EntitySize;
        s.Stats = PlotStatsSnapshot.Capture(source.FirstLivingEntity);
        s.StatsEmpty = false;
        foreach (var (spell, count) in source.CardEffects.GetValues())
            if (spell is SpellSO) s.Spells.Add((spell.Name, count));
        // Properties captured from the old troop's plot must not carry over to the skeletons.
        s.CustomProperties.Clear();
        return (skeleton, s);
    }

    public override IEnumerator? WaveBeginOnceEffect()
    {
        if (!ShowEffectStacks()) return null;
        return StandardYearStart(true);
    }

    /// <summary>
    /// Returns false when nothing was done: no necromancy units, no plot or no troop neighbour.
    /// Otherwise each troop neighbour gets the full n troops; the number is not shared out among
    /// them.
    /// </summary>
    public override bool WaveBeginOnceEffect_OneShot()
    {
        int n = Policy.Buildings.NecromancyUnitsPerEffect;
        var plot = Plot;
        if (n <= 0 || plot == null) return false;
        var troops = PlotWords.Neighbours(plot, a => a.IsTroop);
        if (troops.Count == 0) return false;
        foreach (var a in troops)
        {
            a.RequestAreaPopup(BuildingFeedback.Term(EffectTranslationTerm), Farm.RecruitColor, false, 1);
            a.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
        }
        CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(EffectSfxId);
        plot.Blink();
        if (!Side.IsRankedOpponent) BuildingFeedback.BlinkDecree(Run, NecromancyDecree);
        return true;
    }

    /// <summary>A bone pile turned skeleton takes the level, troops and shown stats of the strongest neighbouring Cemetery.</summary>
    public static bool SetupRevivedSkeleton(KingdomArea skeleton)
    {
        // Highest shown level wins, then highest attack strength, then a random draw taken once
        // per Cemetery. The draw comes from the run's own source, so one is used up per Cemetery
        // even without a tie.
        var cemeteries = PlotWords.Neighbours(skeleton, a => a.IsPlacedOfType<Cemetery>())
            .Select(a => (plot: a, c: (Cemetery)a.GetFirstAlive()!, r: skeleton.Run.Draws.Value))
            .OrderByDescending(t => t.plot.Placed!.TooltipLevel).ThenByDescending(t => t.c.GetAttackStrength()).ThenBy(t => t.r).ToList();
        if (cemeteries.Count == 0 || skeleton.Placed is not TroopSO card) return false;
        var (source, cemetery, _) = cemeteries[0];
        int level = Math.Max(1, source.Placed!.TooltipLevel);
        card.ShownLevelOffset = 0;
        card.CardLevel = level;
        // The maximum is raised to fit the copied level, unlike the clear replacement, which caps
        // the level instead.
        card.MaxLevel = Math.Max(card.MaxLevel, level);
        // Nine troops per level: at level 3 the target is 27, so a plot with 10 gains 17 and one
        // with 30 loses 3.
        int target = level * 9, have = skeleton.GetTroopCount();
        if (have < target) skeleton.AddTroops(target - have, "", true);
        else if (have > target) skeleton.RemoveTroops(have - target, "", true, false);
        skeleton.UpdateSprites();
        // Boosts need a living troop, so this runs after the troop count is settled.
        if (skeleton.TryGetFirstAlive(out _))
        {
            var b = source.TotalBoost;
            skeleton.ApplyProcessedBoost(b);
            // Read after the source's total boost was applied, so the ratios below cover just the
            // gap that is left between the two plots' shown stats.
            if (source.TryGetPlotStats(out var a) && skeleton.TryGetPlotStats(out var s))
            {
                var m = Boost.CreateDefault();
                // A source with 300 HP against 200 here gives a boost of 1.5. The guards skip a
                // zero divisor and leave that stat's default.
                if (s.MaxHP > 0) m.HPBoost = a.MaxHP / s.MaxHP;
                if (s.Attack > 0) m.AttackStrengthBoost = a.Attack / s.Attack;
                // The ratio is turned round because this is a delay: a source speed of 2 against 1
                // here gives 0.5, half the wait.
                if (s.AttackSpeed > 0 && a.AttackSpeed > 0) m.AttackDelayBoost = s.AttackSpeed / a.AttackSpeed;
                if (s.MoveSpeed > 0) m.WalkSpeedBoost = a.MoveSpeed / s.MoveSpeed;
                // Critical chance is added rather than multiplied, so it takes the difference.
                m.CritChanceBoost = a.CritChance - s.CritChance;
                skeleton.ApplyProcessedBoost(m);
            }
        }
        foreach (var (spell, count) in source.CardEffects.GetValues())
            if (spell is SpellSO)
                for (int i = 0; i < count; i++) skeleton.CardEffects.RegisterCardUsage(spell);
        source.Blink();
        _ = cemetery;
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => TowerHits.Fill(base.PreProcessDescription(card, description), TowerHits.Signed(Policy.Buildings.NecromancyUnitsPerEffect));
}
