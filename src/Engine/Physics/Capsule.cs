/*
 * Reduces a capsule to a core segment and a radius, which Physics2D.OverlapCapsule rotates, moves
 * to its centre and tests as a segment grown by that radius.
 */
namespace Velmora.Engine.Physics;

using System.Numerics;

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
            // Size (4, 2) gives r = 1 and half = 1, so the rounded ends reach x = -2 and 2.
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
