/*
 * Asks each Soldier plot to add as many troops as it holds, skipping empty ones.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class MenAtArms : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in PlayerPlots.WithEntity(run, "Soldier").ToList())
        {
            int n = plot.GetTroopCount();
            if (n > 0) plot.AddTroops(n, "SpawnRandomAdjacentTroopEffect", false);
        }
    }
}
