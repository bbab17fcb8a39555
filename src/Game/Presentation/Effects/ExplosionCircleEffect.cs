namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Core;
using Color = Velmora.Engine.Core.Color;

public enum ExplosionCircleVisual { Explosion = 0, AttackCircle = 1 }

/// <summary>An attack circle following its owner.</summary>
public sealed class ExplosionCircleEffect_AttackCirclePlayback
{
    public AttackCircleAnimation Animation;
    public Transform Owner;
    public float Radius;
}

/// <summary>
/// The circle that grows over an area hit (an explosion circle, at most 20 at once) and the ring that follows an
/// area-attacking troop while it strikes (an attack circle, one per owner, reused by its next strike).
/// </summary>
public sealed class ExplosionCircleEffect : EffectPool<CombustionInstance>
{
    /// <summary>The circle template's radius at scale 1: the end size 0.39 × radius makes a circle of that radius.</summary>
    public const float CircleRadiusAtScaleOne = 1f / 0.39f;

    private static ExplosionCircleEffect _instance;
    public static ExplosionCircleEffect Instance => EngineObject.IsAlive(_instance) ? _instance : null;

    public CircleTemplate Prefab;
    public AttackCircleTemplate AttackCirclePrefab;
    private Pool<AttackCircleAnimation> m_AttackCirclePool;
    private readonly List<ExplosionCircleEffect_AttackCirclePlayback> m_ActiveAttackCircles = new();
    private readonly Dictionary<Transform, ExplosionCircleEffect_AttackCirclePlayback> m_AttackCirclesByOwner = new(ReferenceEqualityComparer.Instance);
    private readonly List<CombustionInstance> _out = new();

    public int CirclesShowing { get { Prune(); return _out.Count; } }
    public int AttackCirclesShowing => m_ActiveAttackCircles.Count;
    public Pool<AttackCircleAnimation> AttackCirclePool => m_AttackCirclePool;

