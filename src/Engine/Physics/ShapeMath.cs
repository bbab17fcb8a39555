namespace Velmora.Engine.Physics;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Distances and tests between convex outlines grown by a radius (points, segments, polygons).</summary>
internal static class ShapeMath
{
    public static float PointSegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var r = b - a; var s = d - c;
        float den = Cross(r, s);
        if (den == 0) return false; // parallel: the endpoint distances decide
        var ac = c - a;
        float t = Cross(ac, s) / den, u = Cross(ac, r) / den;
        return t >= 0 && t <= 1 && u >= 0 && u <= 1;
    }

    public static float SegmentSegmentDistanceSq(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (SegmentsIntersect(a, b, c, d)) return 0;
        float m = PointSegmentDistanceSq(a, c, d);
        m = MathF.Min(m, PointSegmentDistanceSq(b, c, d));
        m = MathF.Min(m, PointSegmentDistanceSq(c, a, b));
        return MathF.Min(m, PointSegmentDistanceSq(d, a, b));
    }

    /// <summary>Point inside a convex polygon of at least 3 points (either winding); the edge counts as inside.</summary>
    public static bool InsideConvex(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3) return false;
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Length];
            float c = Cross(b - a, p - a);
            if (c == 0) continue;
            int s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Squared distance between two convex outlines (0 when they touch or overlap).</summary>
    public static float DistanceSq(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 0 || b.Length == 0) return float.PositiveInfinity;
        if (InsideConvex(a, b[0]) || InsideConvex(b, a[0])) return 0;
        float best = float.PositiveInfinity;
        int ea = a.Length == 1 ? 1 : (a.Length == 2 ? 1 : a.Length);
        int eb = b.Length == 1 ? 1 : (b.Length == 2 ? 1 : b.Length);
        for (int i = 0; i < ea; i++)
        {
            var a0 = a[i]; var a1 = a[(i + 1) % a.Length];
            for (int j = 0; j < eb; j++)
            {
                var b0 = b[j]; var b1 = b[(j + 1) % b.Length];
                float d = SegmentSegmentDistanceSq(a0, a1, b0, b1);
                if (d < best) { best = d; if (best == 0) return 0; }
            }
        }
        return best;
    }

    /// <summary>Even-odd containment in a polygon given by its points; points on an edge count as inside.</summary>
    public static bool PointInPolygon(Vector2[] pts, int n, Vector2 p)
    {
        if (n < 3) return false;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            if (PointSegmentDistanceSq(p, a, b) <= 1e-12f) return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private struct XThenY : IComparer<Vector2>
    {
        public readonly int Compare(Vector2 l, Vector2 r) => l.X != r.X ? l.X.CompareTo(r.X) : l.Y.CompareTo(r.Y);
    }

    /// <summary>Convex hull (monotone chain) of the first n points into output; returns its point count.</summary>
    public static int ConvexHull(Vector2[] src, int n, Vector2[] output)
    {
        Span<Vector2> sorted = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        src.AsSpan(0, n).CopyTo(sorted);
        sorted.Sort(new XThenY());
        if (n < 3) { sorted.CopyTo(output); return n; }
        Span<Vector2> hull = n * 2 <= 128 ? stackalloc Vector2[n * 2] : new Vector2[n * 2];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        for (int i = n - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(hull[k - 1] - hull[k - 2], sorted[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        k = Math.Max(1, k - 1);
        hull[..k].CopyTo(output);
        return k;
    }

    /// <summary>First t in [0, maxT] where a ray from p along unit d comes within r of the circle at c; -1 when never.</summary>
    private static float RayCircle(Vector2 p, Vector2 d, Vector2 c, float r)
    {
        var m = p - c;
        float b = Vector2.Dot(m, d), cc = m.LengthSquared() - r * r;
        if (cc <= 0) return 0;
        if (b > 0) return -1;
        float disc = b * b - cc;
        if (disc < 0) return -1;
        return -b - MathF.Sqrt(disc);
    }

    /// <summary>Ray against a segment; the t along the ray or -1.</summary>
    private static float RaySegment(Vector2 p, Vector2 d, Vector2 a, Vector2 b)
    {
        var s = b - a;
        float den = Cross(d, s);
        if (den == 0) return -1;
        var ap = a - p;
        float t = Cross(ap, s) / den, u = Cross(ap, d) / den;
        return t >= 0 && u >= 0 && u <= 1 ? t : -1;
    }

    /// <summary>
    /// Sweeps a circle of radius r from p along unit d for up to length; returns the distance travelled at first
    /// contact with the outline grown by grow, or -1 when it never touches.
    /// </summary>
    public static float CircleCast(Vector2 p, float r, Vector2 d, float length, ReadOnlySpan<Vector2> shape, float grow)
    {
        float R = r + grow;
        if (DistanceSqPoint(shape, p) <= R * R) return 0;
        float best = float.PositiveInfinity;
        int edges = shape.Length <= 2 ? shape.Length - 1 : shape.Length;
        for (int i = 0; i < shape.Length; i++)
        {
            float t = RayCircle(p, d, shape[i], R);
            if (t >= 0 && t < best) best = t;
        }
        for (int i = 0; i < edges; i++)
        {
            var a = shape[i]; var b = shape[(i + 1) % shape.Length];
            var e = b - a;
            float len = e.Length();
            if (len <= 0) continue;
            var n = new Vector2(-e.Y, e.X) / len * R;
            float t1 = RaySegment(p, d, a + n, b + n), t2 = RaySegment(p, d, a - n, b - n);
            if (t1 >= 0 && t1 < best) best = t1;
            if (t2 >= 0 && t2 < best) best = t2;
        }
        return best <= length ? best : -1;
    }

    public static float DistanceSqPoint(ReadOnlySpan<Vector2> shape, Vector2 p)
    {
        Span<Vector2> one = stackalloc Vector2[1];
        one[0] = p;
        return DistanceSq(shape, one);
    }
}
