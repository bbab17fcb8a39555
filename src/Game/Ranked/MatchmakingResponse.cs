/*
 * The runs found by matchmaking, together with the season's pools.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

public class MatchmakingResponse : SeasonPoolsResponse
{
    [JsonPropertyName("runs")] public List<MultiplayerRunData>? Runs;
}
