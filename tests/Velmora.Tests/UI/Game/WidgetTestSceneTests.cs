/*
 * Drives the widget test scene through a fake input source, as a player with a keyboard and mouse
 * would. The constructor builds the scene once per test and steps it, so each test begins with the
 * focus already on a control. Tests press keys over whole frames and then look objects up by their
 * path under the canvas. The last test resizes the headless window and measures the scaled layout
 * instead.
 */
namespace Velmora.Tests.UI.Game;

using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Popups;
using Velmora.Game.UI.Widgets;
using Velmora.Game.UI;
using Velmora.Tests.Support;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;

public class WidgetTestSceneTests : EngineTest
{
    private readonly FakeInput _in = new();

    private sealed class FakeInput
    {
        /// <summary>
        /// The source is looked up on each use, so it is the one installed at that moment; the cast
        /// fails if the source is not a fake.
        /// </summary>
        public FakeInputSource Src => (FakeInputSource)InputDevices.Source;
    }

    /// <summary>
    /// The key is down for one frame and up for the next. Without the second step, two presses of
    /// the same key in a row would look like one long hold.
    /// </summary>
    private void Press(int key) { _in.Src.Keys.Add(key); Host.Step(); _in.Src.Keys.Remove(key); Host.Step(); }

    private static GameObject Selected => EventSystem.Current.CurrentSelectedGameObject;

    public WidgetTestSceneTests()
    {
        Popup.Init();
        WidgetTestScene.Build(World.Current.ActiveScene);
        Host.Step(2);
    }

    /// <summary>
    /// The popup state is static and would outlive this test's world, so it is reset before the
    /// base class tears down.
    /// </summary>
    public override void Dispose() { Popup.ResetStaticState(); base.Dispose(); }

    [Fact]
    public void Keyboard_drives_the_screen_and_a_lost_focus_comes_back()
    {
        Assert.Equal("Play", Selected.Name);
        Press(Keys.KeyDown);
        Assert.Equal("ShowPopup", Selected.Name);
        Press(Keys.KeyEnter);
        Assert.NotNull(GameObject.Find("Canvas/Screen"));
        Assert.Equal("Popup shown", GameObject.Find("Canvas/Status").GetComponent<Label>().Text);

        // A click on the backdrop drops the selection; the next move brings back the last control.
        _in.Src.Mouse = new System.Numerics.Vector2(640, 700);
        // Press and release fall in separate frames, so the interface sees a full click.
        _in.Src.MouseButtons.Add(MouseButton.Left); Host.Step();
        _in.Src.MouseButtons.Clear(); Host.Step();
        Assert.Null(Selected);
        // This press only restores the lost focus. The name is still ShowPopup afterwards, so the
        // key does not also move on by one.
        Press(Keys.KeyDown);
        Assert.Equal("ShowPopup", Selected.Name);

        Press(Keys.KeyRight);
        Assert.StartsWith("Entry ", Selected.Name);
        Press(Keys.KeyLeft);
        Assert.Equal("Play", Selected.Name);
    }

    [Fact]
    public void The_dropdown_opens_and_chooses_with_the_keyboard()
    {
        var dropdown = GameObject.Find("Canvas/Controls/QualityRow/Quality").GetComponent<GDropdown>();
        UiSelect(dropdown.GameObject);
        Press(Keys.KeyEnter);
        Assert.True(dropdown.IsExpanded);
        // Opening puts the focus on the item at index 2. One press down moves it to index 3, which
        // is the value expected after Enter, and the focus then returns to the dropdown itself.
        Assert.Equal(dropdown.Items[2].GameObject, Selected);
        Press(Keys.KeyDown);
        Press(Keys.KeyEnter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Value);
        Assert.Equal(dropdown.GameObject, Selected);
    }

    private static void UiSelect(GameObject go) => UISelection.SelectedObject = go;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void Rows_keep_their_height_and_text_stays_legible_in_any_window(int width, int height)
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new System.Numerics.Vector2(width, height);
        // The canvas scale and the layout are read only after these frames have taken in the new
        // window size.
        Host.Step(2);
        float scale = GameObject.Find("Canvas").GetComponent<Canvas>().ScaleFactor;
        Assert.True(scale >= WidgetKit.MinimumScale - 1e-4f);
        foreach (var row in new[] { "MusicRow", "VolumeRow", "DifficultyRow", "QualityRow" })
            Assert.Equal(WidgetKit.RowHeight * scale, GameObject.Find("Canvas/Controls/" + row).RectTransform.ScreenRect.Height, 2);
        // Labels with no text are skipped, since nothing of them is read. The size on screen is
        // the font size times the canvas scale: 20 at a scale of 0.7 gives 14 px and passes.
        foreach (var label in GameObject.FindObjectsByType<Label>())
            if (label.Text.Length > 0) Assert.True(label.FontSize * scale >= 13f, $"{label.Name} is {label.FontSize * scale} px at {width}x{height}");
        // Everything still fits on the screen.
        foreach (var panel in new[] { "Canvas/Controls", "Canvas/ListPanel", "Canvas/Back" })
        {
            var r = GameObject.Find(panel).RectTransform.ScreenRect;
            // The far edges get half a pixel of slack for rounding in the scaled layout; the near
            // edges get none.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{panel} {r} outside {width}x{height}");
        }
    }
}
