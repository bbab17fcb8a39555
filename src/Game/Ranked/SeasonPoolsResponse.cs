namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

/// <summary>The season's pools and their fallbacks, as carried by several answers.</summary>
public abstract class SeasonPoolsResponse
{
    [JsonPropertyName("seasonCardPool")] public List<string>? SeasonCardPool;
    [JsonPropertyName("seasonDecreePool")] public List<string>? SeasonDecreePool;
    [JsonPropertyName("seasonCardFallbacks")] public List<string>? SeasonCardFallbacks;
    [JsonPropertyName("seasonDecreeFallbacks")] public List<string>? SeasonDecreeFallbacks;
}
