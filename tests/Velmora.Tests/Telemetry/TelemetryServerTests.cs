/*
 * Starts the project's server as a child process, points a runner or a plain HttpClient at it, and
 * reads the outcome from the answers and the database. Runner tests step the rig until sending
 * settles, then compare the batches left on disk with the stored rows. Tests with hand-made
 * requests check the server's own rules on duplicates, size and malformed events. Server and
 * client must share Key, which is passed on the command line and set in the configuration.
 */
namespace Velmora.Tests.Telemetry;

using System.Diagnostics;
using System.Net;
using System.Net.Http;
using System.Text;
using Microsoft.Data.Sqlite;
using Velmora.Game.Services.Telemetry;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The game's telemetry against the project's server, over real HTTP, with the events table read back.</summary>
public class TelemetryServerTests : IDisposable
{
    private const string Key = "velmora-test-telemetry-key";
    private readonly RunnerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With faults, an empty list is passed instead of null: the fault mode is on but nothing is
    /// set yet, and SetFaultsAsync fills it later. The interval of 45 is what a client should read
    /// back from an answer.
    /// </summary>
    private static Task<RankedServerProcess> Start(RankedDatabase database = RankedDatabase.Sqlite, bool faults = false)
        => RankedServerProcess.StartAsync(database, faults ? Array.Empty<RankedFault>() : null,
            new[] { "--telemetry-key", Key, "--telemetry-interval", "45" });

