namespace Velmora.Tests.Support;

using Velmora.Engine.Core;

/// <summary>
/// Base of engine tests that need only a world, a clock and input devices: a side-by-side headless host current in
/// this test's flow alone, with a fixed 1/60 s step. It resets nothing process-wide, so each such class runs in its
/// own collection, beside the others and the serial collection. A class that touches anything else (content, scenes
/// by name, the game's state, files) stays an <see cref="EngineTest"/>.
/// </summary>
public abstract class SideBySideTest : IDisposable
{
    protected readonly EngineHost Host;
    private readonly List<(LogLevel level, string text)> _logged = new();

    protected SideBySideTest(float frameTime = 1f / 60f)
    {
        Host = EngineHost.CreateSideBySide(frameTime);
        Log.MessageLogged += OnLog;
    }

    // Every test's lines reach every listener: keep the ones logged in this host's flow.
    private void OnLog(LogLevel level, string text)
    {
        if (!EngineHost.HasCurrent || EngineHost.Current != Host) return;
        lock (_logged) _logged.Add((level, text));
    }

    protected bool LoggedContaining(string fragment, LogLevel? level = null)
    {
        lock (_logged) return _logged.Any(l => l.text.Contains(fragment, StringComparison.Ordinal) && (level == null || l.level == level));
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Host.Shutdown();
        GC.SuppressFinalize(this);
    }
}
