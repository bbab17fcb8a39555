/*
 * Drives the static run tracker and the event facade against a real runner that posts to a
 * loopback endpoint, then checks the JSON that arrived there. The constructor puts that runner
 * behind the game's service hooks and starts it, so each test begins with telemetry running. A
 * test reports runs and waves, calls Delivered to flush and step frames until the events are in,
 * and reads their parameters with P. Time comes from two sources: the fake clock given to the
 * runner, and _runSeconds, which stands in for the game's own run time. The open run is also kept
 * in PlayerPrefs, which some tests read or fill directly.
 */
namespace Velmora.Tests.Telemetry;

using Velmora.Game.App;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Challenges;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The facade's run events and the run tracker, through a runner that sends to a loopback endpoint.</summary>
public class TrackerTests : EngineTest
{
    private readonly EventsEndpoint _server = new();
    private readonly FakeClock _clock = new();
    /// <summary>
    /// Read through the hook at each call, so a test moves the run's time by assigning this field;
    /// null means the game has no time to give.
    /// </summary>
    private double? _runSeconds;

    public TrackerTests()
    {
        // Set before AutoStart, which takes its runner from this hook. Reachable is fixed to true
        // so the result does not depend on the machine's network.
        Game.Services.StartTelemetry = () => Runner.Create(new Config
        {
            ServerUrl = _server.Address, GameKey = "k", Progression = Progression.Runs, Validate = true,
            Root = Path.Combine(DataDir, Runner.FolderName), Reachable = () => true,
        }, _clock);
        Game.Services.RunRealSeconds = () => _runSeconds;
        Beaconry.AutoStart();
        Assert.NotNull(Beaconry.Current);
    }

