/*
 * Drives the analytics wrapper through a local remote-values file, stored preferences and recorded
 * calls, covering the remote values, run events, the analytics toggle, the notification permission
 * and the low-memory line. Tests usually arrange files or fakes first and then call
 * StartAnalytics, because the remote values and the permission status are taken at start. Outcomes
 * are read from the manager, from PlayerPrefs, or from the inherited Sink, Telemetry and Logged
 * recorders. The wrapper is a single instance behind static members, so a test that needs a fresh
 * one destroys the old one first.
 */
namespace Velmora.Tests.Services;

using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App;
using Velmora.Game.Services;
using Xunit;

/// <summary>The wrapper's remote values, its run events and the analytics toggle.</summary>
public sealed class AnalyticsManagerTests : ServiceTest
{
    /// <summary>
    /// Three outcomes are covered. No file keeps the defaults "" and 3; a file that parses replaces
    /// both values, so "{}" gives "" and 0; a damaged file logs one error and keeps both defaults,
    /// even when its other key is good. A whole number too big for an int, such as 99999999999, is
    /// held at int.MaxValue, while 4.5 counts as damage. The last row fills the value with MaxBytes
    /// characters, so key and quotes push the file over the limit.
    /// </summary>
    public static TheoryData<string, string, int, bool> RemoteFiles => new()
    {
        // the file (null: none), the announcement date and the review threshold read, whether one error is logged
        { null, "", 3, false },
        { "{\"MoreGamesButtonNotification\":\"01/02/2026 10:00:00\",\"min_rating_paid\":5}", "01/02/2026 10:00:00", 5, false },
        // A file that reads stands for a fetch: a key it lacks reads as the empty value.
        { "{}", "", 0, false },
        { "{\"min_rating_paid\":99999999999}", "", int.MaxValue, false },
        { "{\"MoreGamesButtonNotification\":\"01/02/2026", "", 3, true },
        { "[1, 2]", "", 3, true },
        { "{\"min_rating_paid\":\"five\",\"MoreGamesButtonNotification\":\"01/02/2026 10:00:00\"}", "", 3, true },
        { "{\"min_rating_paid\":4.5}", "", 3, true },
        { "{\"MoreGamesButtonNotification\":\"" + new string('x', RemoteConfig.MaxBytes) + "\"}", "", 3, true },
    };

    [Theory]
    [MemberData(nameof(RemoteFiles))]
    public void The_remote_values_come_from_the_local_file_and_a_damaged_one_leaves_the_defaults(string file, string date, int threshold, bool error)
    {
        // The file has to exist before the wrapper starts; the null row writes nothing and so
        // tests a missing file.
        if (file != null) File.WriteAllText(RemoteFile, file);
        var manager = StartAnalytics();
        Assert.Equal(date, manager.MoreGamesFetchDate);
        Assert.Equal(threshold, manager.MinRatingPaid);
        // The review prompt keeps its own static threshold, which the start must set to the same
        // number the manager reports.
        Assert.Equal(threshold, ReviewPrompt.Threshold);
        Assert.Equal(error ? 1 : 0, Logged.Count(l => l.text.StartsWith("Remote Config error: ", StringComparison.Ordinal) && l.level == LogLevel.Error));
    }

    [Fact]
    public void The_review_gate_follows_the_remote_threshold()
    {
        // With a threshold of 5, four played games leave the launch without effect and the count
        // stays 4. The fifth brings it to 5, the launch goes through and the count returns to 0.
        File.WriteAllText(RemoteFile, "{\"min_rating_paid\":5}");
        StartAnalytics();
        var go = new GameObject("Game");
        go.SetActive(false);
        var game = go.AddComponent<Game>();
        for (int i = 0; i < 4; i++) game.SetPlayedGamesInAppReview();
        game.LaunchInAppReview();
        Assert.Equal(4, PlayerPrefs.GetInt(Game.GamesForReview));
        game.SetPlayedGamesInAppReview();
        game.LaunchInAppReview();
        Assert.Equal(0, PlayerPrefs.GetInt(Game.GamesForReview));
    }

