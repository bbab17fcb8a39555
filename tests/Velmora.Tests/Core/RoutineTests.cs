/*
 * Checks routines started by name: replacement, stopping, ownership, lifetimes, and the
 * next-frame, delayed and progress helpers. The test coroutines write to one event list, and their
 * finally blocks make disposal visible there, so a test steps frames and then reads the list. A
 * routine is identified by its name together with its owner, and one started without an owner is
 * found under the routine host. Its entry stays until it is stopped or replaced, even after the
 * coroutine has ended.
 */
namespace Velmora.Tests.Core;

using Velmora.Tests.Support;
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Xunit;

public class RoutineTests : CoreTest
{
    private sealed class Owner : Component { }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>Counts frames until stopped; records its end and clean-up.</summary>
    private IEnumerator Ticker(string tag, int frames = int.MaxValue)
    {
        try
        {
            for (int i = 0; i < frames; i++) { _events.Add($"{tag}:{i}"); yield return null; }
            _events.Add($"{tag}:end");
        }
        finally { _events.Add($"{tag}:finally"); }
    }

    private IEnumerator Waiting(string tag, float seconds)
    {
        try
        {
            // The parent resumes only when the child has finished, so its own ":after" entry
            // proves that the whole wait went through.
            yield return Nested(tag + ".child", seconds);
            _events.Add(tag + ":after");
        }
        finally { _events.Add(tag + ":finally"); }
    }

    private IEnumerator Nested(string tag, float seconds)
    {
        try { yield return new WaitForSeconds(seconds); _events.Add(tag + ":woke"); }
        finally { _events.Add(tag + ":finally"); }
    }

    [Fact]
    public void A_name_started_again_for_the_same_owner_replaces_the_running_routine()
    {
        var x = new object();
        Routine.Play("Fade", Ticker("first"), x);
        Host.Step();
        Routine.Play("Fade", Ticker("second"), x);
        // The second routine wrote 0 in Play and 1 and 2 in these frames; the first had reached
        // only 1 when it was replaced.
        Host.Step(2);

        Assert.Contains("first:finally", _events);
        Assert.DoesNotContain("first:2", _events);
        Assert.Contains("second:2", _events);
        Assert.True(Routine.IsPlaying("Fade", x));
    }

    [Fact]
    public void Same_name_under_other_owners_and_ownerless_runs_independently()
    {
        var x = new object();
        var y = new object();
        Routine.Play("A", Ticker("x"), x);
        Routine.Play("A", Ticker("y"), y);
        Routine.Play("A", Ticker("none"));
        Host.Step(2);
        Routine.Stop("A", x);
        // Entry 3 is first written in the third frame, after the stop, so finding it proves that y
        // and the ownerless routine went on.
        Host.Step(2);

        Assert.Contains("x:finally", _events);
        Assert.DoesNotContain("y:finally", _events);
        Assert.DoesNotContain("none:finally", _events);
        Assert.Contains("y:3", _events);
        Assert.Contains("none:3", _events);
        Assert.False(Routine.IsPlaying("A", x));
        Assert.True(Routine.IsPlaying("A", y));
        // Without an owner the routine is registered under the host, so the host is what to ask
        // with.
        Assert.True(Routine.IsPlaying("A", Routine.Instance));
    }

    [Fact]
    public void A_destroyed_owner_ends_its_routine_and_nested_routines_at_the_next_resumption()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var plain = new object();
        Routine.Play("Wait", Waiting("owned", 0.2f), owner);
        Routine.Play("Wait", Waiting("plain", 0.2f), plain);
        Host.Step();
        EngineObject.Destroy(owner.GameObject);
        // Half a second is well past the 0.2 s wait. The owned child never writes "woke": the
        // destroyed owner is noticed before the child's code continues. A plain object cannot be
        // destroyed, so the other routine runs to its end.
        Host.Step(30);

