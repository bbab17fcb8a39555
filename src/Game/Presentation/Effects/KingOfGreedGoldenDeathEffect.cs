/*
 * Plays the pooled effect at a point through the inherited Show; PlayChildren false is handed on
 * to the system's Play.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The golden death of a Midas-touched victim.</summary>
public sealed class KingOfGreedGoldenDeathEffect : ParticleEffectPool<KingOfGreedGoldenDeathEffect>
{
    protected override bool PlayChildren => false;
    public static void Create(Vector3 position) => Show(position, nameof(KingOfGreedGoldenDeathEffect));
}
