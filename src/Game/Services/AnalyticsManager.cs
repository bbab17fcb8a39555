namespace Velmora.Game.Services;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Scenes;

/// <summary>
/// The one wrapper of analytics, crash reports and remote configuration. It lives on a persistent object; the
/// static operations go through the live instance and do nothing without one, or before the service started (its
/// first frame): a breadcrumb sent earlier is lost, not queued.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string ObjectName = "AnalyticsManager";
    public const string TotalPlaysKey = "TOTAL_PLAYS";
    public const string TotalPlayTimeKey = "TOTAL_PLAY_TIME";
    public const int DefaultMinRatingPaid = 3;

    public static AnalyticsManager? Instance { get; private set; }

    public const string LastPermissionStatusKey = "LAST_PERMISSION_STATUS", GrantedPermissionDateKey = "GRANTED_PERMISSION_DATE",
        PermissionRequestedKey = "PERMISSION_REQUESTED", LowMemoryLine = "Low memory warning";
    public readonly MemoryWatch Memory = new();
    /// <summary>How often the memory load is read, in real seconds.</summary>
    public const float MemoryCheckSeconds = 5f;
    private float m_NextMemoryCheck;
    private bool m_NotifPopupMustBeShown;
    public bool IsNotifPopupMustBeShown => m_NotifPopupMustBeShown;

    public readonly CrashLog Crash = new();
    private int m_TotalPlays;
    private string m_MoreGamesFetchDate = "";
    private int m_MinRatingPaid = DefaultMinRatingPaid;
    private bool m_Initialised;
    private double m_PlayTimeStored, m_PlayTimeSince;

    /// <summary>The remote fetch of this start; done (also after a failure) once the file was looked at.</summary>
    public Task RemoteFetch { get; private set; } = Task.CompletedTask;

    public bool IsInitialised => m_Initialised;
    public int TotalPlays => m_TotalPlays;
    /// <summary>The remote "MoreGamesButtonNotification": the date of the publisher's latest announcement, or empty.</summary>
    public string MoreGamesFetchDate => m_MoreGamesFetchDate;
    /// <summary>The remote "min_rating_paid": new runs before the review prompt; 3 until the remote says otherwise.</summary>
    public int MinRatingPaid => m_MinRatingPaid;

    public static void ResetStaticState()
    {
        Instance = null;
        Game.Services.Analytics = NullAnalyticsSink.Instance;
        Game.Services.Telemetry = BeaconryTelemetry.Instance;
        Game.Services.Notifications = DesktopNotificationPermission.Instance;
        Game.Services.RemoteConfigPath = () => Path.Combine(DataFolder.Path, RemoteConfig.FileName);
    }

    /// <summary>Made once before the first scene.</summary>
    public static AnalyticsManager Create()
    {
        if (IsAlive(Instance)) return Instance;
        var go = new GameObject(ObjectName);
        return go.AddComponent<AnalyticsManager>();
    }

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this)) { Destroy(GameObject); return; }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        m_TotalPlays = PlayerPrefs.GetInt(TotalPlaysKey, 0);
        m_PlayTimeStored = PlayerPrefs.GetFloat(TotalPlayTimeKey, 0f);
        m_PlayTimeSince = Time.RealtimeSinceStartup;
        // The desktop's service is in the process: nothing to wait for.
        SafeSink(s => s.SetCollectionEnabled(AnalyticsEnabled));
        if (!PlayerPrefs.HasKey(LastPermissionStatusKey)) PlayerPrefs.SetInt(LastPermissionStatusKey, 0);
        m_Initialised = true;
        Crash.SetKey("scene", SceneManager.ActiveScene?.Name ?? "");
        RemoteFetch = FetchRemoteConfig();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        Instance = null;
    }

    private void OnSceneLoaded(LoadedScene scene, LoadSceneMode mode)
    {
        string name = scene?.Name ?? "";
        CrashReportLog(string.Format(CultureInfo.InvariantCulture, "Scene loaded: {0} ({1})", name, mode));
        if (mode == LoadSceneMode.Single) SetCrashReportKey("scene", name);
    }

    private void OnSceneUnloaded(LoadedScene scene) => CrashReportLog("Scene unloaded: " + (scene?.Name ?? ""));

    protected override void Update()
    {
        if (!ReferenceEquals(Instance, this) || Time.UnscaledTime < m_NextMemoryCheck) return;
        m_NextMemoryCheck = Time.UnscaledTime + MemoryCheckSeconds;
        if (Memory.Check()) CrashReportLog(LowMemoryLine);
    }

    // Notification permission (the options screen's toggle).

    /// <summary>Whether notifications are allowed; when not, the options screen's prompt is due.</summary>
    public bool IsNotifPermissionOn()
    {
        bool on = Game.Services.Notifications.IsGranted;
        m_NotifPopupMustBeShown = !on;
        return on;
    }

    /// <summary>The first press asks for the permission; later presses open the system's page for it.</summary>
    public void OnNotificationButtonClick()
    {
        if (PlayerPrefs.GetInt(PermissionRequestedKey, 0) < 1)
        {
            PlayerPrefs.SetInt(PermissionRequestedKey, 1);
            PlayerPrefs.Save();
            Game.Services.Notifications.Request(granted =>
            {
                if (granted) m_NotifPopupMustBeShown = false;
                else Log.Info("android.permission.POST_NOTIFICATIONS PermissionCallbacks_PermissionDenied");
                RecordPermissionAnswer(granted);
            });
            return;
        }
        if (!Game.Services.Notifications.OpenSettings()) Log.Info("[Analytics] This system has no notification settings to open.");
    }

    private void RecordPermissionAnswer(bool granted)
    {
        PlayerPrefs.SetInt(LastPermissionStatusKey, granted ? 1 : 0);
        if (granted) PlayerPrefs.SetString(GrantedPermissionDateKey, DateTime.UtcNow.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        SafeSink(s => s.Event("discount_notification_prompt", new[] { new KeyValuePair<string, object>("granted", granted ? "true" : "false") }));
        Game.Services.Telemetry.NotificationPermission(granted);
    }

    /// <summary>Reads the file off the frame's path; a damaged one leaves the values as they were.</summary>
    private async Task FetchRemoteConfig()
    {
        string path = Game.Services.RemoteConfigPath();
        try
        {
            var values = await Task.Run(() => RemoteConfig.Read(path));
            if (values == null) return;
            m_MoreGamesFetchDate = values.MoreGamesFetchDate;
            m_MinRatingPaid = values.MinRatingPaid;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Remote Config error: " + e.Message);
        }
    }

    // Crash reports.

    public static void CrashReportLog(string message)
    {
        var i = Instance;
        if (i != null && i.m_Initialised) i.Crash.Add(message);
    }

    public static void SetCrashReportKey(string key, string value)
    {
        var i = Instance;
        if (i != null && i.m_Initialised) i.Crash.SetKey(key, value);
    }

    public static void SetCrashReportKey(string key, int value) => SetCrashReportKey(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetCrashReportKey(string key, bool value) => SetCrashReportKey(key, value ? "true" : "false");

    // Analytics.

    public static bool AnalyticsEnabled
    {
        get
        {
            try { return !Game.Services.Telemetry.IsOptedOut; }
            catch (Exception e) { Log.Exception(e, "AnalyticsManager"); return false; }
        }
    }

    /// <summary>The analytics toggle: the telemetry choice first, then the collection of a started service.</summary>
    public static void SetAnalyticsEnabled(bool enabled)
    {
        try { if (enabled) Game.Services.Telemetry.OptIn(); else Game.Services.Telemetry.OptOut(); }
        catch (Exception e) { Log.Exception(e, "AnalyticsManager"); }
        var i = Instance;
        if (i == null || !i.m_Initialised) return;
        SafeSink(s => s.SetCollectionEnabled(enabled));
        if (!enabled) SafeSink(s => s.ResetData());
    }

    /// <summary>A run starts (king selection, a challenge): counted and saved, then "level_start".</summary>
    public void CheckFirstTimeStartGame()
    {
        m_TotalPlays++;
        PlayerPrefs.SetInt(TotalPlaysKey, m_TotalPlays);
        double playTime = TakePlayTime();
        PlayerPrefs.Save();
        SendEvent("level_start", m_TotalPlays, playTime);
    }

    public void LogStartGame() => CheckFirstTimeStartGame();

    /// <summary>A won run's result is left: "level_finished" with the count as it stands.</summary>
    public void CheckFirstTimeEndGame()
    {
        double playTime = TakePlayTime();
        PlayerPrefs.Save();
        SendEvent("level_finished", m_TotalPlays, playTime);
    }

    public void LogEndGame() => CheckFirstTimeEndGame();

    public void LogMoreGameButton() => SafeSink(s => s.Event("more_game_button", Array.Empty<KeyValuePair<string, object>>()));

    /// <summary>The player's play time over every launch, in seconds (real time the game was running).</summary>
    public double TotalPlayTime => m_PlayTimeStored + Math.Max(0, Time.RealtimeSinceStartup - m_PlayTimeSince);

    private double TakePlayTime()
    {
        double total = TotalPlayTime;
        m_PlayTimeStored = total;
        m_PlayTimeSince = Time.RealtimeSinceStartup;
        PlayerPrefs.SetFloat(TotalPlayTimeKey, (float)total);
        return total;
    }

    private static void SendEvent(string name, int plays, double playTime)
        => SafeSink(s => s.Event(name, new[]
        {
            new KeyValuePair<string, object>("totalPlays", plays),
            new KeyValuePair<string, object>("totalPlayTime", (float)playTime),
        }));

    private static void SafeSink(Action<IAnalyticsSink> call)
    {
        try { call(Game.Services.Analytics ?? NullAnalyticsSink.Instance); }
        catch (Exception e) { Log.Exception(e, "AnalyticsManager"); }
    }
}
