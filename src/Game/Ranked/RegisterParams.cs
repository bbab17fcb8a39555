/*
 * Holds the body of a registration call; the constructor turns a null name or version into empty
 * text.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class RegisterParams
{
    [StoredName("username"), JsonPropertyName("username")] public string Username;
    [StoredName("steamid64"), JsonPropertyName("steamid64")] public string? Steamid64;
    [StoredName("gameVersion"), JsonPropertyName("gameVersion")] public string GameVersion;

    public RegisterParams(string username, string gameVersion, string? steamId64 = null)
    {
        this.Username = username ?? "";
        this.GameVersion = gameVersion ?? "";
        // Blank text becomes null, so "" and "  " both mean no id; other text is kept untrimmed.
        Steamid64 = string.IsNullOrWhiteSpace(steamId64) ? null : steamId64;
    }
}
