/*
 * Raises the additional start level of the run's strongholds by one per perk level.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Warden : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Castles.StrongholdAdditionalStartLevel += level;
    protected override string Var1 => Signed(1);
}
