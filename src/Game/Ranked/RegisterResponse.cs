/*
 * Adds a token and backup code to the inherited season pools.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

public sealed class RegisterResponse : SeasonPoolsResponse
{
    [JsonPropertyName("token")] public string? Token;
    [JsonPropertyName("backupCode")] public string? BackupCode;
}
