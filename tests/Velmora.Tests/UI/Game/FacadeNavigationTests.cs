/*
 * Drives two stacked buttons through InputFacadeNavigation with fake key presses, checking that S
 * moves the selection down and Enter clicks the selected button.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Tests.Support;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Xunit;

public class FacadeNavigationTests : GameUITest
{
    [Fact]
    public void Navigation_reads_the_facade_buttons_and_a_suppressed_submit_is_not_used()
    {
        Events.Navigation = new InputFacadeNavigation();
        var a = At(Rect("A", Canvas.Transform, 100, 40), 200, 600).GameObject;
        a.AddComponent<Image>();
        var ba = a.AddComponent<Button>();
        var b = At(Rect("B", Canvas.Transform, 100, 40), 200, 400).GameObject;
        b.AddComponent<Image>();
        b.AddComponent<Button>();
        int clicks = 0;
        ba.OnClick.AddListener(() => clicks++);
        Host.Step();
        UISelection.SelectedObject = a;
        // S stays down for two steps and up for one, so the press has both edges; B is the target
        // because Y 400 lies below 600.
        Input.Keys.Add('S'); Host.Step(); Host.Step(); Input.Keys.Remove('S'); Host.Step();
        Assert.Equal(b, UISelection.SelectedObject);
        UISelection.SelectedObject = a;
        // Enter is also held over two steps, yet the click count must end at exactly 1.
        Input.Keys.Add(DeviceNavigationInput.KeyEnter); Host.Step(); Host.Step(); Input.Keys.Remove(DeviceNavigationInput.KeyEnter); Host.Step();
        Assert.Equal(1, clicks);
    }
}
