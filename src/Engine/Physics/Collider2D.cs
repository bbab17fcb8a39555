namespace Velmora.Engine.Physics;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// A 2-D shape on a scene object for overlap queries (no rigid-body simulation). The shape lives in the object's
/// plane (x, y); its world placement is taken from the transform at each physics sync. Disabled colliders are never
/// reported; triggers are reported only to filters that include them.
/// </summary>
public abstract class Collider2D : Component
{
    private static long _nextId;

    /// <summary>Creation order; query results are sorted by it, so they do not depend on the grid.</summary>
    public long Id { get; } = System.Threading.Interlocked.Increment(ref _nextId);

    public bool IsTrigger;

    /// <summary>Where the shape sits in the object's local frame.</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; Physics2D.Changed(this); } }
    private Vector2 _offset;

    /// <summary>The object's layer (0..31), which layer masks select.</summary>
    public int Layer => GameObject?.Layer ?? 0;

    // The world shape as this collider last built it: a convex polygon (1 point for a circle, 2 for a capsule's
    // segment) grown by the radius. The collision world keeps its own copy with the bounds (see Physics2D's bodies),
    // which is what queries read: a registered root circle's copy is kept there without this one.
    internal Vector2[] worldPoints = new Vector2[4];
    internal int worldCount;
    internal float worldRadius;
    internal bool synced;
    internal int registryIndex = -1;
    // Registered and not since unregistered; a slot is freed by the next sync, so a collider switched off and on
    // between two syncs keeps its slot and its cells.
    internal bool registered;
    internal int layerBits;
    // The object's layer, kept up to date by the object from registration on, so the sync need not visit the object.
    internal int objectLayer;

    internal void SetObjectLayer(int layer) { objectLayer = layer; Physics2D.Changed(this); }

    protected override void OnEnable() => Physics2D.Register(this);
    protected override void OnDisable() => Physics2D.Unregister(this);
    protected override void OnDestroy() => Physics2D.Unregister(this);

    /// <summary>The scene object's component of type T, else the first one found up the parents.</summary>
    public T? GetOwner<T>() where T : class => GameObject == null ? null : GetComponent<T>() ?? GetComponentInParent<T>();

    /// <summary>Computes the world shape from the transform and hands it to the collision world when registered there.</summary>
    internal void Sync()
    {
        layerBits = 1 << ((registered ? objectLayer : Layer) & 31);
        // Most colliders are circles: a direct call the JIT can inline.
        if (this is CircleCollider2D circle) circle.BuildWorldShape(); else BuildWorldShape();
        synced = true;
        Physics2D.Store(this);
    }

