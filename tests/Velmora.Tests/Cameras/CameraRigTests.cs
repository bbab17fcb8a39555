/*
 * Checks the battle scene's camera rig as built from the authored views, including narrow windows,
 * pauses, missing data and teardown. Two cameras matter: Host.Camera is what is drawn and moves
 * with each switch, while GameplayCameraRig.BattleFrame stays on the field and decides what the
 * battle counts as on screen. Build sets the window size, builds the rig and steps two frames;
 * tests then switch through CameraController and step Host until the blend is under way or over.
 * Content must be installed before the authored data can be loaded, which the constructor does.
 */
namespace Velmora.Tests.Cameras;

using System.Numerics;
using Velmora.Engine.Backends;
using Velmora.Engine.Cameras;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The battle scene's camera rig built from its authored data: the views, the brain's blends and the field frame.</summary>
public sealed class CameraRigTests : EngineTest
{
    /// <summary>
    /// The centre of the battle frame. It differs from MainView, so a test can tell the placing
    /// view from the frame.
    /// </summary>
    private static readonly Vector2 Field = new(0f, -0.4f);
    /// <summary>
    /// Half the height shown in windows of 16:9 or wider; narrower ones show more.
    /// </summary>
    private const float FieldHalfHeight = 6.2f;
    /// <summary>The placing view stands below the field, so the board sits clear of the hand; the battle frame keeps to the field.</summary>
    private static Vector2 MainView => Authored.Find(GameCams.Main).Position;

    public CameraRigTests() => ContentSetup.Install();

    /// <summary>
    /// The shipped data. Tests that need broken data change a copy made with Instantiate and leave
    /// this one as it is.
    /// </summary>
    private static GameplayCamerasSO Authored => Resources.Load<GameplayCamerasSO>(GameplayCamerasSO.ResourcePathName);

