/*
 * Looks the argument up in the build's scene list and loads the match by its index. It shares the
 * keyword "Scene" with Command_Scene, and the two split the work by whether the argument is an
 * integer.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Game.App.Scenes;
using Velmora.Game.Console;

/// <summary>"Scene {SceneName}": a scene by its name, any case.</summary>
public sealed class Command_SceneByName : DebugCommand
{
    public override string GetName() => "Scene {SceneName}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "Scene", out var arg)) return false;
        if (arg.Length == 0) { OutputUsage(console, GetName()); return true; }
        // "Scene 3" is left to Command_Scene; returning false keeps the line unclaimed.
        if (TryInt(arg, out _)) return false;
        var scenes = GameScenes.InBuild;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (!string.Equals(scenes[i], arg, StringComparison.OrdinalIgnoreCase)) continue;
            Command_ReloadSceneUtility.LoadScene(i);
            OutputSuccess(console, Bullet("Scene", scenes[i]), Bullet("Scene Index", i), Bullet("Result", "Loaded"));
            return true;
        }
        // Reached only when no name matched, so no routine or sound has been stopped.
        OutputNotFound(console, "Scene", arg, scenes);
        return true;
    }
}
