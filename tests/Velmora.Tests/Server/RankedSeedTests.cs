/*
 * Runs the server program's seed command as a child process on a new SQLite file, then starts a
 * server on that same file and asks for opponents as a new account. The game version needed for
 * the request is read from the seed command's printed output, so the test depends on that wording.
 */
namespace Velmora.Tests.Server;

using System.Diagnostics;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The seed command: whole runs played by the full-run driver become opponents on a fresh database.</summary>
[Collection(Support.Collections.RankedServer)]
public class RankedSeedTests
{
    [Fact]
    public async Task Seeded_runs_are_matched_with_a_snapshot_for_every_year_they_reached()
    {
        string dir = Directory.CreateTempSubdirectory("velmora-seed-").FullName;
        try
        {
            string db = Path.Combine(dir, "ranked.db");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { RankedServerProcess.ServerDll, "seed", "--runs", "2", "--jobs", "2", "--database", db, "--data", dir })
                info.ArgumentList.Add(a);
            string output;
            using (var seed = Process.Start(info))
            {
                // Reading stderr starts before stdout is awaited; a child that filled an unread
                // pipe would block and never exit.
                var errors = seed.StandardError.ReadToEndAsync();
                output = await seed.StandardOutput.ReadToEndAsync();
                await seed.WaitForExitAsync();
                Assert.True(seed.ExitCode == 0, output + await errors);
            }
            Assert.Contains("seeded 2 of 2 runs", output);
            // Takes the text between "game version " and the next comma, so "game version X, more"
            // gives X.
            string version = output.Split('\n').First(l => l.Contains("game version ")).Split("game version ")[1].Split(',')[0];

            // Started after the seed process has exited, so the two don't share the file.
            await using var server = await RankedServerProcess.StartAsync(arguments: new[] { "--database", db });
            using var me = new RankedCalls(server);
            await me.Register("Erin");
            var match = await me.Get("/matchmaking-test?gameVersion=" + Uri.EscapeDataString(version) + "&usePercentileFilter=true");
            var runs = match.Json["runs"].AsArray();
            Assert.Equal(2, runs.Count);
            Assert.NotEqual(runs[0]["kingId"].GetValue<long>(), runs[1]["kingId"].GetValue<long>());
            foreach (var run in runs)
            {
                var years = run["snapshot"]["snapshots"].AsArray().Select(s => s["WaveData"]["WaveNumber"].GetValue<int>()).ToList();
                Assert.True(years.Count >= 2);
                // Years must run on without a gap: a first year of 1 and three snapshots means
                // exactly 1, 2, 3.
                Assert.Equal(Enumerable.Range(years[0], years.Count), years);
                Assert.NotNull(run["snapshot"]["FinalSnapshot"]["WaveData"]);
                Assert.StartsWith("Bot ", run["player"]["username"].GetValue<string>());
            }
        }
        finally
        {
            // Runs after the server declared inside the try has been disposed, when it no longer
            // holds the database file.
            RankedServerProcess.TryDelete(dir);
        }
    }
}
