namespace Velmora.Tests.Telemetry;

using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Velmora.Game.Services.Telemetry;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The built game and full-run driver as child processes, sending to the started server: a whole run, and a kill.</summary>
[Collection(Support.Collections.TelemetryProcesses)]
public class TelemetryProcessTests
{
    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private const string Key = "velmora-process-telemetry-key";

    private static string Built(string project, string dll)
    {
#if DEBUG
        string[] configurations = { "Debug", "Release" };
#else
        string[] configurations = { "Release", "Debug" };
#endif
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) continue;
            foreach (string c in configurations)
            {
                string path = Path.Combine(dir.FullName, project, "bin", c, "net10.0", dll);
                if (File.Exists(path)) return path;
            }
        }
        throw new FileNotFoundException(dll + " is not built.");
    }

    /// <summary>What each launched process printed, by process id.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, System.Collections.Concurrent.ConcurrentQueue<string>> Output = new();

    private static Process Launch(string dll, RankedServerProcess server, string dataDir, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment[BeaconrySettings.ServerVariable] = server.BaseUrl;
        info.Environment[BeaconrySettings.KeyVariable] = Key;
        if (dataDir != null) info.Environment["VELMORA_DATA_DIR"] = dataDir;
        var p = Process.Start(info);
        var lines = Output[p.Id] = new System.Collections.Concurrent.ConcurrentQueue<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static List<(string Id, string Name, string Params)> Table(RankedServerProcess server)
    {
        using var c = new SqliteConnection("Data Source=" + server.DatabaseSetting + ";Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT event_id, name, params FROM telemetry_events ORDER BY ts, received_at";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, string, string)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
        return rows;
    }

    private static bool Within(int seconds, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    [Fact]
    public async Task A_whole_run_arrives_once_each()
    {
        await using var server = await RankedServerProcess.StartAsync(arguments: new[] { "--telemetry-key", Key });
        using var play = Launch(Built("bench/Velmora.Bench", "Velmora.Bench.dll"), server, null, "--play", "2");
        Assert.True(play.WaitForExit(240_000), "the run did not end");
        Assert.Equal(0, play.ExitCode);
        var names = Table(server).Select(r => r.Name).ToList();
        Assert.Equal(1, names.Count(n => n == "install"));
        Assert.Equal(1, names.Count(n => n == "session_start"));
        Assert.Equal(1, names.Count(n => n == "run_start"));
        Assert.Equal(1, names.Count(n => n == "run_end"));
        Assert.Equal(1, names.Count(n => n == "session_end"));
        var waves = Table(server).Where(r => r.Name == "wave_reached").Select(r => r.Params).ToList();
        Assert.True(waves.Count >= 20, waves.Count + " years");
        Assert.Equal(waves.Count, waves.Distinct().Count());
        Assert.Contains("\"mode\":\"classic\"", Table(server).Single(r => r.Name == "run_start").Params);
        // The run's end carries the outcome the run had.
        play.WaitForExit();
        var last = Output[play.Id].LastOrDefault(l => l.StartsWith("run 2: ", StringComparison.Ordinal)) ?? "";
        string outcome = last.StartsWith("run 2: victory", StringComparison.Ordinal) ? "victory" : "defeat";
        Assert.Contains("\"outcome\":\"" + outcome + "\"", Table(server).Single(r => r.Name == "run_end").Params);
        Assert.DoesNotContain("already kept", server.Log);
    }

    [Fact]
    public async Task A_journal_left_by_a_kill_arrives_at_the_next_start_none_twice()
    {
        await using var server = await RankedServerProcess.StartAsync(arguments: new[] { "--telemetry-key", Key });
        using var play = Launch(Built("bench/Velmora.Bench", "Velmora.Bench.dll"), server, null, "--play", "1");
        string data = Path.Combine(Path.GetTempPath(), "velmora-play-" + play.Id + "-1");
        string journal = Path.Combine(data, Runner.FolderName, "journal.batch");
        try
        {
            string[] JournalEvents()
            {
                try { return File.ReadAllText(journal).Split('\n').Skip(1).Where(l => l.Length > 0).ToArray(); }
                catch (IOException) { return Array.Empty<string>(); }
            }
            static string IdOf(string line) => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("id").GetString();
            // A flush empties the journal every 30 s, so on a slow machine it may never hold several years at once:
            // the first year seen in it is enough, and what a flush took before the kill must arrive as well.
            string[] seen = Array.Empty<string>();
            Assert.True(Within(120, () => (seen = JournalEvents()).Any(l => l.Contains("\"name\":\"wave_reached\"", StringComparison.Ordinal))), "no years in the journal");
            play.Kill();
            play.WaitForExit(10_000);
            var kept = seen.Concat(JournalEvents()).Select(IdOf).Distinct().ToList();
            Assert.NotEmpty(kept);

            using var game = Launch(Built("src/Desktop", "Velmora.dll"), server, data, "--headless");
            // The journal's events, and the killed session closed from its heartbeat (it was never paused, so the
            // only session end is that one).
            Assert.True(Within(90, () => kept.All(id => Table(server).Any(r => r.Id == id)) && Table(server).Any(r => r.Name == "session_end")),
                "the journal's events did not arrive");
            // A termination request quits through the normal path.
            // The signal itself, not the kill program (a minimal machine has none).
            Assert.Equal(0, SendSignal(game.Id, SigTerm));
            Assert.True(game.WaitForExit(30_000), "the game did not quit on SIGTERM");
            Assert.Equal(0, game.ExitCode);

            var rows = Table(server);
            Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct().Count());
            Assert.DoesNotContain("already kept", server.Log);
            Assert.Single(rows, r => r.Name == "session_end");
            Assert.False(File.Exists(journal) && JournalEvents().Any(l => kept.Any(id => l.Contains(id, StringComparison.Ordinal))));
        }
        finally
        {
            if (!play.HasExited) play.Kill();
            RankedServerProcess.TryDelete(data);
        }
    }
}
