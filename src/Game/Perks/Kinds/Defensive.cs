/*
 * Adds its level to the defensive stacks in the run's effect variables.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Defensive : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.DefensiveStacks += level;
    protected override string Var1 => Signed(2);
    protected override string Var2 => Percent(2);
}
