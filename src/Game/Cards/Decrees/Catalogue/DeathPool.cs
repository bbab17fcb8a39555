/*
 * Adds one death pool stack to the run per pick.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class DeathPool : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.KingCards.DeathPoolStacks++;
}
