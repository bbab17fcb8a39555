/*
 * Adds three free persistent rerolls per level to the run's shop, so level 2 adds six.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Persistent : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Shop.FreePersistentRerolls += 3 * level;
    protected override string Var1 => Signed(3);
}
