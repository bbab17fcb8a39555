/*
 * Boosts every placed plot with one scaled factor, used alike for five stats and for the
 * description.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Run;
using Velmora.Game.Run.Stats;

public sealed class BrokenProvisions : BrokenPolicy
{
    [Range(1, 100)] [StoredName("m_Multiplier")] public float Multiplier = 1.04321f;
    public float GetFinalMultiplier(RunSession? run) => Scaled(run, Multiplier);
    public override void Apply(RunSession run)
    {
        // Read once so that all plots share it; a multiplier of 2 turns 1.04321 into 1.08642.
        float f = GetFinalMultiplier(run);
        BoostPlaced(run, () => new Boost(hp: f, damage: f, atkSpeed: f, walkSpeed: f, critChance: f));
    }
    public override string? PreProcessDescription(Policy? policy, string? d, RunSession? run = null) => FillVar1(policy, d, ScaledPercent(GetFinalMultiplier(run)));
}
