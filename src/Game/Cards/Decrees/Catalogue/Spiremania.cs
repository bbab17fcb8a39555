/*
 * Doubles the run's spire ray multiplier and announces the added rays on the player's spires.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class Spiremania : Policy
{
    public override void Apply(RunSession run)
    {
        var p = run.PolicyVariables;
        // Doubling adds exactly the old value: from 2, a level 5 spire shows 2 * 3 * 5 = 30.
        double before = p.Buildings.SpireRayCountMultiplier;
        p.Buildings.SpireRayCountMultiplier *= 2;
        foreach (var plot in PlayerPlots.Of(run).Where(a => a.IsBuilding && a.FirstEntityIs("Spire")))
            LevelUpPopupProvider.RequestNewProjectilesPopup(plot, SafeMath.ToNonNegativeLong(before * 3 * plot.Placed!.CardLevel));
    }
}
