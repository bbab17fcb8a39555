/*
 * Runs whole scene loads frame by frame and checks their order, timing and failure handling. The
 * constructor registers three empty scenes and makes CoreTestA active; builds and activations then
 * go to _events, marked "covered" when the overlay hides the screen. A test builds a request with
 * Scene.Begin, starts it with Load and steps frames until a state is reached. What happens to a
 * second request depends on the stage it meets: a waiting load is replaced, one with
 * Scene.IsLoading set wins, and one already activated is stopped.
 */
namespace Velmora.Tests.Core;

using Velmora.Tests.Support;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Xunit;

public class SceneTests : CoreTest
{
    private readonly List<string> _events = new();

    public SceneTests()
    {
        foreach (var name in new[] { "CoreTestA", "CoreTestB", "CoreTestC" })
            SceneManager.Register(name, () => new DelegateScene(s => _events.Add("built " + s.Name)));
        Scene.Init();
        Transition.Init();
        SceneManager.LoadScene("CoreTestA");
        // Subscribed after the first load, so CoreTestA has a "built" entry but no "active" one;
        // the tests that compare the whole list filter that entry out.
        Scene.ActiveSceneChanged += (_, next) => _events.Add($"active {next.Name}{(Transition.OverlayColor.A > 0.9f ? " covered" : "")}");
    }

    private string Active => Scene.GetActive().Name;

    private IEnumerator Named()
    {
        // The loop never ends by itself, so "named stopped" can only come from the loader
        // disposing the routine.
        try { while (true) yield return null; }
        finally { _events.Add("named stopped"); }
    }

    [Fact]
    public void A_load_before_the_transition_holds_at_ninety_percent_covers_stops_routines_activates_and_uncovers()
    {
        var progress = new List<float>();
        Routine.Play("Old", Named());
        var op = Scene.Begin("CoreTestB").SetTransition(TransitionStyle.Fade, null, 0.3f);
        op.OnProgressUpdate = progress.Add;
        op.OnComplete = () => _events.Add("complete");
        op.Load();

        StepUntil(() => Scene.IsLoading);
        // Both spans are measured from the opening of the loading window, in unscaled time.
        float start = Time.UnscaledTime;
        StepUntil(() => Active == "CoreTestB");
        float activatedAfter = Time.UnscaledTime - start;
        StepUntil(() => !Transition.IsChannelOccupied());
        float uncoveredAfter = Time.UnscaledTime - start;

        // Held: every reported progress is below 0.9 until the single 1 that ends the wait for the hold.
        Assert.Equal(1f, progress[^1]);
        Assert.All(progress.Take(progress.Count - 1), p => Assert.True(p < 0.9f));
        // 0.5 s pause at the hold, 0.3 s cover, then activation; 0.5 s settle, 0.3 s uncover.
        Assert.InRange(activatedAfter, 0.8f, 0.95f);
        Assert.InRange(uncoveredAfter, 1.6f, 1.75f);
        // The old routines stop before the new scene is built, so none of them runs on into it.
        Assert.Equal(new[] { "named stopped", "built CoreTestB", "active CoreTestB covered", "complete" }, _events.Where(e => !e.StartsWith("built CoreTestA")));
        Assert.False(Scene.IsLoading);
    }

    [Fact]
    public void A_load_after_the_transition_covers_first_then_loads_and_activates()
    {
        Routine.Play("Old", Named());
        Scene.Begin("CoreTestB").SetStyle(LoadStyle.AfterTransition).Load();
        Host.Step(3);
        // Three frames in, the screen is still being covered and no load has been opened; with
        // this style the covering comes first.
        Assert.Equal(0, SceneManager.LoadingCount);
        StepUntil(() => Active == "CoreTestB");
        Assert.Equal(new[] { "named stopped", "built CoreTestB", "active CoreTestB covered" }, _events.Where(e => !e.StartsWith("built CoreTestA")));
        StepUntil(() => !Transition.IsChannelOccupied());
    }

