namespace Velmora.Game.Buildings.Base;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Entities.Core;
using Velmora.Game.Presentation.Effects;
using Color = Velmora.Engine.Core.Color;

/// <summary>
/// The flying shots of buildings and bosses as plain records, stepped once per frame in game time: straight shots
/// that follow a target, and shots that fly to a point (target id -1) on an arc. On arrival the owner deals the hit.
/// Also keeps the short-lived blast circles the area attacks show. No allocation per shot once the lists have grown.
/// </summary>
public static class BuildingShots
{
    public struct Shot
    {
        public Entity Shooter;
        public Entity? Target;
        public long TargetId;
        public Vector3 From, To;
        public float Start, Duration;
        public double Damage;
        public bool Critical;
        public HitEffectColor? HitColor;
        public float Size, Altitude;
        public Color Tint;
        public Sprite? Sprite;
        /// <summary>The owner's own tag for the kind of shot (its plain or its decree shot).</summary>
        public int Kind;
        /// <summary>Powers the shooter had when it fired, for owners whose impact carries them.</summary>
        public long Venom, Combustion, Midas;
    }

    public struct Blast
    {
        public Vector2 Centre;
        public float Radius, Start, Duration;
        public Color Color;
    }

    private static Shot[] _shots = new Shot[256];
    private static int _count;
    private static Blast[] _blasts = new Blast[64];
    private static int _blastCount;
    private static BuildingShotsDriver? _driver;

    public static int Count => _count;
    public static ReadOnlySpan<Shot> Active => _shots.AsSpan(0, _count);
    public static ReadOnlySpan<Blast> Blasts => _blasts.AsSpan(0, _blastCount);

    public static void ResetStaticState()
    {
        Array.Clear(_shots, 0, _count);
        _count = 0;
        Array.Clear(_blasts, 0, _blastCount);
        _blastCount = 0;
        _driver = null;
    }

    /// <summary>Drops every shot in flight (combat switched off: nothing lands after the battle).</summary>
    public static void CancelAll()
    {
        Array.Clear(_shots, 0, _count);
        _count = 0;
    }

    /// <summary>
    /// Launches a shot; refused while no combat runs. With a target it follows it and takes a time proportional to the
    /// distance; without one (or with an altitude) it flies to the point in <paramref name="duration"/> seconds.
    /// </summary>
    public static bool Create(Entity shooter, Entity? target, Vector3 from, Vector3 to, double damage, bool critical, HitEffectColor? hitColor,
        float size, float duration, float altitude, Sprite? sprite, Color tint, int kind = 0)
    {
        var run = shooter?.Run?.Data;
        if (shooter is not IShotOwner || run == null || !run.CombatOn) return false;
        if (target != null) to = target.Position;
        float d = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        float flight = target == null || altitude != 0 ? duration : duration * d / 10f;
        if (!float.IsFinite(flight) || flight < 0) flight = 0;
        if (_count == _shots.Length) Array.Resize(ref _shots, _shots.Length * 2);
        _shots[_count++] = new Shot
        {
            Shooter = shooter, Target = target, TargetId = target?.Id ?? -1, From = from, To = to, Start = Time.GameTime, Duration = flight,
            Damage = damage, Critical = critical, HitColor = hitColor, Size = size, Altitude = altitude, Tint = tint, Sprite = sprite, Kind = kind,
        };
        EnsureDriver();
        return true;
    }

    /// <summary>Gives the shot just launched the shooter's powers as they are now (call right after a successful launch).</summary>
    public static void CarryPowers(long venom, long combustion, long midas)
    {
        if (_count == 0) return;
        ref var s = ref _shots[_count - 1];
        s.Venom = venom;
        s.Combustion = combustion;
        s.Midas = midas;
    }

    /// <summary>
    /// Gives the shot just launched a target it does not follow (it still flies to its point); the owner reads it on
    /// landing. The id -1 never matches a living entity, so the shot keeps its point.
    /// </summary>
    public static void MarkTarget(Entity target)
    {
        if (_count == 0) return;
        ref var s = ref _shots[_count - 1];
        s.Target = target;
        s.TargetId = -1;
    }

