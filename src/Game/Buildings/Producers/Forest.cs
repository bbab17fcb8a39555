/*
 * Multiplies the health of adjacent plots when the year starts. WaveBeginOnceEffect hands the
 * pacing to StandardYearStart, and a single shot is WaveBeginOnceEffect_OneShot, which reads Gain
 * once, walks the plots that PlotWords.Neighbours selects through Acts, and reports whether it
 * reached one. Sound and blink follow even when no neighbour qualified; without a plot of its own
 * the shot ends before them.
 */
namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Globalization;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Color = Velmora.Engine.Core.Color;

/// <summary>Raises the health of its neighbours at the start of every year.</summary>
public sealed class Forest : YearStartBuilding
{
    public const string EFFECT_TRANSLATION_TERM = "BoostEffect_Forest", EFFECT_SFX_ID = "Forest_Effect", EFFECT_PREFAB_RESOURCE_ID = "GiveHPBoostToRandomAdjacentEffect";
    public const string HORTICULTURE_DECREE = "Decree_Horticulture";
    public static readonly Color HealthColor = new(0.4f, 1f, 0.45f, 1f);

    public new ForestSO? Scriptable => _config as ForestSO;

    /// <summary>
    /// Cemetery and DemonsAltar plots are let in by name, so they take the health even where their
    /// card's flag refuses boosts.
    /// </summary>
    public static bool Acts(KingdomArea a) => PlotWords.ReceivesBoosts(a) || a.Holds("Cemetery") || a.Holds("DemonsAltar");

    /// <summary>The health added per shot: the asset's plus the horticulture decree's, in single precision.</summary>
    public float Gain => (Scriptable?.HpBoost ?? 0) + Policy.Buildings.ForestAdditionalBoost;

    public override IEnumerator WaveBeginOnceEffect() => StandardYearStart(true);

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        float h = Gain;
        if (!Side.IsRankedOpponent && Policy.Buildings.ForestAdditionalBoost > 0) BuildingFeedback.BlinkDecree(Run, HORTICULTURE_DECREE);
        bool any = false;
        foreach (var a in PlotWords.Neighbours(plot, Acts))
        {
            a.AddBoost(new Boost(hp: 1 + h), false, 0, false);
            a.CheckAchievement_FullService(FullServiceBuff.Forest);
            // The boost is already in place here; this test decides just the popup and effect,
            // which need a living entity that displays health.
            if (a.TryGetFirstAlive(out var first) && first.Stats is Entity e && e.ShowHP())
            {
                var text = BuildingFeedback.Term(EFFECT_TRANSLATION_TERM).Replace("{VAR1}", Math.Round(h * 100, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture));
                a.RequestAreaPopup(text, HealthColor, false, 1);
                PlotWords.EffectAt(a, EFFECT_PREFAB_RESOURCE_ID);
            }
            any = true;
        }
        if (any) CheckAchievement_Taylorism(1);
        BuildingFeedback.Sfx(EFFECT_SFX_ID);
        plot.Blink();
        return any;
    }

    public override string PreProcessDescription(CardSO card, string description)
    {
        // The decree's share is added only with run data present and gameplay on; elsewhere the
        // card text shows the asset's value alone, so 0.05 reads as 5 percent.
        float h = (Scriptable?.HpBoost ?? 0) + (Run.Data != null && Run.OnGameplay ? Policy.Buildings.ForestAdditionalBoost : 0);
        return Fill(card, description, TowerHits.SignedPercent(h * 100));
    }
}
