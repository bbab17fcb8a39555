/*
 * Holds preferences in memory as JSON elements by key and writes them to disk only when Save is
 * called. The getters, setters and deletes go through Values, which loads the file on first use
 * and again whenever the data folder's path changes. Changes set a dirty flag, and Save does
 * nothing without it. A file that fails to load, or that has an oversized entry, sets a second
 * flag that makes Save move it aside before writing the new one.
 */
namespace Velmora.Engine.Platform;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;

/// <summary>Small key/value preferences kept in "prefs.json" in the data folder (invariant culture).</summary>
public static class PlayerPrefs
{
    private static Dictionary<string, JsonElement>? _values;
    /// <summary>
    /// The path _values was read from, or tried from; a different current path makes the cache
    /// stale.
    /// </summary>
    private static string? _loadedFrom;
    private static bool _dirty;
    // The file did not read: it is kept aside just before it is replaced, once this copy is known to own the folder.
    private static bool _keepAside;

    /// <summary>
    /// Worked out on each use because DataFolder.Path can change through an override or a fall back
    /// to the scratch folder; reading it also tries to create the folder.
    /// </summary>
    private static string FilePath => System.IO.Path.Combine(DataFolder.Path, "prefs.json");

    /// <summary>The most "prefs.json" holds: a few numbers, paths and addresses.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>The longest key or value kept (a path, an address, a short list).</summary>
    public const int MaxValueChars = 8192;

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            if (_values != null && _loadedFrom == path) return _values;
            // Path and empty dictionary are set before the read, so a failed load is cached too
            // and is not retried, or warned about, on each access.
            _loadedFrom = path;
            _values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            _keepAside = false;
            var name = System.IO.Path.GetFileName(path);
            try
            {
                var text = SafeFiles.ReadCapped(path, MaxFileBytes, out var problem);
                // Thrown so that a refused read ends in the same catch as malformed JSON. Null
                // text without a problem just leaves the preferences empty, with nothing to keep
                // aside.
                if (problem != null) throw new IOException($"it {problem}");
                var parsed = text == null ? null : JsonSerializer.Deserialize(text, PrefsJsonContext.Default.DictionaryStringJsonElement);
                if (parsed != null)
                    foreach (var kv in parsed)
                    {
                        if (TooLong(kv.Key, kv.Value))
                        {
                            Log.Warning($"[PlayerPrefs] {name}: the preference \"{Shorten(kv.Key)}\" is longer than the {MaxValueChars} characters a preference holds; it is ignored (the file is kept aside at the next save)");
                            _keepAside = true;
                            continue;
                        }
                        // The clone does not depend on the lifetime of the parsed document.
                        _values[kv.Key] = kv.Value.Clone();
                    }
            }
            catch (Exception e)
            {
                Log.Warning($"[PlayerPrefs] Could not read {path}: {e.Message}. Starting with empty preferences.");
                // Loading is all or nothing here: entries copied before the exception are dropped
                // as well.
                _values.Clear();
                _keepAside = true;
            }
            return _values;
        }
    }

    private static bool TooLong(string key, JsonElement value)
        => key.Length > MaxValueChars
           || (value.ValueKind == JsonValueKind.String ? value.GetString()!.Length : value.GetRawText().Length) > MaxValueChars;

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) { if (Values.Remove(key)) _dirty = true; }
    public static void DeleteAll() { Values.Clear(); _dirty = true; }

    /// <summary>
    /// A value of another kind gives def, and so does a number that is no Int32: a stored 2.5 or
    /// 3000000000 is not rounded or cut.
    /// </summary>
    public static int GetInt(string key, int def = 0) => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : def;
    public static float GetFloat(string key, float def = 0) => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : def;
    public static string GetString(string key, string def = "") => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : def;

    public static void SetInt(string key, int value) { Values[key] = JsonSerializer.SerializeToElement(value, PrefsJsonContext.Default.Int32); _dirty = true; }
    public static void SetFloat(string key, float value) { Values[key] = JsonSerializer.SerializeToElement(value, PrefsJsonContext.Default.Single); _dirty = true; }
    public static void SetString(string key, string value)
    {
        value ??= "";
        // The same bound as on loading, so a string accepted here is not dropped at the next
        // start. A refused one leaves the earlier value in place.
        if (key.Length > MaxValueChars || value.Length > MaxValueChars)
        {
            Log.Warning($"[PlayerPrefs] the preference \"{Shorten(key)}\" is not kept: {value.Length} characters, above the {MaxValueChars} a preference holds");
            return;
        }
        Values[key] = JsonSerializer.SerializeToElement(value, PrefsJsonContext.Default.String);
        _dirty = true;
    }

    /// <summary>Writes the file atomically when something changed.</summary>
    public static void Save()
    {
        if (!_dirty || _values == null) return;
        // A copy of the game that does not own the data folder keeps its changes in memory only.
        if (SafeFiles.WritesRefused) return;
        var path = FilePath;
        // When the old file cannot be moved, nothing is written and both flags stay set, so the
        // next Save tries again.
        if (_keepAside && !KeepAside(path)) return;
        try
        {
            SafeFiles.WriteAtomic(path, JsonSerializer.SerializeToUtf8Bytes(_values, PrefsJsonContext.Default.DictionaryStringJsonElement), "[PlayerPrefs]");
            // Cleared only after the write succeeded; after an exception the changes stay pending
            // for a later Save.
            _dirty = false;
            SafeFiles.ReportSuccess();
        }
        catch (Exception e) when (SafeFiles.IsDiskFailure(e)) { SafeFiles.ReportFailure(path, e, "[PlayerPrefs]"); }
        catch (Exception e) { Log.Warning($"[PlayerPrefs] Could not save: {e.Message}"); }
    }

    /// <summary>Moves the file that did not read out of the way of the write; false (and nothing written) when it cannot.</summary>
    private static bool KeepAside(string path)
    {
        try
        {
            if (File.Exists(path) || SafeFiles.IsLink(path))
            {
                // The tick count gives each kept file its own name, and File.Move throws rather
                // than replace an existing one.
                var aside = path + ".corrupt-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
                File.Move(path, aside);
                Log.Warning($"[PlayerPrefs] the unreadable {System.IO.Path.GetFileName(path)} is kept as {System.IO.Path.GetFileName(aside)}");
            }
            // Cleared before the new file is written: if that write fails, the old file is already
            // aside and the next Save need not move it.
            _keepAside = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[PlayerPrefs] the unreadable {System.IO.Path.GetFileName(path)} could not be kept aside ({e.Message}); preferences are not saved over it");
            return false;
        }
    }

    /// <summary>
    /// Drops unsaved changes too; the next access loads from disk again.
    /// </summary>
    internal static void Reset() { _values = null; _loadedFrom = null; _dirty = false; _keepAside = false; }
}
