namespace Velmora.Game.Run.Kings;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;

/// <summary>
/// The king's map: the root of the battle scene's kingdom (the board, the walls and the castle hang on it), one
/// template per land. A king's "MapPrefab" names one; the content check holds the names to <see cref="Templates"/>.
/// </summary>
public static class KingMapFactory
{
    public const string ObjectName = "MAP";

    /// <summary>The lands the battle scene can stand up.</summary>
    public static readonly IReadOnlyList<string> Templates = new[]
    {
        "Map_Nothing", "Map_Spells", "Map_Blood", "Map_Greed", "Map_Progress", "Map_Stone", "Map_Nomads", "Map_Nature",
        "Map_Zizo", "Map_Rainbow", "Map_Chaos", RankedTemplate,
    };

    /// <summary>The land of a ranked run's final battle, whoever the player's king is.</summary>
    public const string RankedTemplate = "Map_Ranked";
    public const string RankedObjectName = "MultiplayerMap";

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static void RegisterTemplates()
    {
        foreach (var t in Templates) TemplateCatalog.Register(t);
    }

    public static bool IsKnown([NotNullWhen(true)] string? template) => template != null && Templates.Contains(template, StringComparer.Ordinal);

    /// <summary>The king's map under the parent; an unknown template stands up the bare map with one logged error.</summary>
    public static GameObject Create(KingSO? king, Transform parent)
    {
        var go = new GameObject(ObjectName, parent);
        var map = go.AddComponent<KingMap>();
        map.King = king;
        var template = king?.MapPrefab;
        if (IsKnown(template))
        {
            map.Template = template;
            map.Scenery = Resources.Load<KingMapsSO>(KingMapsSO.ResourcePathName)?.Find(template);
        }
        else if (!string.IsNullOrEmpty(template) && Reported.Add(template)) Log.Error($"[KingMap] no map template '{template}' (king '{king!.Name}')");
        return go;
    }

    /// <summary>The ranked final battle's map under the parent, inactive until the final battle's look switches to it.</summary>
    public static GameObject CreateRanked(Transform parent)
    {
        var go = new GameObject(RankedObjectName, parent);
        go.SetActive(false);
        var map = go.AddComponent<KingMap>();
        map.Template = RankedTemplate;
        map.Scenery = Resources.Load<KingMapsSO>(KingMapsSO.ResourcePathName)?.Find(RankedTemplate);
        if (map.Scenery == null && Reported.Add(RankedTemplate)) Log.Error($"[KingMap] no scenery authored for '{RankedTemplate}'");
        return go;
    }

    public static void ResetStaticState() => Reported.Clear();
}
