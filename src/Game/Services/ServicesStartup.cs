namespace Velmora.Game.Services;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;

/// <summary>The platform services' start-up hooks: the wrappers exist before the first scene, and the year driver reports to them.</summary>
public static class ServicesStartup
{
    public static void Register()
    {
        Startup.Register(StartupPhase.AfterCodeLoad, "ServicesStartup.Install", Install);
        Startup.Register(StartupPhase.BeforeFirstScene, "AnalyticsManager", () => AnalyticsManager.Create());
        Startup.Register(StartupPhase.BeforeFirstScene, "InternetConnectionManager", () => InternetConnectionManager.Create());
    }

    /// <summary>The year driver's breadcrumbs and keys; achievements go to the ranked server while signed in.</summary>
    public static void Install()
    {
        Game.Services.Breadcrumb = AnalyticsManager.CrashReportLog;
        Game.Services.SetCrashKey = AnalyticsManager.SetCrashReportKey;
        Game.Services.Achievements = new RankedAchievementService();
    }
}
