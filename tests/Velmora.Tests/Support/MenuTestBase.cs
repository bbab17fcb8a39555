/*
 * Gives menu tests a known starting state. The constructor clears static menu and manager state,
 * puts default statistics, settings and king records in place, then registers the menu scenes. A
 * derived test calls LoadMainMenu and picks components out of the loaded scenes with Find. Runs
 * requested through king selection land in Starts instead of being launched here. Dispose clears
 * the statics again before the base class tears down.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Popups;
using Velmora.Tests.Input;
using Game = Velmora.Game.App.Game;

/// <summary>The shipped kings and difficulties with fresh records, and the menus' process-wide state put back afterwards.</summary>
public abstract class MenuTestBase : InputTestBase
{
    protected readonly List<RunStartRequest> Starts = new();

    protected MenuTestBase()
    {
        Popup.Init();
        UISelection.ResetStaticState();
        GamepadSelectionGuard.Init();
        // Must come before the assignments below, which set up state on some of the same types it
        // resets.
        ResetMenus();
        Game.Profile.Statistics = GameStatistics.Default;
        Game.Profile.Gameplay = GameplaySettings.Default;
        DifficultySO.Apply(DifficultySettings.Default);
        KingManager.Apply(KingSettingsDictionary.Default, null, null);
        // Returning true tells the caller the start was accepted, so a test can inspect the
        // request in Starts.
        KingSelection.StartRun = r => { Starts.Add(r); return true; };
        MenuScenes.Register();
    }

    private static void ResetMenus()
    {
        KingSelection.ResetStaticState();
        Game.ResetHandOver();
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
    /// Walks scenes and roots in order and returns the first match, inactive objects included, so a
    /// hidden menu is found too; null when nothing matches.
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
