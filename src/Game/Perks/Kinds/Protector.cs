/*
 * Adds one extra steel coat per level to the count in the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Protector : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.TroopExtras.AdditionalSteelCoats += level;
    protected override string Var1 => Signed(1);
}
