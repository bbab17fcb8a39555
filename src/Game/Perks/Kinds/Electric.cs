/*
 * Adds its level to the additional raw strength of static in the run's effect variables.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Electric : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Effects.StaticAdditionalRawStrength += level;
    protected override string Var1 => Signed(3);
}
