namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

// The ranked service's request and response records. Keys are the members' names unless one is given; every
// response member may be missing, which leaves its default.

public sealed class LoginParams
{
    [JsonIgnore] [StoredName("username")] public string Username;
    [StoredName("backupCode"), JsonPropertyName("backupCode")] public string BackupCode;
    [StoredName("gameVersion"), JsonPropertyName("gameVersion")] public string GameVersion;

    public LoginParams(string username, string backupCode, string gameVersion)
    {
        this.Username = username ?? "";
        this.BackupCode = backupCode ?? "";
        this.GameVersion = gameVersion ?? "";
    }
}
