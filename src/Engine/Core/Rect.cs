/*
 * Stores a rectangle as a corner and a size, and computes the far edges, centre and corner vectors
 * from those four fields on each read. Nothing normalises the size, so a negative width or height
 * is kept and puts the maximum below the minimum.
 */
namespace Velmora.Engine.Core;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>Axis-aligned rectangle: x, y is the minimum corner.</summary>
public struct Rect : IEquatable<Rect>
{
    [StoredName("x"), JsonPropertyName("x")] public float X;
    [StoredName("y"), JsonPropertyName("y")] public float Y;
    [JsonPropertyName("width")] public float Width;
    [JsonPropertyName("height")] public float Height;
    public Rect(float x, float y, float width, float height) { this.X = x; this.Y = y; this.Width = width; this.Height = height; }
    [JsonPropertyName("xMin")] public readonly float XMin => X;
    [JsonPropertyName("yMin")] public readonly float YMin => Y;
    [JsonPropertyName("xMax")] public readonly float XMax => X + Width;
    [JsonPropertyName("yMax")] public readonly float YMax => Y + Height;
    [JsonPropertyName("min")] public readonly Vector2 Min => new(X, Y);
    [JsonPropertyName("max")] public readonly Vector2 Max => new(X + Width, Y + Height);
    [JsonPropertyName("center")] public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    [JsonPropertyName("size")] public readonly Vector2 Size => new(Width, Height);
    /// <summary>
    /// Minimum edges are inside and maximum edges outside: with X = 0 and Width = 10, 0 is in but
    /// 10 is not, so a point on a shared edge belongs to one neighbour.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    /// <summary>
    /// Strict comparisons mean rectangles that only touch along an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;
    /// <summary>
    /// The corners are not reordered, so swapped arguments give a negative size.
    /// </summary>
    public static Rect MinMax(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);
    /// <summary>
    /// Compares exactly, without tolerance.
    /// </summary>
    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{X}, y:{Y}, w:{Width}, h:{Height})");
}
