/*
 * Plays the wall-breaking effect at a point through the pool base's Show, with PlayChildren turned
 * off for this pool.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>A ballista arrow breaking a wall.</summary>
public sealed class BallistaArrowWallmakerDestructionEffect : ParticleEffectPool<BallistaArrowWallmakerDestructionEffect>
{
    protected override bool PlayChildren => false;
    public static void Create(Vector3 position) => Show(position, nameof(BallistaArrowWallmakerDestructionEffect));
}
