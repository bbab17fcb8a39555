/*
 * Checks how routines advance, wait and end, by running iterators that write to a list and
 * comparing that list after a counted number of frames. The helper iterators also log from a
 * finally block, so the list shows when an iterator was finished or disposed as well as how far it
 * got. Starting a routine runs it to its first yield inside the call, and Host.Step drives the
 * rest, so the number of steps between two assertions is part of what is checked.
 */
namespace Velmora.Tests.Engine;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Tests.Support;
using Xunit;

[Collection(nameof(RoutineHostTests))]
public class RoutineHostTests : SideBySideTest
{
    private sealed class Owner : Component { }

    private static IEnumerator Steps(List<string> log, string name, int n)
    {
        // The finally block runs both when the loop ends and when a suspended iterator is
        // disposed. An iterator disposed before its first MoveNext would log nothing, because the
        // try has not been entered yet.
        try
        {
            for (int i = 0; i < n; i++) { log.Add($"{name}{i}"); yield return null; }
        }
        finally { log.Add($"{name}-finally"); }
    }

    [Fact]
    public void Start_runs_to_first_yield_and_then_once_per_frame()
    {
        var log = new List<string>();
        World.Current.Routines.Start(Steps(log, "a", 3));
        Assert.Equal(new[] { "a0" }, log);
        Host.Step();
        Assert.Equal(new[] { "a0", "a1" }, log);
        // The first of these three frames logs a2, the second leaves the loop and reaches the
        // finally, and the third shows that an ended routine adds nothing more.
        Host.Step(3);
        Assert.Equal(new[] { "a0", "a1", "a2", "a-finally" }, log);
    }

    [Fact]
    public void Stopping_disposes_nested_iterators_innermost_first_and_no_step_follows()
    {
        var log = new List<string>();
        IEnumerator Outer()
        {
            // Disposing a suspended iterator runs its finally blocks without resuming the code
            // after the yield, so "after-inner" must stay out of the list when the routine is
            // stopped here.
            try { yield return Steps(log, "in", 10); log.Add("after-inner"); }
            finally { log.Add("outer-finally"); }
        }
        var co = World.Current.Routines.Start(Outer());
        Host.Step();
        World.Current.Routines.Stop(co);
        Host.Step(3);
        Assert.Equal(new[] { "in0", "in1", "in-finally", "outer-finally" }, log);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void Destroying_or_deactivating_the_owner_ends_its_routines()
    {
        var log = new List<string>();
        var go = new GameObject("owner");
        var owner = go.AddComponent<Owner>();
        var a = owner.StartCoroutine(Steps(log, "a", 100));
        // The handle is checked with no frame in between, so deactivation has to end the routine
        // inside this call. Activating the object again is needed before b can be started on it.
        go.SetActive(false);
        Assert.False(a.IsRunning);
        go.SetActive(true);
        var b = owner.StartCoroutine(Steps(log, "b", 100));
        EngineObject.Destroy(go);
        Host.Step();
        Assert.False(b.IsRunning);
        Assert.Contains("a-finally", log);
        Assert.Contains("b-finally", log);
    }

    [Fact]
    public void An_exception_is_logged_with_the_name_and_ends_only_that_routine()
    {
        // The throw comes at the first resume rather than inside Start, so it happens while the
        // host is stepping both routines.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var log = new List<string>();
        var bad = World.Current.Routines.Start(Bad(), null, "BadOne");
        var good = World.Current.Routines.Start(Steps(log, "g", 5));
        Host.Step(2);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.True(LoggedContaining("'BadOne'", LogLevel.Error));
    }

    [Fact]
    public void Game_seconds_freeze_at_time_scale_zero_while_real_seconds_run()
    {
        bool game = false, real = false;
        IEnumerator G() { yield return new WaitForSeconds(0.5f); game = true; }
        IEnumerator R() { yield return new WaitForSecondsRealtime(0.5f); real = true; }
        Time.TimeScale = 0f;
        Host.Step();
        World.Current.Routines.Start(G());
        World.Current.Routines.Start(R());
        // Sixty steps make one second at full scale, so forty are about 0.67 s, enough for a wait
        // of 0.5 s on whichever clock is running.
        Host.Step(40);
        Assert.True(real);
        Assert.False(game);
        Time.TimeScale = 1f;
        Host.Step(40);
        Assert.True(game);
    }

    [Fact]
    public void Waits_on_conditions_end_of_frame_and_other_routines()
    {
        var log = new List<string>();
        bool flag = false;
        IEnumerator Child() { yield return null; yield return null; log.Add("child-done"); }
        IEnumerator Parent()
        {
            yield return new WaitUntil(() => flag);
            log.Add("flag");
            yield return World.Current.Routines.Start(Child());
            log.Add("after-child");
            yield return WaitForEndOfFrame.Instance;
            log.Add("eof");
        }
        World.Current.Routines.Start(Parent());
        Host.Step(3);
        Assert.Empty(log);
        // The WaitUntil lambda captures this local itself, so the assignment is seen the next time
        // the condition is polled.
        flag = true;
        Host.StepUntil(() => log.Contains("eof"), 20);
        Assert.Equal(new[] { "flag", "child-done", "after-child", "eof" }, log);
    }

    [Fact]
    public void A_routine_run_without_a_handle_reuses_an_ended_record_as_a_new_routine()
    {
        var log = new List<string>();
        var first = new GameObject("first").AddComponent<Owner>();
        var second = new GameObject("second").AddComponent<Owner>();
        // Ended by its owner in the middle of a wait, and by itself.
        first.RunCoroutine(Waits(log, "a"));
        second.RunCoroutine(Steps(log, "b", 1));
        first.GameObject.SetActive(false);
        Host.Step(2);
        Assert.Equal(new[] { "a-wait", "b0", "a-finally", "b-finally" }, log);
        Assert.Equal(0, World.Current.Routines.Count);

        // The reused records carry neither the old owner nor the old wait.
        log.Clear();
        first.GameObject.SetActive(true);
        second.RunCoroutine(Steps(log, "c", 3));
        first.RunCoroutine(Steps(log, "d", 3));
        Host.Step();
        // If c had inherited the record's old owner, this call would end it too, and if it had
        // inherited the 100 second wait, c1 would be missing. Instead d alone ends here, before
        // c2.
        first.GameObject.SetActive(false);
        Host.Step(4);
        Assert.Equal(new[] { "c0", "d0", "c1", "d1", "d-finally", "c2", "c-finally" }, log);
    }

    private static IEnumerator Waits(List<string> log, string name)
    {
        try { log.Add($"{name}-wait"); yield return new WaitForSeconds(100); log.Add($"{name}-waited"); }
        finally { log.Add($"{name}-finally"); }
    }
}
