/*
 * Adds one free merchant card per level to the run's shop allowance.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Peddler : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Shop.FreeMerchantCards += level;
    protected override string Var1 => Signed(1);
}
