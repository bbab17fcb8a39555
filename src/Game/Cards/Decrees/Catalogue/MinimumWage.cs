/*
 * Raises the run's per-wave multiplier for all stats; picks add up.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Core;
using Velmora.Game.Run;

public sealed class MinimumWage : Policy
{
    /// <summary>
    /// Stored as a fraction: 0.01 shows as 1 percent, and two picks add 0.02.
    /// </summary>
    [Range(0, 100)] [StoredName("m_AllStatsBoostPerStack")] public double AllStatsBoostPerStack = 0.01;
    public override void Apply(RunSession run) => run.PolicyVariables.Years.AllStatsMultiplierPerWave += AllStatsBoostPerStack;
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, Format(AllStatsBoostPerStack * 100, Global.FORMAT_SIGNED_PERCENT));
}