    public override void Dispose()
    {
        // The base is torn down first, so the endpoint is still listening while the engine goes
        // down.
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Returns all events of that name received so far, which may be more than count. Callers add
    /// Single or compare a whole list when an extra event must fail the test.
    /// </summary>
    private List<JsonElement> Delivered(string name, int count)
    {
        Beaconry.Current.RequestFlush();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool Arrived() => _server.Events().Count(e => e.GetProperty("name").GetString() == name) >= count;
        // The request takes real time: frames go on meanwhile, as in the game.
        while (!Arrived() && watch.ElapsedMilliseconds < 10000) { Host.Step(); Thread.Sleep(1); }
        Assert.True(Arrived(), name + " did not arrive");
        return _server.Events().Where(e => e.GetProperty("name").GetString() == name).ToList();
    }

    /// <summary>
    /// Throws when the parameter is missing or is not a whole number, so reading a value also
    /// checks its form.
    /// </summary>
    private static int P(JsonElement e, string key) => e.GetProperty("params").GetProperty(key).GetInt32();

    [Fact]
    public void Runs_are_numbered_and_close_with_the_highest_year_and_the_real_time()
    {
        BeaconryTracker.RunStarted("classic");
        Assert.Equal(1, BeaconryTracker.RunNumber);
        _runSeconds = 12.5;
        // Waves below 1 are ignored altogether: the saved seconds stay 0 although the run time is
        // already 12.5. The fallback of -1 tells a stored 0 from a key that was never written.
        BeaconryTracker.WaveReached(0);
        BeaconryTracker.WaveReached(-2);
        Assert.Equal(0, PlayerPrefs.GetInt(BeaconryTracker.SecondsKey, -1));
        BeaconryTracker.WaveReached(1);
        BeaconryTracker.WaveReached(2);
        _runSeconds = 40.4;
        // Reporting wave 2 again sends no second event but still saves the time, 40.4 stored as
        // 40. That saved value is what a later launch has to close the run with.
        BeaconryTracker.WaveReached(2);
        Assert.Equal(40, PlayerPrefs.GetInt(BeaconryTracker.SecondsKey, -1));
        // 61.5 arrives as 62, so the duration is rounded and not cut.
        _runSeconds = 61.5;
        BeaconryTracker.RunEnded(RunOutcome.Victory);
        // The run is already closed, so this second end must send nothing; the outcome stays
        // victory.
        BeaconryTracker.RunEnded(RunOutcome.Defeat);

        var start = Delivered("run_start", 1).Single();
        Assert.Equal(1, P(start, "run_number"));
        Assert.Equal("classic", start.GetProperty("params").GetProperty("mode").GetString());
        Assert.Equal(new[] { 1, 2 }, Delivered("wave_reached", 2).Select(e => P(e, "wave")));
        var end = Delivered("run_end", 1).Single();
        Assert.Equal(2, P(end, "waves"));
        Assert.Equal(62, P(end, "duration_s"));
        Assert.Equal("victory", end.GetProperty("params").GetProperty("outcome").GetString());
        // More frames pass before the final count, so that a late second run_end would be seen.
        Host.Step(5);
        Assert.Single(_server.Events(), e => e.GetProperty("name").GetString() == "run_end");
    }

    [Fact]
    public void A_run_left_open_is_closed_as_abandoned_before_the_next_starts()
    {
        // As a kill leaves it: open, year 3 reached at 95 seconds.
        PlayerPrefs.SetInt(BeaconryTracker.CountKey, 6);
        PlayerPrefs.SetInt(BeaconryTracker.OpenKey, 1);
        PlayerPrefs.SetInt(BeaconryTracker.MaxWaveKey, 3);
        PlayerPrefs.SetInt(BeaconryTracker.SecondsKey, 95);
        // Finds run 6 still marked open, closes it from the saved wave and seconds, and only then
        // takes number 7. The null mode is left out of the event and not sent as null.
        BeaconryTracker.RunStarted(null);
        var end = Delivered("run_end", 1).Single();
        Assert.Equal(6, P(end, "run_number"));
        Assert.Equal(3, P(end, "waves"));
        Assert.Equal(95, P(end, "duration_s"));
        Assert.Equal("abandon", end.GetProperty("params").GetProperty("outcome").GetString());
        var start = Delivered("run_start", 1).Single();
        Assert.Equal(7, P(start, "run_number"));
        Assert.False(start.GetProperty("params").TryGetProperty("mode", out _));
        var names = _server.EventNames();
        // Both names are known to be present by now, so IndexOf cannot give a misleading -1.
        Assert.True(names.IndexOf("run_end") < names.IndexOf("run_start"));
    }

    [Fact]
    public void A_measured_duration_counts_the_foreground_only_and_a_missing_start_warns()
    {
        // A negative duration asks the facade to measure the run itself. Run 3 gets 20 + 5 = 25
        // seconds, as the 500 spent paused do not count. Run 9 was never started, so measuring
        // gives 0 with a warning, while an explicit 77 is taken as it is.
        Beaconry.RunStart(3, "daily_challenge");
        _clock.Advance(20);
        Beaconry.Current.SetPaused(true);
        _clock.Advance(500);
        Beaconry.Current.SetPaused(false);
        _clock.Advance(5);
        Beaconry.RunEnd(3, 4, RunOutcome.Defeat, -1);
        Beaconry.RunEnd(9, 1, RunOutcome.Abandon, -1);
        Beaconry.RunEnd(9, 1, RunOutcome.Abandon, 77);
        // Breaks two limits at once: run number 0 is below 1, and the mode has 65 characters where
        // 64 are allowed.
        Beaconry.RunStart(0, new string('m', 65));
        var ends = Delivered("run_end", 3);
        Assert.Equal(new[] { 25, 0, 77 }, ends.Select(e => P(e, "duration_s")));
        Assert.True(LoggedContaining("[Beaconry] run_end sans RunStart(9) préalable : duration_s = 0.", LogLevel.Warning));
        Assert.True(LoggedContaining("[Beaconry] run_start.run_number = 0 : hors limites (1\u20134000000000). Le serveur mettra l'événement en quarantaine.", LogLevel.Warning));
        Assert.True(LoggedContaining("[Beaconry] run_start.mode : plus de 64 caractères.", LogLevel.Warning));
        // Validation only warns: the faulty start is delivered along with the good one.
        Assert.Equal(2, Delivered("run_start", 2).Count);
    }

    [Fact]
    public void Opting_out_deletes_the_package_folder_and_sends_nothing_more()
    {
        string root = Path.Combine(DataDir, Runner.FolderName);
        // Waits for a delivery first, so the folder exists and there is something to delete.
        Delivered("session_start", 1);
        Assert.True(Directory.Exists(root));
        // A neighbour of the package folder, to show that opting out removes that folder and not
        // the data directory around it.
        File.WriteAllText(Path.Combine(DataDir, "keep.txt"), "mine");
        Beaconry.OptOut();
        Assert.True(Beaconry.IsOptedOut);
        Assert.Null(Beaconry.Current);
        Assert.Null(Beaconry.InstallId);
        Assert.False(Directory.Exists(root));
        // The marker lies outside the deleted folder, which is how the choice outlives it.
        Assert.Equal("1", File.ReadAllText(Path.Combine(DataDir, Beaconry.OptOutMarker)));
        Assert.True(File.Exists(Path.Combine(DataDir, "keep.txt")));
        int before = _server.Requests.Count;
        BeaconryTracker.RunStarted("classic");
        Beaconry.TutorialStart();
        Host.Step(30);
        Assert.Equal(before, _server.Requests.Count);
        Assert.False(Directory.Exists(root));

        // The next launch stays out; opting in starts a new installation.
        Beaconry.ResetStatics();
        Game.Services.StartTelemetry = () => Runner.Create(new Config { ServerUrl = _server.Address, GameKey = "k", Root = root, Reachable = () => true }, _clock);
        Beaconry.AutoStart();
        Assert.Null(Beaconry.Current);
        Beaconry.OptIn();
        Assert.NotNull(Beaconry.Current);
        Assert.False(File.Exists(Path.Combine(DataDir, Beaconry.OptOutMarker)));
        // The endpoint still holds the install event of the constructor's runner. Skipping it and
        // asking for a single one more demands exactly two installations.
        Assert.Single(Delivered("install", 2).Skip(1));
    }

    [Fact]
    public void Opting_in_when_not_opted_out_does_nothing()
    {
        // Two cases: a running runner is kept and not restarted, and when the hook yields no
        // runner, opting in leaves Current null.
        var runner = Beaconry.Current;
        Beaconry.OptIn();
        Assert.Same(runner, Beaconry.Current);
        Beaconry.ResetStatics();
        Game.Services.StartTelemetry = () => null;
        Beaconry.AutoStart();
        Beaconry.OptIn();
        Assert.Null(Beaconry.Current);
    }

    [Fact]
    public void The_game_s_hooks_reach_the_tracker()
    {
        TelemetryStartup.Install();
        // Assigned again after Install, so the test's time source is in force whatever hooks
        // Install has set.
        Game.Services.RunRealSeconds = () => _runSeconds;
        RunStarter.RaiseRunStarted("classic");
        Game.Services.ReportWaveReached(1);
        // Leaving for the menu keeps the run to continue; giving it up closes it.
        Game.Services.RunLeft("leave");
        Assert.True(BeaconryTracker.IsRunOpen);
        Game.Services.RunLeft("abandon");
        Assert.False(BeaconryTracker.IsRunOpen);
        Game.Services.ChallengeRunStarted("daily_challenge");
        // A restart closes the open challenge run too, and reports it as abandoned just like
        // giving up.
        Game.Services.RunLeft("restart");
        Game.Services.TutorialStarted();
        Game.Services.TutorialFinished();
        var ends = Delivered("run_end", 2);
        Assert.All(ends, e => Assert.Equal("abandon", e.GetProperty("params").GetProperty("outcome").GetString()));
        Assert.Equal(new[] { "classic", "daily_challenge" }, Delivered("run_start", 2).Select(e => e.GetProperty("params").GetProperty("mode").GetString()));
        Assert.Single(Delivered("wave_reached", 1));
        Assert.Single(Delivered("tutorial_start", 1));
        Assert.Single(Delivered("tutorial_complete", 1));
    }
}
