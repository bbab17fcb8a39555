/*
 * Shows one pooled impact at a position; capacity, limits and return are left to the base pool.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>A Trebuchet shot's impact.</summary>
public sealed class TrebuchetGroundImpactEffect : ParticleEffectPool<TrebuchetGroundImpactEffect>
{
    public static void Create(Vector3 position) => Show(position, nameof(TrebuchetGroundImpactEffect));
}
