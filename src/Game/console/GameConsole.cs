namespace Velmora.Game.Console;

using System.Text.Json.Serialization;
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

    private static GameConsoleCommand[] s_Instances;

    /// <summary>
    /// Offers a submitted line to each command in turn; the first that claims it answers. Without an enabled console
    /// nothing runs.
    /// </summary>
    public static string Submit(string line)
    {
        PreloadCommands();
        if (s_Discovery == null) return "The console is not enabled.";
        s_Discovery.Wait();
        s_Instances ??= Commands.Select(t => (GameConsoleCommand)Activator.CreateInstance(t)).ToArray();
        foreach (var command in s_Instances)
        {
            var answer = command.TryExecute(line);
            if (answer != null) return answer;
        }
        return "Unknown command.";
    }

    /// <summary>Starts the command discovery when the console is allowed and it has not run yet.</summary>
    public static void PreloadCommands()
    {
        if (s_Discovery != null) return;
        if (!IsDevelopmentBuild && !(Wave.Options?.EnableGameConsole ?? false)) return;
        s_Discovery = Task.Run(() => Commands = Game.GetSubTypesOf<GameConsoleCommand>().Where(t => !t.IsAbstract).ToArray());
    }
}

/// <summary>Base of the console's commands.</summary>
public abstract class GameConsoleCommand
{
    /// <summary>The answer to a line this command claims; none when the line is not its own.</summary>
    public virtual string TryExecute(string line) => null;
}

/// <summary>
/// The cheat flags (save key "EnabledCheats"). Only <see cref="ForceTutorial"/> is written to the save and read back;
/// the others last while the application runs.
/// </summary>
public sealed class EnabledCheats
{
    public const string SaveKey = "EnabledCheats";
    public static EnabledCheats Default => new();

    [JsonIgnore] public bool GodLike;
    [JsonIgnore] public bool ForceOnSteamDeck;
    [JsonIgnore] public bool CastleAutoshoot;
    [JsonIgnore] public bool PerksEnabled;
    [JsonIgnore] public bool InfinityLifes;
    [JsonIgnore] public bool DisableUI;
    [JsonIgnore] public bool InfinityGold;
    /// <summary>Every lesson shows although it was completed or its condition is not met.</summary>
    public bool ForceTutorial;
}

/// <summary>Holds the cheat flags that gameplay code reads.</summary>
public static class CheatsManager
{
    public static EnabledCheats cheats = EnabledCheats.Default;

    /// <summary>Keeps the given record as the current one (the start-up load and the cloud hand it over).</summary>
    public static void Apply(EnabledCheats record) => cheats = record ?? EnabledCheats.Default;

    /// <summary>Sets the forced lessons and stores the record (the next save request writes it).</summary>
    public static void SetForceTutorial(bool value)
    {
        cheats ??= EnabledCheats.Default;
        cheats.ForceTutorial = value;
        Velmora.Game.Persistence.SaveSystem.Set(EnabledCheats.SaveKey, cheats);
    }

    /// <summary>Turns god mode on or off and stores the record without asking for a write (the flag is never saved).</summary>
    public static void EnableGodlike(bool value)
    {
        cheats ??= EnabledCheats.Default;
        cheats.GodLike = value;
        Velmora.Game.Persistence.SaveSystem.Set(EnabledCheats.SaveKey, cheats);
    }

    /// <summary>A new default record replaces the current one and is stored the same way.</summary>
    public static void Reset()
    {
        cheats = EnabledCheats.Default;
        Velmora.Game.Persistence.SaveSystem.Set(EnabledCheats.SaveKey, cheats);
    }
}
