namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;

/// <summary>Turns any ranked result into a readable text with its secrets masked, for the developer testers.</summary>
public static class MultiplayerApiTestingFormatter
{
    private static readonly JsonSerializerOptions s_Indented = new() { IncludeFields = true, WriteIndented = true };

    public static string FormatResult<T>(string name, MultiplayerResult<T> result)
    {
        string data;
        try { data = result.Data == null ? "<null>" : JsonSerializer.Serialize(result.Data, s_Indented); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException) { data = "<" + e.Message + ">"; }
        string text = name + "\n"
            + string.Format(CultureInfo.InvariantCulture, "Success: {0}\n", result.Success ? "True" : "False")
            + string.Format(CultureInfo.InvariantCulture, "StatusCode: {0}\n", result.StatusCode)
            + "Error: " + result.ErrorMessage
            + "\nData:\n" + data
            + "\nRawResponse:\n" + result.RawResponse;
        var secrets = new List<string>();
        switch (result.Data)
        {
            case LoginResponse login: secrets.Add(login.Token); break;
            case RegisterResponse register: secrets.Add(register.Token); secrets.Add(register.BackupCode); break;
        }
        secrets.Add(MultiplayerManager.Settings?.AuthToken);
        secrets.Add(MultiplayerManager.Settings?.BackupCode);
        return MaskSecrets(text, secrets);
    }

    /// <summary>Every occurrence of each non-blank secret replaced by its masked form.</summary>
    public static string MaskSecrets(string text, IEnumerable<string> secrets)
    {
        foreach (var s in secrets.Where(s => !string.IsNullOrWhiteSpace(s)).Distinct().OrderByDescending(s => s.Length))
            text = text.Replace(s, MultiplayerSettings.Mask(s), StringComparison.Ordinal);
        return text;
    }

    public static void LogResult(object context, string message, bool log)
    {
        if (log) Log.Info(message);
    }
}

/// <summary>Developer component: register, log in, read the profile, clear the stored session.</summary>
public sealed class MultiplayerAuthApiTester : Component
{
    public const string MultiplayerSettingsKey = MultiplayerSettings.SaveKey;
    public const string SessionClearedMessage = "Stored multiplayer session cleared.";

    public bool LogToConsole = true;
    public string m_Username = "";
    public string m_BackupCode = "";
    public string SteamId64 = "";
    public string LastRegisterResult = "";
    public string LastLoginResult = "";
    public string LastProfileResult = "";

    public async Task TestRegister()
    {
        var r = await Multiplayer.Register(new RegisterParams(m_Username, MultiplayerManager.GetGameVersion(), SteamId64));
        LastRegisterResult = MultiplayerApiTestingFormatter.FormatResult("Register", r);
        MultiplayerApiTestingFormatter.LogResult(this, LastRegisterResult, LogToConsole);
    }

    public async Task TestLogin()
    {
        var r = await Multiplayer.Login(new LoginParams(m_Username, m_BackupCode, MultiplayerManager.GetGameVersion()));
        LastLoginResult = MultiplayerApiTestingFormatter.FormatResult("Login", r);
        MultiplayerApiTestingFormatter.LogResult(this, LastLoginResult, LogToConsole);
    }

    public async Task TestProfile()
    {
        var r = await Multiplayer.GetProfile();
        LastProfileResult = MultiplayerApiTestingFormatter.FormatResult("GetProfile", r);
        MultiplayerApiTestingFormatter.LogResult(this, LastProfileResult, LogToConsole);
    }

    public void ClearStoredSession()
    {
        MultiplayerManager.Settings = MultiplayerSettings.Default;
        SaveSystem.Set(MultiplayerSettingsKey, MultiplayerManager.Settings);
        SaveSystem.Save();
        LastProfileResult = SessionClearedMessage;
        Log.Info(SessionClearedMessage);
    }

    public string StoredSessionSummary()
    {
        var s = MultiplayerManager.Settings ?? MultiplayerSettings.Default;
        return string.Format(CultureInfo.InvariantCulture, "Username: {0}\nBackupCode: {1}\nHasToken: {2}",
            s.Username, MultiplayerSettings.Mask(s.BackupCode), !string.IsNullOrWhiteSpace(s.AuthToken));
    }
}

