/*
 * Converts player settings from JSON by walking the parsed element by hand, so that a missing or
 * null section keeps the default a new record starts with. Read unwraps the value down to one
 * element and passes it to FromElement, which looks up each section by name through Find. Write
 * hands the whole record to the serializer under separate options.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json;
using Velmora.Game.Persistence.Joker;

/// <summary>
/// Reads the profile's settings whether they arrive as an object or as JSON text holding one; a value that is not an
/// object gives a new record. Writing is the serializer's own field-by-field form.
/// </summary>
public sealed class PlayerSettingsDataConverter : System.Text.Json.Serialization.JsonConverter<PlayerSettingsData>
{
    /// <summary>
    /// Without this the serializer would deal with a JSON null itself and Read could not turn it
    /// into a new record.
    /// </summary>
    public override bool HandleNull => true;

    public override PlayerSettingsData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return new PlayerSettingsData();
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.String)
        {
            string? text = root.GetString();
            if (string.IsNullOrWhiteSpace(text)) return new PlayerSettingsData();
            // Only one layer of text is unwrapped: text that holds another JSON string ends in
            // FromElement as a non-object. Malformed text throws. The depth limit is raised above
            // the library's default of 64.
            using var inner = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 256 });
            return FromElement(inner.RootElement, options);
        }
        return FromElement(root, options);
    }

    private static PlayerSettingsData FromElement(JsonElement root, JsonSerializerOptions options)
    {
        var record = new PlayerSettingsData();
        if (root.ValueKind != JsonValueKind.Object) return record;

        // An absent or null version leaves −1, so the record still counts as never filled.
        if (Find(root, "schemaVersion") is { ValueKind: not JsonValueKind.Null } version) record.SchemaVersion = version.GetInt32();
        if (Find(root, "skins") is JsonElement skins)
        {
            // Skins may come as a bare list or as an object. A list that fails to deserialize
            // becomes empty, while a failure in the object form is thrown to the caller.
            if (skins.ValueKind == JsonValueKind.Array)
            {
                List<KingSkin>? list;
                try { list = skins.Deserialize<List<KingSkin>>(options); }
                catch (JsonException) { list = null; }
                record.Skins = new KingSkinsData { Skins = list ?? new List<KingSkin>() };
            }
            else record.Skins = skins.Deserialize<KingSkinsData>(options) ?? new KingSkinsData();
        }
        record.KingSettings = Read(root, "kingSettings", options, record.KingSettings);
        record.UnlockedPerks = Read(root, "unlockedPerks", options, record.UnlockedPerks);
        record.GameStatistics = Read(root, "gameStatistics", options, record.GameStatistics);
        record.DifficultySettings = Read(root, "difficultySettings", options, record.DifficultySettings);
        record.ChallengeSettings = Read(root, "challengeSettings", options, record.ChallengeSettings);
        record.ChallengeGlobalSettings = Read(root, "challengeGlobalSettings", options, record.ChallengeGlobalSettings);
        record.TutorialSettings = Read(root, "tutorialSettings", options, record.TutorialSettings);
        // There is no default to fall back to here, so an absent or null section leaves the field
        // null and readers choose their own.
        if (Find(root, "jokerSettings") is JsonElement joker) record.JokerSettings = joker.Deserialize<JokerSettings>(options);
        if (Find(root, "winAudio") is { ValueKind: not JsonValueKind.Null } audio) record.WinAudio = audio.GetString()!; // not null here
        return record;
    }

    /// <summary>
    /// Both an absent key and a JSON null give the fallback; a value of the wrong shape throws.
    /// </summary>
    private static T Read<T>(JsonElement root, string key, JsonSerializerOptions options, T fallback) where T : class?
        => Find(root, key) is JsonElement e ? e.Deserialize<T>(options) ?? fallback : fallback;

    private static JsonElement? Find(JsonElement root, string key)
    {
        // Names match without regard to case, and the first match in document order wins when a
        // name is repeated.
        foreach (var p in root.EnumerateObject())
            if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase)) return p.Value;
        return null;
    }

    public override void Write(Utf8JsonWriter writer, PlayerSettingsData value, JsonSerializerOptions options)
    {
        if (value == null) { writer.WriteNullValue(); return; }
        // Options that contain this converter would lead straight back into Write without end, so
        // the caller's options are not passed on.
        JsonSerializer.Serialize(writer, value, MultiplayerJson.PlainOptions);
    }
}