    [Fact]
    public void Run_starts_are_counted_and_saved_and_a_won_run_reports_the_same_count()
    {
        var manager = StartAnalytics();
        manager.CheckFirstTimeStartGame();
        // The first start makes the count 1 and LogStartGame makes it 2; the end of the run
        // reports 2 without adding to it, hence 1, 2, 2 below.
        Assert.Equal(1, PlayerPrefs.GetInt(AnalyticsManager.TotalPlaysKey));
        manager.LogStartGame();
        manager.CheckFirstTimeEndGame();
        Assert.Equal(new[] { "level_start", "level_start", "level_finished" }, Sink.Events.Select(e => e.name));
        Assert.Equal(new object[] { 1, 2, 2 }, Sink.Events.Select(e => e.parameters["totalPlays"]));
        var times = Sink.Events.Select(e => Assert.IsType<float>(e.parameters["totalPlayTime"])).ToList();
        // Play time is compared with "not less than", since two events may fall so close together
        // that their times are equal.
        Assert.True(times[0] >= 0 && times[1] >= times[0] && times[2] >= times[1]);

        // The count is read back at the next start of the game.
        PlayerPrefs.Save();
        // The old wrapper must go first, because a second one beside it would remove itself. The
        // new one continues from the saved 2, so its first start reports 3.
        EngineObject.DestroyImmediate(manager.GameObject);
        var next = StartAnalytics();
        next.CheckFirstTimeStartGame();
        // The sink keeps the events of both wrappers, so the last entry is the one the new wrapper
        // sent.
        Assert.Equal(3, Sink.Events[^1].parameters["totalPlays"]);
    }

    [Fact]
    public void The_analytics_toggle_follows_the_telemetry_choice_and_turning_it_off_forgets_the_data()
    {
        // Without the wrapper the answer still comes from the telemetry choice, and only that choice changes.
        AnalyticsManager.SetAnalyticsEnabled(false);
        Assert.True(Telemetry.OptedOut);
        Assert.False(AnalyticsManager.AnalyticsEnabled);
        Assert.Empty(Sink.Calls);

        StartAnalytics();
        // The refusal stored before the start is applied by the starting wrapper, which stops
        // collection but does not reset.
        Assert.Equal(new[] { "stop" }, Sink.Calls);
        AnalyticsManager.SetAnalyticsEnabled(true);
        Assert.True(AnalyticsManager.AnalyticsEnabled);
        AnalyticsManager.SetAnalyticsEnabled(false);
        // Turning on adds "collect"; turning off adds "stop" and then "reset", so collection has
        // ended before the data is cleared.
        Assert.Equal(new[] { "stop", "collect", "stop", "reset" }, Sink.Calls);
        // Turning it back on sends nothing by itself.
        AnalyticsManager.SetAnalyticsEnabled(true);
        Assert.Empty(Sink.Events);
    }

    [Fact]
    public void A_second_wrapper_removes_itself_and_the_first_keeps_serving()
    {
        var first = StartAnalytics();
        var go = new GameObject("Another");
        go.AddComponent<AnalyticsManager>();
        // The duplicate is looked at after a full frame, by which time its removal must be
        // complete.
        Host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Same(first, AnalyticsManager.Instance);
    }

    [Fact]
    public void The_shipped_log_package_settings_read_as_their_defaults()
    {
        var shipped = LedgerlySettings.Load();
        // System.Text.Json skips public fields unless IncludeFields is set, so without it a
        // difference in a field would go unnoticed.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(new LedgerlySettings(), options), System.Text.Json.JsonSerializer.Serialize(shipped, options));
        // The comparison above still passes if the class defaults and the shipped file change
        // together; these literal values catch that.
        Assert.Equal((10f, 1000, 20000, LedgerlyLevel.Warning, OverlayCorner.TopRight), (shipped.FlushIntervalSeconds, shipped.MaxBatchEntries, shipped.MaxBufferedEntries, shipped.StackTraceMinimumLevel, shipped.OverlayCorner));
    }

