/*
 * Adds gold per area level-up to the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Opportunist : RegistryPerk
{
    [StoredName("_goldPerLevel")] public int GoldPerLevel = 1;
    /// <summary>
    /// Adds to the current amount: at level 3 the default contributes 3.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Kingdom.GoldPerAreaLevelUp += level * GoldPerLevel;
    protected override string Var1 => Signed(GoldPerLevel);
}
