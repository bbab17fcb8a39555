/*
 * Turns on invisibility for the run and updates the units already on the troop plots.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Entities.Core;
using Velmora.Game.Run;

public sealed class Invisibility : Policy
{
    public override void Apply(RunSession run)
    {
        // Set before the loop, so each unit's status refresh runs with the flag already on; its
        // colour is reapplied afterwards.
        run.PolicyVariables.Army.InvisibilityEnabled = true;
        foreach (var plot in PlotActs.TroopPlots(run))
            foreach (var unit in plot.InPlot.ToArray())
            {
                if (unit is not Entity e || e.IsDisposed) continue;
                e.RefreshInvisibilityStatus();
                e.SetColor(e.EntityColor);
            }
    }

    public override bool ShouldEnableConstantBattleBlink(RunSession run) => PlayerPlots.AnyRanged(run);
}
