/*
 * Drives the main menu with a fake mouse and keyboard and checks which object the event system has
 * selected afterwards. Each test loads the menu through the base class and steps frames before it
 * looks anything up. A change to `Dev` takes effect only when a frame runs, so every press and
 * release is followed by its own `Step`.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.UI.Menus;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;
using Velmora.Game.UI.Menus.Options;

/// <summary>The keyboard keeps a way into the menu when a click dropped the focus.</summary>
public class MenuFocusTests : MenuTestBase
{
    /// <summary>
    /// The key is down for one step and up for the next, so two calls with the same key count as
    /// two presses, not one long hold.
    /// </summary>
    private void Press(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }

    private static GameObject Selected => EventSystem.Current.CurrentSelectedGameObject;

    [Fact]
    public void After_a_click_on_empty_space_the_first_arrow_gives_the_focus_back_and_the_next_moves_it()
    {
        LoadMainMenu();
        Step(60);
        var main = Find<MainMenuUI_Main>();
        // Just inside the corner opposite the origin, where the click lands on no control.
        Dev.Mouse = Host.Backend.ScreenSize - new Vector2(2, 2);
        Step(2);
        Dev.MouseButtons.Add(MouseButton.Left); Step();
        Dev.MouseButtons.Remove(MouseButton.Left); Step(2);
        Assert.Null(Selected);
        Press(Keys.KeyDown);
        Assert.Equal(main.MainButtons.StartBtn.GameObject, Selected);
        Press(Keys.KeyDown);
        Assert.Equal(main.MainButtons.OptionsBtn.GameObject, Selected);
    }

    [Fact]
    public void A_click_on_the_options_apply_gives_the_focus_to_the_options_button_not_to_the_one_under_the_resting_mouse()
    {
        LoadMainMenu();
        Step(60);
        var main = Find<MainMenuUI_Main>();
        main.MainButtons.OptionsBtn.OnClick.Invoke();
        Step(60);
        var options = Find<OptionsUI>();
        var apply = options.ApplyButton;
        Assert.True(apply.GameObject.ActiveInHierarchy);
        // The quit button lies under the apply button's place once the main panel is back.
        var r = main.MainButtons.QuitBtn.RectTransform.ScreenRect;
        var a = apply.RectTransform.ScreenRect;
        Dev.Mouse = new Vector2(a.X + a.Width / 2, a.Y + a.Height / 2);
        Step(3);
        // The quit button's centre is clamped to the apply button's rectangle with a margin of 2,
        // so the click still hits apply. With apply spanning x 100 to 300 and the quit centre at
        // 350, the mouse goes to 298.
        Dev.Mouse = new Vector2(MathF.Max(a.X + 2, MathF.Min(a.X + a.Width - 2, r.X + r.Width / 2)), MathF.Max(a.Y + 2, MathF.Min(a.Y + a.Height - 2, r.Y + r.Height / 2)));
        Step(3);
        Dev.MouseButtons.Add(MouseButton.Left); Step();
        Dev.MouseButtons.Remove(MouseButton.Left); Step(60);
        Assert.False(options.GameObject.ActiveInHierarchy, "Apply closed the options");
        Assert.Equal(main.MainButtons.OptionsBtn.GameObject, Selected);
    }
}
