/*
 * Shows two kinds of battle circle through one static entry point, Create, which sends explosion
 * circles to the inherited pool and attack circles to a second pool. Explosion circles that are
 * out are listed in _out and leave it through their completion callback or through Prune. Attack
 * circles that are out sit both in a list, which LateUpdate walks to move or retire them, and in a
 * dictionary by owner, so that a new strike finds the ring already there. Awake has to run before
 * Create shows anything, since it sets the instance, the templates and the second pool.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.Pools;
using Color = Velmora.Engine.Core.Color;

/// <summary>An attack circle following its owner.</summary>
public sealed class ExplosionCircleEffect_AttackCirclePlayback
{
    public AttackCircleAnimation Animation = null!;
    public Transform Owner = null!;
    /// <summary>
    /// Multiplies the owner's own scale; each new strike overwrites it.
    /// </summary>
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

    private static ExplosionCircleEffect? _instance;
    /// <summary>
    /// Reads as null once the instance is destroyed. Create looks at the raw field instead, to tell
    /// a destroyed pool from one that was never there.
    /// </summary>
    public static ExplosionCircleEffect? Instance => EngineObject.IsAlive(_instance) ? _instance : null;

    public CircleTemplate? Prefab;
    public AttackCircleTemplate? AttackCirclePrefab;
    private Pool<AttackCircleAnimation> m_AttackCirclePool = null!;
    private readonly List<ExplosionCircleEffect_AttackCirclePlayback> m_ActiveAttackCircles = new();
    /// <summary>
    /// Holds the same playbacks as the list above, so the two must change together. Keys are
    /// compared by reference, which lets LateUpdate remove an owner that is already destroyed.
    /// </summary>
    private readonly Dictionary<Transform, ExplosionCircleEffect_AttackCirclePlayback> m_AttackCirclesByOwner = new(ReferenceEqualityComparer.Instance);
    private readonly List<CombustionInstance> _out = new();

    public int CirclesShowing { get { Prune(); return _out.Count; } }
    public int AttackCirclesShowing => m_ActiveAttackCircles.Count;
    public Pool<AttackCircleAnimation> AttackCirclePool => m_AttackCirclePool;

    /// <summary>
    /// Only forgets the instance and destroys nothing; Create then returns silently until another
    /// Awake sets it.
    /// </summary>
    public static void Initialize() => _instance = null;

    protected override void Awake()
    {
        // A second component stops here while another is alive, so it gets neither pools nor
        // templates and the first stays in charge.
        if (Instance != null && !ReferenceEquals(_instance, this)) return;
        _instance = this;
        base.Awake();
        Prefab = GameEffectSO.GetEffect("ExplosionEffect") as CircleTemplate;
        AttackCirclePrefab = GameEffectSO.GetEffect("AttackCircle") as AttackCircleTemplate;
        // Rings need a pool of their own because the inherited one holds CombustionInstance
        // elements.
        m_AttackCirclePool = new Pool<AttackCircleAnimation>(CreateAttackCircle, GetAttackCircle, ReleaseAttackCircle, DestroyAttackCircle,
            collectionCheck: false, defaultCapacity: 20, maxSize: 20);
    }

    protected override void OnDestroy()
    {
        // A duplicate that goes away must not clear the instance that is still in use.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public static void Create(Vector2 position, double radius, Color? color = null, double duration = 0.5,
        ExplosionCircleVisual visual = ExplosionCircleVisual.Explosion, Transform? followTarget = null)
    {
        // Written as a negation so that NaN is turned away along with zero and negative values;
        // duration is later a divisor for the ring's speed.
        if (!(duration > 0)) return;
        var inst = _instance;
        if (inst is null) return;
        if (inst.IsDestroyed) { EffectLog.Once(nameof(ExplosionCircleEffect), "the pool's scene is gone"); return; }
        if (!double.IsFinite(radius)) { EffectLog.Once(nameof(ExplosionCircleEffect), "a circle was asked with a radius that is not a number"); return; }
        // An attack circle takes its place from followTarget alone, so position and color have no
        // effect on it.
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
        // A radius of 2 gives an end scale of 0.78, and 0.78 / 0.39 is a circle of radius 2 again.
        float end = (float)(0.39 * radius);
        circle.Setup(duration, new Vector2(end, end), color ?? Color.White, _completed ??= Completed);
    }

    private void ShowAttackCircle(double radius, double duration, Transform? owner)
    {
        if (owner == null || owner.IsDestroyed) return;
        if (AttackCirclePrefab == null) { EffectLog.Once(nameof(ExplosionCircleEffect), "the catalogue has no template 'AttackCircle'"); return; }
        // While an owner's ring is still out, a new strike keeps it and only renews its radius,
        // speed and play.
        if (!m_AttackCirclesByOwner.TryGetValue(owner, out var playback))
        {
            var anim = m_AttackCirclePool.Get();
            // The pool can hand back a ring that was destroyed meanwhile; nothing is registered
            // then and this strike shows no ring.
            if (!EngineObject.IsAlive(anim)) return;
            playback = new ExplosionCircleEffect_AttackCirclePlayback { Animation = anim, Owner = owner };
            m_AttackCirclesByOwner[owner] = playback;
            m_ActiveAttackCircles.Add(playback);
        }
        playback.Radius = (float)radius;
        UpdateAttackCircleTransform(playback);
        // Stretches one play of the clip over the duration: a 0.4 s clip over 0.8 s runs at speed
        // 0.5.
        playback.Animation.Speed = (float)(playback.Animation.ClipLength / duration);
        playback.Animation.Play();
    }

    /// <summary>
    /// Absolute values keep the ring from flipping with a mirrored owner: an X scale of -1.5 with
    /// radius 2 gives 3.
    /// </summary>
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
        // Goes backwards because RemoveAt shifts the later entries down, and those have been
        // handled already.
        for (int i = m_ActiveAttackCircles.Count - 1; i >= 0; i--)
        {
            var p = m_ActiveAttackCircles[i];
            // A ring is retired when its owner is gone or inactive, or when its own play has
            // ended.
            bool alive = p.Owner != null && !p.Owner.IsDestroyed && p.Owner.GameObject.ActiveInHierarchy
                         && EngineObject.IsAlive(p.Animation) && p.Animation.IsPlaying;
            if (alive) { UpdateAttackCircleTransform(p); continue; }
            // Leaves both collections before the release; a leftover dictionary entry would let
            // the owner's next strike drive a ring that is back in the pool.
            m_AttackCirclesByOwner.Remove(p.Owner!);
            m_ActiveAttackCircles.RemoveAt(i);
            if (EngineObject.IsAlive(p.Animation)) m_AttackCirclePool.Release(p.Animation);
        }
    }

    // Explosion circles destroyed with their scene leave the count.
    private void Prune()
    {
        // Fills the gap with the last entry instead of shifting the rest. Going backwards, that
        // entry has already been checked: in [A, dead, C], C moves to index 1 and the loop goes on
        // to A.
        for (int i = _out.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_out[i])) { _out[i] = _out[^1]; _out.RemoveAt(_out.Count - 1); }
    }

    /// <summary>
    /// Prunes first so that destroyed circles do not use up places; false as well while there is no
    /// pool yet.
    /// </summary>
    public override bool CanSpawn() { Prune(); return _pool != null && _out.Count < _pool.MaxSize; }

    /// <summary>
    /// Idle circles may have been destroyed while pooled, so dead ones are drawn and dropped until
    /// a live one turns up. With three idle and all dead, the fourth try finds the pool empty and
    /// has a new one made.
    /// </summary>
    private CombustionInstance? Take()
    {
        // Only reached past CanSpawn, which needs the pool.
        for (int tries = _pool!.CountInactive + 1; tries > 0; tries--)
        {
            var c = _pool.Get();
            if (EngineObject.IsAlive(c)) { _out.Add(c); return c; }
        }
        return null;
    }

    // Made once: a method passed as it is makes a delegate on every call.
    private Action<CombustionInstance>? _completed;

    private void Completed(CombustionInstance c)
    {
        // A circle no longer listed was pruned or has completed before, and returning here keeps
        // it from being released twice.
        int i = _out.IndexOf(c);
        if (i < 0) return;
        _out[i] = _out[^1];
        _out.RemoveAt(_out.Count - 1);
        _pool!.Release(c);
    }

    protected override CombustionInstance OnCreateElement()
    {
        var go = new GameObject("ExplosionCircle", Transform);
        var c = go.AddComponent<CombustionInstance>();
        c.Template = Prefab;
        return c;
    }

    /// <summary>
    /// These callbacks check for life because a pooled circle can be destroyed from outside while
    /// the pool still refers to it.
    /// </summary>
    protected override void OnGetElement(CombustionInstance element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(true); }
    protected override void OnReleaseElement(CombustionInstance element) { if (EngineObject.IsAlive(element)) element.GameObject.SetActive(false); }
    protected override void OnDestroyElement(CombustionInstance element) { if (EngineObject.IsAlive(element)) Destroy(element.GameObject); }

    private AttackCircleAnimation CreateAttackCircle()
    {
        var go = new GameObject("AttackCircle", Transform);
        var anim = go.AddComponent<AttackCircleAnimation>();
        anim.Template = AttackCirclePrefab;
        // Starts inactive; GetAttackCircle switches it on when it is handed out.
        go.SetActive(false);
        return anim;
    }

    private static void GetAttackCircle(AttackCircleAnimation a)
    {
        if (!EngineObject.IsAlive(a)) return;
        // Without a parent the ring's local scale is its world scale, which
        // UpdateAttackCircleTransform relies on when it copies the owner's LossyScale.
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
