/*
 * Multiplies the HP of every placed plot by the scaled factor. At a multiplier of 4 the default
 * gives 0.04321 × 4 + 1 = 1.17284, described as a 17.284 percent gain.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class BrokenRecovery : BrokenPolicy
{
    [Range(1, 100)] [StoredName("m_HpBoost")] public float HpBoost = 1.04321f;
    public float GetFinalMultiplier(RunSession? run) => Scaled(run, HpBoost);
    public override void Apply(RunSession run) { float f = GetFinalMultiplier(run); BoostPlaced(run, () => new Boost(hp: f)); }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, ScaledPercent(GetFinalMultiplier(run)));
}