    public static void Initialize() => _instance = null;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(_instance, this)) return;
        _instance = this;
        base.Awake();
        Prefab = GameEffectSO.GetEffect("ExplosionEffect") as CircleTemplate;
        AttackCirclePrefab = GameEffectSO.GetEffect("AttackCircle") as AttackCircleTemplate;
        m_AttackCirclePool = new Pool<AttackCircleAnimation>(CreateAttackCircle, GetAttackCircle, ReleaseAttackCircle, DestroyAttackCircle,
            collectionCheck: false, defaultCapacity: 20, maxSize: 20);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public static void Create(Vector2 position, double radius, Color? color = null, double duration = 0.5,
        ExplosionCircleVisual visual = ExplosionCircleVisual.Explosion, Transform followTarget = null)
    {
        if (!(duration > 0)) return;
        var inst = _instance;
        if (inst is null) return;
        if (inst.IsDestroyed) { EffectLog.Once(nameof(ExplosionCircleEffect), "the pool's scene is gone"); return; }
        if (!double.IsFinite(radius)) { EffectLog.Once(nameof(ExplosionCircleEffect), "a circle was asked with a radius that is not a number"); return; }
        if (visual == ExplosionCircleVisual.AttackCircle) inst.ShowAttackCircle(radius, duration, followTarget);
        else inst.ShowExplosion(position, radius, color, duration);
    }

    private void ShowExplosion(Vector2 position, double radius, Color? color, double duration)
    {
        if (!EffectLog.Finite(position, nameof(ExplosionCircleEffect))) return;
        if (Prefab == null) { EffectLog.Once(nameof(ExplosionCircleEffect), "the catalogue has no template 'ExplosionEffect'"); return; }
        if (!CanSpawn()) return;
        var circle = Take();
        if (circle == null) return;
        circle.Transform.Position = new Vector3(position, 20);
        circle.Transform.LocalScale = Vector3.Zero;
        float end = (float)(0.39 * radius);
        circle.Setup(duration, new Vector2(end, end), color ?? Color.white, Completed);
    }

    private void ShowAttackCircle(double radius, double duration, Transform owner)
    {
        if (owner == null || owner.IsDestroyed) return;
        if (AttackCirclePrefab == null) { EffectLog.Once(nameof(ExplosionCircleEffect), "the catalogue has no template 'AttackCircle'"); return; }
        if (!m_AttackCirclesByOwner.TryGetValue(owner, out var playback))
        {
            var anim = m_AttackCirclePool.Get();
            if (!EngineObject.IsAlive(anim)) return;
            playback = new ExplosionCircleEffect_AttackCirclePlayback { Animation = anim, Owner = owner };
            m_AttackCirclesByOwner[owner] = playback;
            m_ActiveAttackCircles.Add(playback);
        }
        playback.Radius = (float)radius;
        UpdateAttackCircleTransform(playback);
        playback.Animation.speed = (float)(playback.Animation.ClipLength / duration);
        playback.Animation.Play();
    }

    private static void UpdateAttackCircleTransform(ExplosionCircleEffect_AttackCirclePlayback p)
    {
        var t = p.Animation.Transform;
        t.Position = p.Owner.Position;
        t.Rotation = p.Owner.Rotation;
        var s = p.Owner.LossyScale;
        t.LocalScale = new Vector3(MathF.Abs(s.X) * p.Radius, MathF.Abs(s.Y) * p.Radius, MathF.Abs(s.Z) * p.Radius);
    }

    protected override void LateUpdate()
    {
        for (int i = m_ActiveAttackCircles.Count - 1; i >= 0; i--)
        {
            var p = m_ActiveAttackCircles[i];
            bool alive = p.Owner != null && !p.Owner.IsDestroyed && p.Owner.GameObject.ActiveInHierarchy
                         && EngineObject.IsAlive(p.Animation) && p.Animation.isPlaying;
            if (alive) { UpdateAttackCircleTransform(p); continue; }
            m_AttackCirclesByOwner.Remove(p.Owner);
            m_ActiveAttackCircles.RemoveAt(i);
            if (EngineObject.IsAlive(p.Animation)) m_AttackCirclePool.Release(p.Animation);
        }
    }

    // Explosion circles destroyed with their scene leave the count.
    private void Prune()
    {
        for (int i = _out.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_out[i])) { _out[i] = _out[^1]; _out.RemoveAt(_out.Count - 1); }
    }

    public override bool CanSpawn() { Prune(); return _pool != null && _out.Count < _pool.MaxSize; }

    private CombustionInstance Take()
    {
        for (int tries = _pool.CountInactive + 1; tries > 0; tries--)
        {
            var c = _pool.Get();
            if (EngineObject.IsAlive(c)) { _out.Add(c); return c; }
        }
        return null;
    }

    private void Completed(CombustionInstance c)
    {
        int i = _out.IndexOf(c);
        if (i < 0) return;
        _out[i] = _out[^1];
        _out.RemoveAt(_out.Count - 1);
        _pool.Release(c);
    }

    protected override CombustionInstance OnCreateElement()
    {
        var go = new GameObject("ExplosionCircle", Transform);
        var c = go.AddComponent<CombustionInstance>();
        c.Template = Prefab;
        return c;
    }

    protected override void OnGetElement(CombustionInstance element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(true); }
    protected override void OnReleaseElement(CombustionInstance element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(false); }
    protected override void OnDestroyElement(CombustionInstance element) { if (EngineObject.IsAlive(element)) Destroy(element.GameObject); }

    private AttackCircleAnimation CreateAttackCircle()
    {
        var go = new GameObject("AttackCircle", Transform);
        var anim = go.AddComponent<AttackCircleAnimation>();
        anim.Template = AttackCirclePrefab;
        go.SetActive(false);
        return anim;
    }

    private static void GetAttackCircle(AttackCircleAnimation a)
    {
        if (!EngineObject.IsAlive(a)) return;
        a.Transform.SetParent(null, true);
        a.GameObject.SetActive(true);
    }

    private void ReleaseAttackCircle(AttackCircleAnimation a)
    {
        if (!EngineObject.IsAlive(a)) return;
        a.Stop();
        a.GameObject.SetActive(false);
        a.Transform.SetParent(Transform, false);
    }

    private static void DestroyAttackCircle(AttackCircleAnimation a) { if (EngineObject.IsAlive(a)) Destroy(a.GameObject); }
}

/// <summary>One explosion circle: grows to its end size along the template's curve, then completes.</summary>
public sealed class CombustionInstance : Component, IDrawable
{
    public CircleTemplate Template;
    public double Duration;
    public double StartTime;
    public Vector2 EndSize;
    public Color m_Color = Color.white;
    public Action<CombustionInstance> Completed = static _ => { };
    private AnimationCurve m_ScaleCurve;
    private bool _running;

