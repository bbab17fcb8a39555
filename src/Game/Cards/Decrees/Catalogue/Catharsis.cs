/*
 * Lifts the damage of the weaker troop plots to that of the strongest, measured by each plot's
 * first living entity.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Catharsis : Policy
{
    public override void Apply(RunSession run)
    {
        var plots = BoostPlots.Troops(run);
        if (plots.Count == 0) return;
        double Strength(KingdomArea p) => p.FirstLivingEntity?.GetAttackStrength() ?? 0;
        var strongest = plots[0];
        foreach (var p in plots) if (Strength(p) > Strength(strongest)) strongest = p;
        double s = Strength(strongest);
        foreach (var p in plots)
        {
            double t = Strength(p);
            // The strongest needs no boost, and skipping zero strength avoids dividing by zero.
            if (ReferenceEquals(p, strongest) || t <= 0) continue;
            // With a strongest of 100, a plot at 25 gets a factor of 4.
            p.AddBoost(new Boost(damage: s / t), true, 0, false);
        }
    }
}
