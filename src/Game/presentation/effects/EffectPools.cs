/*
 * Shows the battle's short particle effects, one pool class per effect, with the values of their
 * looks gathered in one table at the end. A caller uses the static Create of an effect, which
 * passes the position and the class's own name to the inherited Show. The subclasses only override
 * what differs from the base pool: gates, capacity, child playback, or what happens on show and
 * release. Blood returns its system to the pool within the same call, and gunpowder passes a scale
 * from Create to OnShow through a static field.
 */
using System.Numerics;
using Velmora.Engine;
using Color = Velmora.Engine.Color;

namespace Core;

/// <summary>Blood spatter: one particle system moved and played again for every request.</summary>
public sealed class BloodParticleEffect : ParticleEffectPool<BloodParticleEffect>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Blood;

    public static void Create(Vector3 position)
    {
        var inst = Instance;
        var ps = Show(position, nameof(BloodParticleEffect));
        // Returned at once, while its particles are still in flight, so the next request can take
        // the same system. This depends on the empty OnReleaseElement below: stopping the system
        // there would cut off each spatter as it starts. Show can return null, and then there is
        // nothing to release.
        if (ps != null) inst.pool.Release(ps);
    }

    // The shared system keeps playing after it goes back: release does not stop it.
    protected override void OnReleaseElement(ParticleSystem element) { }
}

/// <summary>Dust and stones of a ground blast.</summary>
public sealed class GroundExplosionParticlesPool : ParticleEffectPool<GroundExplosionParticlesPool>
{
    protected override EffectGates Gates => EffectGates.BattleFx | EffectGates.Template | EffectGates.Cap;
    public static void Create(Vector3 position) => Show(position, nameof(GroundExplosionParticlesPool));
}

/// <summary>Gunpowder around an area hit, shown only while the side's area-size boost is above 1.</summary>
public sealed class GunpowderEffect : ParticleEffectPool<GunpowderEffect>
{
    protected override bool PlayChildren => false;
    /// <summary>
    /// Carries the scale from Create to OnShow, which has no parameter for it, so it must be set
    /// before Show is called.
    /// </summary>
    private static float _scale = 1;

    public static void Create(Vector3 position, double scale, bool isMultiplayerEnemy)
    {
        if (EffectSettings.BattleFxOff) return;
        // A boost of exactly 1 shows nothing. The flag picks which side's policy variables are
        // read.
        if (PolicyVariables.GetInstance(isMultiplayerEnemy).AREA_DAMAGE_SIZE_BOOST <= 1) return;
        // NaN and infinity fall back to normal size, since either would spoil the transform; a
        // finite 2.5 scales all three axes by 2.5.
        _scale = double.IsFinite(scale) ? (float)scale : 1;
        Show(position, nameof(GunpowderEffect));
    }

    protected override void OnShow(ParticleSystem ps) => ps.Transform.LocalScale = new Vector3(_scale, _scale, _scale);
}

/// <summary>The adrenaline status flash.</summary>
public sealed class AdrenalineParticlesPool : ParticleEffectPool<AdrenalineParticlesPool>
{
    private const int m_DefaultCapacity = 32, m_MaxPoolSize = 128;
    protected override int GetDefaultCapacity() => m_DefaultCapacity;
    protected override int GetMaxSize() => m_MaxPoolSize;
    public static void Create(Vector3 position) => Show(position, nameof(AdrenalineParticlesPool));
}

/// <summary>The life-steal flash.</summary>
public sealed class VampirismEffect : ParticleEffectPool<VampirismEffect>
{
    public static void Create(Vector3 position) => Show(position, nameof(VampirismEffect));
}

/// <summary>The placeholder looks of the battle's particle effects.</summary>
public static class ParticleTemplates
{
    /// <summary>
    /// The limit of 160 holds sixteen bursts of 10, which leaves room for overlapping spatters in
    /// the one shared system.
    /// </summary>
    public static readonly ParticleTemplate Blood = new()
    {
        Burst = 10, MaxParticles = 160, LifetimeMin = 0.25f, LifetimeMax = 0.5f, SpeedMin = 0.8f, SpeedMax = 2.4f, Direction = 90, Spread = 160,
        StartSize = 0.12f, EndSize = 0.05f, StartColor = new Color(0.7f, 0.02f, 0.02f, 1), EndColor = new Color(0.4f, 0, 0, 0), Gravity = new Vector2(0, -7),
    };
    /// <summary>
    /// The limit of 24 barely exceeds one burst of 22, so a system has room for a single blast at a
    /// time.
    /// </summary>
    public static readonly ParticleTemplate GroundExplosion = new()
    {
        Burst = 22, MaxParticles = 24, LifetimeMin = 0.35f, LifetimeMax = 0.8f, SpeedMin = 1.5f, SpeedMax = 4f,
        StartSize = 0.3f, EndSize = 0.08f, StartColor = new Color(0.62f, 0.52f, 0.38f, 0.9f), EndColor = new Color(0.45f, 0.4f, 0.32f, 0), Gravity = new Vector2(0, -3),
    };
    public static readonly ParticleTemplate Gunpowder = new()
    {
        Burst = 14, LifetimeMin = 0.2f, LifetimeMax = 0.45f, SpeedMin = 2, SpeedMax = 5, StartSize = 0.2f, EndSize = 0.05f,
        StartColor = new Color(1, 0.7f, 0.2f, 1), EndColor = new Color(0.3f, 0.3f, 0.3f, 0),
    };
    public static readonly ParticleTemplate Adrenaline = new()
    {
        Burst = 6, LifetimeMin = 0.3f, LifetimeMax = 0.5f, SpeedMin = 0.5f, SpeedMax = 1.2f, StartSize = 0.1f, EndSize = 0.02f,
        StartColor = new Color(1, 0.85f, 0.2f, 1), EndColor = new Color(1, 0.5f, 0, 0),
    };
    public static readonly ParticleTemplate Vampirism = new()
    {
        Burst = 8, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 0.4f, SpeedMax = 1.4f, Direction = 90, Spread = 90, StartSize = 0.12f, EndSize = 0.03f,
        StartColor = new Color(0.85f, 0.1f, 0.3f, 1), EndColor = new Color(0.5f, 0, 0.2f, 0),
    };
}
