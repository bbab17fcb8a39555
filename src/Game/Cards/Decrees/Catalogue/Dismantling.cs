/*
 * Sets a switch in the run's kingdom variables, so repeats add nothing.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Dismantling : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Kingdom.DismantlingEnabled = true;
}
