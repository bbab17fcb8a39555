namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// One bolt in flight: rides a projectile and sweeps the path it flew since its last sweep. Bolts and their hit sets
/// are pooled; a bolt goes back to the pool only when its projectile is gone, so a late callback never reaches a new flight.
/// </summary>
public sealed class BalistaArrow
{
    private static readonly Stack<BalistaArrow> m_CollisionPool = new();
    // A bolt crosses the field: room for this many hits before its set grows (it keeps what it grew to).
    private const int HitsReserved = 64;

    private bool _disposed;
    private RunSession? _run;
    private bool _inFlight;
    private float _projectileRange;
    private double _damage;
    private LayerMask _checkMask;
    private Vector3 m_TargetPosition;
    private Vector3 m_LastCollisionPosition;
    private int m_CollisionFrameInterval;
    private int m_CollisionFramesRemaining;
    private HitEffectColor? m_HitEffectCustomColor;
    private Collider2D? m_LastCollision;
    private readonly HashSet<Collider2D> _collisions = new(Collider2DComparer.Instance);
    private readonly Action m_OnImpact, m_OnDispose;
    private readonly Func<Vector3, bool> m_OnUpdate;
    public Balista? Controller { get; private set; }
    /// <summary>Entities this bolt hit (for the tests).</summary>
    public int Hits => _collisions.Count;
    public bool Finished => _disposed;
    public Vector3 TargetPosition => m_TargetPosition;

    private BalistaArrow()
    {
        _collisions.EnsureCapacity(HitsReserved);
        m_OnImpact = Projectile_Impacted;
        m_OnUpdate = Projectile_Updated;
        m_OnDispose = Projectile_RendererDisposed;
    }

    public static void ResetStaticState() => m_CollisionPool.Clear();

    /// <summary>Makes bolts until the pool holds count, so the volleys of a battle make none.</summary>
    public static void Reserve(int count)
    {
        while (m_CollisionPool.Count < count) m_CollisionPool.Push(new BalistaArrow());
    }

    public static BalistaArrow Launch(Balista shooter, LayerMask mask, Sprite sprite, HitEffectColor? colour, Vector3 spawn, Vector3 target, float size, float duration, double damage, float radius, Color tint)
    {
        var a = m_CollisionPool.Count > 0 ? m_CollisionPool.Pop() : new BalistaArrow();
        a.Start(shooter, mask, sprite, colour, spawn, target, size, duration, damage, radius, tint);
        return a;
    }

    private void Start(Balista shooter, LayerMask mask, Sprite sprite, HitEffectColor? colour, Vector3 spawn, Vector3 target, float size, float duration, double damage, float radius, Color tint)
    {
        _disposed = false;
        _inFlight = true;
        _run = shooter?.Run;
        _collisions.Clear();
        m_LastCollision = null;
        Controller = shooter;
        _projectileRange = radius;
        _damage = damage;
        _checkMask = mask;
        m_HitEffectCustomColor = colour;
        m_LastCollisionPosition = spawn;
        m_CollisionFrameInterval = m_CollisionFramesRemaining = shooter!.CollisionFrameInterval;
        m_TargetPosition = target;
        if (TryGetWallsHit(spawn, target, radius, mask, out var wallHit)) m_TargetPosition = wallHit;
        ProjectileRenderer.Create(_run, spawn, m_TargetPosition, size, duration, null, sprite, tint, m_OnImpact, m_OnUpdate, null, -1, m_OnDispose);
    }

