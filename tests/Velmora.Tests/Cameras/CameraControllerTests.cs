/*
 * Checks how switching views by name moves the drawn camera: by blend, by instant cut, by
 * following an entity or by shaking. The constructor builds a brain, three virtual cameras and a
 * controller, then steps one frame so that Main is current. Tests switch through
 * CameraController's static methods and step Host, because the brain moves the picture only as
 * frames run; View reads the result. Blends last one second, or 60 steps, and the step counts
 * below are chosen around that.
 */
namespace Velmora.Tests.Cameras;

using Velmora.Game.Persistence.Settings;
using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.App.Cameras;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Engine.Scenes;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class CameraControllerTests : EngineTest
{
    /// <summary>
    /// Filled in the order Main, Right, Focus and never removed from. The arrays of expected
    /// priorities rely on Values giving that order.
    /// </summary>
    private readonly Dictionary<GameCams, VirtualCamera> _views = new();
    private readonly CameraBrain _brain;

    public CameraControllerTests()
    {
        // Set before anything shakes, because plain impulses follow the profile's ScreenShake
        // setting.
        Game.Profile.Gameplay = GameplaySettings.Default;
        var brainObject = new GameObject("Main Camera");
        _brain = brainObject.AddComponent<CameraBrain>();
        _brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f);
        float x = 0;
        foreach (var view in new[] { GameCams.Main, GameCams.Right, GameCams.Focus })
        {
            // The object's name is the key by which the controller finds a view, so it must come
            // from NameOf.
            var go = new GameObject(CameraController.NameOf(view));
            go.Transform.Position = new Vector3(x, 0, 0);
            var cam = go.AddComponent<VirtualCamera>();
            // Main, Right and Focus get x = 0, 10, 20 and sizes 5, 15, 25, so a position or size
            // tells which view is shown.
            cam.OrthographicSize = 5 + x;
            _views[view] = cam;
            x += 10;
        }
        var controllerObject = new GameObject("Cameras");
        controllerObject.AddComponent<ImpulseSource>();
        var controller = controllerObject.AddComponent<CameraController>();
        controller.ImpSource = controllerObject.GetComponent<ImpulseSource>();
        // Given before the first step, so the controller starts on Main and no blend is needed to
        // get there.
        controller.Initial = _views[GameCams.Main];
        Host.Step();
    }

    private Vector2 View => Host.Camera.Position;

    [Fact]
    public void The_initial_view_is_the_only_live_camera_and_shows_without_a_blend()
    {
        Host.Step();
        Assert.Same(_views[GameCams.Main], CameraController.Current);
        // The current view has priority 1 and the others 0, and only the current one's object is
        // active.
        Assert.Equal(new[] { 1, 0, 0 }, _views.Values.Select(c => c.Priority));
        Assert.Equal(new[] { true, false, false }, _views.Values.Select(c => c.GameObject.ActiveSelf));
        Assert.Same(_views[GameCams.Focus], CameraController.FocusCamera);
        Assert.Equal(Vector2.Zero, View);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void A_switch_blends_over_the_default_blend_and_ends_on_the_new_view()
    {
        CameraController.Set(GameCams.Right);
        // Half of the one-second blend. The wide ranges ask only that the picture is between the
        // two views, without fixing the easing curve.
        Host.Step(30);
        Assert.True(_brain.IsBlending);
        Assert.InRange(View.X, 1f, 9f);
        Assert.InRange(Host.Camera.OrthographicSize, 5.5f, 14.5f);

        // 65 steps in all, just past the 60 of the blend, so the end values can be compared
        // exactly.
        Host.Step(35);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector2(10, 0), View);
        Assert.Equal(15f, Host.Camera.OrthographicSize);
        Assert.Equal(new[] { 0, 1, 0 }, _views.Values.Select(c => c.Priority));
    }

    [Fact]
    public void SetInstant_cuts_the_blend_the_frame_after_the_switch()
    {
        Host.Step();
        CameraController.SetInstant(GameCams.Right);
        // Two steps, because the switch is taken up in the first frame and the cut that ends its
        // blend comes a frame later.
        Host.Step(2);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector2(10, 0), View);
        Assert.False(CameraController.FinishInstantPending);
    }

    [Fact]
    public void Set_after_SetInstant_in_the_same_frame_blends_again()
    {
        Host.Step();
        CameraController.SetInstant(GameCams.Right);
        // A plain Set to another view withdraws the pending cut, so the move to Focus is still
        // blending after the two steps that would have finished a cut.
        CameraController.Set(GameCams.Focus);
        Host.Step(2);
        Assert.True(_brain.IsBlending);
    }

    [Fact]
    public void Setting_the_current_view_changes_nothing_not_even_a_pending_cut()
    {
        // An unknown name leaves Main current but still marks a cut as pending. That gives the one
        // state needed here: a pending cut with no change of view, which setting Main again must
        // not clear.
        CameraController.SetInstant("Cine_Nowhere");
        Assert.True(CameraController.FinishInstantPending);
        CameraController.Set(GameCams.Main);
        Assert.True(CameraController.FinishInstantPending);
        Assert.Same(_views[GameCams.Main], CameraController.Current);
    }

    [Fact]
    public void Blends_in_game_time_stop_at_time_scale_zero_unless_the_brain_ignores_it()
    {
        Host.Step();
        CameraController.Set(GameCams.Right);
        Time.TimeScale = 0;
        // Twice the blend's length in frames, yet no game time passes, so the blend cannot end.
        // The 70 steps after IgnoreTimeScale is set are enough to finish it.
        Host.Step(120);
        Assert.True(_brain.IsBlending);

        _brain.IgnoreTimeScale = true;
        Host.Step(70);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector2(10, 0), View);
    }

    [Fact]
    public void The_focus_camera_follows_its_entity()
    {
        var entity = new GameObject("Boss");
        entity.Transform.Position = new Vector3(3, 4, 0);
        CameraController.SetFocusEntity(entity.Transform);
        CameraController.SetInstant(GameCams.Focus);
        Host.Step(2);
        entity.Transform.Position = new Vector3(-2, 1, 0);
        // A single step after the entity moves: the camera is exactly on it, with no lag or
        // smoothing.
        Host.Step();
        Assert.Equal(new Vector2(-2, 1), View);
    }

    [Fact]
    public void Impulses_keep_a_gap_and_the_setting_but_positioned_ones_always_shake()
    {
        Host.Step(10);
        CameraController.Impulse();
        Host.Step(3); // 0.05 s later
        CameraController.Impulse();
        // The second impulse came too soon after the first and was dropped, so one is active and
        // not two.
        Assert.Equal(1, CameraImpulses.ActiveCount);

        Game.Profile.Gameplay!.ScreenShake = false;
        Host.Step(10);
        CameraController.Impulse();
        // Zero shows both that the earlier shake has died out and that the setting stopped the new
        // one. The overload with arguments below ignores the setting.
        Assert.Equal(0, CameraImpulses.ActiveCount);
        CameraController.Impulse(1, 2, 0.5f, 0.5f);
        Assert.Equal(1, CameraImpulses.ActiveCount);
    }

    [Fact]
    public void A_runs_year_switches_its_own_scenes_view_and_a_run_without_a_scene_moves_none()
    {
        var first = SceneManager.ActiveScene;
        var firstController = GameObject.FindFirstObjectByType<CameraController>();
        var second = World.Current.CreateScene("Beside");
        // New objects go into the active scene, so the second scene is made active while its
        // cameras and controller are built, and the first is restored afterwards.
        SceneManager.SetActiveScene(second);
        var beside = new Dictionary<GameCams, VirtualCamera>();
        foreach (var view in new[] { GameCams.Main, GameCams.Right })
            beside[view] = new GameObject(CameraController.NameOf(view)).AddComponent<VirtualCamera>();
        var besideController = new GameObject("Cameras").AddComponent<CameraController>();
        besideController.Initial = beside[GameCams.Main];
        SceneManager.SetActiveScene(first);
        Host.Step();
        var shown = RunSession.Detached(1);
        shown.Cameras = firstController;
        var other = RunSession.Detached(2);
        other.Cameras = besideController;

        // The run carries its own controller, so only that scene's view changes, although the
        // other scene is the active one.
        Wave.SetCamera(other, GameCams.Right);
        Assert.Same(beside[GameCams.Right], besideController.View);
        Assert.Same(_views[GameCams.Main], firstController.View);
        Assert.Equal(new[] { 1, 0, 0 }, _views.Values.Select(c => c.Priority));

        // This run has no Cameras, so the call does nothing; Focus must not turn up in either
        // scene.
        Wave.SetCamera(RunSession.Detached(3), GameCams.Focus);
        Wave.SetCamera(shown, GameCams.Right);
        Assert.Same(_views[GameCams.Right], CameraController.Current);
        Assert.Same(beside[GameCams.Right], besideController.View);
    }

    [Fact]
    public void A_camera_caller_switches_to_its_named_view_or_to_the_camera_it_is_given()
    {
        var caller = new GameObject("Stats").AddComponent<Velmora.Game.Core.Components.CameraCaller>();
        caller.Target = GameCams.Right;
        caller.SetCamera();
        Assert.Same(_views[GameCams.Right], CameraController.Current);
        // The overload takes the camera itself and leaves Target out of it, so Focus is shown
        // although Target still says Right.
        caller.SetCamera(_views[GameCams.Focus]);
        Assert.Same(_views[GameCams.Focus], CameraController.Current);
    }
}
