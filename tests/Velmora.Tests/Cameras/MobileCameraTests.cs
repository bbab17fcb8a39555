/*
 * Feeds fake touches and zooms to the gameplay camera controller and reads the virtual cameras it
 * moves. The constructor sets up a brain, a town view at zoom 16 and a pit view at zoom 8, with
 * the display fixed at 300 dpi. Tests then call Controller, which attaches the controller and lets
 * its first glide end, and move fingers one frame at a time. The save is replaced by a list and a
 * field, so a test can see what was stored and choose what is loaded.
 */
namespace Velmora.Tests.Cameras;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Tests.Support;
using Xunit;

public sealed class MobileCameraTests : EngineTest
{
    private readonly FakeInputSource _input;
    private readonly VirtualCamera _main, _pit;
    private readonly List<float> _saved = new();
    private float _savedZoom = 16f;

    public MobileCameraTests()
    {
        _input = (FakeInputSource)InputDevices.Source;
        new GameObject("Main Camera").AddComponent<CameraBrain>();
        _main = View(GameCams.Main, 16f);
        _pit = View(GameCams.ThePit, 8f);
        var controller = new GameObject("Cameras").AddComponent<CameraController>();
        controller.Initial = _main;
        Game.Services.Dpi = () => 300f;
    }

    private static VirtualCamera View(GameCams view, float zoom)
    {
        var c = new GameObject(CameraController.NameOf(view)).AddComponent<VirtualCamera>();
        c.OrthographicSize = zoom;
        return c;
    }

    private GameplayMobileController Controller()
    {
        var m = new GameObject("Mobile").AddComponent<GameplayMobileController>();
        // Both delegates are set before the first step, so the controller's first frames already
        // read the test's zoom and not a stored one.
        m.SaveTownZoom = _saved.Add;
        m.SavedTownZoom = () => _savedZoom;
        Host.Step(40); // adopt the town view and finish the first glide
        return m;
    }

    private void Fingers(params Vector2[] at)
    {
        // Each call replaces all touches. A finger keeps its index as its id, so successive calls
        // read as the same fingers moving.
        _input.Touches.Clear();
        for (int i = 0; i < at.Length; i++) _input.Touches.Add((i, at[i]));
        Host.Step();
    }

    /// <summary>
    /// Two centimetres are dpi / 2.54 * 2 pixels, so 300 dpi gives 236.22. The other three inputs,
    /// zero, far too large and not a number, give the 125.98 of a 160 dpi display.
    /// </summary>
    [Theory]
    [InlineData(300f, 236.22047f)]
    [InlineData(0f, 125.98425f)]
    [InlineData(2000f, 125.98425f)]
    [InlineData(float.NaN, 125.98425f)]
    public void Fingers_closer_than_two_centimetres_do_not_pinch(float dpi, float pixels)
        => Assert.Equal(pixels, CameraMobileUtility.MinFingerDistance(dpi), 3);

    [Theory]
    [InlineData(200f, 230f, 0f)]   // at 300 dpi fingers under 236 px apart do not pinch
    [InlineData(600f, 660f, -2f)]  // (600 - 660) / 30: fingers moving apart zoom in
    [InlineData(660f, 600f, 0f)]   // zooming out is capped by the town view's zoom
    public void A_pinch_zooms_by_the_change_in_finger_distance(float from, float to, float expectedStep)
    {
        Controller();
        float before = _main.OrthographicSize;
        Fingers(new Vector2(640 - from / 2, 360), new Vector2(640 + from / 2, 360));
        // The fingers rest for a second frame, so the last call holds the whole change in
        // distance.
        Fingers(new Vector2(640 - from / 2, 360), new Vector2(640 + from / 2, 360));
        Fingers(new Vector2(640 - to / 2, 360), new Vector2(640 + to / 2, 360));
        Assert.Equal(before + expectedStep, _main.OrthographicSize, 3);
    }

    [Fact]
    public void Zooming_keeps_the_world_point_under_the_fingers_and_stays_in_the_captured_frame()
    {
        var cam = View(GameCams.Right, 10f);
        cam.Position = new Vector2(4, 2);
        // Zoom 10 to 5 halves the view, so the camera's offset from the fixed point halves as
        // well: (4, 2) becomes (2, 1).
        CameraMobileUtility.ApplyZoom(cam, -5f, new Vector3(0, 0, 0), 5f, 10f);
        Assert.Equal(5f, cam.OrthographicSize);
        Assert.Equal(new Vector2(2, 1), cam.Position);

        cam.Position = new Vector2(100, 100);
        // A frame of half height 10 leaves a view of half height 5 with 5 units to move, and 5 *
        // 1280 / 720 = 8.89 sideways.
        CameraMobileUtility.ClampOrthoCamera(cam, 0, 0, 10f);
        Assert.Equal(new Vector2(5f * 1280f / 720f, 5f), cam.Position);
    }

    [Fact]
    public void A_settled_town_zoom_is_saved_once_and_the_full_zoom_never_is()
    {
        Controller();
        _main.OrthographicSize = 10f;
        Host.Step(30);
        Assert.Equal(new[] { 10f }, _saved);
        Assert.True(LoggedContaining("[MobileCamera] townZoom: 10"));

        _main.OrthographicSize = 16f;
        Host.Step(30);
        Assert.Equal(new[] { 10f }, _saved);
    }

    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(40f, 16f)]
    [InlineData(10f, 10f)]
    public void The_saved_town_zoom_comes_back_within_its_limits(float saved, float shown)
    {
        // Must be set before Controller runs, since the saved zoom is taken up during its first
        // frames.
        _savedZoom = saved;
        var m = Controller();
        Assert.Equal(shown, m.TownZoom);
        Assert.Equal(shown, _main.OrthographicSize, 3);
    }

    [Fact]
    public void Touches_do_not_move_an_uncontrolled_view()
    {
        Controller();
        CameraController.SetInstant(GameCams.ThePit);
        Host.Step(2);
        Fingers(new Vector2(300, 300), new Vector2(700, 300));
        // Both fingers move by (100, 50) and stay 400 pixels apart, so this is a pan without a
        // pinch.
        Fingers(new Vector2(400, 350), new Vector2(800, 350));
        Assert.Equal(Vector2.Zero, _pit.Position);
        Assert.Equal(8f, _pit.OrthographicSize);
    }
}