    [Fact]
    public void The_default_transition_is_a_half_second_black_fade_and_set_transition_defaults_to_opaque_black_and_one_second()
    {
        // This request is never loaded; it only shows the values that SetTransition fills in. The
        // timed part below uses a request without that call.
        var op = Scene.Begin("CoreTestB").SetTransition();
        Assert.True(op.TransitionEnabled);
        Assert.Equal("FadeTransition", op.TransitionName);
        Assert.Equal(new Color(0, 0, 0, 1), op.TransitionColor);
        Assert.Equal(1f, op.TransitionDuration);

        Scene.Begin("CoreTestB").SetPreLoadDelay(0.2f).Load();
        StepUntil(() => Transition.IsTransitioning());
        float coverStart = Time.UnscaledTime;
        // IsTransitioning turns false once the cover is complete, not after the uncover, so the
        // overlay is still black and opaque when its colour is read.
        StepUntil(() => !Transition.IsTransitioning());
        Assert.InRange(Time.UnscaledTime - coverStart, 0.45f, 0.55f);
        var c = Transition.OverlayColor;
        Assert.Equal((0f, 0f, 0f), (c.R, c.G, c.B));
        Assert.True(c.A > 0.9f);
    }

    [Fact]
    public void A_request_during_the_pre_load_wait_replaces_the_first()
    {
        Scene.Begin("CoreTestB").SetPreLoadDelay(1f, realtime: false).Load();
        // Ten frames are a sixth of a second, so the first request is still inside its one-second
        // wait.
        Host.Step(10);
        Scene.Begin("CoreTestC").Load();
        StepUntil(() => !Transition.IsChannelOccupied() && !Scene.IsLoading && Active == "CoreTestC");
        // Two more seconds outlast the first request's wait; had it survived, CoreTestB would be
        // built by now.
        Host.Step(120);
        Assert.Equal("CoreTestC", Active);
        Assert.DoesNotContain("built CoreTestB", _events);
    }

    [Fact]
    public void A_request_while_a_load_is_in_its_loading_window_is_dropped_with_a_warning()
    {
        Scene.Begin("CoreTestB").Load();
        StepUntil(() => Scene.IsLoading);
        Scene.Begin("CoreTestC").Load();
        // The refusal is logged within Load itself. The request is not queued, as the 120 frames
        // below confirm.
        Assert.True(LoggedContaining("Request to load 'CoreTestC' dropped: 'CoreTestB' is loading", LogLevel.Warning));
        StepUntil(() => !Transition.IsChannelOccupied() && Active == "CoreTestB");
        Host.Step(120);
        Assert.Equal("CoreTestB", Active);
        Assert.DoesNotContain("built CoreTestC", _events);
    }

    [Fact]
    public void A_request_after_activation_stops_the_first_which_neither_waits_for_ready_nor_completes()
    {
        int asked = 0;
        // The condition never passes, so the first load stays unfinished behind the cover until
        // the second one stops it.
        var first = Scene.Begin("CoreTestB").SetReadyCondition(() => { asked++; return false; });
        first.OnComplete = () => _events.Add("first complete");
        first.Load();
        // Waiting for IsLoading to clear matters: before that, the second request would be dropped
        // instead of taking over.
        StepUntil(() => Active == "CoreTestB" && !Scene.IsLoading);
        var second = Scene.Begin("CoreTestC");
        second.OnComplete = () => _events.Add("second complete");
        second.Load();
        int askedThen = asked;
        StepUntil(() => _events.Contains("second complete"));
        StepUntil(() => !Transition.IsChannelOccupied());
        // The count was taken right after the second Load, so an equal count means the old
        // condition was not asked again.
        Assert.Equal(askedThen, asked);
        Assert.DoesNotContain("first complete", _events);
        Assert.Equal("CoreTestC", Active);
    }

    [Fact]
    public void A_ready_condition_is_awaited_after_activation_and_the_post_load_delay()
    {
        bool ready = false;
        var op = Scene.Begin("CoreTestB").SetPostLoadDelay(0.5f).SetReadyCondition(() => ready);
        op.OnComplete = () => _events.Add("complete");
        op.Load();
        StepUntil(() => Active == "CoreTestB");
        // Four seconds are well past the 0.5 s delay and well short of the 30 s limit, so only the
        // condition is holding the cover.
        Host.Step(240);
        Assert.DoesNotContain("complete", _events);
        Assert.Equal(1f, Transition.OverlayColor.A);
        ready = true;
        Host.Step(2);
        Assert.Contains("complete", _events);
        StepUntil(() => !Transition.IsChannelOccupied(), 60);
    }