    /// <summary>
    /// Answers inside Request itself, with IsGranted set before the callback runs, so the caller
    /// sees the new state while it handles the answer. The counters tell a request from an opening
    /// of the settings.
    /// </summary>
    private sealed class FakePermission : INotificationPermission
    {
        public bool Grants, HasSettings;
        public int Requests, SettingsOpened;
        public bool IsGranted { get; set; }
        public void Request(Action<bool> answer) { Requests++; IsGranted = Grants; answer(Grants); }
        public bool OpenSettings() { SettingsOpened++; return HasSettings; }
    }

    [Theory]
    [InlineData(true, true)]    // a system that grants, with a settings page
    [InlineData(false, false)]  // the desktop: nothing to grant and no page
    public void The_notification_toggle_asks_once_records_the_answer_and_then_opens_the_settings(bool grants, bool hasSettings)
    {
        var permission = new FakePermission { Grants = grants, HasSettings = hasSettings };
        Game.Services.Notifications = permission;
        var manager = StartAnalytics();
        // The fallback of -1 separates a status stored as 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(AnalyticsManager.LastPermissionStatusKey, -1)); // made at start
        Assert.False(manager.IsNotifPermissionOn());
        Assert.True(manager.IsNotifPopupMustBeShown);

        // The first click makes the request and the second goes to the settings, whether the
        // answer was yes or no.
        manager.OnNotificationButtonClick();
        manager.OnNotificationButtonClick();
        Assert.Equal(1, permission.Requests);
        Assert.Equal(1, permission.SettingsOpened);
        Assert.Equal(grants ? 1 : 0, PlayerPrefs.GetInt(AnalyticsManager.LastPermissionStatusKey, -1));
        // The grant date is written on a yes; a refusal leaves the key absent.
        Assert.Equal(grants, PlayerPrefs.HasKey(AnalyticsManager.GrantedPermissionDateKey));
        var answer = Assert.Single(Sink.Events, e => e.name == "discount_notification_prompt");
        Assert.Equal(grants ? "true" : "false", answer.parameters["granted"]);
        Assert.Equal(new[] { grants }, Telemetry.PermissionAnswers);
        Assert.Equal(grants, manager.IsNotifPermissionOn());
        // A refusal does not count as settled: the popup is still due afterwards, though the
        // system is not asked again.
        Assert.Equal(!grants, manager.IsNotifPopupMustBeShown);
        Assert.Equal(!hasSettings, LoggedContaining("no notification settings"));
    }

    [Fact]
    public void Low_memory_is_noted_in_the_crash_log_once_per_episode()
    {
        var manager = StartAnalytics();
        // The reading below captures this variable, so assigning to it changes what the next
        // memory check sees.
        long load = 10;
        manager.Memory.Reading = () => (load, 100);
        // Frames run at 60 to the second here; the cast drops a fraction, and the extra frame
        // carries the clock past the check.
        void Seconds(float s) => Host.Step((int)(s * 60) + 1);
        Seconds(AnalyticsManager.MemoryCheckSeconds);
        // the manager's first frame read the machine's own memory, which may have been short: count from here
        int Lines() => manager.Crash.Lines.Count(l => l.Contains(AnalyticsManager.LowMemoryLine));
        // The reading of 10 out of 100 has just ended any episode from the start, so the next low
        // reading opens a new one.
        int before = Lines();
        load = 100;
        Seconds(AnalyticsManager.MemoryCheckSeconds);
        Seconds(AnalyticsManager.MemoryCheckSeconds); // still low: no second line
        Assert.Equal(before + 1, Lines());
        // Falling to 50 closes the episode, which lets the later 120 write a second line; without
        // this step it would still belong to the first.
        load = 50;
        Seconds(AnalyticsManager.MemoryCheckSeconds);
        load = 120;
        Seconds(AnalyticsManager.MemoryCheckSeconds);
        Assert.Equal(before + 2, Lines());
    }
}