    /// <summary>A blast circle shown at a point for a while (explosions, portals, strikes).</summary>
    public static void ShowBlast(Vector2 centre, float radius, Color color, float duration = 0.5f)
    {
        if (!(radius > 0) || !float.IsFinite(radius)) return;
        // A scene with the combat presentation draws blasts as its explosion circles.
        if (ExplosionCircleEffect.Instance != null)
        {
            ExplosionCircleEffect.Create(centre, radius, color, duration, ExplosionCircleVisual.Explosion);
            return;
        }
        if (_blastCount == _blasts.Length)
        {
            // Full: the oldest gives way.
            Array.Copy(_blasts, 1, _blasts, 0, _blastCount - 1);
            _blastCount--;
        }
        _blasts[_blastCount++] = new Blast { Centre = centre, Radius = radius, Start = Time.GameTime, Duration = duration, Color = color };
        EnsureDriver();
    }

    /// <summary>The scene's driver of shots, made on first need.</summary>
    public static void EnsureDriver()
    {
        if (EngineObject.IsAlive(_driver) || World.Current == null) return;
        _driver = new GameObject("BuildingShots").AddComponent<BuildingShotsDriver>();
    }

    /// <summary>Moves every shot; arrivals land in launch order. Shots launched by a landing are kept for the next step.</summary>
    public static void Tick()
    {
        float now = Time.GameTime;
        int w = 0, n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var s = ref _shots[i];
            // Nothing lands after its battle: a shot of a run whose combat is off is dropped.
            if (!(s.Shooter?.Run?.Data?.CombatOn ?? false)) continue;
            var target = s.Target;
            if (target != null && !target.IsDestroyed && target.Id == s.TargetId) s.To = target.Position;
            if (now - s.Start >= s.Duration)
            {
                var landed = s;
                try
                {
                    if (landed.Shooter is IShotOwner owner && !landed.Shooter.IsDestroyed) owner.OnShotLanded(in landed);
                }
                catch (Exception e) { Log.Exception(e, "building shot"); }
                continue;
            }
            if (w != i) _shots[w] = s;
            w++;
        }
        for (int i = n; i < _count; i++) _shots[w++] = _shots[i];
        Array.Clear(_shots, w, _count - w);
        _count = w;
        int b = 0;
        for (int i = 0; i < _blastCount; i++)
            if (now - _blasts[i].Start < _blasts[i].Duration) _blasts[b++] = _blasts[i];
        _blastCount = b;
    }

    /// <summary>Where a shot is now: along the line, raised by its arc (highest halfway).</summary>
    public static Vector3 PositionOf(in Shot s, float now)
    {
        float t = s.Duration <= 0 ? 1 : Math.Clamp((now - s.Start) / s.Duration, 0, 1);
        var p = Vector3.Lerp(s.From, s.To, t);
        p.Y += s.Altitude * 4 * t * (1 - t);
        return p;
    }

    /// <summary>Draws the shots (their sprite, else a dot) and the fading blast circles.</summary>
    public static void Draw(RenderList list)
    {
        float now = Time.GameTime;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var s = ref _shots[i];
            var p = PositionOf(s, now);
            var c = new Vector2(p.X, p.Y);
            float size = MathF.Max(0.2f, s.Size);
            var ahead = PositionOf(s, now + 0.02f);
            var dir = new Vector2(ahead.X - p.X, ahead.Y - p.Y);
            float len = dir.Length();
            if (len > 1e-5f)
            {
                // An arrow along its heading: a shaft and a brighter head.
                dir /= len;
                var tail = c - dir * size * 0.5f;
                var head = c + dir * size * 0.5f;
                list.Line(DrawSpace.World, 20, 1, tail, head, size * 0.12f, s.Tint.WithAlpha(s.Tint.A * 0.85f));
                list.Circle(DrawSpace.World, 20, 2, head, size * 0.12f, s.Tint);
            }
            else list.Circle(DrawSpace.World, 20, 1, c, size * 0.25f, s.Tint);
        }
        for (int i = 0; i < _blastCount; i++)
        {
            ref readonly var b = ref _blasts[i];
            float age = b.Duration <= 0 ? 1 : Math.Clamp((now - b.Start) / b.Duration, 0, 1);
            var col = b.Color.WithAlpha(b.Color.A * (1 - age));
            list.Circle(DrawSpace.World, 19, 0, b.Centre, b.Radius, col.WithAlpha(col.A * 0.35f));
            list.Circle(DrawSpace.World, 19, 1, b.Centre, b.Radius * (0.3f + 0.7f * age), col.WithAlpha(col.A * 0.5f));
        }
    }
}
