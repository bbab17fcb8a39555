/*
 * Turns on the shop's tinkering switch; picks do not stack.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Tinkering : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.TinkeringEnabled = true;
}
