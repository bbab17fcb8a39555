/*
 * Flies a dragon along a straight line, one or more times, and burns the enemies beneath it. Setup
 * must run first, since Update does nothing until a start time is set. Update then burns when a
 * tick is due, moves the dragon, lights the fire at the computed point of the path, and at the end
 * either restarts the flight or deactivates the object. Burn and Draw share the same radius and
 * ground offset, so the flames are shown where the damage falls.
 */
namespace Velmora.Game.Buildings.Landmarks;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Kingdom;
using Color = Velmora.Engine.Core.Color;
using Random = Velmora.Engine.Core.Random;

/// <summary>The den's dragon: not an entity; it flies across the field and burns the enemies under it once per tick.</summary>
public sealed class Dragon : Component, IDrawable
{
    public struct DragonSetupArgs
    {
        public float Speed;
        public double DamagePerTick, TickDelay, CriticalChance01, CriticalMultiplier;
        public long PoisonStacks;
        public Vector3 StartPosition, EndPosition, RestartPosition, FireStartPosition, FireStartDirection;
        public Building Owner;
        public int Passes;
        public float AreaOfEffectMultiplier;
        public Sprite? Sprite;
        public Color Tint;
    }

    /// <summary>
    /// Base radius in world units; Burn and Draw scale it by the area multiplier, which is held at
    /// 0.1 or more, so it never falls below 0.16.
    /// </summary>
    public const float FireRadius = 1.6f;
    private DragonSetupArgs _args;
    private Vector3 _start, _end;
    /// <summary>
    /// A negative start time marks a dragon that has not been set up.
    /// </summary>
    private double _startTime = -1, _lastDamageTime = -1, _duration;
    /// <summary>
    /// Path fraction at which the fire starts. A value of 0 never lights it, and -1 is set once it
    /// has been lit so that it happens only once.
    /// </summary>
    private float _startFireProgress;
    private int _restartedCount;
    private bool _burning;

    public bool Burning => _burning;
    public bool BlueFire => _args.Passes > 1;
    public static readonly Color OrangeFire = new(1f, 0.45f, 0.1f, 0.35f), BlueFireColor = new(0.3f, 0.55f, 1f, 0.4f);
    public int Pass => _restartedCount;

    /// <summary>The fraction of the path at which it crosses the plane through the point with the normal (0 when it never does).</summary>
    public static float GetFireStartProgress(Vector3 start, Vector3 path, Vector3 point, Vector3 normal)
    {
        if (path.LengthSquared() == 0 || normal.LengthSquared() <= 1e-10f) return 0;
        var n = Vector3.Normalize(normal);
        // Path length measured along the normal; near zero the path runs parallel to the plane and
        // never crosses it.
        float k = Vector3.Dot(path, n);
        if (MathF.Abs(k) < 1e-6f) return 0;
        // With a start at x 0, a path of 20 along x and a plane at x 5 this gives 5 / 20 = 0.25.
        // The result can lie outside 0 to 1, so Setup clamps it.
        return Vector3.Dot(point - start, n) / k;
    }

    public void Setup(DragonSetupArgs args)
    {
        _args = args;
        // The minimum speed keeps the duration's division valid, and the minimum duration does the
        // same for the progress in Update.
        _args.Speed = MathF.Max(args.Speed, 0.001f);
        _start = args.StartPosition;
        _end = args.EndPosition;
        _startTime = Time.GameTime;
        _lastDamageTime = 0;
        _duration = Math.Max(Vector3.Distance(_end, _start) / _args.Speed, 0.001);
        _startFireProgress = Math.Clamp(GetFireStartProgress(_start, _end - _start, args.FireStartPosition, args.FireStartDirection), 0, 1);
        Transform.Position = _start;
        BuildingFeedback.Sfx("Dragon_Spawn", AudioPriority.HIGH_PRIORITY);
    }

