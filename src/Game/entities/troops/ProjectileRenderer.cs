using System.Numerics;
using Velmora.Engine;
using Color = Velmora.Engine.Color;

namespace Core.Entities;

/// <summary>
/// The battle's flying projectiles as plain records, stepped once per frame in game time; on arrival the shooter
/// deals the hit. No allocation per shot once the list has grown.
/// </summary>
public static class ProjectileRenderer
{
    public struct Projectile
    {
        public Troop Shooter;
        public Entity Target;
        public long TargetId;
        public Vector3 From, To;
        public float Start, Duration;
        public double Damage;
        public bool Critical;
        public HitEffectColor? Color;
        public float Size, Altitude;
        public Color Tint;
    }

    private static Projectile[] _items = new Projectile[256];
    private static int _count;

    public static int Count => _count;
    public static ReadOnlySpan<Projectile> Active => _items.AsSpan(0, _count);

    public static void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
    }

    public static void ResetStaticState()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Launches a projectile; rejected when no combat is running. The flight time grows with the distance.</summary>
    public static void Create(Troop shooter, Entity target, Vector3 from, double damage, bool critical, HitEffectColor? color,
        float size, float duration, float? maxAltitude, Color tint)
    {
        var run = Wave.Data;
        if (shooter == null || target == null || run == null || !run.CombatOn) return;
        var to = target.Position;
        float d = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        float flight = maxAltitude.HasValue ? duration : duration * d / Velmora.Engine.Random.Range(9f, 11f);
        if (!float.IsFinite(flight) || flight < 0) flight = 0;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = new Projectile
        {
            Shooter = shooter, Target = target, TargetId = target.Id, From = from, To = to,
            Start = Time.time, Duration = flight, Damage = damage, Critical = critical, Color = color,
            Size = size, Altitude = maxAltitude ?? 0, Tint = tint,
        };
    }

    /// <summary>Moves every projectile; arrivals hit in launch order.</summary>
    public static void Tick()
    {
        float now = Time.time;
        int w = 0;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _items[i];
            var target = p.Target;
            if (target != null && !target.IsDestroyed && target.Id == p.TargetId) p.To = target.Position;
            if (now - p.Start >= p.Duration)
            {
                var shot = p;
                try
                {
                    if (shot.Shooter != null && !shot.Shooter.IsDestroyed && target != null && !target.IsDestroyed && target.Id == shot.TargetId)
                        shot.Shooter.OnProjectileImpact(target, shot.Damage, shot.Critical, shot.Color);
                }
                catch (Exception e) { Log.Exception(e, "projectile"); }
                continue;
            }
            if (w != i) _items[w] = p;
            w++;
        }
        // Projectiles launched during the impacts above were appended after n.
        for (int i = n; i < _count; i++) _items[w++] = _items[i];
        Array.Clear(_items, w, _count - w);
        _count = w;
    }

    /// <summary>Where a projectile is now, between its start and its target, with its arc.</summary>
    public static Vector3 PositionOf(in Projectile p, float now)
    {
        float t = p.Duration <= 0 ? 1 : Math.Clamp((now - p.Start) / p.Duration, 0, 1);
        var pos = Vector3.Lerp(p.From, p.To, t);
        pos.Y += p.Altitude * 4 * t * (1 - t);
        return pos;
    }
}
