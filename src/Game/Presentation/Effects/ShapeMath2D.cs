namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Small polygon helpers for the battlefield outline.</summary>
public static class ShapeMath2D
{
    public static float Area(Vector2[] poly)
    {
        if (poly == null || poly.Length < 3) return 0;
        float a = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++) a += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        return MathF.Abs(a) / 2;
    }

    public static bool Contains(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>A uniform point inside the polygon, drawn from the cosmetic generator; null for an outline without area.</summary>
    public static Vector2? RandomPointInside(Vector2[] poly, RandomSource random)
    {
        if (Area(poly) <= 0) return null;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in poly) { minX = MathF.Min(minX, v.X); minY = MathF.Min(minY, v.Y); maxX = MathF.Max(maxX, v.X); maxY = MathF.Max(maxY, v.Y); }
        // Bounded: a sliver of a polygon could take very long; the last draw falls back to a vertex.
        for (int i = 0; i < 1000; i++)
        {
            var p = new Vector2(random.Range(minX, maxX), random.Range(minY, maxY));
            if (Contains(poly, p)) return p;
        }
        return poly[0];
    }
}
