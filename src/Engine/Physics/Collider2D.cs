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
    internal Vector2[] WorldPoints = new Vector2[4];
    internal int WorldCount;
    internal float WorldRadius;
    internal bool Synced;
    internal int RegistryIndex = -1;
    // Registered and not since unregistered; a slot is freed by the next sync, so a collider switched off and on
    // between two syncs keeps its slot and its cells.
    internal bool Registered;
    internal int LayerBits;
    // The object's layer, kept up to date by the object from registration on, so the sync need not visit the object.
    internal int ObjectLayer;

    internal void SetObjectLayer(int layer) { ObjectLayer = layer; Physics2D.Changed(this); }

    protected override void OnEnable() => Physics2D.Register(this);
    protected override void OnDisable() => Physics2D.Unregister(this);
    protected override void OnDestroy() => Physics2D.Unregister(this);

    /// <summary>The scene object's component of type T, else the first one found up the parents.</summary>
    public T? GetOwner<T>() where T : class => GameObject == null ? null : GetComponent<T>() ?? GetComponentInParent<T>();

    /// <summary>Computes the world shape from the transform and hands it to the collision world when registered there.</summary>
    internal void Sync()
    {
        LayerBits = 1 << ((Registered ? ObjectLayer : Layer) & 31);
        // Most colliders are circles: a direct call the JIT can inline.
        if (this is CircleCollider2D circle) circle.BuildWorldShape(); else BuildWorldShape();
        Synced = true;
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
        if (WorldPoints.Length < n) WorldPoints = new Vector2[n];
        WorldCount = n;
    }

    internal static Vector2 Apply(in Matrix4x4 m, Vector2 p) => new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    /// <summary>The larger planar scale factor of the matrix (circles and rounded ends grow with it).</summary>
    internal static float MaxScale(in Matrix4x4 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }
}