    [Fact]
    public void A_ready_condition_that_never_passes_uncovers_after_the_time_limit_with_a_warning()
    {
        Scene.Begin("CoreTestB").SetReadyCondition(() => false).Load();
        StepUntil(() => Active == "CoreTestB");
        float activated = Time.UnscaledTime;
        // The limit of 2400 frames is 40 s, longer than the 30 s the loader itself waits.
        StepUntil(() => !Transition.IsChannelOccupied(), 60 * 40);
        // The two extra seconds leave room for the settling pause and the uncover after the time
        // limit.
        Assert.InRange(Time.UnscaledTime - activated, Scene.ReadyConditionTimeout, Scene.ReadyConditionTimeout + 2f);
        Assert.True(LoggedContaining("'CoreTestB' was not ready after 30 s; uncovering the screen anyway.", LogLevel.Warning));
    }

    [Fact]
    public void A_ready_condition_that_throws_is_logged_and_the_screen_uncovers()
    {
        Scene.Begin("CoreTestB").SetReadyCondition(() => throw new InvalidOperationException("not yet")).Load();
        StepUntil(() => Active == "CoreTestB");
        // 120 frames are two seconds, so a throwing condition must end the wait at once rather
        // than run into the 30 s limit.
        StepUntil(() => !Transition.IsChannelOccupied(), 120);
        Assert.True(LoggedContaining("not yet", LogLevel.Error));
    }

    [Fact]
    public void Loader_waits_run_in_real_time_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        Scene.Begin("CoreTestB").SetPreLoadDelay(0.5f).SetPostLoadDelay(0.5f).Load();
        // At scale 0 a delay counted in game time would never end; each wait here gets 200 frames,
        // a little over three seconds.
        StepUntil(() => Active == "CoreTestB", 200);
        StepUntil(() => !Transition.IsChannelOccupied(), 200);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_the_current_scene_keeps_running()
    {
        Scene.Begin("Nowhere").Load();
        Assert.True(LoggedContaining("The desired scene is not valid 'Nowhere'", LogLevel.Error));
        // A second passes to show that the rejected request does not start a cover or a scene
        // change later.
        Host.Step(60);
        Assert.Equal("CoreTestA", Active);
        Assert.False(Transition.IsChannelOccupied());
        Assert.False(Scene.Contains("coretesta")); // names are exact
    }

    [Fact]
    public void A_failing_progress_callback_ends_the_load_without_blocking_later_requests()
    {
        var op = Scene.Begin("CoreTestB");
        op.OnProgressUpdate = _ => throw new InvalidOperationException("callback");
        op.Load();
        Host.Step(5);
        // IsLoading has to be cleared after the failure, or the next request would be dropped as a
        // load in progress.
        Assert.False(Scene.IsLoading);
        Scene.Begin("CoreTestC").Load();
        StepUntil(() => Active == "CoreTestC", 200);
    }

    [Fact]
    public void An_object_sent_to_another_loaded_scene_goes_with_it()
    {
        var b = SceneManager.LoadScene("CoreTestB", LoadSceneMode.Additive);
        var go = new GameObject("mover");
        Scene.SendToScene(go, Scene.GetByName("CoreTestB"));
        Assert.Same(b, go.Scene);
        SceneManager.UnloadSceneAsync(b);
        // Unloading destroys the objects the scene holds, so this shows a real move and not just a
        // changed Scene property.
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_scene_change_reports_the_previous_scene_and_leaves_only_the_new_one_loaded()
    {
        var changes = new List<(string previous, string next)>();
        Scene.ActiveSceneChanged += (p, n) => changes.Add((p.Name, n.Name));
        Scene.Begin("CoreTestB").Load();
        StepUntil(() => Active == "CoreTestB");
        // Exactly one change is reported, straight from the old scene to the new one with no step
        // in between.
        Assert.Equal(new[] { ("CoreTestA", "CoreTestB") }, changes);
        Assert.Equal(new[] { "CoreTestB" }, World.Current.Scenes.Select(s => s.Name));
    }
}
