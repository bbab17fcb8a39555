/*
 * Answers bounds and point tests from one corner array, which is kept rather than copied, so a
 * caller changing its array later moves the polygon.
 */
namespace Velmora.Game.Core.ExtensionMethods;

using System.Numerics;

/// <summary>A polygon given by its corners in order (even-odd rule; points on an edge count as outside).</summary>
public sealed class PolygonArea : IPolygonArea
{
    private readonly Vector2[] _points;

    public PolygonArea(params Vector2[] points) => _points = points ?? Array.Empty<Vector2>();

    public IReadOnlyList<Vector2> Points => _points;

    public (Vector2 centre, Vector2 extents) Bounds
    {
        get
        {
            if (_points.Length == 0) return (Vector2.Zero, Vector2.Zero);
            var min = _points[0]; var max = _points[0];
            foreach (var p in _points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            return ((min + max) / 2f, (max - min) / 2f);
        }
    }

    public bool OverlapPoint(Vector2 point)
    {
        if (_points.Length < 3) return false;
        bool inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var a = _points[i]; var b = _points[j];
            // Only an edge whose ends lie on different sides of the point's Y gets this far, so
            // the division is never by zero. In the square (0,0), (4,0), (4,4), (0,4), point (1,1)
            // flips once, at x = 4.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
