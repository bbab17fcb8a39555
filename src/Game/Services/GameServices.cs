namespace Velmora.Game.Services;

using Velmora.Game.Achievements;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Platform;
using Velmora.Game.Persistence;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Menus;

/// <summary>
/// What the game asks of the world outside it: analytics and crash reports, telemetry, the achievements service, the
/// system's browser and shell, the network probe, the display's sizes, the build's files. Each entry is the real one
/// by default; tests put recorders in. The host owns one (<see cref="App.Game.Services"/>); a new host starts with
/// the real ones.
/// </summary>
public sealed class GameServices
{
    public IAnalyticsSink Analytics = NullAnalyticsSink.Instance;
    public ITelemetryChoice Telemetry = BeaconryTelemetry.Instance;
    public INotificationPermission Notifications = DesktopNotificationPermission.Instance;
    /// <summary>Where the remote configuration is kept between launches.</summary>
    public Func<string> RemoteConfigPath = () => Path.Combine(DataFolder.Path, RemoteConfig.FileName);
    /// <summary>The breadcrumbs and keys of the running game; none before the analytics wrapper exists.</summary>
    public Func<CrashLog?> CrashLog = () => AnalyticsManager.Instance?.Crash;
    public Func<DateTime> CrashClock = () => DateTime.UtcNow;
    /// <summary>Crash-report keys and breadcrumbs (the platform services install a reporter), the run tracker's report of a year reached (the telemetry installs it).</summary>
    public Action<string> Breadcrumb = _ => { };
    public Action<string, string> SetCrashKey = (_, _) => { };
    public Action<int> ReportWaveReached = _ => { };

    /// <summary>The telemetry's run-start lines (a run: "classic", "multiplayer"; a challenge: "challenge", "daily_challenge"); a run left early (abandoned, restarted or left): the one hook the run's telemetry listens on.</summary>
    public Action<string>? RunStarted;
    public Action<string>? ChallengeRunStarted;
    public Action<string> RunLeft = _ => { };
    /// <summary>The first-run lessons begin in this run, and the main sequence is done (the telemetry listens).</summary>
    public Action? TutorialStarted, TutorialFinished;
    /// <summary>Raised with the step's name each time a lesson's bubble shows (the full-run driver prints them).</summary>
    public Action<string>? LessonShown;
    /// <summary>Starts the telemetry runner from the settings.</summary>
    public Func<Runner?> StartTelemetry = Runner.StartFromSettings;
    /// <summary>The real seconds the run in play has lasted (none outside a run).</summary>
    public Func<double?> RunRealSeconds = () => null;
    /// <summary>Where the machine's model name is read.</summary>
    public string ProductNameFile = "/sys/class/dmi/id/product_name";

    /// <summary>The games service the achievements report to (none on a desktop), a ranked mission's reward, an unlock (by id and by name).</summary>
    public IAchievementService? Achievements;
    public Action<AchievementId> CompleteMission = MobileAchievementsManager.CompleteRankedMission;
    public Action<AchievementId> UnlockAchievement = MobileAchievementsManager.UnlockAchievement;
    public Action<string> UnlockAchievementNamed = MobileAchievementsManager.UnlockAchievement;

    /// <summary>Opens an http or https link in the system's browser; opens an address with the system's shell.</summary>
    public Func<Uri, bool> OpenLink = SystemBrowser.LaunchOpener;
    public Func<string, bool> OpenWithSystem = UpdateChecker.OpenWithShell;
    /// <summary>How long a page's content may take to load.</summary>
    public TimeSpan PageTimeout = TimeSpan.FromSeconds(10);
    /// <summary>Reads the platform's reachability (on a worker thread); tests put their own answer here.</summary>
    public Func<NetworkReachability> ProbeNetwork = InternetConnectionManager.ProbeInterfaces;
    /// <summary>Where the build's information and the local version record are read.</summary>
    public Func<string> BuildInfoFolder = () => Resources.Root;
    public Func<string> VersionRecordPath = () => Path.Combine(Resources.Root, "Version.txt");
    /// <summary>Where a bug report's files go.</summary>
    public Func<string> BugReportFolder = MainMenuUI_BugReport.DefaultFolder;

    /// <summary>The phone's runtime (a desktop one off Android).</summary>
    public IAndroidRuntime AndroidRuntime = new DesktopAndroidRuntime();
    /// <summary>The system cursor, the phone's power manager, the screen's density.</summary>
    public Func<ISystemCursor?> OpenSystemCursor = Cursor.OpenX11;
    public Func<IAndroidPowerManager?>? PowerManagerSource = () => null;
    public Func<float> Dpi = () => 96f;
    /// <summary>The resolution list and its default index (the application shell supplies them), the display's refresh rate in Hz (read from the window when not supplied).</summary>
    public Func<IReadOnlyList<Resolution>?>? Resolutions;
    public Func<int>? DefaultResolutionIndex;
    public Func<double>? DisplayRefreshRate;
    /// <summary>The screen's safe area and size.</summary>
    public Func<Rect> SafeArea = () => new Rect(0, 0, Screen.Width, Screen.Height);
    public Func<Vector2> ScreenResolution = () => new Vector2(Screen.Width, Screen.Height);
}
