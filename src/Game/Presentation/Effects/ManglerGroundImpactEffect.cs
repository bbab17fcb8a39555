/*
 * Plays one pooled burst at a point, behind the inherited BattleFx and Cap gates.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The Mangler's impact.</summary>
public sealed class ManglerGroundImpactEffect : ParticleEffectPool<ManglerGroundImpactEffect>
{
    public static void Create(Vector3 position) => Show(position, nameof(ManglerGroundImpactEffect));
}
