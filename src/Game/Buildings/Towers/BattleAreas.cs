namespace Velmora.Game.Buildings.Towers;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Random = Velmora.Engine.Core.Random;

/// <summary>
/// The battle scene's tagged areas ("BacklineCollider", "FrontlineCollider", "PropsArea"). A scene without them
/// gets a default rectangle of the field: behind the side's own base for the back line, the enemies' side for the
/// front line, the middle of the field for the props.
/// </summary>
public static class BattleAreas
{
    public const string Backline = "BacklineCollider", Frontline = "FrontlineCollider", Props = "PropsArea";

    public static List<IPolygonArea> Find(string tag)
    {
        var found = new List<IPolygonArea>();
        foreach (var go in GameObject.FindObjectsByType<GameObject>(false))
            if (go.Tag == tag && go.GetComponent<IPolygonArea>() is { } area) found.Add(area);
        return found;
    }

    /// <summary>A random point of a random area of the tag, else of the default rectangle.</summary>
    public static Vector3 RandomPoint(string tag, Vector3 home, RandomSource random)
    {
        var areas = Find(tag);
        if (areas.Count > 0 && areas[random.Range(0, areas.Count)].GetRandomPosition(random) is { } p) return p;
        var centre = tag switch
        {
            Backline => home + new Vector3(-3, 0, 0),
            Frontline => home + new Vector3(8, 0, 0),
            _ => home + new Vector3(4, 0, 0),
        };
        var r = new Vector3(random.Range(-2f, 2f), random.Range(-4f, 4f), 0);
        return new Vector3(centre.X + r.X, centre.Y + r.Y, 0);
    }

    /// <summary>Where a side's troops are raised from: its base, else the given point.</summary>
    public static Vector3 Home(Side side, Vector3 fallback)
    {
        var home = side.Base;
        return home != null ? home.Transform.Position : fallback;
    }
}
