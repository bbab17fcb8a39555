namespace Velmora.Game.Persistence;

using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text;

/// <summary>One stored record: its key and its own JSON text.</summary>
public sealed class SaveEntry
{
    public string Key = null!;
    public string? SerializedValue;

    /// <summary>A member of the file that is not a record of the usual shape, kept as it stood so it is written back unchanged.</summary>
    internal JsonElement? Unparsed;
    /// <summary>Why <see cref="Unparsed"/> did not read.</summary>
    internal string? Problem;
}

/// <summary>
/// The live save: save keys to record texts, kept in insertion order (a replaced key keeps its place).
/// </summary>
public sealed class SaveDictionary
{
    public const string MetaKey = "__SaveMeta";

    private readonly List<SaveEntry> _entries = new();
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public int Count => _entries.Count;
    public IEnumerable<string> Keys => _entries.Select(e => e.Key);
    public IReadOnlyList<SaveEntry> Entries => _entries;

    public bool ContainsKey([NotNullWhen(true)] string? key) => key != null && _index.ContainsKey(key);

    public string? GetText(string? key) => key != null && _index.TryGetValue(key, out var i) ? _entries[i].SerializedValue : null;

    public void SetText(string key, string? text)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        if (_index.TryGetValue(key, out var i))
        {
            _entries[i].SerializedValue = text;
            _entries[i].Unparsed = null;
            _entries[i].Problem = null;
        }
        else
        {
            _index[key] = _entries.Count;
            _entries.Add(new SaveEntry { Key = key, SerializedValue = text });
        }
    }

    /// <summary>Keys of members that are not records of the usual shape (they read as unreadable and are written back as they stood).</summary>
    public IEnumerable<string> UnparsedKeys => _entries.Where(e => e.Unparsed != null).Select(e => e.Key);

    /// <summary>The member's own JSON when it is not a record of the usual shape, else null.</summary>
    public string? GetUnparsedText(string? key)
        => key != null && _index.TryGetValue(key, out var i) && _entries[i].Unparsed is JsonElement e ? e.GetRawText() : null;

    /// <summary>Why the member under key did not read as a record, or null.</summary>
    public string? Problem(string? key) => key != null && _index.TryGetValue(key, out var i) ? _entries[i].Problem : null;

    private void SetUnparsed(string key, JsonElement member, string? problem)
    {
        SetText(key, null);
        var entry = _entries[_index[key]];
        entry.Unparsed = member;
        entry.Problem = problem;
    }

    public bool Remove(string? key)
    {
        if (key == null || !_index.TryGetValue(key, out var i)) return false;
        _entries.RemoveAt(i);
        _index.Clear();
        for (int j = 0; j < _entries.Count; j++) _index[_entries[j].Key] = j;
        return true;
    }

    /// <summary>Serializes the value now and stores the text under key.</summary>
    public void AddClass<T>(string key, T value) => SetText(key, SaveJson.Serialize(value, typeof(T)));

    /// <summary>A fresh object read from the stored text; the default when missing, "null" or unreadable.</summary>
    public T GetClass<T>(string? key, T defaultValue) => TryGetClass(key, defaultValue, out var v, out _) == SaveRecordStatus.Found ? v : defaultValue;

    public SaveRecordStatus TryGetClass<T>(string? key, T defaultValue, out T value, out Exception? error)
    {
        error = null;
        value = defaultValue;
        if (key != null && _index.TryGetValue(key, out var at) && _entries[at].Unparsed != null)
        {
            error = new FormatException(_entries[at].Problem);
            return SaveRecordStatus.Unreadable;
        }
        var text = GetText(key);
        if (text == null) return ContainsKey(key) ? SaveRecordStatus.Null : SaveRecordStatus.Missing;
        try
        {
            var read = SaveJson.Deserialize<T>(text);
            if (read == null) return SaveRecordStatus.Null;
            value = read;
            return SaveRecordStatus.Found;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            error = e;
            return SaveRecordStatus.Unreadable;
        }
    }

    public SaveMeta? GetMeta()
    {
        var text = GetText(MetaKey);
        if (SaveJson.IsBlankOrNull(text)) return null;
        try { return SaveJson.Deserialize<SaveMeta>(text); }
        catch (JsonException) { return null; }
    }

    public SaveMeta EnsureMeta(bool fromExistingSave)
    {
        var meta = GetMeta();
        if (meta != null && !string.IsNullOrEmpty(meta.SaveId)) return meta;
        meta = SaveMeta.Create(fromExistingSave);
        AddClass(MetaKey, meta);
        return meta;
    }

    public SaveMeta BumpRevision(DateTime utcNow)
    {
        var meta = EnsureMeta(false);
        meta.Revision = SaveMeta.NextRevision(meta.Revision);
        meta.UpdatedUtcTicks = utcNow.Ticks;
        AddClass(MetaKey, meta);
        return meta;
    }

    /// <summary>A copy whose entries are independent of this one.</summary>
    public SaveDictionary Clone()
    {
        var c = new SaveDictionary();
        foreach (var e in _entries)
        {
            c.SetText(e.Key, e.SerializedValue);
            if (e.Unparsed != null) c.SetUnparsed(e.Key, e.Unparsed.Value, e.Problem);
        }
        return c;
    }

    /// <summary>The file form: one object, a member per key holding "Key" and "SerializedValue".</summary>
    public string Render()
    {
        using var buffer = new MemoryStream(4096 + _entries.Sum(e => (e.SerializedValue?.Length ?? 0) + 64));
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = SaveJson.Records.Encoder }))
        {
            w.WriteStartObject();
            foreach (var e in _entries)
            {
                if (e.Unparsed is JsonElement unparsed)
                {
                    w.WritePropertyName(e.Key);
                    unparsed.WriteTo(w);
                    continue;
                }
                w.WriteStartObject(e.Key);
                w.WriteString("Key", e.Key);
                if (e.SerializedValue == null) w.WriteNull("SerializedValue");
                else w.WriteString("SerializedValue", e.SerializedValue);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads the file form record by record; throws <see cref="FormatException"/> naming the problem when the text is
    /// not an object of records. A member of another shape is kept as it stands and reads as unreadable.
    /// </summary>
    public static SaveDictionary ParseOrThrow(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, SaveJson.Document); }
        catch (JsonException e) { throw new FormatException($"not valid JSON ({e.Message})", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"expected an object of records, found {root.ValueKind}");
            var d = new SaveDictionary();
            foreach (var member in root.EnumerateObject())
            {
                string? problem = null, text = null;
                if (member.Value.ValueKind != JsonValueKind.Object)
                    problem = $"record '{member.Name}' is {member.Value.ValueKind}, not an object";
                else if (!member.Value.TryGetProperty("SerializedValue", out var sv))
                    problem = $"record '{member.Name}' has no SerializedValue";
                else if (sv.ValueKind == JsonValueKind.String) text = sv.GetString();
                else if (sv.ValueKind != JsonValueKind.Null)
                    problem = $"record '{member.Name}' has a SerializedValue of kind {sv.ValueKind}";
                if (problem == null) d.SetText(member.Name, text);
                else d.SetUnparsed(member.Name, member.Value.Clone(), problem);
            }
            return d;
        }
    }
}
