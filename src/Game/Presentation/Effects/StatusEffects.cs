namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Particles;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.Pools;

/// <summary>Frost on a frozen entity: attached on its first freeze, kept, released when the entity goes.</summary>
public sealed class FreezeParticlesPool : ParticleEffectPool<FreezeParticlesPool>
{
    // Not capped: every frozen entity shows its frost.
    protected override EffectGates Gates => EffectGates.BattleFx;

    public static ParticleSystem Create(Transform target) => Attach(target, nameof(FreezeParticlesPool), Vector3.Zero, 1f);

    public static void Release(ParticleSystem ps) => Instance?.ReleaseAttached(ps);

    // Its entity keeps it until it gives it back: a frost that stops by itself is not handed to another.
    protected override void Released(ParticleSystem ps) { }
}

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

    public static ParticleSystem TryCreate(Transform target)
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

/// <summary>The particle trail behind a wizard's projectile, left to fade out once the projectile is gone.</summary>
public sealed class WizardProjectileTrailPool : ParticleEffectPool<WizardProjectileTrailPool>
{
    public int PrewarmCount = 64;
    private readonly List<ParticleSystem> m_FadingParticles = new();

    protected override EffectGates Gates => EffectGates.BattleFx;
    protected override int GetDefaultCapacity() => PrewarmCount;
    protected override int GetMaxSize() => int.MaxValue;

    protected override void Start()
    {
        base.Start();
        Prewarm(PrewarmCount);
    }

    /// <summary>A trail at the shooting point, tinted, alpha drawn between the template's start and end alpha.</summary>
    public static ParticleSystem Create(Vector3 position, Color colour)
    {
        var inst = Instance;
        if (inst == null || inst.Prefab == null) return null;
        var ps = Show(position, nameof(WizardProjectileTrailPool));
        if (ps == null) return null;
        float min = Math.Min(inst.Prefab.StartColor.a, inst.Prefab.EndColor.a), max = Math.Max(inst.Prefab.StartColor.a, inst.Prefab.EndColor.a);
        ps.startColor = colour.WithAlpha(colour.a * (CosmeticRandom.Range(0, 2) == 0 ? min : max));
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
            if (EngineObject.IsAlive(ps) && ps.isAlive) continue;
            m_FadingParticles[i] = m_FadingParticles[^1];
            m_FadingParticles.RemoveAt(m_FadingParticles.Count - 1);
            if (EngineObject.IsAlive(ps)) ReleaseOut(ps);
        }
    }

    // A trail that stops by itself is not handed back until its wizard's projectile is gone.
    protected override void Released(ParticleSystem ps) { }
}

/// <summary>The slashes that dart along a piercing attack.</summary>
public sealed class PiercingEffectManager : EffectPool<PiercingEffect>
{
    private static PiercingEffectManager _instance;
    public static PiercingEffectManager Instance => EngineObject.IsAlive(_instance) ? _instance : null;
    public static void Initialize() => _instance = null;

    public Color m_Color = new(1f, 1f, 1f, 0.9f);

    protected override void Awake()
    {
        base.Awake();
        _instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>A slash at a point, turned by the angle, sized by the scale (nothing with no manager or at its cap).</summary>
    public static void Create(Vector2 position, Vector2 scale, float angle, Color? color = null)
    {
        var inst = Instance;
        if (inst == null || EffectSettings.BattleFxOff || !inst.CanSpawn() || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        var slash = inst.pool.Get();
        if (slash == null) return;
        inst.m_Out++;
        var t = slash.Transform;
        t.Position = new Vector3(position, 0);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        t.LocalScale = new Vector3(scale.X * 0.125f, scale.Y * 0.0979f, 0);
        slash.Setup(new Vector3(position, 0), Release, color ?? Color.white);
    }

    public static void Release(PiercingEffect slash)
    {
        var inst = Instance;
        if (inst == null || !EngineObject.IsAlive(slash)) return;
        inst.m_Out = Math.Max(0, inst.m_Out - 1);
        inst.pool.Release(slash);
    }

    private int m_Out;
    public static int Showing => Instance?.m_Out ?? 0;
    public override bool CanSpawn() => _pool != null && m_Out < _pool.MaxSize;

    protected override PiercingEffect OnCreateElement()
    {
        var go = new GameObject("PiercingEffect", Transform);
        var slash = go.AddComponent<PiercingEffect>();
        go.SetActive(false);
        return slash;
    }

    protected override void OnGetElement(PiercingEffect element) { }
    protected override void OnReleaseElement(PiercingEffect element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(false); }
    protected override void OnDestroyElement(PiercingEffect element) { if (EngineObject.IsAlive(element)) Destroy(element.GameObject); }
}

/// <summary>One slash: moves along its own right direction by its curve over its duration, then returns.</summary>
public sealed class PiercingEffect : Component, IDrawable
{
    public float Duration = 0.5f;
    public float Amplitude = 1f;
    /// <summary>Displacement along the slash over the normalized time: out and back.</summary>
    public AnimationCurve PositionCurve = EffectTemplate.CurveOf(new[] { new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0) });
    private float m_StartTime;
    private Vector3 m_StartPosition;
    private Color m_Color = Color.white;
    private Action<PiercingEffect> m_Complete = _ => { };

    public Color Color => m_Color;

    public void Setup(Vector3 position, Action<PiercingEffect> complete, Color color)
    {
        m_Color = color;
        m_Complete = complete ?? (_ => { });
        m_StartTime = Time.GameTime;
        m_StartPosition = position;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        float t = Duration <= 0 ? 1 : (Time.GameTime - m_StartTime) / Duration;
        if (t >= 1)
        {
            Transform.Position = m_StartPosition;
            var done = m_Complete;
            m_Complete = _ => { };
            done(this);
            GameObject.SetActive(false);
            return;
        }
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        Transform.Position = m_StartPosition + right * (Amplitude * PositionCurve.Evaluate(t));
    }

    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        // From the striker to the blade's tip, as far as the strike reaches; the dart moves its tail along.
        float length = Math.Max(0.1f, s.X * 8f);
        float dart = Math.Clamp(Vector3.Dot(p - m_StartPosition, right), 0, length * 0.8f);
        var start = m_StartPosition + right * dart;
        var a = new Vector2(start.X, start.Y);
        var b = new Vector2(m_StartPosition.X + right.X * length, m_StartPosition.Y + right.Y * length);
        list.Line(DrawSpace.World, 30, 0, a, b, Math.Max(0.02f, s.Y * 0.6f), m_Color);
    }
}
