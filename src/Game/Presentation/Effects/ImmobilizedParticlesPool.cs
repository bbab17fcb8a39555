namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>A marker over an immobilized troop; at most 40 at once, made before the battle.</summary>
public sealed class ImmobilizedParticlesPool : ParticleEffectPool<ImmobilizedParticlesPool>
{
    public const int MaxPoolSize = 40;
    public const float LocalScale = 0.5f;
    public static readonly Vector3 LocalPosition = new(0, 0.45f, 0);

    protected override int GetDefaultCapacity() => MaxPoolSize;
    protected override int GetMaxSize() => MaxPoolSize;

    protected override void Start()
    {
        base.Start();
        Prewarm(MaxPoolSize);
    }

    public static ParticleSystem? TryCreate(Transform target)
        => target == null ? null : Attach(target, nameof(ImmobilizedParticlesPool), LocalPosition, LocalScale);

    /// <summary>Back to the pool; with no pool left the marker is destroyed.</summary>
    public static void Release(ParticleSystem ps)
    {
        if (!EngineObject.IsAlive(ps)) return;
        var inst = Instance;
        if (inst == null) { Destroy(ps.GameObject); return; }
        inst.ReleaseAttached(ps);
    }

    protected override void Released(ParticleSystem ps) { }
}
