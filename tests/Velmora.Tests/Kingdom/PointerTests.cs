/*
 * Drives plots with injected touch, mouse and gamepad-cursor input instead of calling their hover
 * and click methods. A test places the device over a plot with ScreenOf, and Host.Step lets the
 * kingdom's pointer read it and pass enter, leave and click on to the plot. State therefore
 * changes after a frame, not at the moment the device is set. Tests that use the Input facade
 * initialise it themselves and shut it down in a finally block, since its state is static and
 * outlives a test.
 */
namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Real pointer input: injected touches and mouse moves reach the plots through the kingdom's pointer.</summary>
public sealed class PointerTests : KingdomFixture
{
    /// <summary>Drops the dragged card in the frame its touch ends, as the hand's drop handler does.</summary>
    private sealed class DropOnLift : Component
    {
        /// <summary>
        /// Stays null until a drop has been tried, which separates no attempt from a refused one.
        /// </summary>
        public KingdomDropResult? Result;

        protected override void Update()
        {
            // Ended is a phase the touch holds for one frame, so this polls in Update. The
            // IsDragging pattern keeps a lift without a drag from dropping anything, and the card
            // is read before EndDrag closes the drag.
            foreach (var t in InputDevices.Touches)
                if (t.Phase == TouchPhase.Ended && KingdomSeams.Of(RunSession.Current).Hand is SimpleKingdomHand { IsDragging: true } hand)
                {
                    Result = KingdomBoard.Of(RunSession.Current).DropHandCard(hand.SelectedCard);
                    hand.EndDrag();
                }
        }
    }

    private Vector2 ScreenOf(KingdomArea plot)
    {
        var p = plot.Transform.Position;
        return Host.Camera.WorldToScreen(new Vector2(p.X, p.Y), Host.Backend.ScreenSize);
    }

    private (KingdomArea plot, DropOnLift dropper) DragByTouch()
    {
        Build();
        PlaceCastle();
        var dropper = new GameObject("Dropper").AddComponent<DropOnLift>();
        var plot = Plot(0, 0);
        var card = Troop("Soldier");
        Hand.Cards.Add(card);
        Hand.BeginDrag(card);
        Board.NotifyDragging(true);
        // The finger starts 300 pixels off another plot, so reaching the target is a real move
        // onto it. Keeping id 3 below makes both positions one continuous touch.
        Devices.Touches.Add((3, ScreenOf(Plot(1, 0)) + new Vector2(0, 300)));
        Host.Step();
        Devices.Touches[0] = (3, ScreenOf(plot));
        Host.Step();
        Host.Step();
        return (plot, dropper);
    }

    [Fact]
    public void A_touch_drag_arms_the_plot_it_hovers_and_the_drop_on_lift_lands()
    {
        var (plot, dropper) = DragByTouch();
        Assert.True(plot.IsMouseOver);
        Assert.True(plot.GoingToPlace);
        Assert.Equal(PlacementHighlight.Allowed, plot.Highlight);

        // Removing the touch from the device makes it end in the next frame. The plot must still
        // count as hovered in that frame, or the drop would find it disarmed; the leave follows
        // one frame later.
        Devices.Touches.Clear();
        Host.Step();
        Assert.Equal(KingdomDropResult.Placed, dropper.Result);
        Assert.True(plot.HasPlaced);
        Host.Step();
        Assert.False(plot.IsMouseOver); // the leave came one frame after the lift
    }

    [Fact]
    public void Leaving_before_the_drop_disarms_the_plot()
    {
        var (plot, _) = DragByTouch();
        // The exit is sent straight to the shape while the finger stays put, so the disarming
        // comes from the leave alone and not from a lift.
        plot.Shape.PointerExit(false);
        Assert.False(plot.GoingToPlace);
        Assert.Equal(KingdomDropResult.Refused, Board.DropHandCard(Hand.SelectedCard));
        Assert.False(plot.HasPlaced);
    }

