/*
 * Multiplies the run's troop max HP and announces the gain on the troop plots.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using System.Globalization;
using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Resilience : Policy
{
    [Range(0, 1000)] [StoredName("m_MaxHPBoost")] public float MaxHPBoost = 2f;

    public override void Apply(RunSession run)
    {
        // Picks compound: two at 2 give 4 times the HP.
        run.PolicyVariables.Troops.MaxHp *= MaxHPBoost;
        // The popup shows the gain, not the factor, so 2 reads as 100.
        float percent = MaxHPBoost * 100f - 100f;
        string value = Math.Round(percent, MidpointRounding.ToEven).ToString(CultureInfo.CurrentCulture);
        foreach (var plot in PlotActs.TroopPlots(run))
            plot.RequestAreaPopup(PlotActs.Text("BoostEffect_HPPercent", value), BoostPopupColors.Health, false, 1);
    }
}
