/*
 * Adds one stack to the run's battle variables per use.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Flux : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Battle.FluxStacks++;
}
