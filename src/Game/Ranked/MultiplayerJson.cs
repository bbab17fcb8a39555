namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine.Core;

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
        };
        if (withSettingsReader) o.Converters.Add(new PlayerSettingsDataConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}

/// <summary>
/// Dates as the service sends them: ISO text (with or without an offset; none means UTC), Unix seconds (up to ten
/// digits) or milliseconds, or null (the zero date). Written as UTC ISO text with seven fractional digits.
/// </summary>
public sealed class FlexibleDateTimeOffsetConverter : JsonConverter<DateTimeOffset>
{
    private const long LargestSeconds = 9_999_999_999;

    public override bool HandleNull => true;

    public override DateTimeOffset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return default;
            case JsonTokenType.Number:
            {
                long value;
                if (reader.TryGetInt64(out var whole)) value = whole;
                else
                {
                    double d = reader.GetDouble();
                    double rounded = Math.Round(d, MidpointRounding.ToEven);
                    if (double.IsNaN(rounded) || rounded >= long.MaxValue || rounded <= long.MinValue) throw Unreadable(reader.TokenType);
                    value = (long)rounded;
                }
                try
                {
                    return value <= LargestSeconds ? DateTimeOffset.FromUnixTimeSeconds(value) : DateTimeOffset.FromUnixTimeMilliseconds(value);
                }
                catch (ArgumentOutOfRangeException) { throw Unreadable(reader.TokenType); }
            }
            case JsonTokenType.String:
            {
                string text = reader.GetString();
                if (string.IsNullOrWhiteSpace(text)) return default;
                const DateTimeStyles styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
                if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, styles, out var withOffset)) return withOffset;
                if (DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out var plain))
                    return new DateTimeOffset(DateTime.SpecifyKind(plain, DateTimeKind.Utc));
                throw Unreadable(reader.TokenType);
            }
            default:
                throw Unreadable(reader.TokenType);
        }
    }

    private static JsonException Unreadable(JsonTokenType token)
        => new(string.Format(CultureInfo.InvariantCulture, "Could not parse {0} from token {1}.", nameof(DateTimeOffset), token));

    public override void Write(Utf8JsonWriter writer, DateTimeOffset value, JsonSerializerOptions options)
        => writer.WriteStringValue(value.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'+00:00'", CultureInfo.InvariantCulture));
}

/// <summary>
/// An opponent's recorded run read on its own: one that does not read becomes none (and its run is left out of the
/// session), so one bad recording does not cost the whole matchmaking answer.
/// </summary>
public sealed class TolerantSnapshotsConverter : JsonConverter<MultiplayerGameSnapshots>
{
    public override MultiplayerGameSnapshots Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        var e = doc.RootElement;
        if (e.ValueKind == JsonValueKind.Null) return null;
        try
        {
            // A recording sent as JSON text is read from its text.
            if (e.ValueKind == JsonValueKind.String) return JsonSerializer.Deserialize<MultiplayerGameSnapshots>(e.GetString() ?? "null", options);
            return e.Deserialize<MultiplayerGameSnapshots>(options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException)
        {
            Log.Warning("[Multiplayer] An opponent's recorded run could not be read: " + ex.Message);
            return null;
        }
    }

    public override void Write(Utf8JsonWriter writer, MultiplayerGameSnapshots value, JsonSerializerOptions options)
        => JsonSerializer.Serialize(writer, value, options);
}
