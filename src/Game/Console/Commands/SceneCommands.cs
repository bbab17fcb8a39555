/*
 * Gives the console its commands for reloading the current scene, loading one by index or by name,
 * and listing the scenes in the build. Two commands answer to the keyword Scene: the index form
 * declines text that is not a number and the name form declines a number, so a line with an
 * argument reaches the right one whichever is tried first. Execute returns true once a line has
 * been dealt with, even by a usage or not-found answer, and false to leave it to another command.
 * Both forms load through the same helper.
 */
namespace Velmora.Game.Console.Commands;

using System.Globalization;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Console;
using Velmora.Game.Core;

/// <summary>The console's direct scene loads: no transition, every named routine stopped first.</summary>
public static class Command_ReloadSceneUtility
{
    public static void ReloadCurrentScene()
    {
        Routine.StopAll();
        var active = SceneManager.ActiveScene;
        if (active != null) SceneManager.LoadScene(active.Name);
    }

    /// <summary>
    /// The index goes straight into the build list, so the caller must have checked its range.
    /// Sound is stopped here as well as routines, which the reload above does not do.
    /// </summary>
    public static void LoadScene(int sceneIndex)
    {
        Audio.StopAll();
        Routine.StopAll();
        SceneManager.LoadScene(GameScenes.InBuild[sceneIndex]);
    }
}

/// <summary>"Reload": the current scene again.</summary>
public sealed class Command_Reload : ExactDebugCommand
{
    public override string GetName() => "Reload";

    protected override void Act(GameConsole console)
    {
        console?.SaveExit();
        Command_ReloadSceneUtility.ReloadCurrentScene();
        OutputSuccess(console, Bullet("Settings", "Reloaded"));
    }
}

/// <summary>"Scene {SceneIndex}": a scene by its index in the build; a name is left to the next command.</summary>
public sealed class Command_Scene : DebugCommand
{
    public override string GetName() => "Scene {SceneIndex}";

    public override bool Execute(string input, GameConsole console)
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

/// <summary>"Scene {SceneName}": a scene by its name, any case.</summary>
public sealed class Command_SceneByName : DebugCommand
{
    public override string GetName() => "Scene {SceneName}";

    public override bool Execute(string input, GameConsole console)
    {
        if (!MatchesKeyword(input, "Scene", out var arg)) return false;
        if (arg.Length == 0) { OutputUsage(console, GetName()); return true; }
        if (TryInt(arg, out _)) return false;
        var scenes = GameScenes.InBuild;
        // The first match in build order wins, and its position is the same index the numeric form
        // takes.
        for (int i = 0; i < scenes.Count; i++)
        {
            if (!string.Equals(scenes[i], arg, StringComparison.OrdinalIgnoreCase)) continue;
            Command_ReloadSceneUtility.LoadScene(i);
            OutputSuccess(console, Bullet("Scene", scenes[i]), Bullet("Scene Index", i), Bullet("Result", "Loaded"));
            return true;
        }
        OutputNotFound(console, "Scene", arg, scenes);
        return true;
    }
}

/// <summary>"Scenes": the build's scenes by index.</summary>
public sealed class Command_Scenes : ExactDebugCommand
{
    public override string GetName() => "Scenes";

    protected override void Act(GameConsole console)
    {
        var scenes = GameScenes.InBuild;
        var lines = new List<string> { Bullet("Scenes", scenes.Count) };
        // The index is zero-based and padded to two digits: the fourth scene is listed as 03, and
        // "Scene 3" loads it.
        lines.AddRange(Items(scenes.Select((s, i) => string.Format(CultureInfo.InvariantCulture, "{0:00}  {1}", i, s))));
        OutputInfo(console, lines);
    }
}
