/*
 * Clears the player's building plots, then boosts the troop plots by a factor that grows with the
 * number cleared.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;

public sealed class Plunder : Policy
{
    [Range(0, 100)] [StoredName("_boostPerBuilding")] public float BoostPerBuilding = 0.1f;

    public override void Apply(RunSession run)
    {
        int n = 0;
        // Listed before the loop because clearing a plot changes what the filter tests.
        foreach (var plot in PlayerPlots.Of(run).Where(a => a.IsBuilding).ToList())
        {
            plot.Clear();
            n++;
        }
        if (n == 0) return;
        // Three cleared buildings at 0.1 give 1.3.
        float f = 1f + BoostPerBuilding * n;
        foreach (var plot in PlotActs.TroopPlots(run))
            PlotActs.Boost(plot, hp: f, damage: f, atkSpeed: f, walkSpeed: f, critMultiplier: f, critChance: f);
    }
}
