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

/// <summary>The ranked missions (save key "MultiplayerMissionSettings").</summary>
public sealed class MultiplayerMissionSettings
{
    public const string SaveKey = "MultiplayerMissionSettings";

    /// <summary>Completed missions the hub has not announced yet.</summary>
    public List<int> NotSeenCompletedMissions = new();
    /// <summary>The active missions, at most three once the hub opened.</summary>
    public List<int> ActiveMissionAchievementIds = new();
    /// <summary>Recently completed missions, oldest first.</summary>
    public List<int> LastCompletedMissionAchievementIds = new();

    public static MultiplayerMissionSettings Default => new();

    public bool HasNotSeenCompletedMissions(out List<int> missions)
    {
        missions = NotSeenCompletedMissions is { Count: > 0 } ? new List<int>(NotSeenCompletedMissions) : new List<int>();
        return missions.Count > 0;
    }
}

/// <summary>
/// The limits callers put on ranked calls (the client itself sets none): the run start, the extra medals, the
/// results, the season pool's tries a second apart, the menu's health check, and the hub's sign-in, which takes the
/// run start's limit so a hung service cannot hold the loading screen for ever.
/// </summary>
public static class MultiplayerLimits
{
    public const int StartGameSeconds = 25;
    public const int ExtraMedalsSeconds = 9;
    public const int ResultsSeconds = 9;
    public const int SeasonPoolTries = 3;
    public const int SeasonPoolTryGapSeconds = 1;
    public const int HealthCheckSeconds = 25;
    public const int SignInSeconds = StartGameSeconds;
}
