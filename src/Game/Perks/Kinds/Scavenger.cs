/*
 * Adds one extra treasure chest per level to the run's kingdom policy variables.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;

public sealed class Scavenger : RegistryPerk
{
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Kingdom.AdditionalTreasureChests += level;
    protected override string Var1 => Signed(1);
}
