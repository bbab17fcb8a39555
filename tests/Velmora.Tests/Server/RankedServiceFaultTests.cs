/*
 * Puts a real server through load and broken storage, then checks both its answers and what is
 * left in the database. Most tests repeat on each engine from Engines and speak HTTP through
 * RankedCalls; where HTTP can't produce the needed state, Sql changes the database directly. Tests
 * that need a database to survive a restart take one from LastingDatabase and delete its folder
 * themselves. Tests of a start that must fail use RunToExit for the exit code and Complaints for
 * the lines that aren't informational.
 */
namespace Velmora.Tests.Server;

using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// What no single account or request may break, on each engine: names that read alike, a report sent many times,
/// gold over time, tokens kept, a failure logged once, a database that takes no writes.
/// </summary>
[Collection(Support.Collections.RankedServer)]
public class RankedServiceFaultTests
{
    /// <summary>
    /// Forwards the shared list so that MemberData(nameof(Engines)) finds a member on this class.
    /// </summary>
    public static TheoryData<RankedDatabase> Engines() => RankedFlowTests.Engines();

    /// <summary>Runs SQL on a server's database behind its back.</summary>
    internal static async Task Sql(RankedDatabase engine, string database, string sql)
    {
        if (engine == RankedDatabase.PostgreSql)
        {
            await PostgresCluster.Shared.PsqlAsync(database, sql);
            return;
        }
        // Without pooling, disposing the connection closes the file, so no handle of the test's
        // outlives this call.
        await using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        await c.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>A database setting that outlives one server: a SQLite file in a folder of the test's, or a fresh PostgreSQL database.</summary>
    internal static async Task<(string Setting, string Dir)> LastingDatabase(RankedDatabase engine)
    {
        string dir = Directory.CreateTempSubdirectory("velmora-lasting-").FullName;
        // The folder is made for both engines, since a PostgreSQL start can still need it for
        // --data; the caller has to delete it.
        return (engine == RankedDatabase.PostgreSql ? await PostgresCluster.Shared.CreateDatabaseAsync() : Path.Combine(dir, "ranked.db"), dir);
    }

    /// <summary>Runs the server to its end: its exit code and what it wrote to stderr.</summary>
    internal static async Task<(int Code, string Errors)> RunToExit(TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(RankedServerProcess.ServerDll);
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        // Both pipes are drained while the process runs, because a full one would stop it from
        // reaching its exit. The stdout text itself is dropped.
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(limit);
        // The token ends the wait, not the process, so a server that overstays has to be killed
        // below.
        try { await p.WaitForExitAsync(cancel.Token); }
        catch (OperationCanceledException)
        {
            // Kills child processes too. With the process gone its stderr closes, which lets the
            // awaited read in the message complete.
            p.Kill(true);
            throw new TimeoutException("The server still ran after " + limit + ": " + await errors);
        }
        return (p.ExitCode, await errors);
    }

    /// <summary>Stderr without the informational log lines: what the start said about its end.</summary>
    static string[] Complaints(string errors)
        => errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => !l.StartsWith("info:", StringComparison.Ordinal)).ToArray();

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task Names_that_read_alike_are_one_name_whatever_their_code_points(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        // In order: a composed letter against a letter with a combining accent, plain against
        // full-width letters, K against the Kelvin sign, and Latin and Greek names that differ in
        // case. The pairs share one server, so a new pair mustn't fold to a name used by another.
        var cases = new (string First, string Second)[]
        {
            ("Jos\u00E9Test", "Jose\u0301Test"),
            ("ALICE", "\uFF21\uFF2C\uFF29\uFF23\uFF25"),
            ("Kelvin", "\u212Aelvin"),
            ("Bob Smith", "bOB sMITH"),
            ("\u03A3\u03BF\u03C6\u03B9\u03B1", "\u03C3\u03BF\u03C6\u03B9\u03B1"),
        };
        foreach (var (first, second) in cases)
        {
            using var a = new RankedCalls(server);
            using var b = new RankedCalls(server);
            Assert.Equal(200, (await a.Register(first)).Status);
            var taken = await b.Register(second);
            Assert.True(taken.Status == 409, first + " / " + second + ": " + taken.Raw);
            // A refusal has to carry a message as well as the 409 status.
            Assert.False(string.IsNullOrWhiteSpace(taken.Error));
        }
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task Name_keys_of_an_older_folding_are_made_again_at_start_and_every_account_is_kept(RankedDatabase engine)
    {
        var (db, dir) = await LastingDatabase(engine);
        try
        {
            string aliceCode;
            // This server is disposed at the end of the statement, so the SQL that follows edits a
            // database no server has open.
            await using (var first = await RankedServerProcess.StartOnAsync(engine, db))
            using (var alice = new RankedCalls(first))
                aliceCode = (await alice.Register("Alice")).Json["backupCode"].GetValue<string>();
            // As an older server kept them: keys in capitals only, so the full-width name registered beside Alice.
            await Sql(engine, db, "UPDATE players SET username_key = 'ALICE'; UPDATE name_folding SET version = 0; "
                + "INSERT INTO players (username, username_key, backup_hash, created_at) VALUES ('\uFF41\uFF4C\uFF49\uFF43\uFF45', '\uFF21\uFF2C\uFF29\uFF23\uFF25', 'old', 0)");
            // At this start both rows fold to the same name, the plain and the full-width one, and
            // the folding version stands at 0.
            await using var second = await RankedServerProcess.StartOnAsync(engine, db);
            // Two players: Alice and the row inserted by SQL.
            Assert.Contains("Name keys made again for 2 players", second.Log);
            using var calls = new RankedCalls(second);
            Assert.Equal(409, (await calls.Register("aLiCe")).Status);
            // The key was rewritten but the account wasn't replaced, so the code handed out before
            // the restart still signs in.
            Assert.Equal(200, (await calls.Post("/login", new { backupCode = aliceCode })).Status);
            // Registering gives this client a token of its own for the profile read.
            Assert.Equal(200, (await calls.Register("Observer")).Status);
            var both = (await calls.Get("/profile?playerIds=1,2")).Json["players"].AsArray().Select(p => p["username"].GetValue<string>());
            // Ordinal order compares code units, so plain "A" sorts before the full-width letter
            // whatever order the server answers in.
            Assert.Equal(new[] { "Alice", "\uFF41\uFF4C\uFF49\uFF43\uFF45" }, both.Order(StringComparer.Ordinal));
        }
        finally
        {
            RankedServerProcess.TryDelete(dir);
        }
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task A_sessions_report_sent_fifty_times_at_once_is_one_run(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        using var me = new RankedCalls(server);
        await me.Register("Repeater");
        var answers = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => me.Submit(4, 1, session: "session-1")));
        // A repeat is answered as a success, not as a conflict, so a client that resends can't
        // tell which copy was recorded.
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        // All fifty answers must name the same run.
        Assert.Single(answers.Select(a => a.Json["run"]["runId"].GetValue<long>()).Distinct());
        // Each copy reports the same total of 4; a report applied twice would show more in some
        // answers.
        Assert.All(answers, a => Assert.Equal(4, a.Json["progression"]["newRankPoints"].GetValue<long>()));
        // An abandon of the same session later is the same report again; another session is another run.
        var abandon = await me.Post("/abandon", new { kingId = 4, sessionId = "session-1" });
        Assert.Equal(answers[0].Json["run"]["runId"].GetValue<long>(), abandon.Json["run"]["runId"].GetValue<long>());
        Assert.True(abandon.Json["repeated"].GetValue<bool>());
        var player = (await me.Get("/profile")).Json["player"];
        // The fifty reports and the abandon together count as one match.
        Assert.Equal(1, player["matchesPlayed"].GetValue<long>());
        Assert.Equal(4, player["rankPoints"].GetValue<long>());
        Assert.Equal(200, (await me.Submit(4, 1, session: "session-2")).Status);
        Assert.Equal(2, (await me.Get("/profile")).Json["player"]["matchesPlayed"].GetValue<long>());
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task Gold_rises_are_bounded_over_a_day_however_they_are_split(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        using var me = new RankedCalls(server);
        await me.Register("Hoarder");
        // Four rises of 50 reach 200, and the next request for 201 is refused although it adds
        // just 1.
        for (int gold = 50; gold <= 200; gold += 50) Assert.Equal(200, (await me.Post("/edit-gold", new { amount = gold })).Status);
        var over = await me.Post("/edit-gold", new { amount = 201 });
        Assert.Equal(422, over.Status);
        Assert.Contains("a day", over.Error);
        // Spending is never held back, and spending does not make room for more.
        Assert.Equal(200, (await me.Post("/edit-gold", new { amount = 10 })).Status);
        // Going from 10 to 60 is a rise of 50, which would pass if dropping to 10 had given
        // allowance back. All twenty are refused, so the balance stays at 10.
        var burst = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => me.Post("/edit-gold", new { amount = 60 })));
        Assert.All(burst, a => Assert.Equal(422, a.Status));
        Assert.Equal(10, (await me.Get("/profile")).Json["player"]["gold"].GetValue<long>());
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task Thirty_sign_ins_at_once_leave_eight_tokens_that_work(RankedDatabase engine)
    {
        // The sign-in limit is raised well above 30, or some of the logins would be answered 429
        // instead of making a token.
        await using var server = await RankedServerProcess.StartAsync(engine, arguments: new[] { "--login-limit", "1000" });
        using var me = new RankedCalls(server);
        string code = (await me.Register("Traveller")).Json["backupCode"].GetValue<string>();
        var logins = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => me.Post("/login", new { backupCode = code })));
        Assert.All(logins, l => Assert.Equal(200, l.Status));
        // Thirty login tokens and the one from registering make 31, of which 8 may still work.
        var tokens = logins.Select(l => l.Json["token"].GetValue<string>()).Append(me.Token).ToList();
        var profiles = await Task.WhenAll(tokens.Select(t => me.Get("/profile", t)));
        Assert.Equal(8, profiles.Count(p => p.Status == 200));
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task A_failure_is_answered_500_and_logged_once(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        using var me = new RankedCalls(server);
        await me.Register("Unlucky");
        // Removing one table makes the routes that use it fail while the rest of the database
        // stays usable.
        await Sql(engine, server.DatabaseSetting, "DROP TABLE unlocked_achievements");
        var failed = await me.Get("/achievements");
        Assert.Equal(500, failed.Status);
        Assert.False(string.IsNullOrWhiteSpace(failed.Error));
        // A write that fails is undone alone: the reads and writes after it, on the same kept connections, go on.
        Assert.Equal(500, (await me.Post("/achievements", new { achievementId = 1 })).Status);
        // A second account registers, submits and reads on the same server to show the failures
        // stayed confined to their own requests.
        using var next = new RankedCalls(server);
        Assert.Equal(200, (await next.Register("Lucky")).Status);
        Assert.Equal(200, (await next.Submit(4, 1)).Status);
        Assert.Equal("Lucky", (await next.Get("/profile")).Json["player"]["username"].GetValue<string>());
        // The table back: the statements kept on those connections are made again against it.
        await Sql(engine, server.DatabaseSetting, "CREATE TABLE unlocked_achievements (player_id BIGINT NOT NULL REFERENCES players (id), "
            + "achievement_id INTEGER NOT NULL, unlocked_at BIGINT NOT NULL, PRIMARY KEY (player_id, achievement_id))");
        Assert.Equal(200, (await me.Post("/achievements", new { achievementId = 1 })).Status);
        Assert.Equal(1, (await me.Get("/achievements")).Json["achievements"].AsArray().Single().GetValue<int>());
        // The log comes from another process, so its lines get a moment to arrive before they are
        // counted.
        await Task.Delay(300);
        string log = server.Log;
        // The text names the GET route, so the failed POST above isn't counted here.
        Assert.Single(log.Split('\n'), l => l.Contains("GET /achievements failed", StringComparison.Ordinal));
        Assert.DoesNotContain("unhandled exception", log, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task A_database_that_takes_no_writes_stops_the_start_with_one_line(RankedDatabase engine)
    {
        var (db, dir) = await LastingDatabase(engine);
        bool immutable = false;
        try
        {
            // A first full start creates the schema and ends. The next start then meets a complete
            // database and can't fail for want of tables.
            await (await RankedServerProcess.StartOnAsync(engine, db)).DisposeAsync();
            // The database name is cut from between "Database=" and the next semicolon of the
            // setting. The changed default applies to sessions opened afterwards, which includes
            // those of the server started below.
            if (engine == RankedDatabase.PostgreSql)
                await PostgresCluster.Shared.PsqlAsync(db, "ALTER DATABASE " + db.Split("Database=")[1].Split(';')[0] + " SET default_transaction_read_only = on");
            else if (Environment.UserName == "root")
            {
                // Root writes through file modes; an immutable file it cannot.
                using var chattr = Process.Start("chattr", new[] { "+i", db });
                await chattr.WaitForExitAsync();
                Assert.Equal(0, chattr.ExitCode);
                // Set after chattr has succeeded, so the finally block lifts the flag just when it
                // was really put on.
                immutable = true;
            }
            else if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(db, UnixFileMode.UserRead);
            var (code, errors) = await RunToExit(TimeSpan.FromSeconds(60), "--urls", "http://127.0.0.1:0", "--data", dir, "--database", db);
            Assert.Equal(1, code);
            // Single demands exactly one line that isn't informational and returns it for the
            // check of its wording.
            var complaint = Assert.Single(Complaints(errors));
            Assert.Contains("takes no writes", complaint);
        }
        finally
        {
            // The flag must come off before the folder is deleted, since an immutable file can't
            // be removed even by root.
            if (immutable) Process.Start("chattr", new[] { "-i", db })?.WaitForExit();
            RankedServerProcess.TryDelete(dir);
        }
    }

    [Fact]
    public async Task A_second_instance_kept_from_the_migration_lock_ends_with_one_line()
    {
        string db = await PostgresCluster.Shared.CreateDatabaseAsync();
        // An advisory lock taken this way belongs to the psql session. The 90-second sleep keeps
        // that session open past the 60 seconds the server is given, so the lock can't come free
        // in the middle of the test.
        using var holder = PostgresCluster.Shared.StartPsql(db, "SELECT pg_advisory_lock(7270001); SELECT pg_sleep(90)");
        try
        {
            // Gives psql time to connect and take the lock before the server asks for it.
            await Task.Delay(1000);
            string dir = Directory.CreateTempSubdirectory("velmora-locked-").FullName;
            var (code, errors) = await RunToExit(TimeSpan.FromSeconds(60), "--urls", "http://127.0.0.1:0", "--data", dir, "--database", db);
            RankedServerProcess.TryDelete(dir);
            Assert.Equal(1, code);
            Assert.Contains("migrating this database", Assert.Single(Complaints(errors)));
        }
        finally
        {
            // Ends the sleeping session early instead of leaving it to run out its 90 seconds.
            holder.Kill(true);
        }
    }
}
