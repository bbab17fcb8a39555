/*
 * Flies a pooled weapon from A through B to C and damages what it overlaps on the way. Setup arms
 * it; each Update then places it by the elapsed share of its duration and runs Damage. When the
 * time is up or the controller is gone, Dispose hands it back to BoomerangPool. The disposed flag
 * starts true, so an instance stays idle and undrawn until Setup.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Color = Velmora.Engine.Core.Color;
using System.Text.Json.Serialization;

/// <summary>A thrown weapon that flies out and back, spinning, and hits each entity it crosses once per throw.</summary>
public sealed class Boomerang : Component, IDrawable
{
    public struct CreationArgs
    {
        public Vector3 PositionA, PositionB, PositionC;
        public Color Color;
        public LayerMask CheckMask;
        public double Damage;
        public float Duration, Smoothness, ProjectileRange;
        public Troop Controller;
    }

    [JsonPropertyName("positionA")] public Vector3 PositionA;
    [JsonPropertyName("positionB")] public Vector3 PositionB;
    [JsonPropertyName("positionC")] public Vector3 PositionC;
    private LayerMask _checkMask;
    private bool _disposed = true;
    private double _damage;
    private float _duration, _startTime, _smoothness, _projectileRange, _angle;
    private Entity? controller;
    private Color _color;
    /// <summary>
    /// Colliders already met on this throw, so the way back does not hit them again; Setup empties
    /// it for the next throw.
    /// </summary>
    private readonly List<Collider2D> _collisions = new();

    public bool Disposed => _disposed;
    public int Hits => _collisions.Count;

    public void Setup(CreationArgs args)
    {
        PositionA = args.PositionA; PositionB = args.PositionB; PositionC = args.PositionC;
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
        // With a duration of 2 and 0.5 seconds elapsed t is 0.25, halfway through the outward
        // segment; a duration of zero or less gives 1 and ends the throw at once.
        float t = _duration > 0 ? (Time.GameTime - _startTime) / _duration : 1f;
        if (t >= 1f) { Dispose(); return; }
        Transform.Position = BoomerangCurveHelper.Boomerang(PositionA, PositionB, PositionC, t, _smoothness);
        // Degrees, turned into radians in Draw: at 100 a second a full spin takes 3.6 seconds.
        _angle += 100f * Time.DeltaTime;
        Damage();
    }

    private void Damage()
    {
        if (_disposed) return;
        if (!EngineObject.IsAlive(controller) || controller.IsDisposed) { Dispose(); return; }
        var stats = controller.PlayData;
        int count = ExplosionChecker.OverlapCollider(Transform.Position, _projectileRange, _checkMask, out var hits);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var col = hits[i];
                if (col == null || _collisions.Contains(col)) continue;
                // Recorded before the entity check, so a collider without an entity is also
                // skipped from then on and counts in Hits.
                _collisions.Add(col);
                if (col.GameObject.Tag == "Disposed" || !Wave.TryGetEntity(controller.Run, col, out var e)) continue;
                controller.FreezePowerAttack(e);
                controller.VenomPowerAttack(e);
                controller.ThunderPowerAttack(e, false);
                // Checked after the three powers, so an entity they finish off takes no blow and
                // adds nothing to the area's damage.
                if (!e.IsAlive || e.IsDisposed) continue;
                double dealt = e.Damage(_damage, controller.IsCriticalDamage(), 0, stats?.CombustionPower ?? 0, controller, false, stats?.MidasTouchPower ?? 0, null);
                controller.Area?.AddDamage(dealt);
            }
        }
        finally { ExplosionChecker.ReturnBuffer(hits); }
    }

    public void Draw(RenderList list)
    {
        if (_disposed) return;
        var c = new Vector2(Transform.Position.X, Transform.Position.Y);
        float r = MathF.Max(0.12f, _projectileRange * 0.5f);
        float a = _angle * MathF.PI / 180f;
        var d1 = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        // 2.1 radians is about 120 degrees, which sets the two arms in a bent V.
        var d2 = new Vector2(MathF.Cos(a + 2.1f), MathF.Sin(a + 2.1f)) * r;
        list.Line(DrawSpace.World, 30, 0, c, c + d1, r * 0.35f, _color);
        list.Line(DrawSpace.World, 30, 0, c, c + d2, r * 0.35f, _color);
    }
}