    [Fact]
    public void The_interface_blocks_the_world_beneath_it()
    {
        Build(Layout(3, 3, (0, 0)));
        Data.SetCurrency(100, false, false);
        Construction.Set(true);
        var plot = Plot(0, 0);
        Devices.Mouse = ScreenOf(plot);
        Host.Step();
        Assert.True(plot.IsMouseOver);

        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var panel = new GameObject("Panel", canvas.Transform, rectTransform: true);
        panel.RectTransform.Stretch();
        // The stretched image covers the whole screen and takes raycasts, which is what hides the
        // plot from the pointer although the mouse has not moved.
        panel.AddComponent<Image>().RaycastTarget = true;
        Host.Step(2);
        Assert.False(plot.IsMouseOver);

        // Press and release need a frame each, or no click would be seen. The same click is
        // repeated once the panel is off, to prove that the panel was what stopped it.
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step();
        Devices.MouseButtons.Clear();
        Host.Step();
        Assert.False(plot.Unlocked);

        panel.SetActive(false);
        Host.Step(2);
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step();
        Devices.MouseButtons.Clear();
        Host.Step();
        Assert.True(plot.Unlocked); // single-shot run: the plot is free
        Assert.Equal(100, Data.Currency);
    }

    [Fact]
    public void With_the_mouse_a_locked_plot_shows_its_price_only_while_hovered()
    {
        Input.ResetWindowState();
        Input.Init();
        try
        {
            Build(Layout(3, 3, (0, 0), (2, 0)));
            Construction.Set(true);
            Devices.Mouse = ScreenOf(Plot(0, 0));
            Host.Step(3);
            Assert.Equal(InputType.Keyboard, Input.InputDevice);   // the keyboard-and-mouse kind
            Assert.True(Plot(0, 0).ShowingPrice);
            Devices.Mouse = ScreenOf(Plot(2, 0));
            Host.Step(3);
            Assert.False(Plot(0, 0).ShowingPrice);   // it stayed, and after the mode closed nothing took it away
            Assert.True(Plot(2, 0).ShowingPrice);
            // This plot is not in the locked list given to Layout, so hovering it moves the mouse
            // away without another price appearing.
            Devices.Mouse = ScreenOf(Plot(1, 1));
            Host.Step(3);
            Construction.Set(false);
            Host.Step(3);
            Assert.DoesNotContain(Board.Areas, a => a.ShowingPrice);
        }
        finally { Input.Quitting(); }
    }

    [Fact]
    public void The_gamepad_cursor_hovers_and_presses_through_the_input_facade()
    {
        AndroidPointerBridge.ResetStaticState();
        Input.ResetWindowState();
        Input.Init();
        try
        {
            Build(Layout(3, 3, (0, 0)));
            Construction.Set(true);
            Devices.Mouse = new Vector2(5, 5); // the real mouse rests elsewhere
            Host.Step(20);
            var pad = Devices.Pads[0];
            pad.Connected = true;
            // A button press is what switches the active device to the gamepad. The real mouse was
            // parked and left still beforehand, so it does not claim the input back.
            pad.Buttons.Add(PadButton.South);
            Host.Step(2);
            pad.Buttons.Clear();
            var cursor = InputDevices.AddMouse(Cursor.VirtualMouseName, isVirtual: true);
            cursor.Position = ScreenOf(Plot(0, 0));
            Host.Step(20);
            Assert.Equal(InputType.Gamepad, Input.InputDevice);
            Assert.True(Plot(0, 0).IsMouseOver);
            Assert.True(Plot(0, 0).ShowingPrice);

            // The button is held and released for two frames each, so the press has time to pass
            // through the facade before the plot is checked.
            cursor.SetButton(MouseButton.Left, true);
            Host.Step(2);
            cursor.SetButton(MouseButton.Left, false);
            Host.Step(2);
            Assert.True(Plot(0, 0).Unlocked);
        }
        finally { Input.Quitting(); }
    }
}
