namespace Velmora.Game.Persistence;

using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Json;

/// <summary>The one JSON setup of everything the save store writes and reads (culture-free by construction).</summary>
public static class SaveJson
{
    /// <summary>Records: public fields by name in declaration order, enums as integers, indented.</summary>
    public static readonly JsonSerializerOptions Records = Create(indented: true);

    /// <summary>The same, on one line (tombstones).</summary>
    public static readonly JsonSerializerOptions Compact = Create(indented: false);

    public static readonly JsonDocumentOptions Document = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    private static JsonSerializerOptions Create(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Records are carried as strings inside the save file; relaxed escaping keeps them readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            // Lists and nested records from the file replace the constructor's, never add to them.
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
            MaxDepth = 256,
            // The saved records' descriptions come from the build; anything else is described by reflection.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(SaveJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>
    /// Builds the serializer's description of these types now (it is made once per process and kept, and safe from any
    /// thread), so the frame that first writes a record does not pay for it. A type the serializer refuses is left
    /// for that write to report.
    /// </summary>
    public static void Prepare(IEnumerable<Type> types)
    {
        foreach (var t in types)
        {
            try { Records.GetTypeInfo(t); }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException) { }
        }
    }

    public static string Serialize(object? value, Type? declared = null)
        => JsonSerializer.Serialize(value, value?.GetType() ?? declared ?? typeof(object), Records);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Records);

    /// <summary>Null, empty, whitespace or "null" in any letter case.</summary>
    public static bool IsBlankOrNull([NotNullWhen(false)] string? text)
        => string.IsNullOrWhiteSpace(text) || string.Equals(text.Trim(), "null", StringComparison.OrdinalIgnoreCase);
}
