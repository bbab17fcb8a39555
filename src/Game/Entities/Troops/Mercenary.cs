/*
 * Resizes a plot of hired troops to match the run's currency at the start of the year.
 * WaveBeginOnceEffect compares the plot's present count with TargetCount, limits the step, shows a
 * recruit or loss popup and waits for the plot to finish adjusting before it yields the inherited
 * effect. Cost feeds both that target and the price in the card text, so a discount changes the
 * two together.
 */
namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Entities;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// Hired troops: at the start of each year its plot holds one troop for every gold-per-troop the run owns, plus one,
/// recruiting or losing the difference (at most 500 a year).
/// </summary>
public class Mercenary : SoundedMelee, IPlotUnitYearEffects
{
    public const string ATTACK_SFX_ID = "Mercenary_Attack", ADD_TROOP_SFX_ID = "Mercenary_AddTroop";
    public const string RECRUIT_TERM_TRANSLATION = "Mercenary_Recruit", LOST_TROOP_TERM_TRANSLATION = "Mercenary_LostTroop";
    public const string ADD_MERCENARY_EFFECT_ID = "AddMercenaryEffect", THIEF_DUST_EFFECT_ID = "ThiefDust";
    public const int MaxChangePerYear = 500;
    public static readonly Color LostColor = new(1f, 0.25f, 0.25f, 1f);
    public static Color RecruitColor => BoostPopupColors.TroopCount;

    private MercenarySO? Tuning => _config as MercenarySO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    /// <summary>Gold per troop after the Tycoon perk's discount, at least 1.</summary>
    public int Cost => Math.Max(1, (Tuning?.GoldPerTroop ?? MercenarySO.DEFAULT_GOLD_PER_TROOP) - Policy.TroopKinds.MercenaryDiscount);

    /// <summary>The troops the gold pays for: one per cost, plus one.</summary>
    public static int TargetCount(long gold, int cost) => (int)Math.Min(Math.Max(0, gold) / Math.Max(1, cost), 2147483646L) + 1;

    public override IEnumerator WaveBeginOnceEffect()
    {
        var plot = (M_Area as BuildingPlot)?.Area;
        if (plot == null) yield break;
        int count = plot.InPlotCount;
        // With 95 gold at a cost of 10 the target is 9 + 1 = 10; no gold, or no run data, still
        // gives 1.
        int target = TargetCount(Run.Data?.Currency ?? 0, Cost);
        if (Side.IsRankedOpponent || Policy.Army.ServitudeEnabled)
        {
            Run.Events.RaiseDecreeActed("Policy_Servitude");
            // For a ranked opponent or under servitude the count can only grow: 12 troops with a
            // target of 5 stay at 12, and the block below is skipped.
            target = Math.Max(target, count);
        }
        if (target != count)
        {
            BuildingFeedback.Sfx(ADD_TROOP_SFX_ID);
            // The limit applies in both directions: from 10 troops a target of 1200 yields 510
            // this year, and the next year's call continues from there. The sums are done in long
            // so that adding the limit to a large count can't overflow an int.
            int q = (int)Math.Clamp((long)target, (long)count - MaxChangePerYear, (long)count + MaxChangePerYear);
            if (target < count) plot.RequestAreaPopup(BuildingFeedback.Term(LOST_TROOP_TERM_TRANSLATION), LostColor, false, 1);
            else plot.RequestAreaPopup(BuildingFeedback.Term(RECRUIT_TERM_TRANSLATION), RecruitColor, false, 1);
            // Yielding here holds the routine until the adjustment is done, so the pause and the
            // inherited effect come after the new count is in place.
            yield return plot.AjustTroopQuantity(Math.Max(0, q), ADD_MERCENARY_EFFECT_ID, THIEF_DUST_EFFECT_ID, 0);
            float wait = Run.EffectDuration;
            if (wait > 0) yield return new WaitForSeconds(wait);
        }
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        var text = Splitting.WithSignedNumber(base.PreProcessDescription(card, description), 1);
        // Shows the cost after the discount, the same figure that sets the target count.
        return string.IsNullOrEmpty(text) ? text : text.Replace("{VAR2}", Cost.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }
}
