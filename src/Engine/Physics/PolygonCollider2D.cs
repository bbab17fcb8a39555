namespace Velmora.Engine.Physics;

using System.Numerics;

/// <summary>A polygon given by its points in order; overlaps use its convex outline, containment the exact outline.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    internal Vector2[] ExactPoints = Array.Empty<Vector2>();
    internal int ExactCount;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        var pts = Points ?? Array.Empty<Vector2>();
        if (ExactPoints.Length < pts.Length) ExactPoints = new Vector2[pts.Length];
        ExactCount = pts.Length;
        for (int i = 0; i < pts.Length; i++) ExactPoints[i] = Apply(m, Offset + pts[i]);
        EnsurePoints(Math.Max(1, pts.Length));
        if (pts.Length == 0) { WorldPoints[0] = Apply(m, Offset); WorldRadius = 0; return; }
        WorldCount = ShapeMath.ConvexHull(ExactPoints, ExactCount, WorldPoints);
        WorldRadius = 0;
    }

    /// <summary>Whether the world point lies inside the synced outline (even-odd rule).</summary>
    public bool OverlapPoint(Vector2 p)
    {
        Physics2D.EnsureSynced(this);
        return ShapeMath.PointInPolygon(ExactPoints, ExactCount, p);
    }
}
