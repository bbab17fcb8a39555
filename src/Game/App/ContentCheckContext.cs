namespace Velmora.Game.App;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>What the rules of the content check see: the loaded assets, their fields, and where to report.</summary>
public sealed class ContentCheckContext
{
    private readonly List<ScriptableObject> _assets = new();
    private readonly List<string> _problems = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>The data assets that loaded, one per file, in path order.</summary>
    public IReadOnlyList<ScriptableObject> Assets => _assets;

    public List<string> Problems => _problems;

    /// <summary>Findings printed but not failing the check ("warning: " lines).</summary>
    public List<string> Warnings { get; } = new();

    public void Warn(string line)
    {
        line = "warning: " + line;
        if (_seen.Add(line)) Warnings.Add(line);
    }

    public void Add(ScriptableObject asset)
    {
        if (asset.ResourcePath != null) _assets.Add(asset);
    }

    /// <summary>Adds a whole line; the same line twice is reported once.</summary>
    public void Report(string line)
    {
        if (_seen.Add(line)) _problems.Add(line);
    }

    /// <summary>"content/&lt;file of the asset&gt;: &lt;where&gt;: &lt;problem&gt;" (no where: the asset as a whole).</summary>
    public void Report(ScriptableObject asset, string where, string problem)
        => Report(string.IsNullOrEmpty(where) ? $"{FileOf(asset)}: {problem}" : $"{FileOf(asset)}: {where}: {problem}");

    /// <summary>"content/…" with the extension, for an asset loaded from a file.</summary>
    public static string FileOf(ScriptableObject asset) => "content/" + (Resources.FindFile(asset.ResourcePath!) ?? asset.ResourcePath + ".json");

    public static string FileOf(string resourcePath) => "content/" + (Resources.FindFile(resourcePath) ?? resourcePath + ".json");

    /// <summary>Which fields carry a mark, with their values.</summary>
    public readonly record struct MarkedValue(ScriptableObject Asset, string Where, object? Value)
    {
        /// <summary>The marked field itself (its mark may carry more).</summary>
        public required System.Reflection.FieldInfo Field { get; init; }
    }

    /// <summary>
    /// Every value held by a field marked with <typeparamref name="TMark"/> in the loaded assets, their records,
    /// lists and inline assets (assets referenced by path are visited as their own files). Each element of a
    /// marked list comes on its own.
    /// </summary>
    public IEnumerable<MarkedValue> Marked<TMark>() where TMark : Attribute
    {
        var result = new List<MarkedValue>();
        foreach (var asset in _assets)
            Walk(asset, asset, "", typeof(TMark), result, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return result;
    }

    private static void Walk(ScriptableObject root, object? target, string where, Type mark, List<MarkedValue> into, HashSet<object> visited)
    {
        if (target == null || !visited.Add(target)) return;
        foreach (var f in AssetLoader.SerializedFields(target.GetType()))
        {
            var key = StoredNameAttribute.Of(f); // the file's name of the field, as the loader reports it
            var at = where.Length == 0 ? key : where + "." + key;
            var value = f.GetValue(target);
            bool marked = f.IsDefined(mark, false);
            if (value is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (marked) into.Add(new MarkedValue(root, $"{at}[{i}]", list[i]) { Field = f });
                    else Visit(root, list[i], $"{at}[{i}]", mark, into, visited);
                }
            }
            else if (marked) into.Add(new MarkedValue(root, at, value) { Field = f });
            else Visit(root, value, at, mark, into, visited);
        }
    }

    private static void Visit(ScriptableObject root, object? value, string where, Type mark, List<MarkedValue> into, HashSet<object> visited)
    {
        if (value == null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum) return;
        if (value is ScriptableObject nested && nested.ResourcePath != null) return;
        if (value is EngineObject and not ScriptableObject) return;
        if (value.GetType().Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;
        Walk(root, value, where, mark, into, visited);
    }

    private Dictionary<string, string>? _english;

    /// <summary>The English table as the file holds it now (not the game's cached copy).</summary>
    public IReadOnlyDictionary<string, string> English => _english ??= ReadEnglish();

    public bool HasEnglish(string term) => English.TryGetValue(term, out var text) && !string.IsNullOrEmpty(text);

    private static Dictionary<string, string> ReadEnglish()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Resources.ReadText("localization/English.json");
        if (text == null) return table;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions
            { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object)
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == System.Text.Json.JsonValueKind.String) table[p.Name] = p.Value.GetString()!;
        }
        catch (System.Text.Json.JsonException) { }   // reported by the required resources
        return table;
    }

    public const string EnglishFile = "content/localization/English.json";
}
