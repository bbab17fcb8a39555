/*
 * Turns the number of empty plots around a troop into one boost on its own plot at the start of a
 * wave. The routine lets the base effect finish, counts the empty neighbours, applies the boost in
 * a single step, and then spends its remaining time on popups and sounds.
 */
namespace Velmora.Game.Entities.Troops;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;

/// <summary>At the start of each year grows stronger in every stat for each empty neighbouring plot.</summary>
public class Ogre : SoundedMelee, IPlotUnitYearEffects
{
    public const string ATTACK_SFX_ID = "Ogre_Attack", EFFECT_SFX_ID = "Ogre_Effect";
    public const string BOOST_EFFECT_TERM_TRANSLATION = "BoostEffect_Overinvest", FORMAT_F0 = "F0";
    public const float PopupInterval = 0.1f;

    private OgreSO? Tuning => _config as OgreSO;

    protected override string AttackSfx => ATTACK_SFX_ID;

    /// <summary>Neighbours without a card or a hole (locked ones count).</summary>
    public static int EmptyNeighbours(KingdomArea plot)
    {
        int e = 0;
        // A null plot or a null neighbour list counts as no neighbours, giving 0; the plot itself
        // is left out should it appear in its own list.
        foreach (var a in plot?.Adjacents ?? Array.Empty<KingdomArea>())
            if (a != null && !ReferenceEquals(a, plot) && !a.HasPlaced && !a.PlotHoleEnabled) e++;
        return e;
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        var own = base.WaveBeginOnceEffect();
        if (own != null) yield return own;
        var plot = NeighbourPlots.PlotOf(this);
        if (plot == null) yield break;
        int e = EmptyNeighbours(plot);
        if (e == 0) yield break;
        float per = Tuning?.BoostPerEmptyAdjacentPlot ?? 0;
        // The shares add up rather than compound: 0.1 for each of 3 empty plots gives 0.3 + 1 =
        // 1.3, used for all five stats.
        float m = per * e + 1;
        plot.AddBoost(new Boost(hp: m, damage: m, atkSpeed: m, walkSpeed: m, critChance: m), false, 0, false);
        var text = BuildingFeedback.Term(BOOST_EFFECT_TERM_TRANSLATION).Replace("{VAR1}", (per * 100).ToString(FORMAT_F0, CultureInfo.CurrentCulture), StringComparison.Ordinal);
        // One popup for each empty plot, each naming the share of a single plot (0.1 shows as 10),
        // not the total. The plot is checked again on each pass because it may be gone after a
        // wait.
        for (int i = 0; i < e && EngineObject.IsAlive(plot); i++)
        {
            plot.RequestAreaPopup(text, BoostPopupColors.AllStats, false, 1);
            BuildingFeedback.Sfx(EFFECT_SFX_ID);
            yield return new WaitForSeconds(PopupInterval);
        }
        float wait = Run.EffectDuration;
        if (wait > 0) yield return new WaitForSeconds(wait);
    }

    public override string PreProcessDescription(CardSO card, string description)
        => StandardTarget.WithSignedPercent(base.PreProcessDescription(card, description), Tuning?.BoostPerEmptyAdjacentPlot ?? 0);
}
