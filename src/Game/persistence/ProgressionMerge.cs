/*
 * Combines two saves key by key, so that progress made on either side survives. Merge parses each
 * record's text, sends it through MergeNodes, or through PickByRevision for the one key that must
 * stay whole, and writes the result back as text. MergeNodes recurses through objects and decides
 * at arrays and plain values. The inputs are never changed, since results are built from clones.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SaveSystemV2;

/// <summary>Joins the progression records (texts by save key) of a local and a remote save into new texts.</summary>
public interface IProgressionMerger
{
    IDictionary<string, string> Merge(IReadOnlyDictionary<string, string> local, IReadOnlyDictionary<string, string> remote);
}

/// <summary>
/// A merge that never loses progress, on the records' JSON: counters take the larger value, flags are or-ed, lists are
/// united, objects merge member by member, texts keep the local one unless blank. The custom-run settings are taken
/// whole from the side with the higher "Revision" (local on a tie).
/// </summary>
public sealed class JsonProgressionMerger : IProgressionMerger
{
    public const string WholeRecordKey = "JokerSettings";

    public IDictionary<string, string> Merge(IReadOnlyDictionary<string, string> local, IReadOnlyDictionary<string, string> remote)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in local.Keys.Union(remote.Keys))
        {
            // A key held by one side only leaves the other text null, which then counts as an
            // absent record.
            local.TryGetValue(key, out var l);
            remote.TryGetValue(key, out var r);
            var ln = ParseOrNull(l);
            var rn = ParseOrNull(r);
            JsonNode merged = key == WholeRecordKey ? PickByRevision(ln, rn) : MergeNodes(ln, rn);
            // The value is null when neither side has a usable record, yet the key is still
            // present in the result.
            result[key] = merged?.ToJsonString(SaveJson.Records);
        }
        return result;
    }

    private static JsonNode ParseOrNull(string text)
    {
        if (SaveJson.IsBlankOrNull(text)) return null;
        try { return JsonNode.Parse(text, documentOptions: SaveJson.Document); }
        catch (JsonException) { return null; }
    }

    private static JsonNode PickByRevision(JsonNode l, JsonNode r)
    {
        if (l == null || r == null) return (l ?? r)?.DeepClone();
        // The comparison is strict, so equal revisions keep local: 4 against 4 gives local, 4
        // against 5 gives remote.
        return Revision(r) > Revision(l) ? r.DeepClone() : l.DeepClone();
    }

    private static double Revision(JsonNode n)
        => n is JsonObject o && o["Revision"] is JsonValue v && v.TryGetValue(out double d) ? d : double.NegativeInfinity;

    public static JsonNode MergeNodes(JsonNode l, JsonNode r)
    {
        // A JSON null also arrives here as a null node, so a null member yields to the other
        // side's value. Cloning is required because a JsonNode can have only one parent, and
        // adding an attached node to a second one throws.
        if (l == null) return r?.DeepClone();
        if (r == null) return l.DeepClone();
        switch (l, r)
        {
            case (JsonObject lo, JsonObject ro):
            {
                var o = new JsonObject();
                foreach (var (name, value) in lo) o[name] = ro.TryGetPropertyValue(name, out var rv) ? MergeNodes(value, rv) : value?.DeepClone();
                foreach (var (name, value) in ro) if (!lo.ContainsKey(name)) o[name] = value?.DeepClone();
                return o;
            }
            case (JsonArray la, JsonArray ra):
            {
                var a = new JsonArray();
                foreach (var item in la) a.Add(item?.DeepClone());
                // Remote items are appended after the local ones when no local item is deeply
                // equal: [1,2] with [2,3] gives [1,2,3]. Objects that differ in a single member
                // count as different items, so both stay.
                foreach (var item in ra)
                    if (!la.Any(x => JsonNode.DeepEquals(x, item))) a.Add(item?.DeepClone());
                return a;
            }
            case (JsonValue lv, JsonValue rv):
            {
                var lk = lv.GetValueKind();
                var rk = rv.GetValueKind();
                // Values are compared as doubles, but the winning node is cloned, so its number is
                // not rebuilt from the double.
                if (lk == JsonValueKind.Number && rk == JsonValueKind.Number && lv.TryGetValue(out double ld) && rv.TryGetValue(out double rd))
                    return ld >= rd ? lv.DeepClone() : rv.DeepClone();
                if (lk is JsonValueKind.True or JsonValueKind.False && rk is JsonValueKind.True or JsonValueKind.False)
                    return JsonValue.Create(lk == JsonValueKind.True || rk == JsonValueKind.True);
                if (lk == JsonValueKind.String && rk == JsonValueKind.String)
                    return string.IsNullOrWhiteSpace(lv.GetValue<string>()) ? rv.DeepClone() : lv.DeepClone();
                // Differing kinds, such as a number against a text, cannot be combined, so local
                // is kept.
                return lv.DeepClone();
            }
            default:
                return l.DeepClone();
        }
    }
}
