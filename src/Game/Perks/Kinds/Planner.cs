/*
 * Adds coins per life to the run's registry.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Planner : RegistryPerk
{
    [StoredName("_coinsPerLevel")] public int CoinsPerLevel = 30;
    /// <summary>
    /// Level 2 with the default adds 60 to the current amount.
    /// </summary>
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.CoinsPerLife += level * CoinsPerLevel;
    protected override string Var1 => Signed(CoinsPerLevel);
}