    /// <summary>Where the flight from spawn to target first touches the opposing wall (within the radius); the target otherwise.</summary>
    public bool TryGetWallsHit(Vector3 spawn, Vector3 target, float radius, LayerMask mask, out Vector3 hit)
    {
        hit = target;
        var wall = Walls.GetInstance(!Controller!.IsEnemy);
        if (radius <= 0 || wall == null || wall.IsDestroyed || !EntityJobData.IsAliveFlags(wall.Data.Flags)) return false;
        var col = wall.Collider;
        if (col == null || !col.Enabled || !mask.Contains(wall.GameObject.Layer)) return false;
        var dir = new Vector2(target.X - spawn.X, target.Y - spawn.Y);
        if (dir.LengthSquared() == 0) return false;
        var poly = wall.WorldCollisionGeometry;
        var from = new Vector2(spawn.X, spawn.Y);
        // The first fraction of the path where the circle touches the outline: a coarse walk, then halving.
        const int steps = 256;
        float prev = 0;
        for (int i = 0; i <= steps; i++)
        {
            float f = i / (float)steps;
            if (!Touches(poly, from + dir * f, radius)) { prev = f; continue; }
            if (i == 0) return false;
            float lo = prev, hi = f;
            for (int k = 0; k < 20; k++) { float mid = (lo + hi) / 2; if (Touches(poly, from + dir * mid, radius)) hi = mid; else lo = mid; }
            hit = new Vector3(from + dir * hi, spawn.Z);
            return true;
        }
        return false;
    }

    private static bool Touches(Vector2[] poly, Vector2 p, float r)
    {
        if (poly.Length < 3) return false;
        bool inside = false;
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return inside || best <= r * r;
    }

    /// <summary>Sweeps the path flown since the last sweep (every few frames unless forced); false once finished.</summary>
    public bool UpdateCollisions(Vector3 position, bool forceCollisionCheck)
    {
        if (_disposed) return false;
        var c = Controller;
        if (c == null || c.IsDestroyed || c.IsDisposed) { Projectile_Disposed(); return false; }
        if (!forceCollisionCheck && m_CollisionFramesRemaining-- >= 2) return true;
        var from = m_LastCollisionPosition;
        m_LastCollisionPosition = position;
        m_CollisionFramesRemaining = m_CollisionFrameInterval;
        long combustion = c.PlayData?.CombustionPower ?? 0, midas = c.PlayData?.MidasTouchPower ?? 0;
        int count = ExplosionChecker.OverlapCapsule(from, position, _projectileRange, _checkMask, out var hits);
        try
        {
            for (int i = 0; i < count && !_disposed; i++)
            {
                var col = hits[i];
                if (ReferenceEquals(col, m_LastCollision) || _collisions.Contains(col)) continue;
                if (!Wave.TryGetEntity(_run, col, out var e) || e.IsDisposed || !e.IsAlive) continue;
                int hitIndex = _collisions.Count;
                _collisions.Add(col);
                m_LastCollision = col;
                c.FreezePowerAttack(e); c.VenomPowerAttack(e); c.ThunderPowerAttack(e, false);
                if (!e.IsAlive || e.IsDisposed) continue;
                bool critical = c.IsCriticalDamage();
                double damage = _damage;
                if (hitIndex == 0 && !c.SinglePlayerEnemy)
                {
                    double m = c.SidePolicy.TroopKinds.BallistaFirstHitMultiplier;
                    damage *= m;
                    if (m > 1) critical = true;
                }
                double dealt = e.Damage(damage, critical, 0, combustion, c, false, midas, m_HitEffectCustomColor);
                if (dealt > 0) c.Plot?.AddDamage(dealt);
                if (e is Walls)
                {
                    using (new OwnCosmeticDraws()) BallistaArrowWallmakerDestructionEffect.Create(position);
                    Projectile_Disposed();
                    break;
                }
                if (!c.IsDisposed && c.PlayData != null) c.CurrentHP = c.CalculateLifeStealNewHP(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
        return !_disposed;
    }

    public bool Projectile_Updated(Vector3 position) => UpdateCollisions(position, false);

    public void Projectile_Impacted()
    {
        if (!_disposed) UpdateCollisions(m_TargetPosition, true);
    }

    /// <summary>The bolt is finished: it hurts nothing more, whatever its projectile still does.</summary>
    public void Projectile_Disposed()
    {
        if (_disposed) return;
        _disposed = true;
        Controller = null;
        m_LastCollision = null;
        _collisions.Clear();
    }

    // The projectile is gone: only now may the bolt fly again.
    private void Projectile_RendererDisposed()
    {
        Projectile_Disposed();
        if (!_inFlight) return;
        _inFlight = false;
        m_CollisionPool.Push(this);
    }
}
