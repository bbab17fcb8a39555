/*
 * Starts servers with chosen arguments, environment or database and checks what they answer, what
 * they log and how they stop. StartAsync serves most tests and throws InvalidOperationException
 * when the server does not come up. StartOnAsync runs on a database that outlives the process, and
 * tests that need the exit code and the raw error text run the program to its end. Each test
 * starts its own servers, so the request limits begin unused and exact sequences of statuses can
 * be expected. Helpers for SQL, lasting databases and runs to exit come from
 * RankedServiceFaultTests.
 */
namespace Velmora.Tests.Server;

using System.Net;
using System.Net.Http;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// How the server is run: addresses, sign-in limits, compression, its schema across restarts, its season. What touches
/// the database (the limits count requests that read and write it) runs on each engine.
/// </summary>
[Collection(Support.Collections.RankedServer)]
public class RankedHostingTests
{
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.0.2.10:5280")]
    // Kestrel binds every interface for any host name but localhost, whatever the name says.
    [InlineData("http://loopback:0")]
    [InlineData("http://localhost.example:0")]
    public async Task Plain_http_off_loopback_is_refused_without_a_tls_proxy(string url)
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => RankedServerProcess.StartAsync(arguments: new[] { "--urls", url }));
        // Other failed starts throw the same exception type, so only the text shows that the
        // address was refused by rule and not because binding it failed.
        Assert.Contains("Plain http", e.Message);
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Sign_in_attempts_beyond_the_limit_get_429_with_an_error(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine, arguments: new[] { "--login-limit", "3" });
        using var calls = new RankedCalls(server);
        var statuses = new List<int>();
        // Rejected attempts count too: with a limit of 3, the first three get 422 and the fourth
        // and fifth get 429.
        for (int i = 0; i < 5; i++)
            statuses.Add((await calls.Post("/login", new { backupCode = "ZZZZ-ZZZZ-ZZZZ-ZZZZ" })).Status);
        Assert.Equal(new[] { 422, 422, 422, 429, 429 }, statuses);
        var last = await calls.Post("/login", new { backupCode = "ZZZZ-ZZZZ-ZZZZ-ZZZZ" });
        Assert.False(string.IsNullOrWhiteSpace(last.Error));
        // Other routes are not held back by it.
        Assert.Equal(200, (await calls.Register("Carol")).Status);
    }

    [Fact]
    public async Task An_address_that_cannot_be_bound_ends_the_start_with_one_line_and_its_own_exit_code()
    {
        // Port 0 lets the system choose a free port. The listener holds it until Stop, so the
        // server started below cannot bind the same one.
        var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            string dir = Directory.CreateTempSubdirectory("velmora-bind-").FullName;
            var (code, errors) = await RankedServiceFaultTests.RunToExit(TimeSpan.FromSeconds(60),
                "--urls", "http://127.0.0.1:" + ((IPEndPoint)taken.LocalEndpoint).Port, "--data", dir);
            // Deleted before the asserts, so a failing one does not leave the directory behind.
            RankedServerProcess.TryDelete(dir);
            // Differs from the 2 that a bad setting gives, so a caller can tell the two apart by
            // the code alone.
            Assert.Equal(3, code);
            // Log lines at info level are dropped first, since they are not part of the complaint.
            // What remains must be exactly one line.
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("info:", StringComparison.Ordinal)).ToList();
            Assert.Contains("could not listen", Assert.Single(lines));
        }
        finally
        {
            taken.Stop();
        }
    }

    /// <summary>
    /// Each row must end with exit code 2 and one error line containing the third value. The rows
    /// cover text where a number belongs, a number too large for 64 bits, a season of 0, a missing
    /// value, an unknown option and a bad environment variable. The two seed rows show that options
    /// after that command are checked as well, including one the server itself takes.
    /// </summary>
    public static TheoryData<string[], string, string> BadSettings() => new()
    {
        // arguments, environment (NAME=value or null), what the one line names
        { new[] { "--login-limit", "abc" }, null, "--login-limit" },
        { new[] { "--season", "0" }, null, "--season" },
        { new[] { "--max-body", "99999999999999999999" }, null, "--max-body" },
        { new[] { "--behind-tls", "not-an-address" }, null, "--behind-tls" },
        { new[] { "--season-end", "soon" }, null, "--season-end" },
        { new[] { "--test-faults", "/tiers=explode" }, null, "--test-faults" },
        { new[] { "--no-such-option" }, null, "--no-such-option" },
        { new[] { "--urls" }, null, "--urls" },
        { Array.Empty<string>(), "VELMORA_SERVER_TELEMETRY_INTERVAL=-5", "VELMORA_SERVER_TELEMETRY_INTERVAL" },
        { new[] { "seed", "--runs", "x" }, null, "--runs" },
        { new[] { "seed", "--login-limit", "x" }, null, "--login-limit" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task A_bad_setting_is_refused_in_one_line_that_names_it(string[] arguments, string environment, string named)
    {
        // Started directly, because the test needs the exit code and the plain error stream.
        // Redirecting streams and changing the environment both require UseShellExecute to be
        // false.
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(RankedServerProcess.ServerDll);
        foreach (string a in arguments) info.ArgumentList.Add(a);
        // Takes the parts around the first equals sign, so the value in a row must not contain
        // another one.
        if (environment != null) info.Environment[environment.Split('=')[0]] = environment.Split('=')[1];
        using var p = System.Diagnostics.Process.Start(info);
        // Read to its end before waiting for the exit: a process that fills the error pipe would
        // otherwise block and never finish.
        string errors = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(named, Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Health_answers_ok_while_the_database_answers_and_503_once_it_does_not(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        using var calls = new RankedCalls(server);
        var ok = await calls.Get("/health");
        Assert.Equal((200, "ok"), (ok.Status, ok.Raw));
        // The database stays reachable and only this table is gone, so the 503 below shows that
        // the health route depends on reading it and not merely on a connection.
        await RankedServiceFaultTests.Sql(engine, server.DatabaseSetting, "ALTER TABLE players RENAME TO players_gone");
        var down = await calls.Get("/health");
        Assert.Equal(503, down.Status);
        Assert.False(string.IsNullOrWhiteSpace(down.Error));
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Telemetry_batches_are_limited_per_installation(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine, arguments: new[] { "--telemetry-key", "k", "--telemetry-limit", "2" });
        using var http = server.CreateClient();
        // Builds a new request for each call, since an HttpRequestMessage cannot be sent twice.
        // The bearer value must match the key given to the server.
        async Task<int> Batch(string install)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/events")
            {
                Content = new StringContent("{\"install_id\":\"" + install + "\",\"events\":[]}", System.Text.Encoding.UTF8, "application/json"),
            };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer k");
            using var answer = await http.SendAsync(request);
            return (int)answer.StatusCode;
        }
        string one = Guid.NewGuid().ToString(), two = Guid.NewGuid().ToString();
        // The calls are awaited from left to right, so with a limit of 2 the third is the one
        // refused.
        Assert.Equal(new[] { 200, 200, 429 }, new[] { await Batch(one), await Batch(one), await Batch(one) });
        // Comes from the same address with the same key, so only the installation id can have
        // given it a fresh count.
        Assert.Equal(200, await Batch(two));
    }

    [Fact]
    public async Task A_blank_setting_in_the_environment_is_no_setting()
    {
        // One variable is empty and one holds a space. The server has to start with both, although
        // text that is no address is refused for the same proxy setting when given as an argument.
        var blank = new Dictionary<string, string> { ["VELMORA_SERVER_TEST_FAULTS"] = "", ["VELMORA_SERVER_BEHIND_TLS"] = " " };
        await using var server = await RankedServerProcess.StartAsync(environment: blank);
        using var calls = new RankedCalls(server);
        // Without fault mode the route does not exist, hence 404. In fault mode an unreadable
        // fault text would get 400.
        Assert.Equal(404, (await calls.Put("/test-faults", "/tiers=null")).Status);
        Assert.DoesNotContain("fault mode", server.Log, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task New_accounts_from_one_address_are_limited(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine, arguments: new[] { "--register-limit", "2" });
        var statuses = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // A new client and a new name each time, so neither a kept token nor a name already
            // taken can explain the 429. What the three share is the address.
            using var calls = new RankedCalls(server);
            statuses.Add((await calls.Register("Newcomer " + i)).Status);
        }
        Assert.Equal(new[] { 200, 200, 429 }, statuses);
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Sign_ins_count_by_the_address_the_named_proxy_forwards_and_an_ipv6_client_by_its_network(RankedDatabase engine)
    {
        // Sends one sign-in that claims to be forwarded for the given client. The connection
        // itself comes from this machine, so whether the header counts depends on the proxy named
        // to the server.
        async Task<int> Login(RankedServerProcess server, string client)
        {
            using var http = server.CreateClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, "login") { Content = new StringContent("{\"backupCode\":\"ZZZZ-ZZZZ-ZZZZ-ZZZZ\"}") };
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await http.SendAsync(request);
            return (int)response.StatusCode;
        }
        await using (var proxied = await RankedServerProcess.StartAsync(engine, arguments: new[] { "--behind-tls", "127.0.0.1", "--login-limit", "2" }))
        {
            Assert.Equal(new[] { 422, 422, 429 }, new[] { await Login(proxied, "203.0.113.5"), await Login(proxied, "203.0.113.5"), await Login(proxied, "203.0.113.5") });
            Assert.Equal(422, await Login(proxied, "203.0.113.6"));
            // Two addresses of one IPv6 network are one client.
            Assert.Equal(new[] { 422, 422, 429 }, new[] { await Login(proxied, "2001:db8:1:2::1"), await Login(proxied, "2001:db8:1:2::ffff"), await Login(proxied, "2001:db8:1:2:abcd::9") });
            // The three addresses above agree in their first 64 bits, 2001:db8:1:2. This one
            // differs in the 64th bit, so it is another network and starts a new count.
            Assert.Equal(422, await Login(proxied, "2001:db8:1:3::1"));
        }
        // A proxy other than the one the request came through: its header is not believed.
        await using var elsewhere = await RankedServerProcess.StartAsync(engine, arguments: new[] { "--behind-tls", "192.0.2.1", "--login-limit", "2" });
        // The header is ignored here, so three different forwarded addresses all count as the one
        // real connection and the third attempt is refused.
        Assert.Equal(new[] { 422, 422, 429 }, new[] { await Login(elsewhere, "203.0.113.5"), await Login(elsewhere, "203.0.113.6"), await Login(elsewhere, "203.0.113.7") });
    }

    [Fact]
    public async Task Answers_are_compressed_for_a_client_that_asks()
    {
        await using var server = await RankedServerProcess.StartAsync();
        // Automatic decompression has to stay off: with it the handler asks for encodings itself
        // and removes the Content-Encoding header that is checked here.
        using var http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None }) { BaseAddress = server.BaseAddress };
        foreach (string encoding in new[] { "br", "gzip" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "season/pool?gameVersion=1");
            request.Headers.AcceptEncoding.ParseAdd(encoding);
            using var response = await http.SendAsync(request);
            Assert.Equal(encoding, Assert.Single(response.Content.Headers.ContentEncoding));
        }
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Accounts_survive_a_restart_on_the_same_database_and_the_schema_is_not_built_twice(RankedDatabase engine)
    {
        // Gives the database setting and a directory to delete at the end. The database must not
        // belong to either server, or it would go away with the first.
        var (db, dir) = await RankedServiceFaultTests.LastingDatabase(engine);
        try
        {
            string code;
            // Both are disposed at the end of this statement, so the first server has stopped
            // before the second opens the database. Only the code is carried over.
            await using (var first = await RankedServerProcess.StartOnAsync(engine, db))
            using (var calls = new RankedCalls(first))
                code = (await calls.Register("Dora")).Json["backupCode"].GetValue<string>();
            await using var second = await RankedServerProcess.StartOnAsync(engine, db);
            using var again = new RankedCalls(second);
            // Typed back in small letters without dashes, the code still signs in.
            var login = await again.Post("/login", new { backupCode = code.Replace("-", "").ToLowerInvariant() });
            Assert.Equal(200, login.Status);
            again.Token = login.Json["token"].GetValue<string>();
            Assert.Equal("Dora", (await again.Get("/profile")).Json["player"]["username"].GetValue<string>());
            Assert.Matches("schema version [0-9]+", second.Log);
        }
        finally
        {
            RankedServerProcess.TryDelete(dir);
        }
    }

    [Fact]
    public async Task A_database_file_that_is_not_one_stops_the_start_with_a_reason_and_is_left_as_it_was()
    {
        string dir = Directory.CreateTempSubdirectory("velmora-corrupt-").FullName;
        try
        {
            string db = Path.Combine(dir, "ranked.db");
            // A SQLite file begins with a fixed header, which 8192 letters do not have, so this
            // cannot be opened as a database.
            byte[] garbage = System.Text.Encoding.ASCII.GetBytes(new string('x', 8192));
            File.WriteAllBytes(db, garbage);
            var e = await Assert.ThrowsAsync<InvalidOperationException>(() => RankedServerProcess.StartAsync(arguments: new[] { "--database", db }));
            Assert.Contains("could not start", e.Message);
            // Comparing every byte shows that the failed start neither replaced the file nor wrote
            // into it.
            Assert.Equal(garbage, File.ReadAllBytes(db));
        }
        finally
        {
            RankedServerProcess.TryDelete(dir);
        }
    }

    [Fact]
    public async Task Without_the_test_fault_mode_there_is_no_fault_route()
    {
        await using var server = await RankedServerProcess.StartAsync();
        using var calls = new RankedCalls(server);
        Assert.Equal(404, (await calls.Put("/test-faults", "/tiers=null")).Status);
        // Shows that the server is up and serving, so the 404 above concerns that route alone.
        Assert.Equal(200, (await calls.Get("/tiers")).Status);
    }

    [Fact]
    public async Task Tiers_rise_ten_points_apart_so_each_of_the_nine_bar_points_is_reached_and_only_the_last_is_open()
    {
        await using var server = await RankedServerProcess.StartAsync();
        using var calls = new RankedCalls(server);
        var tiers = (await calls.Get("/tiers")).Json["tiers"].AsArray();
        // With fewer than two tiers the loop below would compare nothing and no closed tier would
        // be checked.
        Assert.True(tiers.Count >= 2);
        Assert.Equal(0, tiers[0]["minPoints"].GetValue<int>());
        // Each tier starts exactly ten points above the one before, as in 0, 10, 20. That leaves
        // nine whole points between two starts.
        for (int i = 1; i < tiers.Count; i++)
            Assert.Equal(10, tiers[i]["minPoints"].GetValue<int>() - tiers[i - 1]["minPoints"].GetValue<int>());
        // Leaves out the last tier, which alone must be without an upper end.
        Assert.All(tiers.Take(tiers.Count - 1), t => Assert.False(t["isInfinite"].GetValue<bool>()));
        Assert.True(tiers[^1]["isInfinite"].GetValue<bool>());
        Assert.All(tiers, t => Assert.False(string.IsNullOrWhiteSpace(t["name"].GetValue<string>())));
    }

    [Fact]
    public async Task The_season_pools_name_this_builds_rainbow_cards_and_decrees_and_follow_the_season_number()
    {
        // The expected names are gathered from the card files beside the test assembly,
        // subdirectories included, so the test follows the content without a list of its own.
        var rainbow = new HashSet<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Cards"), "*.json", SearchOption.AllDirectories))
        {
            var card = JsonNode.Parse(File.ReadAllText(file));
            if (card?["Owner"]?.GetValue<string>() == "JackOfRainbow") rainbow.Add(card["_itemName"].GetValue<string>());
        }
        var decrees = new HashSet<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Policies", "Decrees"), "*.json"))
        {
            var decree = JsonNode.Parse(File.ReadAllText(file));
            // A decree without an owner counts as usable, since null differs from No_King. Only
            // those marked No_King are left out.
            if (decree["Owner"]?.GetValue<string>() != "No_King") decrees.Add(decree["_itemName"].GetValue<string>());
        }

        // Starts a fresh server for the given season and returns its pools. The end date is the
        // same on each call, so the season number is the only setting that differs between them.
        async Task<JsonNode> Pools(string season)
        {
            await using var server = await RankedServerProcess.StartAsync(arguments: new[] { "--season", season, "--season-end", "2031-02-03T04:05:06Z" });
            using var calls = new RankedCalls(server);
            var ends = await calls.Get("/get-next-season-date");
            // Compares points in time, so the offset in which the server writes the date does not
            // matter.
            Assert.Equal(new DateTimeOffset(2031, 2, 3, 4, 5, 6, TimeSpan.Zero), DateTimeOffset.Parse(ends.Json["seasonEnding"].GetValue<string>()));
            return (await calls.Get("/season/pool?gameVersion=")).Json;
        }
        var three = await Pools("3");
        var list = (JsonNode n, string key) => n[key].AsArray().Select(x => x.GetValue<string>()).ToList();
        Assert.NotEmpty(list(three, "seasonCardPool"));
        Assert.All(list(three, "seasonCardPool"), c => Assert.Contains(c, rainbow));
        Assert.All(list(three, "seasonCardFallbacks"), c => Assert.Contains(c, rainbow));
        Assert.All(list(three, "seasonDecreePool"), d => Assert.Contains(d, decrees));
        Assert.All(list(three, "seasonDecreeFallbacks"), d => Assert.Contains(d, decrees));
        // Each pool must have as many fallbacks as entries, for cards and for decrees alike.
        Assert.Equal(list(three, "seasonCardPool").Count, list(three, "seasonCardFallbacks").Count);
        Assert.Equal(list(three, "seasonDecreePool").Count, list(three, "seasonDecreeFallbacks").Count);
        Assert.Equal(list(three, "seasonDecreePool").Count, list(three, "seasonDecreePool").Distinct().Count());
        Assert.True(list(three, "seasonDecreePool").Count < decrees.Count, "a season leaves some decrees out");

        // Two separate processes must give the same pools for season 3, so the choice cannot hang
        // on a random start in each process.
        Assert.Equal(three.ToJsonString(), (await Pools("3")).ToJsonString());
        // Lists are compared in order, so a different order of the same decrees would also count
        // as a difference.
        Assert.NotEqual(list(three, "seasonDecreePool"), list(await Pools("4"), "seasonDecreePool"));
    }

    [Fact]
    public void The_services_king_ids_are_the_games_king_owners()
    {
        // Climbs from the test's output directory to the one that holds the solution file, so the
        // test has to run from inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) dir = dir.Parent;
        using var rules = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.FullName, "server", "Velmora.Server", "ranked-rules.json")));
        // Enum.Parse throws for a name the enum does not have, so a misspelt king in the rules
        // fails the test just as a wrong number does.
        foreach (var king in rules.RootElement.GetProperty("kingIds").EnumerateObject())
            Assert.Equal((int)Enum.Parse<CardOwnership>(king.Name), king.Value.GetInt32());
    }
}
