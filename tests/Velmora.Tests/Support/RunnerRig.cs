namespace Velmora.Tests.Support;

using Velmora.Game.Services.Telemetry;
using Xunit;

/// <summary>A runner on a private folder with a hand-turned clock, and helpers that step it as frames would.</summary>
public sealed class RunnerRig : IDisposable
{
    public readonly string Data = Path.Combine(Path.GetTempPath(), "velmora-tests", "beaconry-" + Guid.NewGuid().ToString("N"));
    public readonly FakeClock Clock = new();
    public string Root => Path.Combine(Data, Runner.FolderName);
    public Runner Runner;

    public RunnerRig() => Directory.CreateDirectory(Data);

    public Config Config(string server, bool validate = false, bool dryRun = false, double timeout = 20, Func<bool> reachable = null) => new()
    {
        ServerUrl = server ?? "http://127.0.0.1:9",
        GameKey = "test-key-1234",
        // The whole back-off, so the pacing tests read exact waits (the jitter has its own test).
        Jitter = () => 1,
        Progression = Progression.Runs,
        Root = Root,
        Validate = validate,
        DryRun = dryRun,
        FlushIntervalSeconds = 30,
        RequestTimeoutSeconds = timeout,
        Reachable = reachable ?? (() => true),
    };

    public Runner Start(Config config) => Runner = Runner.Create(config, Clock);

    /// <summary>Steps the runner as frames until the condition holds (the I/O thread and the requests take real time).</summary>
    public bool StepUntil(Func<bool> condition, int timeoutMs = 10000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            Runner.Tick();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    public string[] Batches() => Directory.Exists(Path.Combine(Root, "outbox"))
        ? Directory.GetFiles(Path.Combine(Root, "outbox"), "*.batch").OrderBy(f => f, StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    public static int EventCount(string batch) => File.ReadAllText(batch).Split('\n').Skip(1).Count(l => l.Length > 0);

    /// <summary>Waits until the runner's queued file work has run.</summary>
    public void Settle() => Assert.True(Runner.WaitForIo(5000));

    public void Dispose()
    {
        Runner?.Destroy();
        try { Directory.Delete(Data, true); } catch (Exception) { }
    }
}
