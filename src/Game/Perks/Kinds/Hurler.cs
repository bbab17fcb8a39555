/*
 * Adds one extra trebuchet rock per level to the run's count, on top of those already there.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Hurler : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Buildings.TrebuchetAdditionalRocks += level;
    protected override string Var1 => Signed(1);
}
