/*
 * Multiplies the run's raptor factor, and gives Raptor plots the same factor as a damage boost and
 * in size.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Gigasaur : Policy
{
    /// <summary>Authored; no default.</summary>
    [Range(1, 100)] [StoredName("m_Multiplier")] public float Multiplier;

    public override void Apply(RunSession run)
    {
        float k = Multiplier;
        run.PolicyVariables.TroopKinds.RaptorGigasaurMultiplier = SafeMath.Multiply(run.PolicyVariables.TroopKinds.RaptorGigasaurMultiplier, k);
        foreach (var plot in BoostPlots.With(run, "Raptor"))
        {
            plot.AddBoost(new Boost(damage: k), true, 0, false);
            // Size stops at 10, so a size of 4 with a factor of 3 gives 10, not 12.
            plot.SetEntitiesSize(Math.Min(plot.EntitySize * k, 10f));
        }
    }
}
