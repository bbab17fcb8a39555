/*
 * Checks what is left on disk and in the log when the game crashes. Breadcrumbs and keys collect
 * in the CrashLog held by the running AnalyticsManager, and CrashHandler combines them with the
 * exception and the version into a file in DataDir. The tests cover the full path, the breadcrumbs
 * left by scene loads, a write that fails, and a crash with no manager present. In the last case
 * the file still has to be written, without that log.
 */
namespace Velmora.Tests.Services;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Scenes;
using Velmora.Game.Run;
using Velmora.Game.Services;
using Xunit;

/// <summary>What a crash leaves behind: the crash file with the version, the keys and the last breadcrumbs, written safely.</summary>
public sealed class CrashReportTests : ServiceTest
{
    /// <summary>
    /// Matches on the prefix alone, so the tests need not know the rest of the file name.
    /// </summary>
    private string[] CrashFiles() => Directory.GetFiles(DataDir, CrashFile.Prefix + "*");

    [Fact]
    public void An_unhandled_exception_writes_the_crash_file_with_the_last_breadcrumbs_and_the_version()
    {
        ServicesStartup.Install();
        AnalyticsManager.CrashReportLog("before the service started");
        StartAnalytics();
        SceneManager.Register("CrashTest", () => new DelegateScene(_ => { }));
        SceneManager.LoadScene("CrashTest");
        // The year driver's milestones, more of them than the file keeps.
        for (int i = 1; i <= CrashLog.Capacity + 5; i++) Game.Services.Breadcrumb("Wave begin: " + i);
        Game.Services.SetCrashKey("king", "KingOfNothing");
        AnalyticsManager.SetCrashReportKey("wave", 105);
        AnalyticsManager.SetCrashReportKey("wave_running", true);

        var crash = new InvalidOperationException("the frame loop broke");
        // The handler is called directly, since an exception that really went unhandled would end
        // the test process.
        CrashHandler.OnUnhandledException(this, new UnhandledExceptionEventArgs(crash, true));

        var file = Assert.Single(CrashFiles());
        string text = File.ReadAllText(file);
        Assert.Contains("Version: " + Application.Version, text);
        Assert.Contains("InvalidOperationException: the frame loop broke", text);
        Assert.Contains("  scene = CrashTest", text);
        Assert.Contains("  king = KingOfNothing", text);
        Assert.Contains("  wave = 105", text);
        // The value is written in lower case, unlike bool.ToString, which gives "True".
        Assert.Contains("  wave_running = true", text);
        Assert.Contains("Wave begin: " + (CrashLog.Capacity + 5), text);
        // Only the last lines are kept, oldest first; a line sent before the service started is lost.
        Assert.DoesNotContain("Wave begin: 5\n", text);
        // The line break closes the number, so 6 cannot match 60 or a longer one.
        Assert.Contains("Wave begin: 6\n", text);
        Assert.True(text.IndexOf("Wave begin: 6\n", StringComparison.Ordinal) < text.IndexOf("Wave begin: 7\n", StringComparison.Ordinal));
        Assert.DoesNotContain("before the service started", text);
        Assert.DoesNotContain("Scene loaded: CrashTest", text);   // pushed out by the year lines
        Assert.True(LoggedContaining("[Unhandled] InvalidOperationException: the frame loop broke", LogLevel.Error));
    }

    [Fact]
    public void Scene_loads_and_unloads_leave_breadcrumbs_and_a_single_load_names_the_scene()
    {
        StartAnalytics();
        SceneManager.Register("First", () => new DelegateScene(_ => { }));
        SceneManager.Register("Overlay", () => new DelegateScene(_ => { }));
        SceneManager.LoadScene("First");
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        var log = AnalyticsManager.Instance.Crash;
        Assert.Contains("Scene loaded: First (Single)", log.Lines);
        Assert.Contains("Scene loaded: Overlay (Additive)", log.Lines);
        // The additive load came later but leaves the key alone: an overlay does not replace the
        // current scene.
        Assert.Equal("First", log.Key("scene"));
    }

    [Fact]
    public void A_crash_while_the_file_is_written_leaves_the_original_exception_logged_and_one_line_more()
    {
        StartAnalytics();
        // Makes the write throw, as a full disk would; Report must catch this itself and return
        // null instead of a path.
        SafeFiles.FailWritesForTests = _ => new IOException("No space left on device");
        int before = Logged.Count;

        Assert.Null(CrashHandler.Report(new ArgumentException("the real cause")));

        var lines = Logged.Skip(before).ToList();
        // The exception is logged before the write is tried, so the real cause is recorded even
        // when the file fails.
        Assert.Equal(2, lines.Count);
        Assert.Contains("ArgumentException: the real cause", lines[0].text);
        Assert.Equal(LogLevel.Warning, lines[1].level);
        Assert.StartsWith("[CrashReport] The crash file could not be written", lines[1].text);
        Assert.Empty(Directory.GetFiles(DataDir, CrashFile.Prefix + "*"));
    }

    [Fact]
    public void A_crash_before_the_wrapper_exists_still_writes_the_exception_and_the_version()
    {
        // StartAnalytics is not called here, so Report has no breadcrumb log to read and must
        // manage without one.
        string path = CrashHandler.Report(new NullReferenceException("at start-up"));
        Assert.NotNull(path);
        string text = File.ReadAllText(path);
        Assert.Contains("Version: " + Application.Version, text);
        Assert.Contains("NullReferenceException: at start-up", text);
    }
}
