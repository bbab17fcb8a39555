/*
 * The sign-in answer: a token together with the season's pools.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

public sealed class LoginResponse : SeasonPoolsResponse
{
    [JsonPropertyName("token")] public string? Token;
}
