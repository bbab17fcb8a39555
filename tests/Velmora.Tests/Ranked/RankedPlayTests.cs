namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Velmora.Bench;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The full-run driver's ranked run: against the project's server played to its end and reported once, against recorded runs replayed the same; every year against a recorded army.</summary>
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
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        string version = "play-" + Guid.NewGuid().ToString("N")[..8];
        var kings = Wave.Options.Kings.GroupArray.Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();
        // Fewer kings than matchmaking's eight, so it never has to choose among them, and fewer than the ranked
        // kings, so some kings have nobody to send; the Joker among them.
        var opponents = kings.Skip(1).Take(5).ToList();
        var joker = kings.FirstOrDefault(k => k.Owner == CardOwnership.Joker);
        if (joker != null && !opponents.Contains(joker)) opponents.Add(joker);
        int n = 0;
        foreach (var king in opponents)
        {
            Assert.True(Run(() => Multiplayer.Register(new RegisterParams("Opp_" + Guid.NewGuid().ToString("N")[..8], version))).Success);
            var snaps = Recording.Value;
            // Distinct years give distinct strengths, so the gauntlet's order is fixed too.
            var r = Run(() => Multiplayer.SubmitRun(new SubmitRunParams(10 + n, 3, snaps, (int)king.Owner, version, 0)));
            Assert.True(r.Success, r.ErrorMessage);
            n++;
        }
        count = n;
        return version;
    }

    /// <summary>One whole single-player run's year records, as the seeder records them: every opponent plays this board.</summary>
    private static readonly Lazy<MultiplayerGameSnapshots> Recording = new(() =>
    {
        string file = Path.Combine(Path.GetTempPath(), "velmora-recording-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(typeof(PlayDriver).Assembly.Location);
            foreach (var a in new[] { "--play", "7", "--king", "KingOfBlood", "--ranked-snapshots", file }) info.ArgumentList.Add(a);
            info.Environment["VELMORA_DATA_DIR"] = Directory.CreateTempSubdirectory("velmora-recording-").FullName;
            using var child = Process.Start(info)!;
            var stderr = child.StandardError.ReadToEndAsync();
            string stdout = child.StandardOutput.ReadToEnd();
            Assert.True(child.WaitForExit(600_000), "the recorded run did not end");
            Assert.True(child.ExitCode == 0, stdout + stderr.Result);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return MultiplayerJson.Deserialize<MultiplayerGameSnapshots>(doc.RootElement.GetProperty("snapshot").GetRawText())!;
        }
        finally { File.Delete(file); }
    });

    private static List<string> Play(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(PlayDriver).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(600_000), "the ranked run did not end");
        Assert.True(child.ExitCode == 0, stdout + stderr.Result);
        // The wall-clock time of the outcome line is the machine's, not the run's.
        return stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => Regex.Replace(l, @" in [0-9.]+ s$", "")).ToList();
    }

    /// <summary>The year lines of a played run; none of them against an empty army.</summary>
    private static List<string> YearsAllFought(List<string> lines)
    {
        var years = lines.Where(l => l.StartsWith("year ", StringComparison.Ordinal)).ToList();
        Assert.True(years.Count > 3, string.Join("\n", lines));
        Assert.DoesNotContain(years, l => Regex.IsMatch(l, @" enemies +0 "));
        return years;
    }

    [Fact]
    public void A_seeded_ranked_run_plays_to_its_end_reports_once_and_meets_a_recorded_army_every_year()
    {
        var lines = Play("--play", "12345", "--ranked", m_Fixture.Server.BaseUrl, "--ranked-version", SeedOpponents(out _));
        Assert.Single(lines, l => l.StartsWith("ranked submit: position ", StringComparison.Ordinal) && l.Contains(" scoreChange ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("opponents: ", StringComparison.Ordinal) && l != "opponents: none");
        Assert.Matches(@"^run 12345: (victory|defeat) at year \d+", lines[^1]);
        YearsAllFought(lines);
    }

    /// <summary>
    /// Against the same recorded runs the same seed replays the same (from a matchmaking answer: a start over the
    /// network begins at a frame of its own), every year against a recorded army, the Joker's among them.
    /// </summary>
    [Fact]
    public void A_ranked_run_against_recorded_runs_replays_the_same_and_every_opponent_can_attack()
    {
        Host.Boot(null);
        var kings = Wave.Options.Kings.GroupArray.Where(e => e?.King != null && e.Playable).Select(e => e.King).ToList();
        var opponents = kings.Skip(1).Take(5).Select(k => k.Owner).Append(CardOwnership.Joker).Distinct().ToList();
        var answer = new MatchmakingResponse
        {
            Runs = opponents.Select((k, i) => new MultiplayerRunData
            {
                RunId = 100 + i, PlayerId = 200 + i, YearPlayed = 10 + i, KingId = (int)k, RunStrength = 10 + i, CurrentHP = 5,
                Snapshot = Recording.Value, Player = new PlayerProfileData { Username = "Opp" + i },
            }).ToList(),
        };
        string file = Path.Combine(DataDir, "matchmaking.json");
        File.WriteAllText(file, MultiplayerJson.Serialize(answer));
        var first = Play("--play", "7", "--ranked", file);
        Assert.Contains(first, l => l.StartsWith("ranked submit: position ", StringComparison.Ordinal) && l.EndsWith("offline (nothing sent)", StringComparison.Ordinal));
        var years = YearsAllFought(first);
        Assert.True(years.Any(l => l.Contains(" king Joker ", StringComparison.Ordinal)), string.Join("\n", first));
        Assert.Equal(first, Play("--play", "7", "--ranked", file));
    }
}
