namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;

/// <summary>The particle trail behind a wizard's projectile, left to fade out once the projectile is gone.</summary>
public sealed class WizardProjectileTrailPool : ParticleEffectPool<WizardProjectileTrailPool>
{
    public int PrewarmCount = 64;
    private readonly List<ParticleSystem> m_FadingParticles = new();
    private int m_Made;

    protected override EffectGates Gates => EffectGates.BattleFx;
    protected override int GetDefaultCapacity() => PrewarmCount;
    protected override int GetMaxSize() => int.MaxValue;

    protected override void Start()
    {
        base.Start();
        Prewarm(PrewarmCount);
    }

    /// <summary>A trail at the shooting point, tinted, alpha drawn between the template's start and end alpha.</summary>
    public static ParticleSystem? Create(Vector3 position, Color colour)
    {
        var inst = Instance;
        if (inst == null || inst.Prefab == null) return null;
        var ps = Show(position, nameof(WizardProjectileTrailPool));
        if (ps == null) return null;
        float min = Math.Min(inst.Prefab.StartColor.A, inst.Prefab.EndColor.A), max = Math.Max(inst.Prefab.StartColor.A, inst.Prefab.EndColor.A);
        ps.StartColor = colour.WithAlpha(colour.A * (CosmeticRandom.Range(0, 2) == 0 ? min : max));
        return ps;
    }

    /// <summary>The projectile is gone: the trail stops emitting and goes back once its particles have died.</summary>
    public static void Release(ParticleSystem ps)
    {
        var inst = Instance;
        if (inst == null || !EngineObject.IsAlive(ps)) return;
        ps.Stop(true, false);
        if (!inst.m_FadingParticles.Contains(ps)) inst.m_FadingParticles.Add(ps);
    }

    /// <summary>Trails still fading (for the battle's checks and tests).</summary>
    public static int Fading => Instance?.m_FadingParticles.Count ?? 0;

    protected override void LateUpdate()
    {
        for (int i = m_FadingParticles.Count - 1; i >= 0; i--)
        {
            var ps = m_FadingParticles[i];
            if (EngineObject.IsAlive(ps) && ps.IsEmittingOrAlive) continue;
            m_FadingParticles[i] = m_FadingParticles[^1];
            m_FadingParticles.RemoveAt(m_FadingParticles.Count - 1);
            if (EngineObject.IsAlive(ps)) ReleaseOut(ps);
        }
    }

    protected override ParticleSystem OnCreateElement()
    {
        // Every trail may be fading at once: sized as trails are made, not as they fade.
        m_FadingParticles.EnsureCapacity(++m_Made);
        return base.OnCreateElement();
    }

    // A trail that stops by itself is not handed back until its wizard's projectile is gone.
    protected override void Released(ParticleSystem ps) { }
}
