namespace Velmora.Game.Presentation.Effects;

using System.Numerics;

/// <summary>The Recycler's impact at the start of a year.</summary>
public sealed class RecyclerGroundImpactEffect : ParticleEffectPool<RecyclerGroundImpactEffect>
{
    protected override EffectGates Gates => EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(RecyclerGroundImpactEffect));
}
