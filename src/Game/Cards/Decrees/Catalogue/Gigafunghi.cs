/*
 * Replaces the normal sporelings of each Spore plot with one gigafunghi sized by their number.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Gigafunghi : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in BoostPlots.With(run, "Spore"))
        {
            if (plot.GetFirstAlive() is not ISporeColony spore || plot.FirstLivingEntity is not { } stats) continue;
            int n = spore.NormalSporelingsCount;
            if (n < 1) continue;
            double c = stats.GetCriticalChance();
            spore.ClearNormalSporelings();
            // With 3 sporelings and a critical chance of 0.1 the values are 6, 6 and 0.5.
            spore.SpawnGigafunghi(2.0 * n, 2.0 * n, c * 2 * n - c);
        }
    }
}
