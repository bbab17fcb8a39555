namespace Velmora.Tests.UI.Menus;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.UI.Menus;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;

/// <summary>The keyboard keeps a way into the menu when a click dropped the focus.</summary>
public class MenuFocusTests : MenuTestBase
{
    private void Press(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }

    private static GameObject Selected => EventSystem.Current.CurrentSelectedGameObject;

    [Fact]
    public void After_a_click_on_empty_space_the_first_arrow_gives_the_focus_back_and_the_next_moves_it()
    {
        LoadMainMenu();
        Step(60);
        var main = Find<MainMenuUI_Main>();
        Dev.Mouse = Host.Backend.ScreenSize - new Vector2(2, 2);
        Step(2);
        Dev.MouseButtons.Add(MouseButton.Left); Step();
        Dev.MouseButtons.Remove(MouseButton.Left); Step(2);
        Assert.Null(Selected);
        Press(Keys.KeyDown);
        Assert.Equal(main._mainMenuPanel.startBtn.GameObject, Selected);
        Press(Keys.KeyDown);
        Assert.Equal(main._mainMenuPanel.optionsBtn.GameObject, Selected);
    }
}
