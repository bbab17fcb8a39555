namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

/// <summary>
/// The stored ranked session (save key "MultiplayerSettings"): the nickname, the backup code (the account's only
/// credential, kept in the owner-only save) and the casual choice. The session token lives in memory only.
/// </summary>
public sealed class MultiplayerSettings
{
    public const string SaveKey = "MultiplayerSettings";

    public string Username = "";
    public string BackupCode = "";
    public bool Casual;
    /// <summary>Never written anywhere: after a restart the hub signs in again with the backup code.</summary>
    [JsonIgnore] public string AuthToken = "";

    public static MultiplayerSettings Default => new();

    /// <summary>A secret as logs may show it: "****" and at most its last four characters.</summary>
    public static string Mask(string secret)
    {
        if (string.IsNullOrEmpty(secret)) return "";
        return secret.Length >= 8 ? "****" + secret[^4..] : "****";
    }

    public override string ToString() => "Username: " + Username + ", BackupCode: " + Mask(BackupCode) + ", Casual: " + Casual;
}
