namespace Velmora.Game.Persistence;

using System.Text.Json.Nodes;
using System.Text.Json;

/// <summary>
/// A merge that never loses progress, on the records' JSON: counters take the larger value, flags are or-ed, lists are
/// united, objects merge member by member, texts keep the local one unless blank. The custom-run settings are taken
/// whole from the side with the higher "Revision" (local on a tie). A value that does not read never wins: values of
/// different kinds keep the one of the side whose record reads as its type (the remote one when both or neither do),
/// and a merged record that does not read gives way to the remote (else the local) record.
/// </summary>
public sealed class JsonProgressionMerger : IProgressionMerger
{
    public const string WholeRecordKey = "JokerSettings";

    private readonly Func<string, string, bool> _reads;

    /// <param name="reads">Whether a record's text (key, text) reads as its type; by default any JSON does.</param>
    public JsonProgressionMerger(Func<string, string, bool>? reads = null) { _reads = reads ?? ((_, _) => true); }

    public IDictionary<string, string?> Merge(IReadOnlyDictionary<string, string> local, IReadOnlyDictionary<string, string> remote)
    {
        var result = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var key in local.Keys.Union(remote.Keys))
        {
            local.TryGetValue(key, out var l);
            remote.TryGetValue(key, out var r);
            var ln = ParseOrNull(l);
            var rn = ParseOrNull(r);
            bool lReads = ln != null && _reads(key, l!), rReads = rn != null && _reads(key, r!);
            bool preferLocal = lReads && !rReads;
            JsonNode? merged = key == WholeRecordKey
                ? (lReads != rReads && ln != null && rn != null ? (lReads ? ln : rn).DeepClone() : PickByRevision(ln, rn))
                : MergeNodes(ln, rn, preferLocal);
            var text = merged?.ToJsonString(SaveJson.Records);
            if (text != null && !_reads(key, text))
                text = rReads ? r : lReads ? l : text;
            result[key] = text;
        }
        return result;
    }

    private static JsonNode? ParseOrNull(string? text)
    {
        if (SaveJson.IsBlankOrNull(text)) return null;
        try { return JsonNode.Parse(text, documentOptions: SaveJson.Document); }
        catch (JsonException) { return null; }
    }

    private static JsonNode? PickByRevision(JsonNode? l, JsonNode? r)
    {
        if (l == null || r == null) return (l ?? r)?.DeepClone();
        return Revision(r) > Revision(l) ? r.DeepClone() : l.DeepClone();
    }

    private static double Revision(JsonNode n)
        => n is JsonObject o && o["Revision"] is JsonValue v && v.TryGetValue(out double d) ? d : double.NegativeInfinity;

    /// <param name="preferLocal">On values of different kinds keep the local one (its record reads, the remote's does not).</param>
    public static JsonNode? MergeNodes(JsonNode? l, JsonNode? r, bool preferLocal = false)
    {
        if (l == null) return r?.DeepClone();
        if (r == null) return l.DeepClone();
        switch (l, r)
        {
            case (JsonObject lo, JsonObject ro):
            {
                var o = new JsonObject();
                foreach (var (name, value) in lo) o[name] = ro.TryGetPropertyValue(name, out var rv) ? MergeNodes(value, rv, preferLocal) : value?.DeepClone();
                foreach (var (name, value) in ro) if (!lo.ContainsKey(name)) o[name] = value?.DeepClone();
                return o;
            }
            case (JsonArray la, JsonArray ra):
            {
                var a = new JsonArray();
                foreach (var item in la) a.Add(item?.DeepClone());
                foreach (var item in ra)
                    if (!la.Any(x => JsonNode.DeepEquals(x, item))) a.Add(item?.DeepClone());
                return a;
            }
            case (JsonValue lv, JsonValue rv):
            {
                var lk = lv.GetValueKind();
                var rk = rv.GetValueKind();
                if (lk == JsonValueKind.Number && rk == JsonValueKind.Number && lv.TryGetValue(out double ld) && rv.TryGetValue(out double rd))
                    return ld >= rd ? lv.DeepClone() : rv.DeepClone();
                if (lk is JsonValueKind.True or JsonValueKind.False && rk is JsonValueKind.True or JsonValueKind.False)
                    return JsonValue.Create(lk == JsonValueKind.True || rk == JsonValueKind.True);
                if (lk == JsonValueKind.String && rk == JsonValueKind.String)
                    return string.IsNullOrWhiteSpace(lv.GetValue<string>()) ? rv.DeepClone() : lv.DeepClone();
                // Different kinds: at most one of them is what the record holds.
                return preferLocal ? lv.DeepClone() : rv.DeepClone();
            }
            default:
                return preferLocal ? l.DeepClone() : r.DeepClone();
        }
    }
}
