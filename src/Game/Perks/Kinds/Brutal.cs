/*
 * Adds its level to the army's brutal stacks, one stack per level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Brutal : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Army.BrutalStacks += level;
    protected override string Var1 => Signed(1);
}
