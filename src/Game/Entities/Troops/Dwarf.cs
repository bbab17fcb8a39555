/*
 * Moves a plot by copying it to a random empty neighbour and then clearing the old one, as part of
 * the year-start effect. If no neighbour qualifies or the copy fails, a popup is shown and the
 * troops stay where they are. A target that was locked is also unlocked and boosted.
 */
namespace Velmora.Game.Entities.Troops;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// At the start of each year moves its whole plot to a random empty neighbouring plot, unlocking and boosting a locked
/// one.
/// </summary>
public class Dwarf : SoundedMelee, IPlotUnitYearEffects
{
    public const string ATTACK_SFX_ID = "Soldier_Attack";
    public const string MOVE_SFX_ID = "Dwarf_Move";
    public static readonly Color FailColor = new(1f, 0.3f, 0.3f, 1f);

    private DwarfSO? Tuning => _config as DwarfSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    /// <summary>A uniform pick among the empty neighbours (locked ones included), in one pass; none without any.</summary>
    public static KingdomArea? GetRandomAdjacentEmptyArea(KingdomArea plot)
    {
        if (plot == null) return null;
        KingdomArea? choice = null;
        int k = 0;
        foreach (var a in plot.Adjacents)
        {
            if (a == null || a.IsDestroyed || ReferenceEquals(a, plot) || a.HasPlaced || a.ForceLocked || a.PlotHoleEnabled) continue;
            k++;
            // The k-th candidate replaces the choice with chance 1/k, which keeps the pick even
            // without a list. With three candidates the first stays with chance 1 × 1/2 × 2/3 =
            // 1/3.
            if (plot.Run.Draws.Range(0, k) == 0) choice = a;
        }
        return choice;
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        // The base effect is stepped to its end first, passing on its waits, so the move starts
        // only after it.
        var baseEffect = base.WaveBeginOnceEffect();
        if (baseEffect != null) while (baseEffect.MoveNext()) yield return baseEffect.Current;
        var plot = (M_Area as BuildingPlot)?.Area;
        if (plot == null) yield break;
        var target = GetRandomAdjacentEmptyArea(plot);
        // Read before the copy and the unlock, because the boost depends on the state the plot was
        // picked in.
        bool wasLocked = target != null && !target.Unlocked;
        if (target == null || !Command_CloneArea.Apply(plot, target, false, true, true))
        {
            BuildingFeedback.AreaPopup(plot, Global.FAIL_TERM_TRANSLATION, FailColor);
            yield break;
        }
        var run = Run.Data;
        if (run != null) run.UnitsTrained = Math.Max(0, run.UnitsTrained - target.InPlotCount);
        // Cleared only once the copy has succeeded; earlier, a failed copy would lose the troops.
        plot.ClearForPlotSwitch();
        BuildingFeedback.Sfx(MOVE_SFX_ID);
        if (!wasLocked) yield break;
        target.Unlock();
        float m = Tuning?.LockedPlotMultiplier ?? 1;
        double crit = PlotStatsSnapshot.Capture(target.FirstLivingEntity).CritChance;
        // Crit chance is passed as 1 plus the extra share: with m 1.5 and a chance of 0.2 it is
        // 1.1, while the other factors are 1.5.
        target.AddBoost(new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critMultiplier: m, critChance: crit * (m - 1) + 1), true, 0, false);
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        return StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), (Tuning?.LockedPlotMultiplier ?? 1) - 1);
    }
}
