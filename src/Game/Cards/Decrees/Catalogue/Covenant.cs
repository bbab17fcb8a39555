/*
 * Boosts each building plot whose first entity is a DemonsAltar: five stats by 2, and critical
 * chance by 1 + c, so 0.25 gives 1.25.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Covenant : Policy
{
    public override void Apply(RunSession run)
    {
        foreach (var plot in BoostPlots.Buildings(run).Where(p => p.FirstEntityIs("DemonsAltar")))
        {
            double c = plot.Placed!.GetCriticalChance();
            plot.AddBoost(new Boost(hp: 2, damage: 2, atkSpeed: 2, walkSpeed: 2, critMultiplier: 2, critChance: 1 + c), true, 0, false);
        }
    }
}
