/*
 * Adds one starting rat per level to the run's policy variables for lab rats.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Scientific : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.LabRatAdditionalStartRats += level;
    protected override string Var1 => Signed(1);
}
