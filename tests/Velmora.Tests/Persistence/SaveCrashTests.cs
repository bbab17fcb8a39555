using System.Collections.Concurrent;
using System.Diagnostics;
using SaveSystemV2;
using Velmora.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Tests.Persistence;

/// <summary>A child process that keeps saving is killed (SIGKILL) at random moments; no kill may lose a written save.</summary>
public sealed class SaveCrashTests : SaveTest
{
    private const int Kills = 50;
    private readonly ITestOutputHelper _output;

    public SaveCrashTests(ITestOutputHelper output) { _output = output; }

    private sealed class Child : IDisposable
    {
        public readonly Process Process;
        public readonly BlockingCollection<string> Lines = new();

        public Child(string dataDir, int seed)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.SaveCrashChild.dll"));
            info.ArgumentList.Add(dataDir);
            info.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A killed runtime cannot remove its debugger pipes and diagnostics socket from the temp folder: open none.
            info.Environment["DOTNET_EnableDiagnostics"] = "0";
            Process = Process.Start(info);
            var reader = new Thread(() =>
            {
                string line;
                while ((line = Process.StandardOutput.ReadLine()) != null) Lines.Add(line);
                Lines.CompleteAdding();
            }) { IsBackground = true };
            reader.Start();
        }

        public string Next()
        {
            // Only a guard against a hung child: a loaded machine may start one slowly.
            if (Lines.TryTake(out var line, TimeSpan.FromSeconds(60))) return line;
            Kill();
            Assert.Fail("the child stopped talking: " + Process.StandardError.ReadToEnd());
            return null;
        }

        public void Kill()
        {
            if (!Process.HasExited) Process.Kill();   // SIGKILL on Unix
            Process.WaitForExit();
        }

        /// <summary>Every line printed before the kill.</summary>
        public IEnumerable<string> Rest() => Lines.GetConsumingEnumerable();

        public void Dispose() { try { Kill(); } catch (InvalidOperationException) { } Process.Dispose(); }
    }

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
            using var child = new Child(dir, seed + round);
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