    /// <summary>
    /// A null data argument means the authored data, so the test for missing data cannot come
    /// through here and calls GameplayCameraRig.Build itself. The window size is set first because
    /// the size of the view depends on it.
    /// </summary>
    private GameplayCameraRig Build(GameplayCamerasSO data = null, int width = 1280, int height = 720)
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(width, height);
        var rig = GameplayCameraRig.Build(data ?? Authored, Field, FieldHalfHeight);
        Host.Step(2);
        return rig;
    }


    private AuthoredView ViewOf(GameCams view) => Authored.Find(view);

    /// <summary>
    /// Windows narrower than 16:9 are widened by 16/9 divided by their own ratio, which keeps the
    /// field's full width in view. 1024 × 768 is 4/3, so the factor is 4/3 and the half height 6.2
    /// becomes about 8.27; 1280 × 800 is 1.6, giving 10/9. The very wide 2560 × 1080 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1024, 768, 4f / 3f)]
    [InlineData(1280, 800, 10f / 9f)]
    public void A_run_opens_on_the_field_and_narrow_windows_widen_it(int width, int height, float widening)
    {
        Build(width: width, height: height);
        Assert.Equal(CameraController.NameOf(GameCams.Main), CameraController.Current.GameObject.Name);
        Assert.Equal(MainView, Host.Camera.Position);
        Assert.Equal(FieldHalfHeight * widening, Host.Camera.OrthographicSize, 4);
        // The battle frame widens with the window too, so both cameras agree on the size at the
        // start.
        Assert.Equal(Host.Camera.OrthographicSize, GameplayCameraRig.BattleFrame.OrthographicSize, 4);
        // Every view a switch can name is there, and only the current one is live.
        foreach (var view in Enum.GetValues<GameCams>())
            Assert.Contains(CameraController.Cameras, c => c.GameObject.Name == CameraController.NameOf(view));
        Assert.Single(VirtualCamera.LiveCameras);
        Assert.Equal(CameraController.NameOf(GameCams.Focus), CameraController.FocusCamera?.GameObject.Name);
    }

    [Fact]
    public void A_switch_blends_to_the_authored_view_while_the_battle_frame_stays_on_the_field()
    {
        Build();
        var pit = ViewOf(GameCams.ThePit);
        // At 16:9 the field reaches about 11 to each side and up to 5.8, so (9, 3) lies inside the
        // battle frame. The pit's view leaves it out, which makes the point tell the two cameras
        // apart.
        var inside = new Vector3(9f, 3f, 0f);
        Assert.True(inside.IsInsideScreen(GameplayCameraRig.BattleFrame));

        CameraController.Set(GameCams.ThePit);
        // A quarter of a second in. The ranges keep 0.1 clear of both ends, so the picture has to
        // be truly between the views; the pit is the smaller view and lies to the left.
        Host.Step(15);
        Assert.True(CameraController.Brain.IsBlending);
        Assert.InRange(Host.Camera.OrthographicSize, pit.Size + 0.1f, FieldHalfHeight - 0.1f);
        Assert.InRange(Host.Camera.Position.X, pit.Position.X + 0.1f, Field.X - 0.1f);

        Host.Step(40);
        Assert.False(CameraController.Brain.IsBlending);
        Assert.Equal(pit.Position, Host.Camera.Position);
        Assert.Equal(pit.Size, Host.Camera.OrthographicSize, 4);
        // What the battle calls "on screen" did not move with the view.
        Assert.Equal(Field, GameplayCameraRig.BattleFrame.Position);
        Assert.Equal(FieldHalfHeight, GameplayCameraRig.BattleFrame.OrthographicSize, 4);
        Assert.True(inside.IsInsideScreen(GameplayCameraRig.BattleFrame));
        // Without a frame the check uses the drawn camera, which now shows the pit, so the same
        // point counts as off screen.
        Assert.False(inside.IsInsideScreen());

        CameraController.SetInstant(GameCams.Main);
        Host.Step(2);
        Assert.Equal(MainView, Host.Camera.Position);
    }

    [Fact]
    public void Blends_run_through_a_paused_game()
    {
        Build();
        // The pause test rests on this authored flag, so it is checked first; if the data changes,
        // the failure points here and not at the camera's position.
        Assert.True(Authored.BlendIgnoresTimeScale);
        Time.TimeScale = 0f;
        CameraController.Set(GameCams.StatsVisualizer);
        Host.Step(60);
        Assert.Equal(ViewOf(GameCams.StatsVisualizer).Position, Host.Camera.Position);
    }

    [Fact]
    public void An_unknown_view_is_logged_and_the_current_one_kept()
    {
        var data = ScriptableObject.Instantiate(Authored);
        // ThePit is still a valid enum value but has no camera in this copy, so a switch by enum
        // can fail in the same way as one by a free name.
        data.Views = data.Views.Where(v => v.View != GameCams.ThePit).ToArray();
        Build(data);
        var main = CameraController.Current;

        CameraController.Set(GameCams.ThePit);
        CameraController.Set("Cine_Nowhere");
        // Long enough for a blend to have moved the picture if either switch had been taken up.
        Host.Step(40);
        Assert.Same(main, CameraController.Current);
        Assert.Equal(MainView, Host.Camera.Position);
        Assert.True(LoggedContaining("No camera is named \"Cine_ThePit\"; the view stays on Cine_Main", LogLevel.Warning));
        Assert.True(LoggedContaining("No camera is named \"Cine_Nowhere\"", LogLevel.Warning));
    }

    [Fact]
    public void Without_camera_data_the_scene_keeps_the_field_and_switches_quietly()
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new Vector2(1024, 768);
        // Null goes straight to the rig, which then has no brain and no named views but still
        // frames the field and widens it by 4/3 for this window.
        var rig = GameplayCameraRig.Build(null, Field, FieldHalfHeight);
        Host.Step(2);
        Assert.Null(rig.Brain);
        CameraController.Set(GameCams.ThePit);
        Host.Step(5);
        Assert.Equal(Field, Host.Camera.Position);
        Assert.Equal(FieldHalfHeight * 4f / 3f, Host.Camera.OrthographicSize, 4);
        Assert.True(LoggedContaining("GameplayCameras.json did not load", LogLevel.Error));
        // The missing data is reported once as an error when the rig is built. Switches after that
        // must not add a warning each, as they do when only one view is missing.
        Assert.False(LoggedContaining("No camera is named"));
    }

    [Fact]
    public void The_shake_follows_the_screen_shake_setting_and_reaches_the_drawn_view()
    {
        Build();
        Host.Step(10);
        // Uses the profile's settings if there are any and creates them if not, so that the flag
        // is set on the object the camera code reads.
        var settings = Game.Profile.Gameplay ??= new GameplaySettings();
        settings.ScreenShake = false;
        CameraController.Impulse();
        Host.Step(3);
        // Exact equality: with the setting off, the picture may not move even slightly.
        Assert.Equal(MainView, Host.Camera.Position);

        settings.ScreenShake = true;
        Host.Step(10);
        CameraController.Impulse();
        Host.Step(3);
        Assert.NotEqual(MainView, Host.Camera.Position);
        // The shake reaches only the drawn camera, so what the battle counts as on screen does not
        // tremble with it.
        Assert.Equal(Field, GameplayCameraRig.BattleFrame.Position);
    }

    [Fact]
    public void Leaving_the_scene_puts_the_drawn_camera_back_on_the_field()
    {
        var rig = Build();
        CameraController.SetInstant(GameCams.StatsVisualizer);
        Host.Step(3);
        // Makes sure the picture has left the field, as the checks after the teardown would
        // otherwise prove nothing.
        Assert.NotEqual(Field, Host.Camera.Position);
        // Destroys the parent of the rig's object, and with it the whole rig. No frame is stepped
        // afterwards, so the drawn camera must be put back during the destruction itself, and
        // BattleFrame falls back to that same camera.
        EngineObject.DestroyImmediate(rig.GameObject.Transform.Parent.GameObject);
        Assert.Equal(Field, Host.Camera.Position);
        Assert.Equal(FieldHalfHeight, Host.Camera.OrthographicSize, 4);
        Assert.Same(Host.Camera, GameplayCameraRig.BattleFrame);
    }

    [Theory]
    [InlineData("duplicate", "Main is authored twice")]
    [InlineData("missing", "no view for BossDeath")]
    [InlineData("size", "Left has size 0; a view needs a positive size")]
    public void The_content_check_names_a_broken_rig(string fault, string problem)
    {
        // Each case puts one fault into a copy of the authored data: Main added a second time,
        // BossDeath removed, or Left given size 0.
        var data = ScriptableObject.Instantiate(Authored);
        var views = data.Views.ToList();
        if (fault == "duplicate") views.Add(new AuthoredView { View = GameCams.Main, Position = Vector2.Zero, Size = 3f });
        if (fault == "missing") views.RemoveAll(v => v.View == GameCams.BossDeath);
        if (fault == "size") views[views.FindIndex(v => v.View == GameCams.Left)] = new AuthoredView { View = GameCams.Left, Size = 0f };
        data.Views = views.ToArray();
        var problems = new List<string>();
        data.CollectProblems(problems);
        // Looks for the message among all problems found, since one fault may be reported in more
        // than one way.
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));

        var clean = new List<string>();
        // The untouched data must give no problems, which shows that the message came from the
        // fault and that the edits stayed in the copy.
        Authored.CollectProblems(clean);
        Assert.Empty(clean);
    }
}
