namespace Velmora.Tests.Run;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Velmora.Bench;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// A seed is played uninterrupted by the full-run driver, which keeps every run snapshot the game writes; each one
/// written over the first fifteen years is then continued in a fresh process, as the main menu's Continue continues
/// it, and the continued run's driver lines must be the uninterrupted run's from that point on.
/// </summary>
[Collection(Collections.TelemetryProcesses)]
public sealed class ContinueReplayTests
{
    private const int Years = 15;

    /// <summary>Runs the driver in a child process (a run's state is process-wide); its exit code and lines.</summary>
    internal static (int code, List<string> lines, string errors) Drive(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(PlayDriver).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(600_000)) { child.Kill(true); return (-1, new List<string>(), "did not end"); }
        return (child.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList(), errors.Result);
    }

    /// <summary>The lines of the run itself: the year lines and what happened under them (no timings, no totals).</summary>
    internal static List<string> RunLines(IEnumerable<string> lines)
        => lines.Where(l => l.StartsWith("year ", StringComparison.Ordinal) || l.StartsWith("  ", StringComparison.Ordinal) && !l.StartsWith("  dealt: ", StringComparison.Ordinal)).ToList();

    /// <summary>A year line up to its battle: the year, its kind and king, both armies, the lives and gold going in are the state continued.</summary>
    internal static string UpToTheBattle(string yearLine)
    {
        int at = yearLine.IndexOf(" winner ", StringComparison.Ordinal);
        return at < 0 ? yearLine : yearLine[..at];
    }

    internal sealed record State(string File, int Year, List<string> Continued, string Problem);

    /// <summary>Plays the seed uninterrupted and continues each snapshot of its first years (the last year each continue plays, 0 to the end).</summary>
    internal static (List<string> uninterrupted, List<State> states) PlayAndContinue(int seed, bool toTheEnd, bool betweenYears)
    {
        // Both classes play the same seeds side by side: each keeps its own snapshots.
        string dir = Path.Combine(Path.GetTempPath(), "velmora-continue-" + Environment.ProcessId + "-" + seed.ToString(CultureInfo.InvariantCulture) + (toTheEnd ? "-end" : "-year"));
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        try
        {
            var (code, lines, errors) = Drive("--play", seed.ToString(CultureInfo.InvariantCulture), "--save-snapshots", dir);
            Assert.True(code == 0, string.Join("\n", lines) + errors);
            var files = Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal).Select(f =>
                {
                    var root = JsonDocument.Parse(File.ReadAllText(f)).RootElement;
                    return (file: f, year: root.GetProperty("WaveData").GetProperty("WaveNumber").GetInt32() + 1, between: root.TryGetProperty("BetweenYears", out _));
                })
                .Where(f => f.year <= Years && (betweenYears || !f.between)).ToList();
            // One at least each year played (a lost run ends sooner).
            int played = lines.Count(l => l.StartsWith("year ", StringComparison.Ordinal));
            Assert.True(files.Count >= Math.Min(Years, played), "the run wrote " + files.Count + " snapshots over its first " + Years + " years");
            var states = new ConcurrentBag<State>();
            Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) }, f =>
            {
                var args = new List<string> { "--play", seed.ToString(CultureInfo.InvariantCulture), "--continue", f.file };
                if (!toTheEnd) { args.Add("--years"); args.Add(f.year.ToString(CultureInfo.InvariantCulture)); }
                var (c, l, e) = Drive(args.ToArray());
                states.Add(new State(Path.GetFileName(f.file), f.year, RunLines(l), c == 0 ? null : "exit " + c + ": " + string.Join(" | ", l.TakeLast(3)) + e));
            });
            return (RunLines(lines), states.OrderBy(s => s.File, StringComparer.Ordinal).ToList());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The first year a continue of a placing phase's snapshot plays meets the hand, the army, the king, the lives and
    /// the gold the uninterrupted run met.
    /// </summary>
    [Theory]
    [InlineData(12345)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Every_snapshot_continues_into_the_year_the_run_was_in(int seed)
    {
        var (uninterrupted, states) = PlayAndContinue(seed, false, false);
        var wrong = new List<string>();
        foreach (var s in states)
        {
            string prefix = "year " + s.Year.ToString("00", CultureInfo.InvariantCulture) + " ";
            string expected = uninterrupted.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
            string got = s.Continued.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
            if (s.Problem != null) wrong.Add(s.File + ": " + s.Problem);
            else if (expected == null || got == null || UpToTheBattle(expected) != UpToTheBattle(got))
                wrong.Add(s.File + " (year " + s.Year + "): expected \"" + expected + "\", continued \"" + got + "\"");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    internal static bool IsChoiceLine(string l) => l.StartsWith("  decree ", StringComparison.Ordinal) || l.StartsWith("  diplomat ", StringComparison.Ordinal);

    /// <summary>The "year NN " prefix of the year line a sub-line is printed under (sub-lines follow their year's line).</summary>
    internal static string YearOf(List<string> lines, int i)
    {
        for (int j = i; j >= 0; j--)
            if (lines[j].StartsWith("year ", StringComparison.Ordinal)) return lines[j][..8];
        // Lines before the first year line are printed under that line.
        var first = lines.FirstOrDefault(l => l.StartsWith("year ", StringComparison.Ordinal));
        return first?[..8];
    }
}

/// <summary>
/// The continues played to the end, a class per seed: child processes, each class in a collection of its own, beside
/// the first years' and each other (the longest cases of the suite).
/// </summary>
public abstract class ContinueToTheEnd
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    protected ContinueToTheEnd(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    protected abstract int Seed { get; }

    /// <summary>
    /// Every continue plays to the end exactly as the uninterrupted run: its lines are the uninterrupted run's last
    /// lines, from the saved year on.
    /// </summary>
    [Fact]
    public void Every_snapshot_continues_to_the_same_end()
    {
        int seed = Seed;
        var (uninterrupted, states) = ContinueReplayTests.PlayAndContinue(seed, true, true);
        var wrong = new List<string>();
        foreach (var s in states)
        {
            string prefix = "year " + s.Year.ToString("00", CultureInfo.InvariantCulture) + " ";
            int iu = uninterrupted.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));
            int ic = s.Continued.FindIndex(l => l.StartsWith(prefix, StringComparison.Ordinal));
            if (s.Problem != null) { wrong.Add(s.File + ": " + s.Problem); continue; }
            if (iu < 0 || ic < 0 || ic > iu) { wrong.Add(s.File + ": the continue played no year " + s.Year); continue; }
            // What the continue printed before the saved year's line (the placing left to do, the screens left to
            // see) stands just before that line in the uninterrupted run; from the line on, everything is the same.
            // The saved year's decrees and diplomat were chosen before the save: the continue does not choose them.
            var expected = uninterrupted.Skip(iu - ic).Where((l, i) => !(ContinueReplayTests.IsChoiceLine(l) && ContinueReplayTests.YearOf(uninterrupted, iu - ic + i) == prefix)).ToList();
            var got = s.Continued.Where((l, i) => !(ContinueReplayTests.IsChoiceLine(l) && ContinueReplayTests.YearOf(s.Continued, i) == prefix)).ToList();
            if (!expected.SequenceEqual(got))
            {
                int at = Enumerable.Range(0, Math.Min(expected.Count, got.Count)).FirstOrDefault(i => expected[i] != got[i], Math.Min(expected.Count, got.Count));
                wrong.Add(s.File + " (year " + s.Year + "): first difference at line " + at + ":\n    run:      " + expected.ElementAtOrDefault(at) + "\n    continue: " + got.ElementAtOrDefault(at));
            }
        }
        output?.WriteLine((states.Count - wrong.Count) + " of " + states.Count + " snapshots of seed " + seed + " continue to the same end");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}

[Collection(nameof(ContinueToTheEndOfSeed12345))]
public sealed class ContinueToTheEndOfSeed12345 : ContinueToTheEnd
{
    public ContinueToTheEndOfSeed12345(Xunit.Abstractions.ITestOutputHelper output) : base(output) { }
    protected override int Seed => 12345;
}

[Collection(nameof(ContinueToTheEndOfSeed7))]
public sealed class ContinueToTheEndOfSeed7 : ContinueToTheEnd
{
    public ContinueToTheEndOfSeed7(Xunit.Abstractions.ITestOutputHelper output) : base(output) { }
    protected override int Seed => 7;
}

[Collection(nameof(ContinueToTheEndOfSeed2024))]
public sealed class ContinueToTheEndOfSeed2024 : ContinueToTheEnd
{
    public ContinueToTheEndOfSeed2024(Xunit.Abstractions.ITestOutputHelper output) : base(output) { }
    protected override int Seed => 2024;
}
