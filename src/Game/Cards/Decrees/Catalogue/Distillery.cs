/*
 * Sets a switch in the run's building variables, so repeats add nothing.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Distillery : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Buildings.DistilleryEnabled = true;
}