        Assert.Equal(new[] { "owned.child:finally", "owned:finally" }, _events.Where(e => e.StartsWith("owned")));
        Assert.Equal(new[] { "plain.child:woke", "plain.child:finally", "plain:after", "plain:finally" }, _events.Where(e => e.StartsWith("plain")));
        // The entry of a routine ended by its lifetime stays until stopped.
        Assert.True(Routine.IsPlaying("Wait", owner));
    }

    [Fact]
    public void A_separate_lifetime_object_ends_an_ownerless_style_routine()
    {
        var lifetime = new GameObject("life");
        // The owner here is a plain object and only serves as part of the key; the fourth argument
        // decides how long the routine lives.
        Routine.Play("Tick", Ticker("t"), new object(), lifetime);
        Host.Step(2);
        EngineObject.DestroyImmediate(lifetime);
        Host.Step(3);
        Assert.Equal("t:finally", _events[^1]);
        Assert.DoesNotContain("t:end", _events);
    }

    [Fact]
    public void A_failing_disposal_after_the_owner_is_destroyed_is_logged_as_a_warning()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        Routine.Play("Bad", ThrowsOnDispose(), owner);
        Host.Step();
        EngineObject.DestroyImmediate(owner.GameObject);
        // The exception from the finally block must not escape from the frame step; it ends up in
        // the log instead.
        Host.Step(2);
        Assert.True(LoggedContaining("Routine: exception while disposing a coroutine whose owner was destroyed: ", LogLevel.Warning));

        static IEnumerator ThrowsOnDispose()
        {
            // The loop has no exit of its own, so the finally block runs only when the enumerator
            // is disposed.
            try { while (true) yield return null; }
            finally { throw new InvalidOperationException("boom"); }
        }
    }

    [Fact]
    public void A_self_ended_routine_still_counts_as_playing_until_stopped()
    {
        var x = new object();
        Routine.Play("Once", Ticker("once", 1), x);
        // With a count of 1 the ticker writes once:0 in Play and finishes in the first frame.
        // IsPlaying reports the registered entry, not whether code is still running.
        Host.Step(3);
        Assert.Contains("once:end", _events);
        Assert.True(Routine.IsPlaying("Once", x));
        Routine.Stop("Once", x);
        Assert.False(Routine.IsPlaying("Once", x));
    }

    [Fact]
    public void Stopping_disposes_the_routine_so_its_finally_blocks_run_innermost_first()
    {
        var x = new object();
        // Ten seconds keep the routine inside its child while one frame passes, so the stop has
        // two nested finally blocks to run.
        Routine.Play("W", Waiting("w", 10f), x);
        Routine.Play("T", Ticker("t"), x);
        Host.Step();
        Routine.StopAllFrom(x);
        // No "woke" or ":after" entry is present, so disposal runs the clean-up without continuing
        // the bodies. No frame is needed after the stop.
        Assert.Equal(new[] { "w.child:finally", "w:finally" }, _events.Where(e => e.StartsWith("w")));
        Assert.Contains("t:finally", _events);
        Assert.False(Routine.IsPlaying("W", x));
        Assert.False(Routine.IsPlaying("T", x));
    }

    [Fact]
    public void StopAll_stops_every_routine_on_the_host_and_forgets_every_name()
    {
        var x = new object();
        Routine.Play("A", Ticker("a"), x);
        Routine.Play("B", Ticker("b"));
        // Started on the host directly and so without a name; StopAll has to reach it as well as
        // the named ones.
        var plain = Routine.Instance.StartCoroutine(Ticker("plain"));
        Host.Step();
        Routine.StopAll();
        Assert.Contains("a:finally", _events);
        Assert.Contains("b:finally", _events);
        Assert.False(plain.IsRunning);
        Assert.False(Routine.IsPlaying("A", x));
        Assert.False(Routine.IsPlaying("B", Routine.Instance));
    }

    [Fact]
    public void The_host_is_one_persistent_object_created_on_the_first_start()
    {
        // Asking and stopping must work without a host and must not create one; only Play does
        // that.
        Assert.Null(Routine.Instance);
        Assert.False(Routine.IsPlaying("A", new object()));
        Routine.Stop("A"); // no host: nothing happens
        Routine.Play("A", Ticker("a"));
        Routine.Play("B", Ticker("b"));
        var host = GameObject.Find("Instance: Routine");
        Assert.NotNull(host);
        // In the persistent scene the host survives scene loads, and its routines are not lost
        // with a scene.
        Assert.Same(World.Current.PersistentScene, host.Scene);
        Assert.Single(World.Current.FindObjectsByType<Routine>(true));
    }

    [Fact]
    public void Nothing_starts_once_the_quit_has_begun()
    {
        Application.Quit();
        // Play returns null here instead of throwing, so callers must be ready for a missing
        // handle during quit.
        Assert.Null(Routine.Play("A", Ticker("a")));
        Assert.Null(Routine.Play("A", Ticker("a"), new object()));
        Routine.NextFrame(() => _events.Add("next"));
        Assert.Null(Routine.Instance);
        // Play would normally run the ticker's first step at once, so an empty list shows that not
        // even that happened.
        Assert.Empty(_events);
    }

    [Fact]
    public void Two_ownerless_next_frame_calls_run_only_the_second_one_frame_later()
    {
        Routine.NextFrame(() => _events.Add("first"));
        Routine.NextFrame(() => _events.Add("second"));
        Assert.Empty(_events);
        Host.Step();
        Assert.Equal(new[] { "second" }, _events);
        // Two more frames show that the callback runs once and that the replaced one does not turn
        // up late.
        Host.Step(2);
        Assert.Equal(new[] { "second" }, _events);
    }

    [Fact]
    public void A_delayed_call_runs_on_its_holder_after_game_time_and_never_on_an_inactive_holder()
    {
        var holder = new GameObject("holder").AddComponent<Owner>();
        var handle = Routinef.Invoke(() => _events.Add("call"), 0.1f, holder, () => _events.Add("done"));
        Assert.NotNull(handle);
        // The delay of 0.1 s takes about six frames at sixty per second, so ten leave a margin.
        Host.Step(10);
        Assert.Equal(new[] { "call", "done" }, _events);

        var inactive = new GameObject("off").AddComponent<Owner>();
        inactive.GameObject.SetActive(false);
        // An inactive holder gives a null handle, and neither the call nor its completion callback
        // runs, even with no delay.
        Assert.Null(Routinef.Invoke(() => _events.Add("never"), 0f, inactive, () => _events.Add("never done")));
        Host.Step(3);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void A_progress_routine_calls_back_every_frame_and_a_zero_duration_calls_nothing()
    {
        var values = new List<float>();
        Routine.Play("P", Routine.ProgressRealtime(values.Add, 0.1f, null));
        Host.Step(10);
        // Counting both ends, 0.1 s at sixty frames per second gives seven values; one either way
        // is allowed.
        Assert.InRange(values.Count, 6, 8);
        Assert.Equal(0f, values[0]);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));

        var none = new List<float>();
        Routine.Play("Z", Routine.Progress(none.Add, 0f, null));
        Routine.Play("N", Routine.Progress(null, 1f, null));
        Host.Step(3);
        // A zero duration does not deliver a final 1 either, so callers cannot count on the
        // callback to set an end state.
        Assert.Empty(none);
    }

    [Fact]
    public void A_throwing_routine_is_logged_by_name_and_the_others_go_on()
    {
        Routine.Play("Broken", Throws());
        Routine.Play("Fine", Ticker("fine"));
        Host.Step(3);
        Assert.True(LoggedContaining("'Broken' failed", LogLevel.Error));
        Assert.Contains("fine:3", _events);

        static IEnumerator Throws()
        {
            // Yielding first moves the exception out of Play and into a frame step, where the
            // other routines are running too.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }
}