    /// <summary>Builds the world shape; false only when it is known to be what the last build made.</summary>
    internal virtual bool BuildWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        BuildWorldShape(m);
        return true;
    }

    internal abstract void BuildWorldShape(in Matrix4x4 m);

    internal void EnsurePoints(int n)
    {
        if (worldPoints.Length < n) worldPoints = new Vector2[n];
        worldCount = n;
    }

    internal static Vector2 Apply(in Matrix4x4 m, Vector2 p) => new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    /// <summary>The larger planar scale factor of the matrix (circles and rounded ends grow with it).</summary>
    internal static float MaxScale(in Matrix4x4 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get => _radius; set { _radius = value; Physics2D.Changed(this); } }
    private float _radius = 0.5f;

    // The inputs of the last root-circle build, bit for bit (a troop standing still keeps its shape).
    private bool _rootBuilt;
    private TransformSlot _slot;
    private float _builtX, _builtY, _builtScaleX, _builtScaleY, _builtRadius;

    internal override bool BuildWorldShape()
    {
        // A root circle: its centre is the object's position, its radius grows with the larger planar scale. Its node
        // is read straight when the slot still reaches it (no visit to the object and the transform).
        Vector3 p, s;
        if (Offset != Vector2.Zero || !_slot.TryReadRoot(out p, out s))
        {
            var t = Transform;
            if (t.Parent != null || Offset != Vector2.Zero) { _rootBuilt = false; return base.BuildWorldShape(); }
            _slot = t.Slot;
            t.GetLocalPositionAndScale(out p, out s);
        }
        float radius = _radius;
        if (_rootBuilt && Same(p.X, _builtX) && Same(p.Y, _builtY) && Same(s.X, _builtScaleX) && Same(s.Y, _builtScaleY) && Same(radius, _builtRadius))
            return false;
        if (worldCount != 1) EnsurePoints(1);
        worldPoints[0] = new Vector2(p.X, p.Y);
        worldRadius = MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        _rootBuilt = true;
        _builtX = p.X; _builtY = p.Y; _builtScaleX = s.X; _builtScaleY = s.Y; _builtRadius = radius;
        return true;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        _rootBuilt = false;
        EnsurePoints(1);
        worldPoints[0] = Apply(m, Offset);
        worldRadius = MathF.Abs(_radius) * MaxScale(m);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        EnsurePoints(4);
        var h = Size * 0.5f;
        worldPoints[0] = Apply(m, Offset + new Vector2(-h.X, -h.Y));
        worldPoints[1] = Apply(m, Offset + new Vector2(h.X, -h.Y));
        worldPoints[2] = Apply(m, Offset + new Vector2(h.X, h.Y));
        worldPoints[3] = Apply(m, Offset + new Vector2(-h.X, h.Y));
        worldRadius = 0;
    }
}

public enum CapsuleDirection2D { Vertical = 0, Horizontal = 1 }

/// <summary>A stadium: size (width, height); the rounded ends sit on the longer axis (or on the direction's axis when equal).</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;
    public CapsuleDirection2D Direction = CapsuleDirection2D.Vertical;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        EnsurePoints(2);
        Capsule.Segment(Size, Direction, out var a, out var b, out float r);
        float s = MaxScale(m);
        worldPoints[0] = Apply(m, Offset + a);
        worldPoints[1] = Apply(m, Offset + b);
        worldRadius = r * s;
    }
}

/// <summary>A polygon given by its points in order; overlaps use its convex outline, containment the exact outline.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    internal Vector2[] exactPoints = Array.Empty<Vector2>();
    internal int exactCount;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        var pts = Points ?? Array.Empty<Vector2>();
        if (exactPoints.Length < pts.Length) exactPoints = new Vector2[pts.Length];
        exactCount = pts.Length;
        for (int i = 0; i < pts.Length; i++) exactPoints[i] = Apply(m, Offset + pts[i]);
        EnsurePoints(Math.Max(1, pts.Length));
        if (pts.Length == 0) { worldPoints[0] = Apply(m, Offset); worldRadius = 0; return; }
        worldCount = ShapeMath.ConvexHull(exactPoints, exactCount, worldPoints);
        worldRadius = 0;
    }

    /// <summary>Whether the world point lies inside the synced outline (even-odd rule).</summary>
    public bool OverlapPoint(Vector2 p)
    {
        Physics2D.EnsureSynced(this);
        return ShapeMath.PointInPolygon(exactPoints, exactCount, p);
    }
}

internal enum GridPlace : byte { None, Low, Cells, Large }

internal static class Capsule
{
    /// <summary>The capsule's core segment and radius in its local frame.</summary>
    public static void Segment(Vector2 size, CapsuleDirection2D dir, out Vector2 a, out Vector2 b, out float r)
    {
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        bool horizontal = w > h || (w == h && dir == CapsuleDirection2D.Horizontal);
        if (horizontal)
        {
            r = h * 0.5f;
            float half = MathF.Max(0, w * 0.5f - r);
            a = new Vector2(-half, 0); b = new Vector2(half, 0);
        }
        else
        {
            r = w * 0.5f;
            float half = MathF.Max(0, h * 0.5f - r);
            a = new Vector2(0, -half); b = new Vector2(0, half);
        }
    }
}
