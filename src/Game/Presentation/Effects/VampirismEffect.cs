/*
 * Shows one pooled flash at a position, with the base pool's settings left unchanged.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The life-steal flash.</summary>
public sealed class VampirismEffect : ParticleEffectPool<VampirismEffect>
{
    public static void Create(Vector3 position) => Show(position, nameof(VampirismEffect));
}
