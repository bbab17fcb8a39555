/*
 * Turns on the run's scimitar switch and announces it on the player's thief plots.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Scimitar : Policy
{
    public override void Apply(RunSession run)
    {
        run.PolicyVariables.Army.ScimitarEnabled = true;
        // The 100 is only popup text; no stat changes here.
        foreach (var plot in PlayerPlots.WithEntity(run, "Thief"))
            plot.RequestAreaPopup(PlotActs.Text("BoostEffect_CriticalChance", "100"), BoostPopupColors.CriticalChance, false, 1);
    }
}
