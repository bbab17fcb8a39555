/*
 * Stores the perk's level in the battle registry, replacing the earlier value instead of adding to
 * it.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Ingenious : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Battle.IngeniousStacks = level;
    protected override string Var1 => Signed(3);
}
