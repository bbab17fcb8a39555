/*
 * Shows the adrenaline flash at a point through the pool base's Show, overriding the default
 * capacity with 32 and the maximum size with 128.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The adrenaline status flash.</summary>
public sealed class AdrenalineParticlesPool : ParticleEffectPool<AdrenalineParticlesPool>
{
    private const int m_DefaultCapacity = 32, m_MaxPoolSize = 128;
    protected override int GetDefaultCapacity() => m_DefaultCapacity;
    protected override int GetMaxSize() => m_MaxPoolSize;
    protected override bool RegistersOnEnable => true;
    public static void Create(Vector3 position) => Show(position, nameof(AdrenalineParticlesPool));
}