    /// <summary>Every stored event's name, with how many rows each id has.</summary>
    private static List<(string Id, string Name, long Rows)> Table(RankedServerProcess server)
    {
        // Read-only, so the check cannot alter the database the server is using; without pooling,
        // the file is let go when the connection closes.
        using var c = new SqliteConnection("Data Source=" + server.DatabaseSetting + ";Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // Grouping by id makes a double store visible: an event kept twice comes back as one entry
        // with a count of 2.
        cmd.CommandText = "SELECT event_id, name, COUNT(*) FROM telemetry_events GROUP BY event_id, name ORDER BY ts, name";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, string, long)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), r.GetInt64(2)));
        return rows;
    }

    private Config With(RankedServerProcess server, string key = Key) => _rig.Config(server.BaseUrl) with { GameKey = key };

    [Fact]
    public async Task Events_are_stored_once_each_and_the_answer_paces_the_client()
    {
        await using var server = await Start();
        var r = _rig.Start(With(server));
        r.Commit(r.Begin("run_start").Int("run_number", 1).Str("mode", "classic"), true);
        Assert.True(_rig.StepUntil(() => r.IsSettled));
        Assert.Equal(45, r.ServerIntervalSeconds);
        var rows = Table(server);
        // The start itself adds install and session_start to the committed run_start. Sorting by
        // name keeps the check independent of their timestamps.
        Assert.Equal(new[] { "install", "run_start", "session_start" }, rows.Select(x => x.Name).Order(StringComparer.Ordinal));
        Assert.All(rows, x => Assert.Equal(1, x.Rows));

        // The same batch again (a delivery whose answer was lost): nothing new is stored.
        using var http = new HttpClient();
        // Built once, outside the loop, so both posts carry the same event id, which is what the
        // server recognises as a duplicate.
        var body = Batches.Body(new DeviceContext { Platform = "linux" }.EnvelopePrefix(r.InstallId),
            new[] { EventBuilder.Begin("tutorial_start", r.SessionId, 1).Finish() });
        for (int i = 0; i < 2; i++)
        {
            // A request message can be sent only once, so each round makes its own around the
            // shared body.
            using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/v1/events") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Key);
            using var answer = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Contains(i == 0 ? "\"accepted\":1,\"duplicates\":0" : "\"accepted\":0,\"duplicates\":1", await answer.Content.ReadAsStringAsync());
        }
        // Three rows from the runner and one from the two posts.
        Assert.Equal(4, Table(server).Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("wrong-key")]
    public async Task A_wrong_key_loses_the_batch_and_suspends_sending(string key)
    {
        await using var server = await Start();
        var r = _rig.Start(With(server, key));
        Assert.True(_rig.StepUntil(() => r.PausedUntilMs > 0));
        // 3,600,000 ms is one hour. The equality holds because the rig's clock still shows the
        // time at which the refusal was handled.
        Assert.Equal(_rig.Clock.UnixMs + 3_600_000, r.PausedUntilMs);
        _rig.Settle();
        // The refused batch is dropped, not saved for after the pause.
        Assert.Empty(_rig.Batches());
        Assert.Empty(Table(server));
        Assert.DoesNotContain(Key, server.Log);
    }

    [Fact]
    public async Task Malformed_batches_are_refused_and_bad_events_put_aside()
    {
        await using var server = await Start();
        using var http = new HttpClient();
        async Task<(HttpStatusCode, string)> Post(string body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/v1/events") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Key);
            using var answer = await http.SendAsync(request);
            return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
        }
        string install = Guid.NewGuid().ToString("D"), session = Guid.NewGuid().ToString("D");
        // In order: not JSON, an array instead of an object, no install id, an install id that is
        // no GUID, and no events. Each refuses the batch as a whole.
        foreach (var bad in new[] { "{not json", "[]", "{\"events\":[]}", "{\"install_id\":\"x\",\"events\":[]}", "{\"install_id\":\"" + install + "\"}" })
            Assert.Equal(HttpStatusCode.BadRequest, (await Post(bad)).Item1);
        // Well-formed JSON with a valid install id, so it is the size that decides: 413, not 400.
        var big = "{\"install_id\":\"" + install + "\",\"events\":[\"" + new string('x', 300_000) + "\"]}";
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Post(big)).Item1);

        string good = EventBuilder.Begin("tutorial_start", session, 5).Finish();
        // The builder lets this name through, so it is the server that has to refuse it.
        string badName = EventBuilder.Begin("Robert'); DROP TABLE telemetry_events;--", session, 5).Finish();
        // Four entries: one good, one with a bad name, one with a bad id, and a bare number. The
        // batch is still answered with 200, and the refusals are reported per event.
        var (status, text) = await Post("{\"install_id\":\"" + install + "\",\"events\":[" + good + "," + badName + ",{\"id\":\"nope\"},7]}");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("\"accepted\":1", text);
        Assert.Contains("\"reason\":\"name is not an event name\"", text);
        Assert.Contains("\"reason\":\"id is not a GUID\"", text);
        // Also shows that the table outlived the name above: reading it would fail had it been
        // dropped.
        Assert.Single(Table(server));
    }

    /// <summary>
    /// The flag says whether the batch must survive. 400, 401 and 413 are final and drop it; 429,
    /// 502, 503 and a reset keep it for another try.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        new object[] { "error-json:400", false },
        new object[] { "error-json:401", false },
        new object[] { "error-json:413", false },
        new object[] { "error-json:429", true },
        new object[] { "error-json:503", true },
        new object[] { "html:502", true },
        new object[] { "reset", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task The_fault_mode_s_answers_keep_or_drop_the_batch(string fault, bool kept)
    {
        await using var server = await Start(faults: true);
        // Set before the runner starts, so that its first batch already meets the fault.
        await server.SetFaultsAsync(new RankedFault("/v1/events", fault));
        int answers = 0;
        // Counted with Interlocked and read with Volatile, since the answer may be reported from
        // another thread than the test's.
        void Took(long code, string body) => Interlocked.Increment(ref answers);
        // The event is static: subscribe before the start so as not to miss the first answer, and
        // unsubscribe in the finally block, or this handler would go on counting for later
        // runners.
        Runner.ResponseReceived += Took;
        Runner r;
        try
        {
            r = _rig.Start(With(server));
            // The first start's batch holds two events: a 413 halves it and each half meets the same answer.
            int expected = fault.EndsWith("413", StringComparison.Ordinal) ? 3 : 1;
            Assert.True(_rig.StepUntil(() => Volatile.Read(ref answers) >= expected && !r.Sending));
        }
        finally { Runner.ResponseReceived -= Took; }
        _rig.Settle();
        Assert.Equal(kept ? 1 : 0, _rig.Batches().Length);
        Assert.Empty(Table(server));
        // Once the server answers again, what was kept arrives.
        await server.SetFaultsAsync();
        // A dropped batch has nothing left to deliver, so those cases end here.
        if (!kept) return;
        // Moves the rig's clock on so that the kept batch comes due again without real waiting.
        _rig.Clock.Advance(400);
        Assert.True(_rig.StepUntil(() => r.IsSettled));
        // The install and session_start events of the one kept batch.
        Assert.Equal(2, Table(server).Count);
    }

    [Fact]
    public async Task The_events_table_is_made_on_postgresql_too()
    {
        // Without a local PostgreSQL the test passes unchecked.
        if (!PostgresCluster.IsInstalled) return;
        await using var server = await Start(RankedDatabase.PostgreSql);
        Assert.Matches("postgresql database at schema version [0-9]+", server.Log);
        var answers = new List<string>();
        // Table reads SQLite files, so on PostgreSQL the counts in the server's answers serve as
        // the proof of storage.
        void Took(long code, string body) { lock (answers) answers.Add(code + " " + body); }
        Runner.ResponseReceived += Took;
        try
        {
            var r = _rig.Start(With(server));
            Assert.True(_rig.StepUntil(() => r.IsSettled));
            // Committed after the first batch has settled, so it travels alone: the answers must
            // say 2 accepted, then 1.
            r.Commit(r.Begin("tutorial_start"), true);
            Assert.True(_rig.StepUntil(() => answers.Count == 2 && r.IsSettled));
        }
        finally { Runner.ResponseReceived -= Took; }
        Assert.StartsWith("200 {\"accepted\":2,\"duplicates\":0", answers[0]);
        Assert.StartsWith("200 {\"accepted\":1,", answers[1]);
    }
}
