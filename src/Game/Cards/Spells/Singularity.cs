/*
 * Folds the other plots that hold the same card into the target plot. Apply sums levels, troops
 * and stats, raises the target to those sums, copies the others' spells over, and clears the
 * others once nothing more is read from them. Stats travel as a Boost, the ratio between the
 * wanted sum and what the target has after the earlier steps, so the order of those steps matters.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.App.Checks;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Merges every plot holding the same card into this one: levels, troops and stats add up.</summary>
public class Singularity : SpellSO
{
    public const int ColdColdHeartAchievement = 49, RatticusAchievement = 13;
    [AudioId] [StoredName("m_EffectSfx")] public string? EffectSfx;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    /// <summary>
    /// The target plot comes first in the list; Apply relies on this when it skips one entry to get
    /// the others.
    /// </summary>
    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        if (area == null || !area.HasPlaced || area.IsCastle) return list;
        list.Add(area);
        foreach (var p in area.Board.GetAllAreasWithSpecificCardPlaced(area.Placed))
            if (!ReferenceEquals(p, area)) list.Add(p);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        // Marks the plots that will be emptied; the target keeps the default effect, since its
        // card stays.
        if (source != null && target != null && !ReferenceEquals(source, target) && GetAffectedAreas(source).Contains(target)) e.DestroyTerrain = true;
        return e;
    }

    /// <summary>
    /// Prefers the stats of a living entity, then those saved at the start of the wave, then an
    /// empty snapshot, so a plot whose entities are dead can still contribute.
    /// </summary>
    private static PlotStatsSnapshot StatsOf(KingdomArea plot)
        => plot.FirstLivingEntity is { } s ? PlotStatsSnapshot.Capture(s) : plot.WaveBeginStatsSnapshot ?? new PlotStatsSnapshot();

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced || area.IsCastle) return;
        var affected = GetAffectedAreas(area);
        // A count below 2 means the target is the sole holder of its card, so there is nothing to
        // merge.
        if (affected.Count < 2) return;
        var others = affected.Skip(1).ToList();
        // Summed as long so that adding many plots cannot overflow an int before the values are
        // capped below.
        long level = area.Placed.CardLevel, troops = area.GetTroopCount();
        var merged = StatsOf(area);
        foreach (var p in others)
        {
            var s = StatsOf(p);
            level += p.Placed!.CardLevel;
            if (area.IsTroop) troops += p.GetTroopCount();
            merged.MaxHP = SafeMath.Add(merged.MaxHP, s.MaxHP);
            merged.Strength = SafeMath.Add(merged.Strength, s.Strength);
            merged.WalkSpeed = SafeMath.Add(merged.WalkSpeed, s.WalkSpeed);
            merged.AttackSpeed = SafeMath.Add(merged.AttackSpeed, s.AttackSpeed);
            merged.SecondaryAttackSpeed = SafeMath.Add(merged.SecondaryAttackSpeed, s.SecondaryAttackSpeed);
            merged.CritChance = SafeMath.Add(merged.CritChance, s.CritChance);
        }
        // The target's own troops are already in the sum, so just the difference is added. On a
        // plot that is not a troop plot nothing was summed and this is 0.
        long missing = troops - area.GetTroopCount();
        if (missing > 0)
            area.AddTroops(new AddTroopsArgs { TroopCount = (int)Math.Min(missing, int.MaxValue), EffectID = "", DisableMobChain = true, DisableAdditionalTroops = true, Instant = true });
        // Levels add up: plots at 3, 2 and 1 leave a card at level 6.
        area.Placed.CardLevel = (int)Math.Clamp(level, 1, int.MaxValue);
        area.UpdateSprites();
        if (area.Holds("LabRat") && area.Side.IsPlayer && area.Placed.CardLevel >= 99) area.Run.Presentation.UnlockAchievement(RatticusAchievement);
        // Registers a spell as many times as it was used on the merged plot, so its count joins
        // the target's. After the loop, total holds the target's count from the last registration,
        // which the Frost achievement tests against 9.
        foreach (var p in others)
            foreach (var (spell, count) in p.CardEffects.GetValues())
            {
                var copy = CardSO.NewRuntimeCard(spell);
                int total = 0;
                for (int i = 0; i < count; i++) total = area.CardEffects.RegisterCardUsage(copy);
                if (area.Side.IsPlayer && total >= 9 && string.Equals(copy.ItemNameTerm, "Spell_Frost", StringComparison.Ordinal))
                    area.Run.Presentation.UnlockAchievement(ColdColdHeartAchievement);
            }
        // Read again after the troops and level have changed, so that the boost covers just the
        // gap still left to the sums.
        var current = StatsOf(area);
        // Falls back to 1, which changes nothing, when either side is not positive or the quotient
        // is not finite. With 160 wanted and 100 present it gives 1.6.
        static double R(double to, double from) => to > 0 && from > 0 && to / from > 0 && double.IsFinite(to / from) ? to / from : 1;
        double atk = R(merged.AttackSpeed, current.AttackSpeed);
        // Crit chance goes in as a difference, not a ratio: 0.15 wanted and 0.10 present give
        // 1.05. The secondary attack speed is stated relative to atk: if the main speed needs 2
        // and the secondary 3, it gets 1.5.
        var boost = new Boost(hp: R(merged.MaxHP, current.MaxHP), damage: R(merged.Strength, current.Strength), atkSpeed: atk,
            walkSpeed: R(merged.WalkSpeed, current.WalkSpeed), critChance: 1 + (merged.CritChance - current.CritChance),
            secondaryAttackSpeed: R(merged.SecondaryAttackSpeed, current.SecondaryAttackSpeed) / atk);
        area.AddBoost(boost, true, 0, false);
        // Must follow the loops above, which read levels, stats and spells from these plots.
        foreach (var p in others) p.Clear();
        area.Blink();
        if (!string.IsNullOrEmpty(EffectSfx)) BuildingFeedback.Sfx(EffectSfx, AudioPriority.HIGH_PRIORITY, false);
        // The merge sets the level directly: the kinds that act on their third level are told here.
        if (area.Placed.TooltipLevel >= 3 && HoldsAny(area, "Portal", "Gacha", "Concabulator") && area.TryGetFirstAlive(out var first)) first.OnLevelUp();
    }
}
