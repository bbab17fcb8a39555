namespace Velmora.Tests.Support;

using System.Collections;
using System.Globalization;
using Velmora.Engine.Content;

/// <summary>
/// The shared content's definitions against their files: each loaded data asset is read again from its file into a new
/// object and both are printed field by field (a reference to another loaded asset prints as its path), so a value
/// written into a shared definition after load shows up as a difference.
/// </summary>
public static class LoadedDefinitions
{
    /// <summary>"path: field: loaded value / file value" for every shared definition that no longer reads as its file.</summary>
    public static List<string> Written()
    {
        // The files are read again as the host in play sees them: an overlay would stand for the shipped ones.
        if (Resources.Overlay != null) throw new InvalidOperationException("compare the shared content with no overlay in force");
        var differences = new List<string>();
        foreach (var (path, loaded) in Resources.LoadedShared())
        {
            if (loaded is not ScriptableObject asset) continue;
            var file = Resources.FindFile(path, loaded.GetType());
            if (file == null || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
            object fresh;
            try { fresh = AssetLoader.Instance.Load(file, Resources.FullPath(file), loaded.GetType()); }
            catch (ContentException) { continue; }
            if (fresh == null) continue;
            var was = new Dictionary<string, string>(StringComparer.Ordinal);
            var now = new Dictionary<string, string>(StringComparer.Ordinal);
            Fields(fresh, "", was, new HashSet<object>(ReferenceEqualityComparer.Instance));
            Fields(asset, "", now, new HashSet<object>(ReferenceEqualityComparer.Instance));
            foreach (var key in now.Keys.Union(was.Keys).Order(StringComparer.Ordinal))
            {
                now.TryGetValue(key, out var a);
                was.TryGetValue(key, out var b);
                if (a != b) differences.Add($"{path}: {key}: {a ?? "(none)"} / {b ?? "(none)"}");
            }
        }
        return differences;
    }

    private static void Fields(object target, string prefix, Dictionary<string, string> into, HashSet<object> path)
    {
        if (!path.Add(target)) { into[prefix] = "(cycle)"; return; }
        foreach (var f in AssetLoader.SerializedFields(target.GetType()))
            Value(f.GetValue(target), prefix + f.Name, into, path);
        path.Remove(target);
    }

    private static void Value(object value, string key, Dictionary<string, string> into, HashSet<object> path)
    {
        switch (value)
        {
            case null: into[key] = "null"; return;
            case string s: into[key] = '"' + s + '"'; return;
            case float f: into[key] = f.ToString("R", CultureInfo.InvariantCulture); return;
            case double d: into[key] = d.ToString("R", CultureInfo.InvariantCulture); return;
            case IFormattable when value.GetType().IsPrimitive || value.GetType().IsEnum || value is decimal:
                into[key] = Convert.ToString(value, CultureInfo.InvariantCulture); return;
            case bool b: into[key] = b ? "true" : "false"; return;
            // Another file's asset is its own entry; an asset written inside this file is part of this definition.
            case ScriptableObject other when other.ResourcePath != null: into[key] = "@" + other.ResourcePath; return;
            case IDictionary map:
                var n = 0;
                foreach (DictionaryEntry e in map) { Value(e.Value, $"{key}[{Convert.ToString(e.Key, CultureInfo.InvariantCulture)}]", into, path); n++; }
                into[key + ".Count"] = n.ToString(CultureInfo.InvariantCulture);
                return;
            case IEnumerable list:
                var i = 0;
                foreach (var item in list) Value(item, $"{key}[{i++}]", into, path);
                into[key + ".Count"] = i.ToString(CultureInfo.InvariantCulture);
                return;
        }
        var fields = AssetLoader.SerializedFields(value.GetType());
        if (fields.Length == 0) { into[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""; return; }
        Fields(value, key + ".", into, path);
    }
}
