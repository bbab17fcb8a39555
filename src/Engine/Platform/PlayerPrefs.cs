namespace Velmora.Engine.Platform;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;

/// <summary>Small key/value preferences kept in "prefs.json" in the data folder (invariant culture).</summary>
public static class PlayerPrefs
{
    private static Dictionary<string, JsonElement> _values;
    private static string _loadedFrom;
    private static bool _dirty;

    private static string FilePath => System.IO.Path.Combine(DataFolder.Path, "prefs.json");

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            if (_values != null && _loadedFrom == path) return _values;
            _loadedFrom = path;
            _values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            try
            {
                if (File.Exists(path))
                {
                    var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path));
                    if (parsed != null) foreach (var kv in parsed) _values[kv.Key] = kv.Value.Clone();
                }
            }
            catch (Exception e)
            {
                Log.Warning($"[PlayerPrefs] Could not read {path}: {e.Message}. Starting with empty preferences.");
                if (!SafeFiles.WritesRefused)
                    try { File.Move(path, path + ".corrupt-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture)); } catch (IOException) { }
            }
            return _values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) { if (Values.Remove(key)) _dirty = true; }
    public static void DeleteAll() { Values.Clear(); _dirty = true; }

    public static int GetInt(string key, int def = 0) => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : def;
    public static float GetFloat(string key, float def = 0) => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : def;
    public static string GetString(string key, string def = "") => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : def;

    public static void SetInt(string key, int value) { Values[key] = JsonSerializer.SerializeToElement(value); _dirty = true; }
    public static void SetFloat(string key, float value) { Values[key] = JsonSerializer.SerializeToElement(value); _dirty = true; }
    public static void SetString(string key, string value) { Values[key] = JsonSerializer.SerializeToElement(value ?? ""); _dirty = true; }

    /// <summary>Writes the file atomically when something changed.</summary>
    public static void Save()
    {
        if (!_dirty || _values == null) return;
        // A copy of the game that does not own the data folder keeps its changes in memory only.
        if (SafeFiles.WritesRefused) return;
        var path = FilePath;
        try
        {
            SafeFiles.WriteAtomic(path, JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true }), "[PlayerPrefs]");
            _dirty = false;
            SafeFiles.ReportSuccess();
        }
        catch (Exception e) when (SafeFiles.IsDiskFailure(e)) { SafeFiles.ReportFailure(path, e, "[PlayerPrefs]"); }
        catch (Exception e) { Log.Warning($"[PlayerPrefs] Could not save: {e.Message}"); }
    }

    internal static void Reset() { _values = null; _loadedFrom = null; _dirty = false; }
}
