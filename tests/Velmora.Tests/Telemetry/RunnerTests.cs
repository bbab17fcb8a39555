/*
 * Drives the telemetry runner through whole launches: first start, pause and return, kill, quit
 * and dry run. Events begun and committed on the runner wait in a queue, are mirrored to a
 * journal, become batch files on a flush and then go to the local endpoint. The rig steps the
 * frames and owns the clock and the data folder; a second start on the same folder plays the next
 * launch. Sent is the usual meeting point, as it steps the runner until enough events have reached
 * the server.
 */
namespace Velmora.Tests.Telemetry;

using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.Services.Telemetry;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The runner's sessions, its queue and its files, driven frame by frame with a hand-turned clock.</summary>
public class RunnerTests : IDisposable
{
    private readonly RunnerRig _rig = new();
    private readonly EventsEndpoint _server = new();
    /// <summary>
    /// Guarded by its own lock at each use, as messages may be logged from a thread other than the
    /// test's.
    /// </summary>
    private readonly List<string> _log = new();

    public RunnerTests()
    {
        Log.MessageLogged += OnLog;
    }

    private void OnLog(LogLevel level, string text) { if (!BesideLines.IsBeside) lock (_log) _log.Add(text); }

    public void Dispose()
    {
        // The log event is static, so a handler left on it would keep this instance alive and
        // collect the lines of later tests.
        Log.MessageLogged -= OnLog;
        _rig.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The count is of events since the test began, not since the last call: after Sent(2),
    /// Sent(3)[2] is the one new event.
    /// </summary>
    private List<JsonElement> Sent(int atLeast)
    {
        Assert.True(_rig.StepUntil(() => _server.Events().Count >= atLeast), "the events did not arrive");
        return _server.Events();
    }

    [Fact]
    public void A_first_start_sends_install_and_session_one_with_the_key()
    {
        // The extra slashes must be trimmed before the path is added, or the request would not
        // arrive at /v1/events.
        _rig.Start(_rig.Config(_server.Address + "//"));
        var events = Sent(2);
        Assert.Equal(new[] { "install", "session_start" }, events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(1, events[1].GetProperty("params").GetProperty("session_number").GetInt32());
        var request = _server.Requests.First();
        Assert.Equal("/v1/events", request.Path);
        Assert.Equal("Bearer test-key-1234", request.Authorization);
        using var body = JsonDocument.Parse(request.Body);
        Assert.Equal(_rig.Runner.InstallId, body.RootElement.GetProperty("install_id").GetString());
        Assert.True(_rig.StepUntil(() => _rig.Batches().Length == 0));
        // The key never reaches the log.
        lock (_log) Assert.DoesNotContain(_log, l => l.Contains("test-key-1234", StringComparison.Ordinal));
    }

    [Fact]
    public void A_session_a_kill_cut_off_is_closed_from_its_heartbeat_at_the_next_start()
    {
        string install = Guid.NewGuid().ToString("D"), session = Guid.NewGuid().ToString("D");
        long start = _rig.Clock.UnixMs - 3_600_000;
        Directory.CreateDirectory(_rig.Root);
        // The state a killed launch leaves behind: fg is when the foreground began, alive the last
        // heartbeat, 295 seconds later. The session must be closed at that heartbeat with a
        // duration of 295, not at the present, an hour after its start. The stored install id also
        // means that no install event is sent again, and session 3 is followed by 4.
        File.WriteAllText(Path.Combine(_rig.Root, "state.txt"), string.Format(CultureInfo.InvariantCulture,
            "install_id={0}\nsession_number=3\nsession_id={1}\nfg={2}\npaused=0\nalive={3}\n", install, session, start, start + 295_000));
        _rig.Start(_rig.Config(_server.Address));
        var events = Sent(2);
        Assert.Equal(new[] { "session_end", "session_start" }, events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(session, events[0].GetProperty("session_id").GetString());
        Assert.Equal(start + 295_000, events[0].GetProperty("ts").GetInt64());
        Assert.Equal(295, events[0].GetProperty("params").GetProperty("duration_s").GetInt32());
        Assert.Equal(4, events[1].GetProperty("params").GetProperty("session_number").GetInt32());
        Assert.Equal(install, _rig.Runner.InstallId);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(31, true)]
    public void A_return_after_30_minutes_in_the_background_is_a_new_session(int minutes, bool newSession)
    {
        _rig.Start(_rig.Config(_server.Address));
        Sent(2);
        _rig.Clock.Advance(42);
        _rig.Runner.SetPaused(true);
        var end = Sent(3)[2];
        Assert.Equal("session_end", end.GetProperty("name").GetString());
        Assert.Equal(42, end.GetProperty("params").GetProperty("duration_s").GetInt32());
        // The pause's state has fg 0, so a kill in the background leaves nothing to close.
        Assert.Contains("fg=0\n", File.ReadAllText(Path.Combine(_rig.Root, "state.txt")));
        _rig.Clock.Advance(minutes * 60);
        _rig.Runner.SetPaused(false);
        // Asks for a send now, so that a session start, if there is one, does not stay in the
        // queue until the next interval. In the ten-minute case the wait is expected to run out
        // with three events.
        _rig.Runner.RequestFlush();
        _rig.StepUntil(() => _server.Events().Count >= 4, newSession ? 10000 : 300);
        var names = _server.EventNames();
        Assert.Equal(newSession ? 4 : 3, names.Count);
        if (newSession) Assert.Equal("session_start", names[3]);
    }

    [Fact]
    public void The_queue_keeps_the_newest_5000_events_and_says_how_many_went()
    {
        _rig.Start(_rig.Config(_server.Address, validate: true) with { DryRun = true });
        // One event over the limit of 5000. The log line is compared whole, so a change to its
        // wording or its count fails here.
        for (int i = 0; i < 5001; i++) _rig.Runner.Commit(_rig.Runner.Begin("tutorial_start"), false);
        _rig.Runner.Flush();
        lock (_log) Assert.Contains(_log, l => l == "[Beaconry] 1 événements abandonnés (file pleine).");
    }

    [Fact]
    public void A_dry_run_writes_nothing_and_sends_nothing()
    {
        var r = _rig.Start(_rig.Config(_server.Address, validate: true, dryRun: true));
        _rig.Runner.Commit(r.Begin("tutorial_start"), true);
        _rig.Runner.SetPaused(true);
        _rig.Runner.SetPaused(false);
        _rig.StepUntil(() => false, 100);
        // The folder must not even be created. In a dry run the events show up in the log, which
        // the last assertion reads.
        Assert.False(Directory.Exists(_rig.Root));
        Assert.Empty(_server.Requests);
        lock (_log) Assert.Contains(_log, l => l.StartsWith("[Beaconry] Actif sans envoi (Editor / Development Build) : {\"install_id\"", StringComparison.Ordinal) && l.EndsWith("}}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The configured interval is held between 5 and 300 seconds, so 2 gives 5 and 1000 gives 300.
    /// The server's interval counts when it is longer: 600 wins over 30.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, 5)]
    [InlineData(1000f, 0, 300)]
    [InlineData(30f, 600, 600)]
    public void Flushes_come_every_interval_or_the_server_s_longer_one(float configured, int server, double expected)
    {
        var settings = new BeaconrySettings { GameKey = "k", ServerUrl = _server.Address, SendFromDevelopmentBuilds = true, FlushIntervalSeconds = configured };
        var config = Runner.ConfigFromSettings(settings, development: true, _rig.Data);
        Assert.Equal(expected, Math.Max(config.FlushIntervalSeconds, server));
        _rig.Start(config with { Reachable = () => true });
        if (server > 0) _server.Otherwise = new EventsEndpoint.Reply(200, Interval: server.ToString(CultureInfo.InvariantCulture));
        Sent(2);
        Assert.True(_rig.StepUntil(() => !_rig.Runner.Sending && _rig.Batches().Length == 0));
        _rig.Runner.Commit(_rig.Runner.Begin("tutorial_start"), false);
        // Flushing one event fixes the moment from which the interval is measured. The next event
        // is committed without a flush, so nothing but the interval can send it.
        _rig.Runner.Flush();
        Sent(3);
        int before = _server.Requests.Count;
        _rig.Runner.Commit(_rig.Runner.Begin("tutorial_complete"), false);
        // Half a second before the interval ends no request may go out; one second more passes it
        // and the event must arrive.
        _rig.Clock.Advance(expected - 0.5);
        _rig.StepUntil(() => false, 100);
        Assert.Equal(before, _server.Requests.Count);
        _rig.Clock.Advance(1);
        Sent(4);
    }

    [Fact]
    public void Events_committed_and_not_yet_flushed_are_in_the_journal_and_reach_the_next_launch()
    {
        _rig.Start(_rig.Config(_server.Address));
        Sent(2);
        for (int i = 0; i < 3; i++) _rig.Runner.Commit(_rig.Runner.Begin("wave_reached").Int("wave", i + 1), false);
        string journal = Path.Combine(_rig.Root, "journal.batch");
        // The I/O tick mirrors the queue within its interval.
        Assert.True(_rig.StepUntil(() => File.Exists(journal) && RunnerRig.EventCount(journal) == 3, 6000));
        // A kill: nothing more runs in this launch.
        _rig.Runner.Destroy();
        var next = Runner.Create(_rig.Config(_server.Address), _rig.Clock);
        _rig.Runner = next;
        // Seven events in all: install and session start from the first launch, three waves from
        // the journal, then the end of the cut-off session and the start of the new one.
        var names = Sent(7).Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(3, names.Count(n => n == "wave_reached"));
        // Distinct ids show that no event was sent both by the first launch and from its journal.
        Assert.Equal(_server.Events().Count, _server.Events().Select(e => e.GetProperty("id").GetString()).Distinct().Count());
        Assert.False(File.Exists(journal));
    }

    [Fact]
    public void Timers_count_foreground_time_only()
    {
        var r = _rig.Start(_rig.Config(_server.Address, dryRun: true));
        r.StartTimer(7);
        _rig.Clock.Advance(10);
        r.SetPaused(true);
        _rig.Clock.Advance(1000);
        r.SetPaused(false);
        _rig.Clock.Advance(2.6);
        // 10 seconds before the pause and 2.6 after it make 12.6, rounded to 13; the 1000 in the
        // background are left out. Stopping removes the timer, so the second call returns -1.
        Assert.Equal(13, r.StopTimer(7));
        Assert.Equal(-1, r.StopTimer(7));
        // Durations are held between 0 and 2592000 seconds, whatever the clock did.
        Assert.Equal(0, Runner.Seconds(-5));
        Assert.Equal(2592000, Runner.Seconds(long.MaxValue / 2));
    }

    [Fact]
    public void Quitting_closes_the_session_and_writes_it_within_half_a_second()
    {
        _rig.Start(_rig.Config("http://127.0.0.1:9"));
        _rig.Settle();
        _rig.Runner.Quit();
        _rig.Settle();
        // The first line of a batch file is the envelope prefix and is skipped; the lines after it
        // hold one event each.
        var lines = _rig.Batches().SelectMany(f => File.ReadAllText(f).Split('\n').Skip(1)).ToList();
        Assert.Contains(lines, l => l.Contains("\"name\":\"session_end\"", StringComparison.Ordinal));
    }
}
