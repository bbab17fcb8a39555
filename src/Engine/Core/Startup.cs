namespace Velmora.Engine.Core;

/// <summary>Start-up hooks, registered explicitly by the classes that need them (in registration order).</summary>
public static class Startup
{
    private static readonly List<(StartupPhase phase, string name, Action hook)> Hooks = new();

    public static void Register(StartupPhase phase, string name, Action hook)
    {
        if (hook == null) return;
        foreach (var h in Hooks) if (h.phase == phase && h.name == name) return;
        Hooks.Add((phase, name, hook));
    }

    public static void Clear() { Hooks.Clear(); lock (Times) Times.Clear(); }

    // Each hook's run time, in the order run (the start-up report reads them).
    private static readonly List<(string name, double ms)> Times = new();

    /// <summary>The hooks run so far and how long each took, longest first.</summary>
    public static IReadOnlyList<(string name, double ms)> LongestHooks(int count)
    {
        lock (Times) return Times.OrderByDescending(t => t.ms).Take(count).ToList();
    }

    public static IReadOnlyList<string> NamesOf(StartupPhase phase) => Hooks.Where(h => h.phase == phase).Select(h => h.name).ToList();

    /// <summary>Runs one phase's hooks; a failing hook is logged and the others still run.</summary>
    public static void Run(StartupPhase phase)
    {
        foreach (var h in Hooks.ToArray())
        {
            if (h.phase != phase) continue;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            try { h.hook(); }
            catch (Exception e) { Log.Error($"[Startup] {phase} hook '{h.name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            lock (Times) Times.Add((h.name, ms));
        }
    }
}
