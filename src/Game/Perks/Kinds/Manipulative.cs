/*
 * Adds the perk's level to the army's stack count in the registry, keeping stacks already there.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Manipulative : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Army.ManipulativeStacks += level;
    protected override string Var1 => Percent(-5);
}
