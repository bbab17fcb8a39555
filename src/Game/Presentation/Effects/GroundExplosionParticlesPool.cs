/*
 * Passes a position to the pool base's Show under its own name, with the BattleFx, Template and
 * Cap gates set.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>Dust and stones of a ground blast.</summary>
public sealed class GroundExplosionParticlesPool : ParticleEffectPool<GroundExplosionParticlesPool>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Template | EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(GroundExplosionParticlesPool));
}
