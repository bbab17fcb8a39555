namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>
/// A tagged area of the battlefield ("FrontlineCollider", "BacklineCollider", "PropsArea") that kinds pick random
/// points in.
/// </summary>
public sealed class BattleZone : Component, IPolygonArea
{
    public PolygonArea Area = new();

    public (Vector2 centre, Vector2 extents) Bounds => Area.Bounds;
    public bool OverlapPoint(Vector2 point) => Area.OverlapPoint(point);

    /// <summary>A rectangular zone under a tagged object.</summary>
    public static BattleZone AddRect(string tag, Vector2 min, Vector2 max, Transform? parent = null)
    {
        var go = new GameObject(tag, parent) { Tag = tag };
        var z = go.AddComponent<BattleZone>();
        z.Area = new PolygonArea(min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
        return z;
    }
}
