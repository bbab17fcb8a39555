/*
 * Adds one to the run's mercenary discount per level; the description shows it as -1.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Tycoon : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopKinds.MercenaryDiscount += level;
    protected override string Var1 => Signed(-1);
}
