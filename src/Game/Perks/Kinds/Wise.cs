/*
 * Adds to the run's per-wave multiplier for all stats: at the default 0.001, level 5 adds 0.005.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Engine.Content;

public sealed class Wise : RegistryPerk
{
    [StoredName("m_BoostPerLevel")] public double BoostPerLevel = 0.001;
    public override void Apply(RunSession run, int level) => run.PolicyVariables.Years.AllStatsMultiplierPerWave += BoostPerLevel * level;
    protected override string Var1 => Percent(BoostPerLevel * 100);
}