/// <summary>Developer component: the service's health and tiers.</summary>
public sealed class MultiplayerInfoApiTester : Component
{
    public bool LogToConsole = true;
    public string LastHealthResult = "";
    public string LastTiersResult = "";

    public async Task TestHealth()
    {
        LastHealthResult = MultiplayerApiTestingFormatter.FormatResult("GetHealth", await Multiplayer.GetHealth());
        MultiplayerApiTestingFormatter.LogResult(this, LastHealthResult, LogToConsole);
    }

    public async Task TestTiers()
    {
        LastTiersResult = MultiplayerApiTestingFormatter.FormatResult("GetTiers", await Multiplayer.GetTiers());
        MultiplayerApiTestingFormatter.LogResult(this, LastTiersResult, LogToConsole);
    }
}

/// <summary>Developer component: matchmaking with chosen filters, and submitting a run snapshot.</summary>
public sealed class MultiplayerRunsApiTester : Component
{
    public const string NoSessionMessage = "Multiplayer session snapshots are not available.";

    public bool LogToConsole = true;
    public bool UseMinYear; public int MinYear;
    public bool UseMaxYear; public int MaxYear;
    public bool UseMinPoints; public int MinPoints;
    public bool UseMaxPoints; public int MaxPoints;
    public bool UsePlayerId; public int PlayerId;
    public bool UseLimit; public int Limit = 10;
    public int YearPlayed = 1;
    public int FinalPosition = 1;
    public bool UseCurrentGameplaySnapshot;
    public string SnapshotPath = "";
    public CardOwnership King;
    public string LastMatchmakingResult = "";
    public string LastSubmitRunResult = "";

    public static string DefaultSnapshotPath() => GameSnapshotFiles.DefaultSnapshotPath;

    // Set up with the default snapshot when none is named.
    protected override void Awake()
    {
        if (string.IsNullOrWhiteSpace(SnapshotPath)) SnapshotPath = DefaultSnapshotPath();
    }

    public GetMatchmakingParams MatchmakingFilters() => new(
        minYear: UseMinYear ? MinYear : null, maxYear: UseMaxYear ? MaxYear : null,
        minPoints: UseMinPoints ? MinPoints : null, maxPoints: UseMaxPoints ? MaxPoints : null,
        playerKingId: UsePlayerId ? PlayerId : null, limit: UseLimit ? Limit : null);

    public async Task TestMatchmaking()
    {
        LastMatchmakingResult = MultiplayerApiTestingFormatter.FormatResult("GetMatchmaking", await Multiplayer.GetMatchmaking(MatchmakingFilters()));
        MultiplayerApiTestingFormatter.LogResult(this, LastMatchmakingResult, LogToConsole);
    }

    public async Task TestSubmitRun()
    {
        GameSnapshot snapshot = null;
        string error;
        string current = UseCurrentGameplaySnapshot ? GameplayManager.gameplay?.Snapshot : null;
        if (current != null)
        {
            try { snapshot = SaveJson.Deserialize<GameSnapshot>(current); }
            catch (JsonException) { snapshot = null; }
            GameSnapshotFiles.TryValidateSnapshotData(snapshot, out error);
        }
        else
        {
            string path = string.IsNullOrWhiteSpace(SnapshotPath) ? DefaultSnapshotPath() : SnapshotPath;
            snapshot = await GameSnapshotFiles.LoadAsync(path);
            if (!GameSnapshotFiles.TryValidateSnapshotData(snapshot, out error))
                error = "Could not load a valid snapshot from '" + path + "'. " + error;
        }
        if (!string.IsNullOrEmpty(error)) { Store(error); return; }

        var snapshots = MultiplayerManager.Session?.Snapshots;
        if (snapshots == null) { Store(NoSessionMessage); return; }
        snapshots.Add(snapshot);
        var r = await Multiplayer.SubmitRun(new SubmitRunParams(YearPlayed, FinalPosition, snapshots, (int)King,
            MultiplayerManager.GetGameVersion(), snapshots.finalWaveTroopsKilled));
        Store(MultiplayerApiTestingFormatter.FormatResult("SubmitRun", r));
    }

    private void Store(string text)
    {
        LastSubmitRunResult = text;
        MultiplayerApiTestingFormatter.LogResult(this, text, LogToConsole);
    }
}
