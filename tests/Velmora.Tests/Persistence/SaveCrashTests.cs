namespace Velmora.Tests.Persistence;

using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence;
using Xunit.Abstractions;
using Xunit;
using Velmora.Tests.Support;

/// <summary>A child process that keeps saving is killed (SIGKILL) at random moments; no kill may lose a written save.</summary>
public sealed class SaveCrashTests : SaveTest
{
    private const int Kills = 50;
    private readonly ITestOutputHelper _output;

    public SaveCrashTests(ITestOutputHelper output) { _output = output; }

    private static int SavingNumber(string line) => int.Parse(line.AsSpan("saving ".Length), provider: System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_killed_writer_always_restarts_from_the_last_save_it_began_or_the_one_before()
    {
        var dir = Path.Combine(DataDir, "crash");
        Directory.CreateDirectory(dir);
        // VELMORA_CRASH_SEED replays the kill moments (and the children's write sizes) of a logged run.
        if (!int.TryParse(Environment.GetEnvironmentVariable("VELMORA_CRASH_SEED"), out int seed)) seed = Environment.TickCount;
        _output.WriteLine($"save crash test seed {seed}");
        var random = new System.Random(seed);
        int lastBegun = 0, survived = 0, interrupted = 0;

        for (int round = 0; round <= Kills; round++)
        {
            using var child = new CrashChild(new[] { dir, (seed + round).ToString(System.Globalization.CultureInfo.InvariantCulture) });
            var loaded = child.Next().Split(' ');
            Assert.Equal("loaded", loaded[0]);
            int counter = int.Parse(loaded[1], System.Globalization.CultureInfo.InvariantCulture);
            if (round == 0) Assert.Equal("-1", loaded[1]);
            else
            {
                Assert.True(counter == lastBegun || counter == lastBegun - 1,
                    $"kill {round}: loaded {counter}, last save begun {lastBegun} (seed {seed})");
                Assert.True(counter >= 1, $"kill {round}: an empty or default save came back (seed {seed})");
                Assert.Equal("False", loaded[3]);
                if (counter == lastBegun - 1) interrupted++;
                survived++;
            }
            if (round == Kills) { child.Kill(); break; }

            // Let it write a random number of saves, then kill it somewhere inside the next one.
            // (The first run goes on until its first save is complete: the line of the second one is out.)
            int saves = random.Next(round == 0 ? 2 : 1, 6);
            for (int i = 0; i < saves; i++) lastBegun = Math.Max(lastBegun, SavingNumber(child.Next()));
            var spin = Stopwatch.StartNew();
            double wait = random.NextDouble() * 4;
            while (spin.Elapsed.TotalMilliseconds < wait) { }
            child.Kill();
            foreach (var line in child.Rest())
                if (line.StartsWith("saving ", StringComparison.Ordinal)) lastBegun = Math.Max(lastBegun, SavingNumber(line));
        }

        // This process reads the same save the same way.
        DataFolder.Override(dir);
        SaveSystem.ResetStaticState();
        var final = SaveSystem.LoadForceLocal();
        Assert.False(SaveSystem.SaveDataLost);
        Assert.True(final.ContainsKey("Counter"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));

        var message = $"save crash test: survived {survived} of {Kills} kills, {interrupted} of them inside a write (seed {seed}, last save begun {lastBegun})";
        _output.WriteLine(message);
        Console.WriteLine(message);
        Assert.Equal(Kills, survived);
    }
}
