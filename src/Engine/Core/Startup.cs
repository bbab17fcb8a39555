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

    public static void Clear() => Hooks.Clear();

    public static IReadOnlyList<string> NamesOf(StartupPhase phase) => Hooks.Where(h => h.phase == phase).Select(h => h.name).ToList();

    /// <summary>Runs one phase's hooks; a failing hook is logged and the others still run.</summary>
    public static void Run(StartupPhase phase)
    {
        foreach (var h in Hooks.ToArray())
        {
            if (h.phase != phase) continue;
            try { h.hook(); }
            catch (Exception e) { Log.Error($"[Startup] {phase} hook '{h.name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