    protected override void Update()
    {
        if (_startTime < 0) return;
        double now = Time.GameTime;
        var run = _args.Owner?.Run.Data;
        // Runs before the move below, so a tick burns at the position of the previous update. No
        // damage falls while entities may not act or the owner is missing.
        if (_burning && now - _lastDamageTime > _args.TickDelay && (run?.EntitiesCanAct ?? false))
        {
            _lastDamageTime = now;
            Burn();
        }
        float t = (float)Math.Clamp((now - _startTime) / _duration, 0, 1);
        Transform.Position = _start + (_end - _start) * t;
        if (_startFireProgress > 0 && t >= _startFireProgress)
        {
            _startFireProgress = -1;
            _burning = true;
            // Set back by one full delay, so the first burn comes on the next update with a later
            // time rather than after a whole tick.
            _lastDamageTime = now - _args.TickDelay;
            // More passes than one come from the Dragonborn decree: its fire burns blue and its icon shows it.
            if (BlueFire && _args.Owner is { Side.IsRankedOpponent: false } owner) BuildingFeedback.BlinkDecree(owner.Run, DragonsDen.DRAGONBORN_DECREE);
            BuildingFeedback.Sfx("Dragon_Fire", AudioPriority.TROOP_ATTACK, false);
        }
        if (t < 1) return;
        // Passes counts flights, not restarts: 3 passes restart twice, and 0 or 1 both give a
        // single flight.
        if (_restartedCount + 1 >= _args.Passes) { GameObject.SetActive(false); return; }
        _restartedCount++;
        // Later passes start at the restart position and head for the same end. The fire stays
        // lit, so they burn from their first moment.
        _start = _args.RestartPosition;
        _startTime = now;
        _duration = Math.Max(Vector3.Distance(_end, _start) / _args.Speed, 0.001);
        Transform.Position = _start;
    }

    /// <summary>One tick: every living enemy under the fire is poisoned and hurt, criticals rolled per enemy.</summary>
    public int Burn()
    {
        var owner = _args.Owner;
        if (owner == null || owner.IsDestroyed) return 0;
        var enemies = owner.IsEnemy ? owner.Run.Allies : owner.Run.Enemies;
        var p = Transform.Position;
        float r = FireRadius * MathF.Max(0.1f, _args.AreaOfEffectMultiplier);
        int hit = 0;
        // Works on a copy, because damage may remove enemies from the live list during the loop.
        foreach (var e in enemies.ToArray())
        {
            if (!TowerHits.IsValid(e)) continue;
            // The burning circle lies 1.2 below the dragon; Draw uses the same offset for the
            // ground, so the two must change together.
            float dx = e.Position.X - p.X, dy = e.Position.Y - (p.Y - 1.2f);
            if (dx * dx + dy * dy > r * r) continue;
            bool crit = _args.CriticalChance01 > owner.Run.Draws.Value;
            double d = crit ? _args.DamagePerTick * _args.CriticalMultiplier : _args.DamagePerTick;
            // Poison is applied before the damage, so an enemy that dies from this tick has
            // already received it.
            if (_args.PoisonStacks > 0) e.Venom(_args.PoisonStacks, owner.Side.IsRankedOpponent);
            owner.Area?.AddDamage(e.Damage(d, crit, 0, 0, null, false, 0, null));
            hit++;
        }
        return hit;
    }

    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        // A plain circle stands in when the sprite could not be drawn.
        if (!KingdomDraw.Sprite(list, 30, 1, _args.Sprite, c, 2.2f, _args.Tint)) list.Circle(DrawSpace.World, 30, 1, c, 0.7f, _args.Tint);
        if (!_burning) return;
        // The breath: a flickering cone from the mouth down to the burning circle.
        float r = FireRadius * MathF.Max(0.1f, _args.AreaOfEffectMultiplier), flicker = 0.85f + 0.15f * MathF.Sin(Time.GameTime * 31f);
        var fire = BlueFire ? BlueFireColor : OrangeFire;
        var ground = c - new Vector2(0, 1.2f);
        list.Triangle(DrawSpace.World, 19, 1, c + new Vector2(0, -0.2f), ground + new Vector2(-r * flicker, 0), ground + new Vector2(r * flicker, 0), fire.WithAlpha(fire.A * 0.8f));
        // The flicker factor runs from 0.7 to 1, so the drawn circle never reaches beyond the
        // radius that Burn uses.
        list.Circle(DrawSpace.World, 19, 0, ground, r * flicker, fire);
    }
}
