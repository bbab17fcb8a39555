/*
 * Passes a position to the pool base's Show, with the Template and Cap gates set but not BattleFx.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The Great Hall summoning its champion.</summary>
public sealed class GreatHallParticles : ParticleEffectPool<GreatHallParticles>
{
    protected override EffectGates Gates => EffectGates.Template | EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(GreatHallParticles));
}
