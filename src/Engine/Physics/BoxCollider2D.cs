/*
 * Sends the four local corners through the matrix, so rotation and scale reach the polygon, which
 * a zero radius leaves unrounded.
 */
namespace Velmora.Engine.Physics;

using System.Numerics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    internal override void BuildWorldShape(in Matrix4x4 m)
    {
        EnsurePoints(4);
        var h = Size * 0.5f;
        // Corners go round the outline, so neighbours in the array share an edge.
        WorldPoints[0] = Apply(m, Offset + new Vector2(-h.X, -h.Y));
        WorldPoints[1] = Apply(m, Offset + new Vector2(h.X, -h.Y));
        WorldPoints[2] = Apply(m, Offset + new Vector2(h.X, h.Y));
        WorldPoints[3] = Apply(m, Offset + new Vector2(-h.X, h.Y));
        WorldRadius = 0;
    }
}
