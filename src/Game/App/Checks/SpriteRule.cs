namespace Velmora.Game.App.Checks;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Every sprite a file names must have its picture. A missing one loads as a placeholder so the game goes on;
/// here it is a problem. (A picture that exists but does not read is reported by its own file.)
/// </summary>
public static class SpriteRule
{
    public static void Check(ContentCheckContext context)
    {
        var atlas = SpriteAtlas.Current;
        foreach (var asset in context.Assets)
        {
            var names = new SortedSet<string>(StringComparer.Ordinal);
            Collect(asset, atlas, names, 0);
            foreach (var name in names)
                if (Resources.FindFile(name, typeof(Sprite)) == null) context.Report($"{ContentCheckContext.FileOf(asset)}: sprite \"{name}\" not found");
        }
    }

    private static void Collect(object? value, SpriteAtlas atlas, SortedSet<string> names, int depth)
    {
        if (value == null || depth > 4) return;
        if (value is Sprite sprite) { if (atlas.IsPlaceholder(sprite, out var name)) names.Add(name); return; }
        var type = value.GetType();
        if (value is string || type.IsPrimitive || type.IsEnum) return;
        if (value is System.Collections.IEnumerable list)
        {
            foreach (var item in list) Collect(item, atlas, names, depth + 1);
            return;
        }
        // Referenced assets are checked as their own files; inline ones and plain records belong to this file.
        if (depth > 0 && value is ScriptableObject so && so.ResourcePath != null) return;
        if (value is EngineObject and not ScriptableObject) return;
        if (!type.IsClass || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;
        foreach (var f in AssetLoader.SerializedFields(type))
        {
            if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
            Collect(f.GetValue(value), atlas, names, depth + 1);
        }
    }
}
