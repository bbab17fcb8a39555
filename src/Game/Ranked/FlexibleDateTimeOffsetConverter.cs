/*
 * Reads and writes the service's dates for System.Text.Json. Read branches on the token type and
 * turns numbers and text into one DateTimeOffset, while null and blank text become the zero date.
 * Input it cannot turn into a date ends in the JsonException built by Unreadable.
 */
namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Dates as the service sends them: ISO text (with or without an offset; none means UTC), Unix seconds (up to ten
/// digits) or milliseconds, or null (the zero date). Written as UTC ISO text with seven fractional digits.
/// </summary>
public sealed class FlexibleDateTimeOffsetConverter : JsonConverter<DateTimeOffset>
{
    /// <summary>
    /// Splits seconds from milliseconds by size: 1,700,000,000 is read as seconds and
    /// 1,700,000,000,000 as milliseconds, both giving the same moment. Negative numbers fall on the
    /// seconds side.
    /// </summary>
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
                    // Reached for numbers that are not whole longs: 1700000000.5 rounds to the
                    // even 1700000000.
                    double d = reader.GetDouble();
                    double rounded = Math.Round(d, MidpointRounding.ToEven);
                    // long.MaxValue becomes 2^63 as a double, one past the largest long, so the
                    // comparison must include equality before the cast.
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
                string? text = reader.GetString();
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

    /// <summary>
    /// The offset in the format is literal text, so the value must be converted to UTC first.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, DateTimeOffset value, JsonSerializerOptions options)
        => writer.WriteStringValue(value.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'+00:00'", CultureInfo.InvariantCulture));
}