    public void Setup(double duration, Vector2 endSize, Color color, Action<CombustionInstance> completed)
    {
        Duration = duration;
        StartTime = Time.GameTime;
        EndSize = endSize;
        m_Color = color;
        Completed = completed ?? (static _ => { });
        m_ScaleCurve ??= EffectTemplate.CurveOf(Template?.ScaleCurve);
        _running = true;
    }

    /// <summary>Where the circle is in its life, 0..1 (past 1 once done).</summary>
    public float Progress => Duration > 0 ? (float)((Time.GameTime - StartTime) / Duration) : 1;

    protected override void Update()
    {
        if (!_running) return;
        float t = Progress;
        float k = Math.Clamp(m_ScaleCurve.Evaluate(t), 0, 1);
        Transform.LocalScale = new Vector3(EndSize.X * k, EndSize.Y * k, 0);
        if (t >= 1) TriggerComplete();
    }

    public void TriggerComplete()
    {
        _running = false;
        Completed(this);
    }

    public void Draw(RenderList list)
    {
        if (!_running || Template == null) return;
        var s = Transform.LocalScale;
        float r = MathF.Abs(s.X) * ExplosionCircleEffect.CircleRadiusAtScaleOne;
        if (!(r > 0.001f)) return;
        float t = Math.Clamp(Progress, 0, 1);
        float alpha = Template.StartAlpha + (Template.EndAlpha - Template.StartAlpha) * t;
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        list.Circle(DrawSpace.World, Template.Layer, 0, c, r, m_Color.WithAlpha(m_Color.a * alpha));
        if (Template.RimWidth > 0) EffectDraw.Ring(list, Template.Layer, 1, c, r, r * Template.RimWidth, m_Color.WithAlpha(m_Color.a * MathF.Min(1, alpha * 1.6f)));
    }
}

/// <summary>The attack circle's clip: a ring sweeping out over one play, at a settable speed.</summary>
public sealed class AttackCircleAnimation : Component, IDrawable
{
    public AttackCircleTemplate Template;
    public float speed = 1;
    private float _time;
    private bool _playing;
    private AnimationCurve _radius, _alpha;

    public float ClipLength => Template?.ClipLength > 0 ? Template.ClipLength : 0.4f;
    public bool isPlaying => _playing;

    public void Play()
    {
        _radius ??= EffectTemplate.CurveOf(Template?.RadiusCurve);
        _alpha ??= Template?.AlphaCurve is { Length: > 0 } a ? new AnimationCurve(a) : AnimationCurve.Linear(0, 1, 1, 0);
        _time = 0;
        _playing = true;
    }

    public void Stop() => _playing = false;

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.DeltaTime * speed;
        if (_time >= ClipLength) _playing = false;
    }

    public void Draw(RenderList list)
    {
        if (!_playing || Template == null) return;
        float t = Math.Clamp(_time / ClipLength, 0, 1);
        float r = MathF.Abs(Transform.LocalScale.X) * Math.Clamp(_radius.Evaluate(t), 0, 2);
        float a = Math.Clamp(_alpha.Evaluate(t), 0, 1);
        if (!(r > 0.001f) || a <= 0) return;
        var p = Transform.Position;
        EffectDraw.Ring(list, Template.Layer, 0, new Vector2(p.X, p.Y), r, Template.RingWidth, Template.Color.WithAlpha(Template.Color.a * a));
    }
}

/// <summary>Drawing helpers of the effects.</summary>
public static class EffectDraw
{
    private const int RingSegments = 40;
    private static readonly Vector2[] Unit = MakeUnit();

    private static Vector2[] MakeUnit()
    {
        var u = new Vector2[RingSegments + 1];
        for (int i = 0; i <= RingSegments; i++) u[i] = new Vector2(MathF.Cos(i * MathF.Tau / RingSegments), MathF.Sin(i * MathF.Tau / RingSegments));
        return u;
    }

    /// <summary>A circle outline of the given stroke width.</summary>
    public static void Ring(RenderList list, int layer, int order, Vector2 centre, float radius, float width, Color color)
    {
        for (int i = 0; i < RingSegments; i++)
            list.Line(DrawSpace.World, layer, order, centre + Unit[i] * radius, centre + Unit[i + 1] * radius, width, color);
    }
}
