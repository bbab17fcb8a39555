/*
 * Carries the season's end, read through FlexibleDateTimeOffsetConverter; a missing key leaves the
 * default date.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class NextSeasonDateResponse
{
    [JsonConverter(typeof(FlexibleDateTimeOffsetConverter))] [StoredName("seasonEnding"), JsonPropertyName("seasonEnding")] public DateTimeOffset SeasonEnding;
}
