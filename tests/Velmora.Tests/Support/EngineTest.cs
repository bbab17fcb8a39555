// Every class without a [Collection] is in one serial collection: the process host, content and the game's statics are
// process-wide. The named collections (Support/Collections.cs, and one per SideBySideTest class) share none of that and
// run beside it and each other.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly)]

namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App;
using Velmora.Game.Persistence.Cloud;

/// <summary>
/// Base of tests that need the engine: a fresh headless host with a fixed 1/60 s step, a private data folder and an
/// empty, signed-out save store in it, and no content an earlier test left loaded.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineHost Host;
    protected readonly string DataDir;
    protected readonly List<(LogLevel level, string text)> Logged = new();

    /// <summary>Where the data folder points between tests, so nothing recreates a deleted test folder or reaches the player's.</summary>
    private static readonly string Idle = Path.Combine(Path.GetTempPath(), "velmora-tests", "idle-" + Environment.ProcessId);

    static EngineTest()
    {
        // The game's entries in the reset registry: every new host then puts all process-wide state back.
        GameStaticState.Register();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(Idle, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } };
    }

    protected EngineTest(float frameTime = 1f / 60f)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Override(DataDir);
        Log.EchoToConsole = false;
        Log.MessageLogged += OnLog;
        Host = EngineHost.CreateHeadless(frameTime);
        CloudSave.Backend = new SignedOutCloudBackend();
        // The shared generators start from the same state in every test, not from whatever the last one left.
        Random.InitState(SharedSeed);
        CosmeticRandom.Shared.InitState(SharedSeed);
    }

    protected const int SharedSeed = 20261227;

    private void OnLog(LogLevel level, string text)
    {
        // A line logged under a side-by-side host is another class's, running beside this one.
        if (EngineHost.HasCurrent && !EngineHost.Current.IsProcessHost) return;
        lock (Logged) Logged.Add((level, text));
    }

    protected List<string> LoggedLines()
    {
        lock (Logged) return Logged.Select(l => l.text).ToList();
    }

    protected bool LoggedContaining(string fragment, LogLevel? level = null)
    {
        lock (Logged) return Logged.Any(l => l.text.Contains(fragment, StringComparison.Ordinal) && (level == null || l.level == level));
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= OnLog;
        StandInTrash.Restore();
        Host.Shutdown();
        DataFolder.Override(Idle);
        DataFolder.RemoveScratch();
        StaticState.ResetAll();
        CloudSave.Backend = new SignedOutCloudBackend();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
