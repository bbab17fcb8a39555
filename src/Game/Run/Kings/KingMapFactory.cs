namespace Velmora.Game.Run.Kings;

using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.Helpers;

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
        "Map_Zizo", "Map_Rainbow", "Map_Chaos",
    };

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static void RegisterTemplates()
    {
        foreach (var t in Templates) TemplateCatalog.Register(t);
    }

    public static bool IsKnown(string template) => template != null && Templates.Contains(template, StringComparer.Ordinal);

    /// <summary>The king's map under the parent; an unknown template stands up the bare map with one logged error.</summary>
    public static GameObject Create(KingSo king, Transform parent)
    {
        var go = new GameObject(ObjectName, parent);
        var map = go.AddComponent<KingMap>();
        map.King = king;
        var template = king?.MapPrefab;
        if (IsKnown(template)) map.Template = template;
        else if (!string.IsNullOrEmpty(template) && Reported.Add(template)) Log.Error($"[KingMap] no map template '{template}' (king '{king.Name}')");
        return go;
    }

    public static void ResetStaticState() => Reported.Clear();
}

/// <summary>Which king's land the map object stands for.</summary>
public sealed class KingMap : Component
{
    public KingSo King;
    /// <summary>The map template it was made from; null for the bare map.</summary>
    public string Template;
}
