/*
 * Stops running routines and then loads a scene directly, either the active one again by name or
 * one picked by its build index.
 */
namespace Velmora.Game.Console.Commands;

using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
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
    /// The index goes straight into the list, so callers must pass one in range; audio is stopped
    /// here but not on a reload.
    /// </summary>
    public static void LoadScene(int sceneIndex)
    {
        Audio.StopAll();
        Routine.StopAll();
        SceneManager.LoadScene(GameScenes.InBuild[sceneIndex]);
    }
}
