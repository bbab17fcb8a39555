using Velmora.Engine;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Velmora.Tests;

/// <summary>
/// Base of tests that need the engine: a fresh headless host with a fixed 1/60 s step and a private data folder.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineHost Host;
    protected readonly string DataDir;
    protected readonly List<(LogLevel level, string text)> Logged = new();

    protected EngineTest(float frameTime = 1f / 60f)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Override(DataDir);
        Log.EchoToConsole = false;
        Log.MessageLogged += OnLog;
        Host = EngineHost.CreateHeadless(frameTime);
    }

    private void OnLog(LogLevel level, string text) { lock (Logged) Logged.Add((level, text)); }

    protected bool LoggedContaining(string fragment, LogLevel? level = null)
    {
        lock (Logged) return Logged.Any(l => l.text.Contains(fragment, StringComparison.Ordinal) && (level == null || l.level == level));
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Host.Shutdown();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
