/*
 * Loads the main menu, gives it 40 steps to settle on its start button, then moves the event
 * system's selection to the options button and expects the ring to have changed places after a
 * single step.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Tests.Support;
using Velmora.Engine.UI;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using Xunit;

public class FocusRingTests : MenuTestBase
{
    [Fact]
    public void The_focused_control_wears_a_ring_and_the_others_do_not()
    {
        LoadMainMenu();
        Step(40);
        var main = Find<MainMenuUI_Main>();
        var start = main.MainButtons.StartBtn.GetComponentInChildren<FocusRing>();
        var options = main.MainButtons.OptionsBtn.GetComponentInChildren<FocusRing>();
        Assert.True(start.Shown);
        Assert.False(options.Shown);
        EventSystem.Current.SetSelectedGameObject(main.MainButtons.OptionsBtn.GameObject);
        Step();
        Assert.False(start.Shown);
        Assert.True(options.Shown);
    }
}
