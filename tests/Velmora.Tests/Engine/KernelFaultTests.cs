/*
 * Steps the kernel frame by frame and checks what outlives a scene unload, how routines fail, the
 * order in which components run and how the clocks advance. Small private components record their
 * callbacks in counters or static lists, and iterators stand in for routines that wait, throw or
 * stop themselves. The static lists and the Startup registry outlive a single test, so they are
 * cleared before use. Several tests step once and then reset their counters, so that the first
 * frame does not count towards the expected numbers.
 */
namespace Velmora.Tests.Engine;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Scenes;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Regression tests for faults found in review of the kernel: scene unloads, routine faults, start-up, clocks.</summary>
public class KernelFaultTests : EngineTest
{
    /// <summary>
    /// Static because DeathEffect fills it from teardown callbacks with no reference to the test.
    /// It keeps the objects reachable after their scene is gone, so their state can still be
    /// checked.
    /// </summary>
    private static readonly List<GameObject> Made = new();

    private sealed class Ticker : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>The death-effect pattern: something is made when the object goes.</summary>
    private sealed class DeathEffect : Component
    {
        public bool Endless;
        protected override void OnDisable() => Made.Add(new GameObject("disable-effect"));
        protected override void OnDestroy()
        {
            var fx = new GameObject("effect");
            // Shows whether the effect survived long enough to get a frame.
            fx.AddComponent<Ticker>();
            // The effect carries a DeathEffect of its own, so destroying it makes another. Such a
            // chain never runs dry, and an unload that waited for the scene to become empty would
            // not end.
            if (Endless) fx.AddComponent<DeathEffect>().Endless = true;
            Made.Add(fx);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_made_while_a_scene_unloads_die_with_it(bool endless)
    {
        Made.Clear();
        SceneManager.Register("Field", () => new DelegateScene(_ => new GameObject("troop").AddComponent<DeathEffect>().Endless = endless));
        SceneManager.Register("Next", () => new DelegateScene(_ => new GameObject("next-root")));
        SceneManager.LoadScene("Field");
        SceneManager.LoadScene("Next");
        Host.Step(3);
        Assert.NotEmpty(Made);
        Assert.All(Made, go => Assert.True(go.IsDestroyed));
        // The "disable-effect" objects have no Ticker, so a missing one counts as 0 updates.
        Assert.All(Made, go => Assert.Equal(0, go.GetComponent<Ticker>()?.Updates ?? 0));
        Assert.Null(GameObject.Find("effect"));
        // Two checks in one: a wrong active scene yields "?" and fails, and otherwise Next must be
        // the only scene loaded.
        Assert.Equal(new[] { "Next" }, SceneManager.ActiveScene.Name == "Next" ? World.Current.Scenes.Select(s => s.Name) : new[] { "?" });
        Assert.Equal(new[] { "next-root" }, SceneManager.ActiveScene.GetRootGameObjects().Select(g => g.Name));
        // The error belongs to the endless chain alone; effects that make nothing further must be
        // cleaned up without it.
        Assert.Equal(endless, LoggedContaining("kept creating objects while unloading", LogLevel.Error));
    }

    [Fact]
    public void Every_change_of_the_active_scene_is_raised_and_no_placeholder_appears()
    {
        SceneManager.Register("A", () => new DelegateScene(_ => { }));
        SceneManager.Register("B", () => new DelegateScene(_ => { }));
        SceneManager.LoadScene("A");
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (o, n) => changes.Add($"{o.Name}>{n.Name}");
        // An additive load leaves A active, so no change is raised until SetActiveScene.
        var b = SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Assert.Empty(changes);
        SceneManager.SetActiveScene(b);
        // Unloading the active scene hands the role back to A, and this is asserted without a step
        // in between.
        SceneManager.UnloadSceneAsync(b);
        Assert.Equal(new[] { "A>B", "B>A" }, changes);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        SceneManager.LoadScene("B");
        Assert.Equal(new[] { "A>B", "B>A", "A>B" }, changes);
        // The last loaded scene stays: there is always a real active scene, never a made-up one.
        Assert.False(SceneManager.UnloadSceneAsync(SceneManager.ActiveScene).KeepWaiting);
        Assert.Equal(new[] { "B" }, World.Current.Scenes.Select(s => s.Name));
        Assert.DoesNotContain(World.Current.Scenes, s => s.Name == "Untitled");
    }

    [Fact]
    public void Startup_phases_run_inside_the_main_thread_context_so_awaits_come_back_to_it()
    {
        var seen = new List<SynchronizationContext>();
        int mainThread = Environment.CurrentManagedThreadId, resumedOn = -1;
        async Task AwaitingHook()
        {
            // The await captures the current synchronization context. Without one, the
            // continuation would go to the thread pool and resumedOn would differ from the main
            // thread.
            await Task.Yield();
            resumedOn = Environment.CurrentManagedThreadId;
        }
        // Removes hooks registered earlier, which Boot would otherwise run along with these.
        Startup.Clear();
        foreach (StartupPhase phase in Enum.GetValues<StartupPhase>())
            Startup.Register(phase, "probe", () => seen.Add(SynchronizationContext.Current));
        Startup.Register(StartupPhase.BeforeFirstScene, "await", () => _ = AwaitingHook());
        try
        {
            Host.Boot(() => seen.Add(SynchronizationContext.Current));
            Host.Step();
        }
        finally { Startup.Clear(); }
        // One entry for each startup phase plus one from Boot's callback, so adding a phase
        // changes this number.
        Assert.Equal(5, seen.Count);
        Assert.All(seen, c => Assert.Same(Host.Context, c));
        Assert.Equal(mainThread, resumedOn);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void The_fixed_step_cap_drops_the_lag_it_cannot_run_instead_of_drifting()
    {
        var c = new GameObject("fixed").AddComponent<FixedCounter>();
        Host.Step();
        c.Steps = 0;
        Host.Headless.FrameTime = 0.25f; // 12.5 fixed steps of 0.02 s owed per frame, 8 allowed
        Host.Step(10);
        // Ten frames at the cap of 8 steps, out of 125 owed.
        Assert.Equal(80, c.Steps);
        // The game clock moved 2.5 s and 80 steps cover 1.6 s. The other 0.9 s must be dropped,
        // leaving the fixed clock no more than one step behind.
        Assert.InRange(Time.GameTime - Time.FixedTime, 0f, Time.FixedDeltaTime);
        Assert.True(Time.DroppedFixedFrames >= 10);
        Host.Headless.FrameTime = 1f / 60f;
        c.Steps = 0;
        Host.Step(60); // back to normal: no burst paying the old lag back
        // 60 frames of 1/60 s make one second, or 50 steps; one either way allows for the fraction
        // carried over and for rounding.
        Assert.InRange(c.Steps, 49, 51);
        Assert.InRange(Time.GameTime - Time.FixedTime, 0f, Time.FixedDeltaTime);
    }

    [Fact]
    public void The_real_clock_keeps_real_time_through_hitches_and_neither_clock_drifts()
    {
        Host.Headless.FrameTime = 0.5f;
        bool done = false;
        IEnumerator Wait() { yield return new WaitForSecondsRealtime(1f); done = true; }
        Host.Step();
        World.Current.Routines.Start(Wait());
        Host.Step();
        Assert.Equal(0.5f, Time.UnscaledDeltaTime);
        Assert.Equal(0.25f, Time.DeltaTime); // the game clock alone is clamped
        Host.Step();
        // Two frames of 0.5 s complete the 1 s wait. On the clamped game clock only 0.5 s would
        // have passed and the routine would still be waiting.
        Assert.True(done);

        var host = EngineHost.CreateHeadless(1f / 60f);
        host.Step(50000);
        // About 833.33 s. Adding a rounded float 50000 times could drift past this tolerance, so
        // the total has to be kept more precisely.
        Assert.Equal((float)(50000 / 60.0), Time.GameTime, 0.001f);
        Assert.Equal((float)(50000 / 60.0), Time.UnscaledTime, 0.001f);
    }

    private static IEnumerator Forever() { while (true) yield return null; }

    private sealed class FailingBegin : YieldInstruction
    {
        /// <summary>
        /// Never asks to wait, so the failure can come only from Begin.
        /// </summary>
        public override bool KeepWaiting => false;
        internal override void Begin() => throw new InvalidOperationException("begin broke");
    }

    /// <summary>
    /// Each row holds a kind, a factory and the log text expected for that stage of failure. A
    /// factory is used because an iterator can be run through only once, so each case needs a new
    /// one.
    /// </summary>
    public static TheoryData<string, Func<IEnumerator>, string> Faults => new()
    {
        { "condition", () => Yield(new WaitUntil(() => throw new InvalidOperationException("condition broke"))), "'faulty' its wait condition failed: InvalidOperationException: condition broke" },
        { "begin", () => Yield(new FailingBegin()), "'faulty' its wait could not begin: InvalidOperationException: begin broke" },
        { "body", () => Throwing(), "'faulty' failed: InvalidOperationException: body broke" },
        { "dispose", () => ThrowingFinally(), "'faulty' failed while being disposed: InvalidOperationException: finally broke" },
    };

    /// <summary>
    /// The first yield puts the fault in a later step, so it arises inside a frame and not while
    /// the routine is being started.
    /// </summary>
    private static IEnumerator Yield(object instruction) { yield return null; yield return instruction; yield return null; }
    private static IEnumerator Throwing() { yield return null; throw new InvalidOperationException("body broke"); }
    private static IEnumerator ThrowingFinally()
    {
        // The loop has no end of its own, so the finally block is reached only when the stopped
        // routine is disposed.
        try { while (true) yield return null; }
        finally { throw new InvalidOperationException("finally broke"); }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_routine_fault_is_logged_with_its_name_and_ends_only_that_routine(string kind, Func<IEnumerator> make, string line)
    {
        // A bystander that must still be running after the other routine fails.
        var other = World.Current.Routines.Start(Forever(), name: "other");
        var co = World.Current.Routines.Start(make(), name: "faulty");
        if (kind == "dispose") World.Current.Routines.Stop(co);
        Host.Step(4); // must not throw out of the frame
        Assert.False(co.IsRunning, kind);
        Assert.True(other.IsRunning);
        Assert.True(LoggedContaining(line, LogLevel.Error), kind);
        if (kind == "dispose") Assert.True(LoggedContaining("ThrowingFinally", LogLevel.Error)); // the stack is kept
    }

    [Fact]
    public void A_faulted_task_a_routine_waits_on_is_logged_and_the_routine_goes_on()
    {
        bool after = false;
        // The task has already failed when it is yielded. Its exception is logged under the
        // routine's name and not thrown into the body, so the line after the yield still runs.
        IEnumerator R() { yield return Task.FromException(new IOException("disk gone")); after = true; }
        World.Current.Routines.Start(R(), name: "saver");
        Host.Step(2);
        Assert.True(after);
        Assert.True(LoggedContaining("'saver' waited on a task that failed: IOException: disk gone", LogLevel.Error));
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_before_its_finally_blocks_run()
    {
        var log = new List<string>();
        // Declared first because the iterator captures the variable, while its value exists only
        // once Start has returned. The yield ahead of the Stop call makes sure it is set by then.
        Coroutine self = null;
        IEnumerator R()
        {
            try
            {
                yield return null;
                log.Add("stop");
                // C# leaves disposing an iterator from within its own running step unspecified, so
                // the stop has to take effect at the next yield.
                World.Current.Routines.Stop(self);
                log.Add("rest of the step");
                yield return null;
                log.Add("never");
            }
            finally { log.Add("finally"); }
        }
        self = World.Current.Routines.Start(R(), name: "self-stopper");
        Host.Step(3);
        Assert.Equal(new[] { "stop", "rest of the step", "finally" }, log);
        Assert.False(self.IsRunning);
    }

    private sealed class Ordered : Component
    {
        /// <summary>
        /// Shared with EndCheck and Manager, so that a single list shows the order across all three
        /// types.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Tag2 = "";
        protected override void Update() => Log.Add("u:" + Tag2);
        protected override void LateUpdate() => Log.Add("l:" + Tag2);
    }
    private sealed class EndCheck : Component { protected override void Update() => Ordered.Log.Add("u:end"); }
    private sealed class Manager : Component { protected override void Update() => Ordered.Log.Add("u:manager"); }

    [Fact]
    public void Components_run_in_their_execution_order_then_in_creation_order()
    {
        // The orders are set before any component exists. EndCheck is then created first and
        // Manager last, the reverse of how they must run, so creation order alone cannot pass.
        ExecutionOrder.Set<EndCheck>(ExecutionOrder.EndChecks);
        ExecutionOrder.Set<Manager>(ExecutionOrder.UpdateManager);
        Ordered.Log.Clear();
        new GameObject("end").AddComponent<EndCheck>();
        new GameObject("a").AddComponent<Ordered>().Tag2 = "a";
        var b = new GameObject("b").AddComponent<Ordered>();
        b.Tag2 = "b";
        new GameObject("manager").AddComponent<Manager>();
        Host.Step();
        Ordered.Log.Clear();
        Host.Step();
        // Late updates start only after the last update, so "l:a" follows even "u:end".
        Assert.Equal(new[] { "u:manager", "u:a", "u:b", "u:end", "l:a", "l:b" }, Ordered.Log);
        // Re-enabling puts b at the back of its group, where it already stood behind a; c is made
        // afterwards and so comes behind b.
        b.Enabled = false;
        b.Enabled = true; // re-enabled: last among its equals
        new GameObject("c").AddComponent<Ordered>().Tag2 = "c";
        Host.Step();
        Ordered.Log.Clear();
        Host.Step();
        Assert.Equal(new[] { "u:manager", "u:a", "u:b", "u:c", "u:end", "l:a", "l:b", "l:c" }, Ordered.Log);
    }
}
