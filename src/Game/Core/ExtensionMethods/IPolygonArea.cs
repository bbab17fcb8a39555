namespace Velmora.Game.Core.ExtensionMethods;

using System.Numerics;

/// <summary>A 2-D area with bounds (centre and half-sizes) that answers whether it holds a point.</summary>
public interface IPolygonArea
{
    (Vector2 centre, Vector2 extents) Bounds { get; }
    bool OverlapPoint(Vector2 point);
}
