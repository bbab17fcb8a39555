/*
 * Checks the static input facade frame by frame: button edges and linked callbacks, the rules for
 * changing the input kind, the pad family, screen callbacks, axes and shutdown. Tests put raw
 * state on the fake device and call Step, which advances the frame and samples it; some call Tick
 * directly to sample again within the same frame. An edge exists only between two samples, so a
 * release has to be sampled before the next press can count as new. The change of kind depends on
 * idle time, so several tests count frames at 60 a second.
 */
namespace Velmora.Tests.Input;

using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Game.App.Inputs;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class InputFacadeTests : InputTestBase
{
    [Fact]
    public void Press_edge_and_release_edge_fire_once_and_callbacks_run_once_per_press()
    {
        int calls = 0;
        GameInputFacade.Menu.Link(() => calls++);
        Key(Keys.Escape, true);
        var seen = new List<(bool down, bool pressing, bool up)>();
        // The state is recorded after each frame. Down lasts for the first held frame only, and up
        // for the first frame after the release, when pressing is already false.
        for (int i = 0; i < 3; i++) { Step(); seen.Add((GameInputFacade.Menu.IsDown, GameInputFacade.Menu.IsPressing, GameInputFacade.Menu.IsUp)); }
        Key(Keys.Escape, false);
        for (int i = 0; i < 2; i++) { Step(); seen.Add((GameInputFacade.Menu.IsDown, GameInputFacade.Menu.IsPressing, GameInputFacade.Menu.IsUp)); }
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        // Three held frames give one call, because callbacks follow the press edge and not the
        // held state.
        Assert.Equal(1, calls);
        Assert.Equal("Button: (IsPressed):False (IsDown):False (IsUp):False", GameInputFacade.Menu.ToString());
    }

    [Fact]
    public void A_second_tick_in_the_same_frame_clears_the_edges_without_calling_back_again()
    {
        int calls = 0;
        GameInputFacade.Back.Link(() => calls++);
        Key(Keys.Escape, true);
        Step();
        Assert.True(GameInputFacade.Back.IsDown);
        // The key was already down in the previous sample, so this one finds no edge although the
        // frame number is the same. Code that ticks twice in a frame loses the press but not the
        // held state.
        GameInputFacade.Tick();
        Assert.False(GameInputFacade.Back.IsDown);
        Assert.True(GameInputFacade.Back.IsPressing);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Suppress_hides_the_press_for_this_frame_and_the_next_only()
    {
        Key(Keys.Escape, true);
        Step();
        Assert.True(GameInputFacade.Menu.IsDown);
        // The press happened in frame N. Suppress hides it at once, and the block then lasts
        // through N+1, which the next lines test with a real release and a new press.
        GameInputFacade.Menu.Suppress();
        Assert.False(GameInputFacade.Menu.IsDown);
        Assert.True(GameInputFacade.OpenPauseMenu.IsDown); // other buttons on the same key are not affected

        Key(Keys.Escape, false); Step();                      // N+1: released
        Key(Keys.Escape, true); GameInputFacade.Tick();       // a fresh press seen within N+1 still reads false
        Assert.False(GameInputFacade.Menu.IsDown);
        // This Step is frame N+2; it samples the release, so that the press in N+3 is a fresh
        // edge.
        Key(Keys.Escape, false); Step();
        Key(Keys.Escape, true); Step();                       // N+3: a new press reads normally
        Assert.True(GameInputFacade.Menu.IsDown);
    }

    [Fact]
    public void Link_twice_runs_twice_and_unlink_removes_one()
    {
        int calls = 0;
        // Kept in a variable so that both Link calls and Unlink get the same delegate.
        Action cb = () => calls++;
        GameInputFacade.Reroll.Link(cb); GameInputFacade.Reroll.Link(cb);
        var pad = Pad();
        pad.Buttons.Add(PadButton.West); Step();
        Assert.Equal(2, calls);
        GameInputFacade.Reroll.Unlink(cb);
        // One link is left, so the second press adds a single call: 2 + 1 = 3. The Step between
        // the release and the press is needed to make a new edge.
        pad.Buttons.Clear(); Step(); pad.Buttons.Add(PadButton.West); Step();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Kind_starts_as_touch_and_a_first_key_switches_to_keyboard_with_the_event_and_log_line()
    {
        var changes = new List<(InputType, InputType)>();
        // The handler receives the old kind first and the new one second.
        GameInputFacade.OnInputDeviceChange += (a, b) => changes.Add((a, b));
        Assert.Equal(InputType.Touch, GameInputFacade.InputDevice);
        Key('a', true); Step();
        Assert.Equal(InputType.Keyboard, GameInputFacade.InputDevice);
        Assert.Equal(new[] { (InputType.Touch, InputType.Keyboard) }, changes);
        Assert.True(LoggedContaining("[Input] input type changed Keyboard"));
    }

    [Fact]
    public void The_first_mouse_sample_is_not_motion()
    {
        // The pointer is already away from the origin when it is first sampled. If that counted as
        // motion, the kind would change to Keyboard without the player touching anything.
        Dev.Mouse = new Vector2(640, 512);
        Step(20);
        Assert.Equal(InputType.Touch, GameInputFacade.InputDevice);
        Assert.Equal(Vector2.Zero, InputDevices.MouseDelta);
    }

    [Fact]
    public void A_touch_soon_after_keyboard_waits_for_the_keyboard_to_be_idle_for_a_quarter_second()
    {
        Key('a', true); Step(); Key('a', false); // last keyboard activity: this frame
        Assert.Equal(InputType.Keyboard, GameInputFacade.InputDevice);
        Step(5);                                 // ~0.08 s later
        // Sampled in frame 7, six frames or 0.1 seconds after the key, so it is too early to
        // switch.
        Dev.Touches.Add((1, new Vector2(100, 100))); Step();
        Assert.Equal(InputType.Keyboard, GameInputFacade.InputDevice);
        // The request outlives the touch itself: the kind still changes in frame 16, which is 15 /
        // 60 = 0.25 seconds after frame 1.
        Dev.Touches.Clear();                     // the touch ends before the idle time is up
        int frames = 0;
        // The limit of 60 frames ends the loop with a failed assert if the switch never comes.
        while (GameInputFacade.InputDevice != InputType.Touch && frames < 60) { Step(); frames++; }
        Assert.Equal(InputType.Touch, GameInputFacade.InputDevice);
        // the switch happens on the first tick at least 0.25 s after the key (frame 1): frame 16 at 60 frames a second
        Assert.Equal(16, Time.FrameCount);
    }

    /// <summary>
    /// In a tie the gamepad beats touch, and touch beats the mouse, which counts as Keyboard. A
    /// virtual mouse and a move of 0.3 pixels are not activity, so they leave the gamepad active.
    /// </summary>
    public static TheoryData<string, InputType> SameFrameActivity => new()
    {
        { "touch mouse", InputType.Touch },
        { "mouse", InputType.Keyboard },
        { "pad mouse", InputType.Gamepad },
        { "touch pad", InputType.Gamepad },
        { "virtual", InputType.Gamepad },
        { "smallmove", InputType.Gamepad },
    };

    [Theory, MemberData(nameof(SameFrameActivity))]
    public void Same_frame_activity_after_an_idle_gamepad_resolves_in_tie_order(string activity, InputType expected)
    {
        var pad = Pad();
        pad.Buttons.Add(PadButton.South); Step(); pad.Buttons.Clear(); Step();
        Assert.Equal(InputType.Gamepad, GameInputFacade.InputDevice);
        var virtualMouse = InputDevices.AddMouse("VirtualMouse", isVirtual: true);
        // Twenty frames are about 0.33 seconds, so the idle wait is over and only the tie order
        // decides the result.
        Step(20); // the pad has been idle for more than 0.25 s
        // The activities are all applied before the single Step below, so they arrive in the same
        // sample whatever their order in the string.
        foreach (var a in activity.Split(' '))
            switch (a)
            {
                case "touch": Dev.Touches.Add((3, new Vector2(5, 5))); break;
                case "mouse": MoveMouse(new Vector2(10, 0)); break;
                case "pad": pad.Buttons.Add(PadButton.North); break;
                case "virtual": virtualMouse.Position += new Vector2(50, 50); break;
                case "smallmove": MoveMouse(new Vector2(0.3f, 0)); break;
            }
        Step();
        Assert.Equal(expected, GameInputFacade.InputDevice);
    }

    /// <summary>
    /// A name that fits no known family falls back to Xbox, as the generic pad shows.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", GamepadType.Xbox)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", GamepadType.Playstation)]
    [InlineData("DualSense Wireless Controller", GamepadType.Playstation)]
    [InlineData("Nintendo Switch Pro Controller", GamepadType.Nintendo)]
    [InlineData("Generic USB Joypad", GamepadType.Xbox)]
    public void Family_comes_from_the_device_name_and_is_published_on_connect_and_disconnect(string name, GamepadType expected)
    {
        var seen = new List<GamepadType>();
        GameInputFacade.OnGamepadTypeChange += seen.Add;
        Pad(name); Step();
        Assert.Equal(expected, GameInputFacade.CurrentGamepadType);
        Dev.Pads[0].Connected = false; Step();
        // The exact list shows one event for connecting and one for disconnecting, the latter with
        // None, and no repeats.
        Assert.Equal(new[] { expected, GamepadType.None }, seen);
        Assert.False(GameInputFacade.HasGamepad);
    }

    [Fact]
    public void Orientation_callbacks_are_called_at_once_and_on_change_size_callbacks_only_on_change()
    {
        var orientations = new List<ScreenOrientation>();
        int sizes = 0;
        // Both delegates are kept in variables, because repeats and removal are recognised by the
        // same delegate.
        Action<ScreenOrientation> onOrientation = orientations.Add;
        Action onSize = () => sizes++;
        GameInputFacade.RegisterScreenOrientationCallback(onOrientation);
        GameInputFacade.RegisterScreenOrientationCallback(onOrientation);
        GameInputFacade.RegisterScreenSizeCallback(onSize);
        GameInputFacade.RegisterScreenSizeCallback(onSize);
        GameInputFacade.RegisterScreenSizeCallback(null);
        // Registering calls the orientation callback at once, and the second registration is
        // ignored, so there is one entry. The size callback has not run, and registering null is
        // accepted without an error.
        Assert.Equal(new[] { ScreenOrientation.LandscapeLeft }, orientations);
        Step();
        Assert.Equal(0, sizes);
        // Swapping the sides of the screen changes both size and orientation, so each callback
        // runs once, including the size callback that was registered twice.
        Host.Headless.ScreenSize = new Vector2(720, 1280);
        Step();
        Assert.Equal(new[] { ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait }, orientations);
        Assert.Equal(1, sizes);
        GameInputFacade.UnregisterScreenSizeCallback(onSize);
        // Still portrait, but a new size. The count stays at 1, so one Unregister is enough after
        // a double registration.
        Host.Headless.ScreenSize = new Vector2(800, 1280);
        Step();
        Assert.Equal(1, sizes);
    }

    [Fact]
    public void Triggers_make_the_zoom_axis_and_the_stick_dead_zone_applies()
    {
        var pad = Pad();
        pad.Axes[(int)PadAxis.RightTrigger] = 0.75f;
        pad.Axes[(int)PadAxis.LeftTrigger] = 0.25f;
        pad.Axes[(int)PadAxis.LeftX] = 0.1f; // inside the dead zone
        Step();
        // Zoom is the right trigger minus the left: 0.75 - 0.25 = 0.5.
        Assert.Equal(0.5f, GameInputFacade.ZoomAxis, 3);
        Assert.Equal(Vector2.Zero, GameInputFacade.LeftStick.Value);
        pad.Axes[(int)PadAxis.LeftX] = 1f;
        Step();
        // Full deflection still reads as 1, so the dead zone does not reduce the top of the range.
        Assert.Equal(1f, GameInputFacade.LeftStick.Value.X, 3);
    }

    [Fact]
    public void Quitting_drops_subscribers_and_disposes_the_map()
    {
        int changes = 0;
        GameInputFacade.OnInputDeviceChange += (_, _) => changes++;
        // Taken before quitting, so that its state can still be read once the action map is gone.
        var menu = GameInputFacade.Menu;
        GameInputFacade.Quitting();
        Assert.Null(GameInputFacade.InputClass);
        // Before quitting, this key would have changed the kind from Touch to Keyboard and pressed
        // Menu; afterwards neither may happen, and the frame must still run without the map.
        Key(Keys.Escape, true); Step();
        Assert.False(menu.IsPressing);
        Assert.Equal(0, changes);
    }
}
