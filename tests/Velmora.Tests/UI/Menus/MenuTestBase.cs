/*
 * Gives every menu test the same starting point and undoes it afterwards. The constructor clears
 * the menus' static state, applies default records and registers the scenes; `Dispose` clears the
 * statics again, because they outlive the test object. Derived tests load the menu and then look
 * up components in the live scenes.
 */
using Core;
using Core.UI;
using Difficulty;
using Experience;
using GamepadSystems;
using KingSelectionUI;
using MainMenuUI;
using Velmora.Engine;

namespace Velmora.Tests.UI.Menus;

/// <summary>The shipped kings and difficulties with fresh records, and the menus' process-wide state put back afterwards.</summary>
public abstract class MenuTestBase : Velmora.Tests.Input.InputTestBase
{
    protected readonly List<RunStartRequest> Starts = new();

    protected MenuTestBase()
    {
        Popup.Init();
        UISelection.ResetStaticState();
        GamepadSelectionGuard.Init();
        // Must come before the defaults below, since it resets the same managers they are written
        // into.
        ResetMenus();
        GameplayManager.statistics = GameStatistics.Default;
        GameplayManager.settings = Settings.GameplaySettings.Default;
        DifficultySO.Apply(DifficultySettings.Default);
        KingManager.Apply(KingSettingsDictionary.Default, null, null);
        // A started run is only recorded in `Starts` and reported as successful.
        KingSelection.StartRun = r => { Starts.Add(r); return true; };
        MenuScenes.Register();
    }

    private static void ResetMenus()
    {
        MainMenuUI.MainMenuUI.ResetStaticState();
        KingSelection.ResetStaticState();
        KingSelection_Main.ResetStaticState();
        RunContinue.ResetStaticState();
        KingManager.ResetStaticState();
        GameplayManager.ResetStaticState();
        DifficultySO.ResetStaticState();
        ExperienceSO.ResetStaticState();
    }

    public override void Dispose()
    {
        ResetMenus();
        Popup.ResetStaticState();
        GamepadSelectionGuard.ResetStaticState();
        base.Dispose();
    }

    /// <summary>
    /// Searches scene by scene and root by root, hidden objects included, and returns the first
    /// match or null. A found panel may therefore be inactive.
    /// </summary>
    protected static T Find<T>() where T : Component
    {
        foreach (var scene in World.Current.Scenes)
            foreach (var root in scene.GetRootGameObjects())
            {
                var c = root.GetComponentInChildren<T>(includeInactive: true);
                if (c != null) return c;
            }
        return null;
    }

    protected void LoadMainMenu()
    {
        SceneManager.LoadScene(GameScenes.MainMenu);
        Step(3);
    }
}
