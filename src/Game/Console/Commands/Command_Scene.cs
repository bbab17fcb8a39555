namespace Velmora.Game.Console.Commands;

using Velmora.Game.App.Scenes;
using Velmora.Game.Console;

/// <summary>"Scene {SceneIndex}": a scene by its index in the build; a name is left to the next command.</summary>
public sealed class Command_Scene : DebugCommand
{
    public override string GetName() => "Scene {SceneIndex}";

    public override bool Execute(string input, GameConsole? console)
    {
        if (!MatchesKeyword(input, "Scene", out var arg)) return false;
        if (arg.Length == 0) { OutputUsage(console, GetName()); return true; }
        if (!TryInt(arg, out int index)) return false;
        // An index past the build's scenes is refused before anything stops.
        if (index < 0 || index >= GameScenes.InBuild.Count)
        {
            OutputUsage(console, GetName(), Bullet("Scenes", GameScenes.InBuild.Count));
            return true;
        }
        Command_ReloadSceneUtility.LoadScene(index);
        OutputSuccess(console, Bullet("Scene Index", index), Bullet("Result", "Loaded"));
        return true;
    }
}
