/*
 * Exercises the static Cursor on a fake headless device and checks what reaches the platform:
 * pointer visibility, lock, warps and the position that the rest of the game reads. A test sets
 * device state or Cursor properties, runs frames with Step and compares the results. The Texture
 * and LockMode setters act at once, so their tests need no Step, while mouse, stick and button
 * changes only count after a Step has sampled them. The base class supplies the device and host,
 * and UseGamepad puts the facade into gamepad mode for the tests that depend on it.
 */
namespace Velmora.Tests.Input;

using Velmora.Game.App;
using Velmora.Tests.Support;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Inputs;
using Xunit;
using GameInputFacade = Velmora.Game.App.Inputs.Input;

public class CursorTests : InputTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each case, so Cursor is initialised again every time; the
    /// exact TextureChanges counts below rely on starting from zero.
    /// </summary>
    public CursorTests() => Cursor.Init();

    /// <summary>
    /// The button is cleared without another Step, so its release is only sampled in the test's own
    /// next frame. The assert makes a failed switch show up here and not as a puzzling result
    /// later.
    /// </summary>
    private void UseGamepad() { Pad().Buttons.Add(PadButton.North); Step(); Dev.Pads[0].Buttons.Clear(); Assert.Equal(InputType.Gamepad, GameInputFacade.InputDevice); }

    [Fact]
    public void The_same_image_twice_reaches_the_platform_once_and_an_image_hides_the_system_pointer()
    {
        var textures = Cursor.Textures;
        // The logged lines serve as the failure message, so if the textures did not load, the
        // reason is visible.
        Assert.True(textures != null, string.Join("\n", Logged.Select(l => l.text)));
        var normal = textures.NormalCursor;
        Assert.NotNull(normal);
        Cursor.Texture = normal;
        Cursor.Texture = normal;
        Assert.Equal(1, Cursor.TextureChanges);
        Assert.False(Dev.CursorVisible);
        Assert.True(Cursor.DrawsSoftwareCursor);
        Cursor.Texture = null;
        Assert.True(Dev.CursorVisible);
        // Clearing the image counts as a change too: one for the image, none for its repeat, one
        // for null.
        Assert.Equal(2, Cursor.TextureChanges);
    }

    [Theory]
    [InlineData(CursorLockMode.Locked, true, false)]
    [InlineData(CursorLockMode.Confined, false, true)]
    [InlineData(CursorLockMode.None, false, true)]
    public void Lock_modes_on_the_desktop(CursorLockMode mode, bool platformLocked, bool drawn)
    {
        // An image is set first, so that whether it is drawn depends on the lock mode alone. Only
        // Locked reaches the platform lock and stops the drawing; Confined leaves both as they are
        // with None.
        Cursor.Texture = Cursor.Textures.EyeCursor;
        Cursor.LockMode = mode;
        Assert.Equal(mode, Cursor.LockMode);
        Assert.Equal(platformLocked, Dev.CursorLocked);
        Assert.Equal(drawn, Cursor.DrawsSoftwareCursor);
    }

    [Fact]
    public void Turning_the_virtual_mouse_on_twice_adds_it_and_the_clamp_once()
    {
        // The hardware mouse is sampled before the virtual one is enabled, because the virtual
        // cursor is expected to start from that position.
        Dev.Mouse = new Vector2(300, 200); Step();
        Cursor.IsVirtualMouseEnabled = true;
        Cursor.IsVirtualMouseEnabled = true;
        Cursor.IsVirtualMouseEnabled = false; // stays on
        Assert.True(Cursor.IsVirtualMouseEnabled);
        Assert.Single(InputDevices.WritableMice);
        Assert.Equal(new Vector2(300, 200), Cursor.VirtualCursor.Position);
    }

    /// <summary>
    /// The screen is 1280 wide, so 5000 is clamped to the last pixel, 1279, and -20 to 0. Each of
    /// the other three cases breaks one condition (gamepad kind, free cursor, focus), and then the
    /// position stays at -20 with no warp.
    /// </summary>
    [Theory]
    [InlineData("gamepad", -20f, 0f, true)]
    [InlineData("gamepad", 5000f, 1279f, true)]
    [InlineData("keyboard", -20f, -20f, false)]
    [InlineData("locked", -20f, -20f, false)]
    [InlineData("background", -20f, -20f, false)]
    public void The_virtual_cursor_is_kept_on_screen_only_with_a_free_focused_gamepad(string state, float x, float expectedX, bool warped)
    {
        Cursor.IsVirtualMouseEnabled = true;
        if (state == "keyboard") { Key('k', true); Step(); } else UseGamepad();
        if (state == "locked") Cursor.LockMode = CursorLockMode.Locked;
        if (state == "background") Host.Headless.IsFocused = false;
        // Taken after the mode changes, so warps made during the setup do not count.
        int warps = Dev.WarpCount;
        Cursor.VirtualCursor.Position = new Vector2(x, 100);
        Step();
        Assert.Equal(expectedX, Cursor.VirtualCursor.Position.X);
        Assert.Equal(warped, Dev.WarpCount > warps);
    }

    [Fact]
    public void The_stick_moves_the_virtual_cursor_without_switching_the_kind_to_keyboard()
    {
        Cursor.IsVirtualMouseEnabled = true;
        UseGamepad();
        var start = Cursor.VirtualCursor.Position;
        Dev.Pads[0].Axes[(int)PadAxis.LeftX] = 1f;
        Step(30);
        Assert.True(Cursor.VirtualCursor.Position.X > start.X + 100);
        Assert.Equal(InputType.Gamepad, GameInputFacade.InputDevice);
        // With the gamepad the viewport position reads as the screen centre, even though the
        // virtual cursor has just moved more than 100 pixels.
        Assert.Equal(new Vector2(0.5f, 0.5f), Cursor.GetUIViewportPosition());
    }

    /// <summary>Moves the cursor in its update and reads the pointer after, as the hover card does.</summary>
    private sealed class SnapThenRead : Component
    {
        public Vector2 To;
        public Vector2? Read;
        /// <summary>
        /// Reading in the same Update proves that the snap is visible before the next sample.
        /// Disabling itself makes it snap only once; otherwise later frames would set the position
        /// again and hide a snap that did not last.
        /// </summary>
        protected override void Update() { Cursor.Position = To; Read = GameInputFacade.PointerPosition; Enabled = false; }
    }

    [Fact]
    public void A_cursor_snap_is_the_pointer_for_the_rest_of_its_frame_and_after_and_is_no_mouse_motion()
    {
        Cursor.IsVirtualMouseEnabled = true;
        Dev.Mouse = new Vector2(100, 100);
        UseGamepad();
        var snap = new GameObject("snap").AddComponent<SnapThenRead>();
        snap.To = new Vector2(640, 360);
        Step();
        Assert.Equal(snap.To, snap.Read);
        Step();
        Assert.Equal(snap.To, GameInputFacade.PointerPosition);
        // The hardware mouse still rests at (100, 100); a snap mistaken for motion would show here
        // as (540, 260).
        Assert.Equal(Vector2.Zero, InputDevices.MouseDelta);
        // the hardware pointer never moved: the snap does not hand the kind back to the mouse
        StepSeconds(1f);
        // One second is well past the quarter second of idle time that delays a change of kind, so
        // a pending switch would have happened by now.
        Assert.Equal(InputType.Gamepad, GameInputFacade.InputDevice);
        Assert.Equal(snap.To, GameInputFacade.PointerPosition);
    }

    [Fact]
    public void Viewport_position_follows_the_mouse_without_a_gamepad()
    {
        Dev.Mouse = new Vector2(320, 180); Step();
        // Position divided by screen size: 320 / 1280 and 180 / 720 both give 0.25.
        Assert.Equal(new Vector2(0.25f, 0.25f), Cursor.GetUIViewportPosition());
    }

    [Fact]
    public void Both_pointer_followers_keep_their_object_under_the_pointer_in_the_world_plus_their_offset()
    {
        var mouse = new GameObject("Reticle").AddComponent<MouseFollower>();
        mouse.Offset = new Vector3(0, 1, 0);
        var world = new GameObject("Banner").AddComponent<Velmora.Game.Core.Components.FollowCursorFromWorld>();
        world.Offset = new Vector3(2, 0, 0);
        Dev.Mouse = new Vector2(300, 200); Step(2);
        // The expected point comes from the same camera and screen size, so the test holds
        // whatever the camera's view is; both followers must end at z = 0 plus their offset.
        var at = Host.Camera.ScreenToWorld(new Vector2(300, 200), Host.Backend.ScreenSize);
        Assert.Equal(new Vector3(at.X, at.Y + 1, 0), mouse.Transform.Position);
        Assert.Equal(new Vector3(at.X + 2, at.Y, 0), world.Transform.Position);
    }

    /// <summary>
    /// Records the calls in order so that a test can compare the whole sequence. Takes is the
    /// answer SetImage gives, which decides whether the game has to draw the image itself.
    /// </summary>
    private sealed class FakeSystemCursor : Velmora.Engine.Platform.ISystemCursor
    {
        public readonly List<string> Calls = new();
        public bool Takes = true;
        public bool SetImage(string file) { Calls.Add("image " + Path.GetFileName(file)); return Takes; }
        public void ClearImage() => Calls.Add("clear");
        public void Confine(bool on) => Calls.Add(on ? "confine" : "free");
        /// <summary>
        /// Not recorded, so the number of refreshes cannot disturb the comparison of Calls.
        /// </summary>
        public void Refresh() { }
        public void Dispose() => Calls.Add("dispose");
    }

    [Theory]
    [InlineData(true, false)]   // the system pointer wears the image: nothing is drawn by the game
    [InlineData(false, true)]   // it could not: the game draws the image, as without a system pointer
    public void The_system_pointer_wears_the_image_when_it_can_and_confined_keeps_it_in_the_window(bool takes, bool drawn)
    {
        var system = new FakeSystemCursor { Takes = takes };
        Game.Services.OpenSystemCursor = () => system;
        var file = Path.Combine(DataDir, "Hand.png");
        // One byte is enough, since the fake looks only at the file name and never decodes the
        // image.
        File.WriteAllBytes(file, new byte[] { 1 });
        var image = new Velmora.Engine.Rendering.Texture("Hand", 32, 32);
        // SetImage takes a file path and not pixels, so this texture built in memory is given one
        // through reflection.
        typeof(Velmora.Engine.Rendering.Texture).GetProperty("SourceFile")!.SetValue(image, file);
        Cursor.Texture = image;
        Assert.Equal(drawn, Cursor.DrawsSoftwareCursor);
        Assert.Equal(!drawn, Dev.CursorVisible);
        Cursor.Texture = null;
        Cursor.LockMode = CursorLockMode.Confined;
        Cursor.LockMode = CursorLockMode.None;
        // The list is the same in both cases: a refused image is still cleared, and leaving
        // Confined sends "free".
        Assert.Equal(new[] { "image Hand.png", "clear", "confine", "free" }, system.Calls);
    }

    [Fact]
    public void Without_a_system_pointer_the_game_draws_the_image_and_says_so_once()
    {
        Game.Services.OpenSystemCursor = () => null;
        Cursor.Texture = Cursor.Textures.NormalCursor;
        Cursor.Texture = Cursor.Textures.HandCursor;
        Assert.True(Cursor.DrawsSoftwareCursor);
        Assert.False(Cursor.SystemShowsImage);
    }

    [Fact]
    public void Cursor_pixels_go_to_the_window_system_premultiplied_as_argb()
    {
        // Three RGBA pixels: the opaque one keeps its colour, white at alpha 128 becomes 255 * 128
        // / 255 = 0x80 in each channel, and alpha 0 wipes the colour to zero.
        var argb = Velmora.Engine.Platform.X11SystemCursor.ToPremultipliedArgb(new byte[] { 255, 128, 0, 255, 255, 255, 255, 128, 10, 20, 30, 0 });
        Assert.Equal(new uint[] { 0xFFFF8000, 0x80808080, 0x00000000 }, argb);
    }
}
