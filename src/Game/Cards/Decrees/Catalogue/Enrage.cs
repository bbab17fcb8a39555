/*
 * Boosts the damage of placed cards by a factor that Scaled derives for the run, and the text uses
 * the same method so both agree.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class Enrage : BrokenPolicy
{
    [Range(1, 100)] [StoredName("m_StrengthBoost")] public float StrengthBoost = 1.04321f;
    public float GetStrengthBoostMultiplier(RunSession? run) => Scaled(run, StrengthBoost);
    /// <summary>
    /// The factor is worked out once, so each boost the lambda creates carries the same value.
    /// </summary>
    public override void Apply(RunSession run) { float f = GetStrengthBoostMultiplier(run); BoostPlaced(run, () => new Boost(damage: f)); }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, ScaledPercent(GetStrengthBoostMultiplier(run)));
}
