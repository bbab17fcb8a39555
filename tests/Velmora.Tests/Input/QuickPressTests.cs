namespace Velmora.Tests.Input;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

/// <summary>Presses quicker than a frame (pressed and released between two samples) count once each.</summary>
public class QuickPressTests : InputTestBase
{
    [Fact]
    public void A_tap_between_two_samples_shows_one_press_and_one_release()
    {
        Dev.QuickClick();
        Dev.Tap(257);
        Step();
        Assert.True(InputDevices.GetMouseDown(MouseButton.Left));
        Assert.True(InputDevices.GetKeyDown(257));
        Assert.True(GameInputFacade.ButtonInteract.IsDown); // the action maps see it too
        Step();
        Assert.True(InputDevices.GetMouseUp(MouseButton.Left));
        Assert.True(InputDevices.GetKeyUp(257));
        Step();
        Assert.False(InputDevices.GetMouse(MouseButton.Left) || InputDevices.GetMouseDown(MouseButton.Left));
    }

    [Fact]
    public void A_release_and_press_between_samples_of_a_held_button_show_both_edges()
    {
        Dev.PressEvent(MouseButton.Left);
        Step();
        Assert.True(InputDevices.GetMouseDown(MouseButton.Left));
        Step(3);
        Dev.QuickClick(); // let go and pressed again within one frame, still held
        Step();
        Assert.True(InputDevices.GetMouseUp(MouseButton.Left));
        Step();
        Assert.True(InputDevices.GetMouseDown(MouseButton.Left));
        Step();
        Assert.True(InputDevices.GetMouse(MouseButton.Left));
    }

    [Fact]
    public void Twelve_quick_clicks_on_a_button_click_it_twelve_times()
    {
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Button", canvas.Transform, rectTransform: true);
        go.RectTransform.SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Dev.Mouse = new Vector2(640, 360);
        Step();
        for (int i = 0; i < 12; i++) { Dev.QuickClick(); Step(3); }
        Assert.Equal(12, clicks);
    }
}
