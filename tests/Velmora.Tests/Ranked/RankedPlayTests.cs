namespace Velmora.Tests.Ranked;

using System.Diagnostics;
using System.Text.RegularExpressions;
using Velmora.Bench;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The full-run driver's ranked run against the project's server: played to its end, reported once, replayed the same.</summary>
public sealed class RankedPlayTests : RankedTest, IClassFixture<RankedServerFixture>
{
    private readonly RankedServerFixture m_Fixture;

    public RankedPlayTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        fixture.Faults();
    }

    /// <summary>
    /// One recorded run per enemy king at a version of its own: matchmaking sends at most one run per king and never
    /// the asker's own, so at that version the opponents are exactly these, whatever order the server picks them in.
    /// </summary>
    private string SeedOpponents(out int count)
    {
        Host.Boot(null);
        Completed(SaveSystem.Initializing(true));
        MultiplayerRoutes.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        string version = "play-" + Guid.NewGuid().ToString("N")[..8];
        var kings = Wave.Options.Kings.GroupArray.Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();
        int n = 0;
        // Fewer kings than matchmaking's eight, so it never has to choose among them.
        foreach (var king in kings.Skip(1).Take(6))
        {
            Assert.True(Run(() => Multiplayer.Register(new RegisterParams("Opp_" + Guid.NewGuid().ToString("N")[..8], version))).Success);
            var snaps = new MultiplayerGameSnapshots();
            foreach (int y in new[] { 0, 8, 16, 24 }) snaps.Add(SessionTests.Year(y));
            // Distinct years give distinct strengths, so the gauntlet's order is fixed too.
            var r = Run(() => Multiplayer.SubmitRun(new SubmitRunParams(10 + n, 3, snaps, (int)king.Owner, version, 0)));
            Assert.True(r.Success, r.ErrorMessage);
            n++;
        }
        count = n;
        return version;
    }

    private List<string> PlayRanked(string version)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(PlayDriver).Assembly.Location);
        foreach (var a in new[] { "--play", "12345", "--ranked", m_Fixture.Server.BaseUrl, "--ranked-version", version }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(600_000), "the ranked run did not end");
        Assert.True(child.ExitCode == 0, stdout + stderr.Result);
        // The wall-clock time of the outcome line is the machine's, not the run's.
        return stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => Regex.Replace(l, @" in [0-9.]+ s$", "")).ToList();
    }

    [Fact]
    public void A_seeded_ranked_run_plays_to_its_end_reports_once_and_replays_the_same_against_the_same_opponents()
    {
        var first = PlayRanked(SeedOpponents(out int opponents));
        Assert.Single(first, l => l.StartsWith("ranked submit: position ", StringComparison.Ordinal) && l.Contains(" scoreChange ", StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("opponents: ", StringComparison.Ordinal) && l != "opponents: none");
        Assert.Matches(@"^run 12345: (victory|defeat) at year \d+", first[^1]);

        var again = PlayRanked(SeedOpponents(out int same));
        Assert.Equal(opponents, same);
        Assert.Equal(first, again);
    }
}
