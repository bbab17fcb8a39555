/*
 * Halves the shop's card cost multiplier; picks compound, 0.5 then 0.25.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Run;

public sealed class Bargain : Policy
{
    public override void Apply(RunSession run) => run.PolicyVariables.Shop.CardCostMultiplier *= 0.5f;
}
