namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;

/// <summary>Developer component: register, log in, read the profile, clear the stored session.</summary>
public sealed class MultiplayerAuthApiTester : Component
{
    public const string MultiplayerSettingsKey = MultiplayerSettings.SaveKey;
    public const string SessionClearedMessage = "Stored multiplayer session cleared.";

    public bool LogToConsole = true;
    [StoredName("m_Username"), JsonPropertyName("m_Username")]
    public string Username = "";
    [StoredName("m_BackupCode"), JsonPropertyName("m_BackupCode")]
    public string BackupCode = "";
    public string SteamId64 = "";
    public string LastRegisterResult = "";
    public string LastLoginResult = "";
    public string LastProfileResult = "";

    public async Task TestRegister()
    {
        var r = await Multiplayer.Register(new RegisterParams(Username, MultiplayerManager.GetGameVersion(), SteamId64));
        LastRegisterResult = MultiplayerApiTestingFormatter.FormatResult("Register", r);
        MultiplayerApiTestingFormatter.LogResult(this, LastRegisterResult, LogToConsole);
    }

    public async Task TestLogin()
    {
        var r = await Multiplayer.Login(new LoginParams(Username, BackupCode, MultiplayerManager.GetGameVersion()));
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
        Game.Profile.Ranked = MultiplayerSettings.Default;
        SaveSystem.Set(MultiplayerSettingsKey, Game.Profile.Ranked);
        SaveSystem.Save();
        LastProfileResult = SessionClearedMessage;
        Log.Info(SessionClearedMessage);
    }

    public string StoredSessionSummary()
    {
        var s = Game.Profile.Ranked ?? MultiplayerSettings.Default;
        return string.Format(CultureInfo.InvariantCulture, "Username: {0}\nBackupCode: {1}\nHasToken: {2}",
            s.Username, MultiplayerSettings.Mask(s.BackupCode), !string.IsNullOrWhiteSpace(s.AuthToken));
    }
}
