namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>Frost on a frozen entity: attached on its first freeze, kept, released when the entity goes.</summary>
public sealed class FreezeParticlesPool : ParticleEffectPool<FreezeParticlesPool>
{
    // Not capped: every frozen entity shows its frost.
    protected override EffectGates Gates => EffectGates.BattleFx;

    public static ParticleSystem? Create(Transform target) => Attach(target, nameof(FreezeParticlesPool), Vector3.Zero, 1f);

    public static void Release(ParticleSystem ps) => Instance?.ReleaseAttached(ps);

    // Its entity keeps it until it gives it back: a frost that stops by itself is not handed to another.
    protected override void Released(ParticleSystem ps) { }
}
