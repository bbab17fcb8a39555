/*
 * Adds one starting oblation stack per level to those already in the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Oracle : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.OblationAdditionalStartStacks += level;
    protected override string Var1 => Signed(1);
}
