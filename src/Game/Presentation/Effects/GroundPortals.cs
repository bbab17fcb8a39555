/*
 * Holds the boomerangs, burning patches and portals that are drawn over the battle and also act on
 * it, with the pools for the boomerangs and portals. A pool's static Create takes an element from
 * the registered instance and calls its Setup; from then on the element runs itself from Update
 * and hands itself back when it ends. Boomerangs and portals carry a flag that says whether they
 * are in use, and Update and Draw do nothing while they are not. Area checks go through
 * ExplosionChecker, whose buffer must be given back after each use, and Wave turns the colliders
 * found into entities.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core.Pools;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>The two-segment Hermite path of a thrown boomerang: out through the far point and back.</summary>
public static class BoomerangCurveHelper
{
    /// <summary>
    /// The first half of the time runs a to b and the second half b to c. With a and c at 0, b at
    /// 10 and smoothness 1, time 0.25 gives u = 0.5 on the first segment and a position of 6.25.
    /// </summary>
    public static Vector3 Boomerang(Vector3 a, Vector3 b, Vector3 c, float time, float smoothness)
    {
        float t = Math.Clamp(time, 0f, 1f);
        // Both segments use this tangent at b, so the path passes the far point without a kink.
        // When a equals c it is zero, and the weapon slows to a stop there before it turns back.
        var m = 0.5f * smoothness * (c - a);
        return t <= 0.5f ? Hermite(a, smoothness * (b - a), b, m, 2 * t) : Hermite(b, m, c, smoothness * (c - b), 2 * t - 1);
    }

    /// <summary>
    /// Blends the end points and their tangents with cubic weights: u = 0 gives exactly p0 and u =
    /// 1 exactly p1. It does not clamp u, so the caller keeps it within 0 to 1.
    /// </summary>
    public static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (3 * u2 - 2 * u3) * p1 + (u3 - u2) * m1;
    }
}

/// <summary>
/// A pool of drawn combat objects that act on the battle too: a scene component that registers as its class's
/// instance and hands out elements up to 9999 at once.
/// </summary>
public abstract class CombatObjectPool<TSelf, T> : EffectPool<T> where TSelf : CombatObjectPool<TSelf, T> where T : Component, new()
{
    public const int MAX_POOL_SIZE = 9999;
    /// <summary>
    /// A static of a generic class exists once per closed type, so two pools of the same element
    /// type still register separately.
    /// </summary>
    private static TSelf s_Instance;
    /// <summary>
    /// Turns a destroyed pool into a real null, which lets callers rely on ?. and == null.
    /// </summary>
    public static TSelf Instance => EngineObject.IsAlive(s_Instance) ? s_Instance : null;

    /// <summary>
    /// Forgets the registered pool of this class without destroying it or its elements.
    /// </summary>
    public static void Initialize() => s_Instance = null;

    protected override int GetMaxSize() => MAX_POOL_SIZE;

    protected override void Awake()
    {
        // While another pool of the class is alive, a second one stops here and skips base.Awake,
        // so the static calls keep going to the first.
        if (Instance != null && !ReferenceEquals(s_Instance, this)) return;
        s_Instance = (TSelf)this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // A duplicate that never registered must not clear the slot of the live pool when it is
        // destroyed.
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    protected override T OnCreateElement() => new GameObject(typeof(T).Name, Transform).AddComponent<T>();
    protected override void OnGetElement(T element) => element.GameObject.SetActive(true);
    protected override void OnReleaseElement(T element) => element.GameObject.SetActive(false);
    protected override void OnDestroyElement(T element) { if (EngineObject.IsAlive(element)) EngineObject.Destroy(element.GameObject); }

    /// <summary>
    /// Gives null when CanSpawn refuses, so each Create has to check the result before its setup.
    /// </summary>
    protected T TakeElement() => CanSpawn() ? _pool.Get() : null;

    public static void Return(T element)
    {
        var inst = Instance;
        // Release switches the object off, so the ActiveSelf test makes a second Return of the
        // same element do nothing instead of queuing it twice.
        if (inst?._pool != null && EngineObject.IsAlive(element) && element.GameObject.ActiveSelf) inst._pool.Release(element);
    }
}

/// <summary>A thrown weapon that flies out and back, spinning, and hits each entity it crosses once per throw.</summary>
public sealed class Boomerang : Component, IDrawable
{
    /// <summary>
    /// The path runs from PositionA through the far point PositionB to PositionC in Duration
    /// seconds of game time; ProjectileRange is the radius of the hit check.
    /// </summary>
    public struct CreationArgs
    {
        public Vector3 PositionA, PositionB, PositionC;
        public Color Color;
        public LayerMask CheckMask;
        public double Damage;
        public float Duration, Smoothness, ProjectileRange;
        public Troop Controller;
    }

    public Vector3 positionA, positionB, positionC;
    private LayerMask _checkMask;
    /// <summary>
    /// Starts true, so an element that has not been through Setup neither moves, hits nor draws.
    /// </summary>
    private bool _disposed = true;
    private double _damage;
    private float _duration, _startTime, _smoothness, _projectileRange, _angle;
    private Entity controller;
    private Color _color;
    /// <summary>
    /// Colliders already met in this throw, which is what limits each to one hit.
    /// </summary>
    private readonly List<Collider2D> _collisions = new();

    public bool Disposed => _disposed;
    /// <summary>
    /// Counts the colliders met, including those that turned out to have no entity or took no
    /// damage.
    /// </summary>
    public int Hits => _collisions.Count;

    /// <summary>
    /// Clearing the collision list lets a reused boomerang hit what its last throw hit. The
    /// transform is left alone here, so BoomerangPool.Create places it.
    /// </summary>
    public void Setup(CreationArgs args)
    {
        positionA = args.PositionA; positionB = args.PositionB; positionC = args.PositionC;
        _checkMask = args.CheckMask;
        _color = args.Color;
        _damage = args.Damage; _duration = args.Duration; _smoothness = args.Smoothness; _projectileRange = args.ProjectileRange;
        controller = args.Controller;
        _startTime = Time.GameTime;
        _disposed = false;
        _collisions.Clear();
    }

    public void Dispose()
    {
        _disposed = true;
        BoomerangPool.Return(this);
    }

    protected override void Update()
    {
        if (_disposed) return;
        // A duration of zero or less counts as already finished, which avoids the division and
        // ends the throw at its first update.
        float t = _duration > 0 ? (Time.GameTime - _startTime) / _duration : 1f;
        // The end is tested before the move, so the frame that finishes the throw deals no damage.
        if (t >= 1f) { Dispose(); return; }
        Transform.Position = BoomerangCurveHelper.Boomerang(positionA, positionB, positionC, t, _smoothness);
        _angle += 100f * Time.DeltaTime;
        Damage();
    }

    private void Damage()
    {
        if (_disposed) return;
        // The powers, the critical roll and the damage tally all go through the thrower, so the
        // throw ends once the thrower is gone. This happens before a buffer is taken.
        if (!EngineObject.IsAlive(controller) || controller.IsDisposed) { Dispose(); return; }
        var stats = controller.PlayData;
        // Only the first count entries of hits belong to this check.
        int count = ExplosionChecker.OverlapCollider(Transform.Position, _projectileRange, _checkMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || _collisions.Contains(col)) continue;
                // Recorded before the tag and entity tests, so a collider that fails them is not
                // tried again during this throw.
                _collisions.Add(col);
                if (col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e)) continue;
                controller.FreezePowerAttack(e);
                controller.VenomPowerAttack(e);
                controller.ThunderPowerAttack(e, false);
                // Checked after the three powers, so an entity no longer alive by then takes no
                // hit and adds nothing to the area's damage.
                if (!e.IsAlive || e.IsDisposed) continue;
                double dealt = e.Damage(_damage, controller.IsCriticalDamage(), 0, stats?.combustionPower ?? 0, controller, false, stats?.midasTouchPower ?? 0, null);
                controller.Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Draw(RenderList list)
    {
        if (_disposed) return;
        var c = new Vector2(Transform.Position.X, Transform.Position.Y);
        // Drawn at half the hit range but never below 0.12, so a range of 1 gives arms of 0.5 and
        // a range of 0.1 still gives 0.12.
        float r = MathF.Max(0.12f, _projectileRange * 0.5f);
        float a = _angle * MathF.PI / 180f;
        var d1 = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        // The second arm stands 2.1 radians, about 120 degrees, from the first, which makes the
        // bent shape.
        var d2 = new Vector2(MathF.Cos(a + 2.1f), MathF.Sin(a + 2.1f)) * r;
        list.Line(DrawSpace.World, 30, 0, c, c + d1, r * 0.35f, _color);
        list.Line(DrawSpace.World, 30, 0, c, c + d2, r * 0.35f, _color);
    }
}

public sealed class BoomerangPool : CombatObjectPool<BoomerangPool, Boomerang>
{
    public static Boomerang Create(Boomerang.CreationArgs args)
    {
        var inst = Instance;
        var b = inst?.TakeElement();
        if (b == null) return null;
        b.Setup(args);
        // Moves a reused boomerang to its start at once; otherwise it would stay where the last
        // throw ended until its next Update.
        b.Transform.Position = args.PositionA;
        return b;
    }
}

/// <summary>The burning patch a stone leaves under the Fireball decree: it hurts the other side every 0.75 s.</summary>
public sealed class FireballDecreeInstance : Component, IDrawable
{
    /// <summary>
    /// The two factors scale the drawing only. A patch of size 2 hurts out to 2, while its smoke
    /// reaches 1.32 and its fire at most 1.26.
    /// </summary>
    public const float DAMAGE_DELAY = 0.75f, FIRE_RADIUS_FACTOR = 0.63f, SMOKE_RADIUS_FACTOR = 0.66f;

    private double _damage;
    private float _size, _nextTrigger;
    private IEntityPlot _parent;
    /// <summary>
    /// True when the patch belongs to the multiplayer enemy's area; it then looks for targets on
    /// the ally layer instead of the enemy layer.
    /// </summary>
    private bool _opponent;
    private float _born;

    public float Size => _size;
    public int Passes { get; private set; }

    /// <summary>
    /// A next trigger of 0 lets the first Update deal damage without waiting. A null parent counts
    /// as the player's side, and its damage is not tallied.
    /// </summary>
    public void Setup(float size, double damage, IEntityPlot parent)
    {
        _size = size;
        _damage = damage;
        _parent = parent;
        _opponent = parent != null && parent.IsMultiplayerEnemyArea;
        _nextTrigger = 0;
        _born = Time.GameTime;
    }

    protected override void Update()
    {
        if (Time.GameTime < _nextTrigger) return;
        // Counted from now, not from the time the pass was due: a pass due at 0.75 that runs at
        // 0.85 sets the next to 1.6, so a long frame never causes a burst of passes.
        _nextTrigger = Time.GameTime + DAMAGE_DELAY;
        DamagePass();
    }

    /// <summary>
    /// Keeps no list of past hits, unlike the boomerang, so an entity that stays in the patch is
    /// hurt again at each pass.
    /// </summary>
    private void DamagePass()
    {
        Passes++;
        var mask = _opponent ? Global.ALLY_CHECK_LAYER : Global.ENEMY_CHECK_LAYER;
        int count = ExplosionChecker.OverlapCollider(Transform.Position, _size, mask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e)) continue;
                // Skips entities of the patch's own side, even when the layer mask lets them
                // through.
                if (e.IsEnemy == _opponent) continue;
                double dealt = e.Damage(_damage, false, 0, 0, null, false, 0, null);
                _parent?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Draw(RenderList list)
    {
        var c = new Vector2(Transform.Position.X, Transform.Position.Y);
        // Swings between 0.7 and 1, so the fire pulses without growing past its set radius.
        float flicker = 0.85f + 0.15f * MathF.Sin((Time.GameTime - _born) * 11f);
        list.Circle(DrawSpace.World, 18, 0, c, _size * SMOKE_RADIUS_FACTOR, new Color(0.25f, 0.2f, 0.2f, 0.35f));
        list.Circle(DrawSpace.World, 18, 1, c, _size * FIRE_RADIUS_FACTOR * flicker, new Color(1f, 0.45f, 0.1f, 0.45f));
        list.Circle(DrawSpace.World, 18, 2, c, _size * FIRE_RADIUS_FACTOR * 0.5f * flicker, new Color(1f, 0.85f, 0.3f, 0.55f));
    }
}

/// <summary>
/// The animated portal at a bastion's or a time boss's strike and at a warper's summons. A constant portal also halves
/// the walk of enemy troops that enter it, once per troop while they walk at 30 % or more of their speed.
/// </summary>
public sealed class GroundPortal : Component, IDrawable
{
    [Flags] public enum CreationFlags { None = 0, ConstantPortal = 1 }

    public struct CreationArgs
    {
        public Vector3 Position, Scale;
        public CreationFlags Flags;
    }

    public const string ANIMATION_NAME = "BastionAttack", CONSTANT_ANIMATION_NAME = "Intro_ConstantBastionAttack";
    public const float FLUX_CHECK_REFRESH_RATE = 0.1f;
    /// <summary>The strike animation's length (game time).</summary>
    public const float AnimationLength = 0.7f;

    private CreationFlags _flags;
    /// <summary>
    /// Negative infinity makes the first check of a constant portal run at once.
    /// </summary>
    private float _lastFluxCheckTime = float.NegativeInfinity, _started;
    public readonly List<Troop> EntitiesAffected = new();
    /// <summary>
    /// Lets one portal class serve two pools; with no pool set, Release only marks the portal as no
    /// longer out.
    /// </summary>
    public IGroundPortalPool Pool;
    private bool _out;
    /// <summary>
    /// The data whose event this portal listens to. It is kept while the portal lies in the pool,
    /// so reuse does not add a second handler.
    /// </summary>
    private GameplayData _subscribed;

    public string AnimationState { get; private set; }
    public bool IsOut => _out;
    /// <summary>Where it is drawn: over the troops a strike hits; a warper's lies on the ground under its minions.</summary>
    public int DrawLayer = 17;

    public void Setup(CreationArgs args)
    {
        Transform.Position = args.Position;
        Transform.LocalScale = args.Scale;
        EntitiesAffected.Clear();
        _flags = args.Flags;
        _started = Time.GameTime;
        _out = true;
        AnimationState = (_flags & CreationFlags.ConstantPortal) != 0 ? CONSTANT_ANIMATION_NAME : ANIMATION_NAME;
        var d = Wave.Data;
        // Subscribes only when the data object has changed, and leaves the old one first;
        // otherwise each reuse would add another call per event.
        if (d != null && !ReferenceEquals(d, _subscribed))
        {
            if (_subscribed != null) _subscribed.OnCombatOnChange -= OnCombatOnChange;
            d.OnCombatOnChange += OnCombatOnChange;
            _subscribed = d;
        }
    }

    /// <summary>
    /// Without this the event would keep a reference to the destroyed portal and go on calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.OnCombatOnChange -= OnCombatOnChange;
        _subscribed = null;
    }

    public void OnAnimationFinished() => Release();

    /// <summary>
    /// Sends the portal back when combat ends. A pooled portal still hears the event, but Release
    /// ignores it.
    /// </summary>
    public void OnCombatOnChange(bool value)
    {
        if (!value) Release();
    }

    /// <summary>
    /// The flag falls before the pool is called, so an animation end and a combat end that both
    /// arrive return the portal once.
    /// </summary>
    public void Release()
    {
        if (!_out) return;
        _out = false;
        Pool?.Return(this);
    }

    protected override void Update()
    {
        if (!_out) return;
        bool constant = (_flags & CreationFlags.ConstantPortal) != 0;
        // A strike's portal only waits for its time to run out; the slowing below belongs to
        // constant portals.
        if (!constant)
        {
            if (Time.GameTime - _started >= AnimationLength) OnAnimationFinished();
            return;
        }
        if (Time.GameTime < _lastFluxCheckTime + FLUX_CHECK_REFRESH_RATE) return;
        _lastFluxCheckTime = Time.GameTime;
        // The scale's X is taken as a diameter here, so an X of 3 checks a radius of 1.5.
        int count = ExplosionChecker.OverlapCollider(Transform.Position, 0.5f * Transform.LocalScale.X, Global.ENEMY_CHECK_LAYER, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(col, out var e) || e is not Troop troop) continue;
                if (EntitiesAffected.Contains(troop)) continue;
                double speed = troop.Data.speed;
                // With a move speed of 10, a troop at 4 is set to 2 and listed. One at 2.5 is
                // below the limit of 3 and is skipped unlisted, so a later check may still slow
                // it.
                if (speed < 0.3 * troop.GetMoveSpeed()) continue;
                troop.SetSpeed(speed * 0.5);
                EntitiesAffected.Add(troop);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Draw(RenderList list)
    {
        if (!_out) return;
        bool constant = (_flags & CreationFlags.ConstantPortal) != 0;
        float t = Time.GameTime - _started;
        // Opens, swirls, closes: the strike's portal lives for its animation; a constant one stays open.
        float open = constant ? MathF.Min(1f, t / 0.25f) : MathF.Sin(MathF.PI * Math.Clamp(t / AnimationLength, 0f, 1f));
        var c = new Vector2(Transform.Position.X, Transform.Position.Y);
        // The floor of 0.05 applies before the opening factor, so even a tiny portal still closes
        // to nothing. A strike's portal is widest at 0.35 s, half its animation, where the sine is
        // 1.
        float r = MathF.Max(0.05f, Transform.LocalScale.X) * open;
        list.Circle(DrawSpace.World, DrawLayer, 0, c, r, new Color(0.18f, 0.05f, 0.32f, 0.75f));
        list.Circle(DrawSpace.World, DrawLayer, 1, c, r * 0.72f, new Color(0.45f, 0.15f, 0.85f, 0.7f));
        list.Circle(DrawSpace.World, DrawLayer, 2, c, r * 0.38f, new Color(0.85f, 0.7f, 1f, 0.8f));
        // Six streaks 60 degrees apart turn at 5 radians per second; each inner end sits 0.9
        // radians ahead of its outer end, which gives the swirl.
        for (int i = 0; i < 6; i++)
        {
            float a = t * 5f + i * MathF.PI / 3f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.85f;
            var q = c + new Vector2(MathF.Cos(a + 0.9f), MathF.Sin(a + 0.9f)) * r * 0.45f;
            list.Line(DrawSpace.World, DrawLayer, 3, p, q, r * 0.08f, new Color(0.95f, 0.85f, 1f, 0.8f * open));
        }
    }
}

/// <summary>Where a portal goes back.</summary>
public interface IGroundPortalPool
{
    void Return(GroundPortal portal);
}

public sealed class GroundPortalPool : CombatObjectPool<GroundPortalPool, GroundPortal>, IGroundPortalPool
{
    /// <summary>
    /// Explicit, because the inherited static Return already has this signature; the call is passed
    /// on to it.
    /// </summary>
    void IGroundPortalPool.Return(GroundPortal portal) => Return(portal);

    public static GroundPortal Create(GroundPortal.CreationArgs args)
    {
        var inst = Instance;
        var p = inst?.TakeElement();
        if (p == null) return null;
        p.Pool = inst;
        p.Setup(args);
        return p;
    }
}

/// <summary>
/// Has its own instance and elements, so portals drawn on the low layer never turn up among the
/// strike portals.
/// </summary>
public sealed class WarperGroundPortalPool : CombatObjectPool<WarperGroundPortalPool, GroundPortal>, IGroundPortalPool
{
    /// <summary>On the ground, under the troops' shadows: the minions step out of it.</summary>
    public const int WarperPortalLayer = 6;

    void IGroundPortalPool.Return(GroundPortal portal) => Return(portal);

    public static GroundPortal Create(GroundPortal.CreationArgs args)
    {
        var inst = Instance;
        var p = inst?.TakeElement();
        if (!EngineObject.IsAlive(p)) return null;
        p.Pool = inst;
        // Setup does not touch DrawLayer, so it is set here.
        p.DrawLayer = WarperPortalLayer;
        p.Setup(args);
        return p;
    }
}

/// <summary>A portal strike: drawn as a portal of the strike's radius, or as a blast circle where no portal pool is.</summary>
public static class GroundPortalStrike
{
    public static void Show(Vector2 at, float radius, Color fallbackColor)
    {
        // Written as a negation so that NaN is refused along with zero and negative radii; the
        // second test refuses infinity.
        if (!(radius > 0) || !float.IsFinite(radius)) return;
        // The blast circle stands in for a missing pool only; when a pool exists but gives no
        // portal, nothing is drawn.
        if (GroundPortalPool.Instance != null)
        {
            GroundPortalPool.Create(new GroundPortal.CreationArgs { Position = new Vector3(at, 0), Scale = new Vector3(radius, radius, radius) });
            return;
        }
        BuildingShots.ShowBlast(at, radius, fallbackColor, 0.6f);
    }
}
