/*
 * Turns on the shop's rare goods switch; picks do not stack.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class RareGoods : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.RareGoodsEnabled = true;
}
