namespace Velmora.Game.Ranked;

using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The JSON setup of every ranked request and response: compact, null members left out, keys matched without regard
/// to case, unknown keys ignored, public fields by their declared names, enums as numbers.
/// </summary>
public static class MultiplayerJson
{
    public static readonly JsonSerializerOptions Options = Create(withSettingsReader: true);

    /// <summary>The same without the profile settings reader: how the settings record writes itself.</summary>
    internal static readonly JsonSerializerOptions PlainOptions = Create(withSettingsReader: false);

    private static JsonSerializerOptions Create(bool withSettingsReader)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            PropertyNameCaseInsensitive = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            MaxDepth = 256,
            // The wire types' descriptions come from the build; anything else is described by reflection.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(MultiplayerJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        if (withSettingsReader) o.Converters.Add(new PlayerSettingsDataConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
