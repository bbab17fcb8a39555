/*
 * Adds one spire ray per level to the run's building policy variables.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Seer : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.SpireAdditionalRays += level;
    protected override string Var1 => Signed(1);
}
