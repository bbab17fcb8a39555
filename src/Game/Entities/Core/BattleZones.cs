namespace Velmora.Game.Entities.Core;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>Looks up the battlefield's tagged areas.</summary>
public static class BattleZones
{
    /// <summary>The area of the first scene object with the tag, or none.</summary>
    public static IPolygonArea? Find(string tag)
    {
        foreach (var zone in GameObject.FindObjectsByType<BattleZone>(false))
            if (zone.GameObject.Tag == tag) return zone;
        return null;
    }
}
