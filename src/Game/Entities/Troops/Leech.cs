/*
 * Moves stats between plots through boosts: WaveBeginOnceEffect walks the adjacent plots, gives
 * each a multiplier below 1 and sums what was taken, then turns the two sums into one multiplier
 * for the leech's own plot. The share comes from the config's per-level value and the card level,
 * and PreProcessDescription works out the same share for the card text. The inherited effect is
 * yielded first, so it finishes before any draining.
 */
namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>At the start of each year drains a share of its neighbours' health and attack into itself; a neighbour left below one health is destroyed.</summary>
public class Leech : Troop, IPlotUnitYearEffects
{
    public const string HEALTH_POPUP_TERM = "BoostEffect_HPFlat", ATTACK_POPUP_TERM = "BoostEffect_DamageFlat";

    /// <summary>The drain's sound (a catalogue id); none plays without one.</summary>
    public string EffectAudioClip = "Mangler_EatEntity";

    private LeechSO? Tuning => _config as LeechSO;

    public override void SetAttackEntity() => M_AttackEntity = StandardTarget.Choose(this);

    /// <summary>The share drained at a card level, at most all.</summary>
    public static float StealFraction(float perLevel, int level) => Math.Min(1f, perLevel * level);

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = NeighbourPlots.PlotOf(this);
        if (plot == null || !plot.TryGetPlotStats(out var self)) yield break;
        double f = StealFraction(Tuning?.StealPercentagePerLevel ?? 0, CardLevel);
        double H = 0, A = 0;
        foreach (var a in plot.Adjacents)
        {
            // The leech's own plot is skipped so that it can't drain itself; empty plots and those
            // without stats have nothing to give.
            if (a == null || ReferenceEquals(a, plot) || !a.HasPlaced || !a.TryGetPlotStats(out var s)) continue;
            // Health and attack are judged separately, so a neighbour with only one positive,
            // shown stat loses just that one and keeps a multiplier of 1 on the other.
            bool takeHealth = s.MaxHP > 0 && s.ShowsHP, takeAttack = s.Attack > 0 && s.ShowsAttack;
            if (!takeHealth && !takeAttack) continue;
            a.AddBoost(new Boost(hp: takeHealth ? 1 - f : 1, damage: takeAttack ? 1 - f : 1), true, 0, false);
            if (takeAttack) A += f * s.Attack;
            if (takeHealth) H += f * s.MaxHP;
            // A share of 0.5 on 1.5 health leaves 0.75, so the plot is cleared; a share of 1
            // clears every neighbour whose health was taken.
            if (takeHealth && s.MaxHP * (1 - f) < 1) a.Clear();
        }
        if (H <= 0 && A <= 0) yield break;
        // Boosts multiply, so the flat sum is expressed relative to the leech's own stat: 20
        // drained onto 50 health gives 20 / 50 + 1 = 1.4, or 70. A stat the leech has none of
        // stays at 1, which also avoids dividing by zero and suppresses its popup below.
        double hpMul = H > 0 && self.MaxHP > 0 ? H / self.MaxHP + 1 : 1;
        double atkMul = A > 0 && self.Attack > 0 ? A / self.Attack + 1 : 1;
        plot.AddBoost(new Boost(hp: hpMul, damage: atkMul), false, 0, true);
        if (hpMul != 1) plot.RequestAreaPopup(Figure(HEALTH_POPUP_TERM, H), BoostPopupColors.Health, false, 1);
        if (atkMul != 1) plot.RequestAreaPopup(Figure(ATTACK_POPUP_TERM, A), BoostPopupColors.Damage, false, 1);
        NeighbourPlots.EffectSfx(EffectAudioClip);
        TrashmakerGroundImpactEffect.Create(plot.Transform.Position + (Tuning?.EffectOffset ?? Vector3.Zero));
        plot.Blink();
    }

    private static string Figure(string term, double amount)
        => BuildingFeedback.Term(term).Replace("{VAR1}", Math.Round(amount, 2, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);

    public override string PreProcessDescription(CardSO card, string description)
    {
        var text = base.PreProcessDescription(card, description);
        if (string.IsNullOrEmpty(text)) return text;
        // Without a card the troop's own level is used; a card whose level is below 1 falls back
        // to its power.
        int level = card == null ? CardLevel : card.CardLevel >= 1 ? card.CardLevel : card.CardPower;
        // Capped at 100 to match StealFraction's limit of 1: 0.05 per level at level 25 shows 100,
        // not 125.
        double share = Math.Min(100, (Tuning?.StealPercentagePerLevel ?? 0) * level * 100.0);
        return text.Replace("{VAR1}", share.ToString(Global.FORMAT_PERCENT, CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }
}
