namespace Velmora.Game.Console;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Run;

/// <summary>The developer console component; its commands are discovered once, on a background task.</summary>
public class GameConsole : Component
{
    private static Task s_Discovery;

    /// <summary>The developer console is on screen.</summary>
    public static bool OnScreen;

#if DEBUG
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    /// <summary>The commands found so far (empty until the console's commands exist).</summary>
    public static IReadOnlyList<Type> Commands { get; private set; } = Array.Empty<Type>();

    /// <summary>Starts the command discovery when the console is allowed and it has not run yet.</summary>
    public static void PreloadCommands()
    {
        if (s_Discovery != null) return;
        if (!IsDevelopmentBuild && !(Wave.Options?.EnableGameConsole ?? false)) return;
        s_Discovery = Task.Run(() => Commands = Game.GetSubTypesOf<GameConsoleCommand>().Where(t => !t.IsAbstract).ToArray());
    }
}

/// <summary>Base of the console's commands.</summary>
public abstract class GameConsoleCommand { }

/// <summary>The persisted cheat flags (save key "EnabledCheats").</summary>
public sealed class EnabledCheats
{
    public static EnabledCheats Default => new();

    public bool GodLike;
}

/// <summary>Holds the cheat flags that gameplay code reads.</summary>
public static class CheatsManager
{
    public static EnabledCheats cheats = EnabledCheats.Default;
}
