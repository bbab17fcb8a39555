/*
 * Plays scripted server answers to a telemetry runner and checks what becomes of the batch file
 * and when the next request goes out. A test queues replies on the EventsEndpoint, starts the
 * runner through the rig and steps it until the answer is handled; requests past the script get
 * the Otherwise reply. Waits run on the rig's clock, which moves when a test advances it, so an
 * hour's pause takes no real hour. Two waits are kept apart: RetryAtSeconds on the real-seconds
 * clock after a failure, and PausedUntilMs on the wall clock after a refusal.
 */
namespace Velmora.Tests.Telemetry;

using Velmora.Game.Services.Telemetry;
using Xunit;
using Velmora.Tests.Support;

/// <summary>What each answer of the server does to the batch and to the next send.</summary>
public class PacingTests : IDisposable
{
    private readonly RunnerRig _rig = new();
    private readonly EventsEndpoint _server = new();

    public void Dispose()
    {
        _rig.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The fallback answers for a header that is missing, unreadable, zero, negative or in the
    /// past. Any other value is held between 1 and the given most: 0.5 becomes 1 and 900 becomes
    /// 300. The present is fixed at 07:28:00, so the date 07:30:00 reads as 120 seconds, and
    /// 08:28:00 as 3600, cut to 300.
    /// </summary>
    [Theory]
    [InlineData(null, 3600, 86400, 3600)]
    [InlineData("120", 3600, 86400, 120)]
    [InlineData(" 0.5 ", 60, 300, 1)]
    [InlineData("900", 60, 300, 300)]
    [InlineData("0", 60, 300, 60)]
    [InlineData("-3", 60, 300, 60)]
    [InlineData("1e2", 60, 300, 100)]
    [InlineData("Wed, 21 Oct 2026 07:30:00 GMT", 60, 300, 120)] // an HTTP date, two minutes ahead of now
    [InlineData("Wed, 21 Oct 2026 08:28:00 GMT", 60, 300, 300)]
    [InlineData("Wed, 21 Oct 2026 07:20:00 GMT", 60, 300, 60)] // already past
    [InlineData("soon", 60, 300, 60)]
    [InlineData("NaN", 60, 300, 60)]
    public void Retry_after_reads_seconds_or_a_date_and_clamps(string header, double fallback, double most, double expected)
        => Assert.Equal(expected, Runner.RetryAfter(header, fallback, most,
            new DateTimeOffset(2026, 10, 21, 7, 28, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()));

    /// <summary>
    /// A usable interval is held between 5 and 86400 seconds; 0 comes back for a missing,
    /// unreadable or zero header.
    /// </summary>
    [Theory]
    [InlineData("2", 5)]
    [InlineData("100000", 86400)]
    [InlineData("45.5", 45.5)]
    [InlineData(null, 0)]
    [InlineData("soon", 0)]
    [InlineData("0", 0)]
    public void The_server_interval_is_clamped_or_dropped(string header, double expected) => Assert.Equal(expected, Runner.ServerInterval(header));

    /// <summary>A runner whose first batch (install, session start) meets the scripted answer.</summary>
    private void FirstAnswer(EventsEndpoint.Reply reply, double timeout = 20)
    {
        // The reply has to be queued before the start, as the runner's own first events bring on
        // the first request.
        _server.Script.Enqueue(reply);
        _rig.Start(_rig.Config(_server.Address, timeout: timeout));
        // The request is counted before its answer is handled, so the wait is also for Sending to
        // turn false.
        Assert.True(_rig.StepUntil(() => _server.Requests.Count >= 1 && !_rig.Runner.Sending));
        _rig.Settle();
    }

    /// <summary>
    /// Three kinds of outcome: 200, 204 and 400 drop the batch and go on at once; 401 and 403 drop
    /// it and suspend sending; the rest keep it for another try. A 429 waits by its Retry-After
    /// between 1 and 300 seconds, or 60 without one, whereas the 503 row shows the header ignored
    /// in favour of the back-off of 5.
    /// </summary>
    public static IEnumerable<object[]> Rows() => new[]
    {
        // status, Retry-After, batch kept, wait before the next pass (real seconds), suspension (wall seconds)
        new object[] { 200, null, false, 0.0, 0.0 },
        new object[] { 204, null, false, 0.0, 0.0 },
        new object[] { 400, null, false, 0.0, 0.0 },
        new object[] { 401, "120", false, 0.0, 120.0 },
        new object[] { 403, null, false, 0.0, 3600.0 },
        new object[] { 429, null, true, 60.0, 0.0 },
        new object[] { 429, "0.5", true, 1.0, 0.0 },
        new object[] { 429, "900", true, 300.0, 0.0 },
        new object[] { 500, null, true, 5.0, 0.0 },
        new object[] { 503, "10", true, 5.0, 0.0 },
        new object[] { 302, null, true, 5.0, 0.0 },
        new object[] { 404, null, true, 5.0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_answer_keeps_or_drops_the_batch_and_paces_the_next(int status, string retryAfter, bool kept, double wait, double suspended)
    {
        FirstAnswer(new EventsEndpoint.Reply(status, RetryAfter: retryAfter));
        Assert.Equal(kept ? 1 : 0, _rig.Batches().Length);
        var r = _rig.Runner;
        if (wait > 0) Assert.Equal(_rig.Clock.RealSeconds + wait, r.RetryAtSeconds, 3);
        // The suspension is stored as an absolute time in milliseconds, 120 seconds being now plus
        // 120000, and 0 stands for none.
        Assert.Equal(suspended > 0 ? _rig.Clock.UnixMs + (long)(suspended * 1000) : 0, r.PausedUntilMs);
        if (!kept && suspended == 0) return;
        // Nothing is tried again before its time, and once it has come the batch goes again.
        int before = _server.Requests.Count;
        // Stops half a second short of the due time, when no request may have gone out; the later
        // advance of one second passes it by half a second.
        _rig.Clock.Advance(Math.Max(wait, suspended) - 0.5);
        _rig.StepUntil(() => false, 80);
        Assert.Equal(before, _server.Requests.Count);
        // After a suspension the old batch is gone, so a new event is needed to give the runner
        // something to send. The true argument asks for a send without a separate Flush.
        _rig.Runner.Commit(_rig.Runner.Begin("tutorial_start"), true);
        _rig.Clock.Advance(1);
        Assert.True(_rig.StepUntil(() => _server.Requests.Count > before && !_rig.Runner.Sending));
        Assert.Empty(_rig.Batches());
    }

    [Fact]
    public void Failures_back_off_5_10_20_40_80_and_a_success_starts_over()
    {
        for (int i = 0; i < 5; i++) _server.Script.Enqueue(new EventsEndpoint.Reply(503));
        _rig.Start(_rig.Config(_server.Address));
        foreach (double expected in new[] { 5.0, 10, 20, 40, 80 })
        {
            int before = _server.Requests.Count;
            Assert.True(_rig.StepUntil(() => _server.Requests.Count > before && !_rig.Runner.Sending));
            Assert.Equal(expected, _rig.Runner.BackoffSeconds);
            // Moves the clock to the moment the retry falls due; without this the next round would
            // wait for a request that never comes.
            _rig.Clock.Advance(expected);
        }
        // The five scripted failures are used up, so the sixth request succeeds and clears the
        // back-off. The next failure then gives 5 again, not 160.
        Assert.True(_rig.StepUntil(() => _rig.Runner.BackoffSeconds == 0 && _rig.Batches().Length == 0));
        _server.Script.Enqueue(new EventsEndpoint.Reply(500));
        _rig.Runner.Commit(_rig.Runner.Begin("tutorial_start"), true);
        Assert.True(_rig.StepUntil(() => _rig.Runner.BackoffSeconds == 5));
    }

    // Installations that fail together spread their retries over the back-off's second half.
    [Theory]
    [InlineData(0.0, 2.5)]
    [InlineData(0.5, 3.75)]
    [InlineData(1.0, 5.0)]
    public void A_failed_send_waits_a_jittered_share_of_its_back_off(double jitter, double wait)
    {
        _server.Script.Enqueue(new EventsEndpoint.Reply(503));
        // The wait is half the back-off plus the jitter's share of the other half: 2.5 + 0.5 × 2.5
        // = 3.75. BackoffSeconds itself stays at the full 5, so the doubling does not depend on
        // the jitter.
        _rig.Start(_rig.Config(_server.Address) with { Jitter = () => jitter });
        Assert.True(_rig.StepUntil(() => _server.Requests.Count > 0 && !_rig.Runner.Sending));
        Assert.Equal(5, _rig.Runner.BackoffSeconds);
        Assert.Equal(wait, _rig.Runner.RetryAtSeconds - _rig.Clock.RealSeconds, 3);
    }

    [Fact]
    public void The_back_off_stops_growing_at_300_seconds()
    {
        _server.Otherwise = new EventsEndpoint.Reply(502);
        _rig.Start(_rig.Config(_server.Address));
        // The back-off doubles from 5 to 160 in six failures; the seventh would reach 320 and is
        // held at 300. Nine rounds show that it stays there.
        for (int i = 0; i < 9; i++)
        {
            int before = _server.Requests.Count;
            Assert.True(_rig.StepUntil(() => _server.Requests.Count > before && !_rig.Runner.Sending));
            _rig.Clock.Advance(_rig.Runner.BackoffSeconds);
        }
        Assert.Equal(300, _rig.Runner.BackoffSeconds);
    }

    [Fact]
    public void A_batch_too_large_is_halved_until_it_passes_and_a_single_event_is_dropped()
    {
        // With the network reported as unreachable, the events collect in files instead of being
        // sent.
        _rig.Start(_rig.Config("http://127.0.0.1:9", reachable: () => false));
        for (int i = 0; i < 4; i++) _rig.Runner.Commit(_rig.Runner.Begin("wave_reached").Int("wave", i + 1), false);
        _rig.Runner.Flush();
        _rig.Settle();
        // Six events in two files: the first start's two and the four waves. The rig starts over on the server.
        _rig.Runner.Destroy();
        _server.Script.Enqueue(new EventsEndpoint.Reply(200));
        _server.Script.Enqueue(new EventsEndpoint.Reply(413));
        _server.Script.Enqueue(new EventsEndpoint.Reply(413));
        _server.Script.Enqueue(new EventsEndpoint.Reply(200));
        _server.Script.Enqueue(new EventsEndpoint.Reply(413));
        _server.Script.Enqueue(new EventsEndpoint.Reply(200));
        _rig.Start(_rig.Config(_server.Address));
        Assert.True(_rig.StepUntil(() => _server.Requests.Count >= 6 && !_rig.Runner.Sending && _rig.Batches().Length == 0));
        // 2 events: taken; 4: too large, then 2 + 2: the first half too large again, 1 + 1: the first taken, the
        // second (a single event) too large and dropped; the second half taken.
        var counts = _server.Requests.Select(r => System.Text.Json.JsonDocument.Parse(r.Body).RootElement.GetProperty("events").GetArrayLength()).ToList();
        // Only the first six requests are compared, since the restarted runner has session events
        // of its own, which may arrive as a seventh.
        Assert.Equal(new[] { 2, 4, 2, 1, 1, 2 }, counts.Take(6));
    }

    [Fact]
    public void Without_a_network_nothing_is_sent_and_a_try_comes_every_30_seconds()
    {
        bool online = false;
        // The lambda reads the local variable at each call, so setting it to true later brings the
        // network back for the running runner.
        _rig.Start(_rig.Config(_server.Address, reachable: () => online));
        _rig.StepUntil(() => false, 100);
        Assert.Empty(_server.Requests);
        Assert.Equal(_rig.Clock.RealSeconds + 30, _rig.Runner.RetryAtSeconds, 3);
        online = true;
        _rig.Clock.Advance(30);
        Assert.True(_rig.StepUntil(() => _server.Requests.Count == 1 && _rig.Batches().Length == 0));
    }

    [Fact]
    public void Five_files_go_in_one_pass_oldest_first()
    {
        // The start leaves one file and each of the four flushes another, which makes five.
        _rig.Start(_rig.Config(_server.Address, reachable: () => false));
        for (int i = 0; i < 4; i++)
        {
            _rig.Runner.Commit(_rig.Runner.Begin("wave_reached").Int("wave", i + 1), false);
            _rig.Runner.Flush();
        }
        _rig.Settle();
        Assert.Equal(5, _rig.Batches().Length);
        _rig.Runner.Destroy();
        _rig.Start(_rig.Config(_server.Address));
        Assert.True(_rig.StepUntil(() => _rig.Batches().Length == 0 && !_rig.Runner.Sending));
        // Five requests for the stored files and one for the events of the second start. The clock
        // is not advanced, so they cannot have waited for a later pass.
        Assert.Equal(6, _server.Requests.Count);
        var waves = _server.Events().Where(e => e.GetProperty("name").GetString() == "wave_reached").Select(e => e.GetProperty("params").GetProperty("wave").GetInt32());
        Assert.Equal(new[] { 1, 2, 3, 4 }, waves);
    }

    [Fact]
    public void A_garbage_answer_or_a_hanging_server_keeps_the_batch_and_never_holds_the_frame()
    {
        FirstAnswer(new EventsEndpoint.Reply(0, Garbage: true));
        Assert.Single(_rig.Batches());
        Assert.Equal(5, _rig.Runner.BackoffSeconds);
        _rig.Runner.Destroy();

        _server.Script.Enqueue(new EventsEndpoint.Reply(0, Hang: true));
        // The timeout runs in real time, hence the stopwatch and the short half second. The new
        // runner begins with no back-off, so a value above 0 marks the end of the hanging request.
        _rig.Start(_rig.Config(_server.Address, timeout: 0.5));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long slowest = 0;
        int frames = 0;
        while (!(_rig.Runner.BackoffSeconds > 0) && watch.ElapsedMilliseconds < 10000)
        {
            long t = watch.ElapsedMilliseconds;
            _rig.Runner.Tick();
            slowest = Math.Max(slowest, watch.ElapsedMilliseconds - t);
            frames++;
            Thread.Sleep(1);
        }
        Assert.Equal(5, _rig.Runner.BackoffSeconds);
        // Tick must return while the request is open; had it blocked until the timeout, the loop
        // would have ended after a few rounds.
        Assert.True(frames > 10, "the frames went on while the request hung");
        Assert.NotEmpty(_rig.Batches());
    }
}
