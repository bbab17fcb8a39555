/*
 * Steps the engine by hand through Host, one frame per Step, and checks what the kernel promises
 * about time, awaits, object and scene lifetime, frame logging, startup hooks, resource loading,
 * random numbers and quitting. Much of what is checked is static state, such as Time,
 * SceneManager, Startup, Resources.Root and Application, so a test that borrows a host event, the
 * synchronization context or the resource root gives it up again in a finally block. Small nested
 * components and contexts record the frame or the thread on which the engine called them. The
 * tests then compare those records with the frame count or with their own thread id.
 */
namespace Velmora.Tests.Engine;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Tests.Support;
using Xunit;

public class KernelTests : EngineTest
{
    [Fact]
    public void Time_scale_set_during_a_frame_applies_next_frame()
    {
        Host.Step();
        // The setter only takes effect at the next step: the read straight after it still gives 1,
        // so code in one frame cannot see two different scales.
        Time.TimeScale = 0.5f;
        Assert.Equal(1f, Time.TimeScale);
        Host.Step();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(Time.UnscaledDeltaTime * 0.5f, Time.DeltaTime, 5);
    }

    [Fact]
    public async Task NextFrame_continues_on_the_main_thread_in_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int frameSeen = -1, threadSeen = -1;
        async Task Body()
        {
            await EngineAsync.NextFrame();
            frameSeen = Time.FrameCount;
            threadSeen = Environment.CurrentManagedThreadId;
        }
        Task t = null;
        Host.Step();
        SynchronizationContext.SetSynchronizationContext(Host.Context);
        // Body runs synchronously up to its first await, so the host's context must be in place
        // before the call and can be taken away once it returns.
        try { t = Body(); } finally { SynchronizationContext.SetSynchronizationContext(null); }
        // No step lies between the start of the wait and this read, so it is the frame in which
        // the wait began. Two steps follow, so a wait that resumed a frame late would record
        // started + 2 and fail with a clear number instead of leaving -1.
        int started = Time.FrameCount;
        Host.Step(2);
        Assert.True(t.IsCompletedSuccessfully);
        Assert.Equal(started + 1, frameSeen);
        Assert.Equal(mainThread, threadSeen);
        // The task has already finished here, so this does not yield and the test stays on its
        // thread.
        await t;
    }

    /// <summary>Posts to the thread pool, as a test runner's own context does.</summary>
    private sealed class PoolContext : SynchronizationContext
    {
        /// <summary>
        /// While the test occupies its own thread, d has to run on another one, which is how a
        /// stray continuation shows up as a foreign thread id.
        /// </summary>
        public override void Post(SendOrPostCallback d, object state) => ThreadPool.QueueUserWorkItem(_ => d(state));
    }

    [Fact]
    public void A_click_raised_outside_a_frame_resumes_its_awaits_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var click = new Velmora.Engine.UI.UIEvent();
        click.AddListener(async () =>
        {
            // One wait would prove too little: the second and third begin inside a resumed
            // continuation, and those must come back to the main thread as well.
            for (int i = 0; i < 3; i++)
            {
                await EngineAsync.NextFrame();
                // Locked because a continuation that strays to the pool would add to the list
                // while the test thread reads it.
                lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            }
        });
        Host.Step();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new PoolContext());
        // The listener runs up to its first wait inside Invoke, so that wait begins under the pool
        // context. The earlier context is back before any frame is stepped.
        try { click.Invoke(); } finally { SynchronizationContext.SetSynchronizationContext(previous); }
        Host.Step(4);
        Thread.Sleep(50); // a continuation that went to the pool would land by now
        // The comparison covers the length too, so a wait that never resumed fails just as one on
        // the wrong thread does.
        lock (threads) Assert.Equal(new[] { mainThread, mainThread, mainThread }, threads);
    }

    /// <summary>Waits a few frames from its OnEnable and notes the thread each wait resumes on.</summary>
    private sealed class FrameWaiter : Component
    {
        public readonly List<int> Threads = new();
        /// <summary>
        /// The task is dropped, so an exception inside Wait would not reach the test. It would show
        /// only as missing entries in Threads.
        /// </summary>
        protected override void OnEnable() => _ = Wait();
        private async Task Wait()
        {
            for (int i = 0; i < 3; i++)
            {
                await EngineAsync.NextFrame();
                lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            }
            // A delay measured in real time, not in frames, must also return to the main thread.
            // It adds the fourth entry after the three from the loop.
            await EngineAsync.DelayRealtime(0.05f);
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void Waits_begun_outside_a_frame_resume_on_the_main_thread()
    {
        // A test runner's context posts to the pool: an object enabled or a wait begun under it between steps must
        // still resume in the frames, or it changes the world beside the frame that walks it.
        int mainThread = Environment.CurrentManagedThreadId;
        Host.Step();
        var direct = new List<int>();
        async Task Direct()
        {
            for (int i = 0; i < 2; i++)
            {
                await EngineAsync.NextFrame();
                lock (direct) direct.Add(Environment.CurrentManagedThreadId);
            }
        }
        // Enabled before the pool context is installed, so its waits begin under whatever context
        // the runner supplied.
        var active = new GameObject("active").AddComponent<FrameWaiter>();
        var later = new GameObject("later");
        later.SetActive(false);
        // Added to an inactive object, so OnEnable is held back until SetActive(true) below, which
        // happens under the pool context. Had it run here as well, the list would end up with more
        // than four entries.
        var waiter = later.AddComponent<FrameWaiter>();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new PoolContext());
        FrameWaiter added;
        try
        {
            _ = Direct();
            later.SetActive(true);
            added = new GameObject("added").AddComponent<FrameWaiter>();
        }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        // Three frame waits use up three steps, and the remaining nine must be enough for the 0.05
        // s delay to elapse.
        Host.Step(12);
        Thread.Sleep(50); // a continuation that went to the pool would land by now
        lock (direct) Assert.Equal(new[] { mainThread, mainThread }, direct);
        foreach (var w in new[] { active, waiter, added })
            lock (w.Threads) Assert.Equal(Enumerable.Repeat(mainThread, 4), w.Threads);
    }

    [Fact]
    public void Destroy_token_is_cancelled_and_stale_references_test_destroyed()
    {
        var go = new GameObject("x");
        // Taken while the object is alive, as a running task would hold it, to show that
        // destruction cancels a token already handed out.
        var token = go.DestroyToken;
        // Acts within the call, so the checks follow without a step. The C# reference itself stays
        // non-null, which is why a held object has to be asked whether it is destroyed.
        EngineObject.DestroyImmediate(go);
        Assert.True(token.IsCancellationRequested);
        Assert.True(go.IsDestroyed);
        Assert.False(EngineObject.IsAlive(go));
        Assert.Null(GameObject.Find("x"));
    }

    [Fact]
    public void Persistent_objects_survive_single_scene_loads()
    {
        SceneManager.Register("Empty", () => new DelegateScene(_ => new GameObject("inside")));
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var lose = new GameObject("lose");
        // This load completes before it returns: the old scene's objects are gone and the new
        // scene's are findable with no step in between.
        SceneManager.LoadScene("Empty");
        Assert.False(keep.IsDestroyed);
        Assert.True(lose.IsDestroyed);
        Assert.NotNull(GameObject.Find("inside"));
    }

    [Fact]
    public void Async_scene_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        SceneManager.Register("Held", () => new DelegateScene(_ => new GameObject("held-root")));
        var op = SceneManager.LoadSceneAsync("Held");
        // Cleared before the first step, so the load has no chance to activate. However many
        // frames pass, progress then rests at 0.9 and IsDone stays false.
        op.AllowSceneActivation = false;
        Host.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Held", SceneManager.ActiveScene.Name);
    }

    private sealed class FrameRecorder : Component
    {
        /// <summary>
        /// Static because the scene builder creates the recorder and the test holds no reference to
        /// it. It must be assigned before the scene is built, or Awake would add to a null list.
        /// </summary>
        public static List<string> Seen;
        protected override void Awake() => Seen.Add("awake " + Time.FrameCount);
        protected override void Start() => Seen.Add("start " + Time.FrameCount);
        protected override void Update() => Seen.Add("update " + Time.FrameCount);
    }

    [Fact]
    public void A_ready_load_builds_after_its_frame_is_drawn_and_its_objects_start_and_update_in_the_next_frame()
    {
        FrameRecorder.Seen = new List<string>();
        int drawnFrame = -1;
        // Overwritten at each frame end until the scene exists, so it keeps the last frame that
        // ended without it. If the build follows the end of frame 7, this holds 7 and the log says
        // "build 7". A build at the start of frame 8 would leave 7 here but log "build 8", and the
        // test would fail.
        void OnEnded() { if (SceneManager.GetSceneByName("Recorded") == null) drawnFrame = Time.FrameCount; }
        SceneManager.Register("Recorded", () => new DelegateScene(_ =>
        {
            FrameRecorder.Seen.Add("build " + Time.FrameCount);
            new GameObject("recorder").AddComponent<FrameRecorder>();
        }));
        Host.FrameEnded += OnEnded;
        try
        {
            var op = SceneManager.LoadSceneAsync("Recorded");
            // Stops as soon as the load is done, so no later frame has run Start or Update yet.
            // The limit of 20 turns a load that hangs into a failed assertion.
            Host.StepUntil(() => op.IsDone, 20);
            Assert.True(op.IsDone);
            // Built in the frame whose end saw the old scene still drawn, not at the start of the next.
            Assert.Equal(new[] { "build " + drawnFrame, "awake " + drawnFrame }, FrameRecorder.Seen);
            Host.Step();
            int next = drawnFrame + 1;
            Assert.Equal(new[] { "build " + drawnFrame, "awake " + drawnFrame, "start " + next, "update " + next }, FrameRecorder.Seen);
        }
        finally { Host.FrameEnded -= OnEnded; }
    }

    private sealed class SlowFrame : Component
    {
        public int SleepMs;
        /// <summary>
        /// Clears itself after one sleep, so a single frame is slow and those after it are measured
        /// at normal speed.
        /// </summary>
        protected override void Update() { if (SleepMs > 0) { Thread.Sleep(SleepMs); SleepMs = 0; } }
    }

    [Fact]
    public void A_scene_logs_its_first_four_frames_and_a_screen_only_an_opening_over_two_frames_budget()
    {
        SceneManager.Register("Watched", () => new DelegateScene(_ => new GameObject("watched")));
        SceneManager.LoadSceneAsync("Watched");
        // The eight steps have to cover the load itself as well as the scene's first frames, since
        // the line is written only after those.
        Host.Step(8);
        Assert.True(LoggedContaining("[SceneManager] 'Watched' first frames ", LogLevel.Info));

        var slow = new GameObject("slow").AddComponent<SlowFrame>();
        EngineObject.DontDestroyOnLoad(slow.GameObject);
        Host.Step();
        slow.SleepMs = (int)(FrameWatch.BudgetMs * 1.5);
        FrameWatch.Opening("SlowScreen");
        // One step more than the number of frames watched, so the line has been written when the
        // log is searched.
        Host.Step(FrameWatch.Frames + 1);
        Assert.True(LoggedContaining("[UI] 'SlowScreen' first frames ", LogLevel.Info));
        Assert.True(LoggedContaining("(over two frames' budget)", LogLevel.Info));
    }

    [Fact]
    public void A_slow_present_shows_apart_from_the_frames_own_work_and_a_headless_line_has_no_split()
    {
        var slow = new GameObject("slow").AddComponent<SlowFrame>();
        EngineObject.DontDestroyOnLoad(slow.GameObject);
        Host.Step();
        FrameWatch.Opening("Headless");
        slow.SleepMs = (int)(FrameWatch.BudgetMs * 1.5);
        Host.Step(FrameWatch.Frames + 1);
        // Single also fails if an opening is logged twice. Nothing has called BeforePresent or
        // AfterPresent for this opening, so its line carries no second set of times.
        string headless = LoggedLines().Single(l => l.Contains("'Headless' first frames", StringComparison.Ordinal));
        Assert.DoesNotContain("without the present", headless);

        // The raster stands in as a sleep inside the present: the wall time is over the budget, the frame's work is not.
        int rasterMs = (int)(FrameWatch.BudgetMs * 1.5);
        // Both handlers run in every frame. The flags limit the opening and the sleep to the first
        // one, while the present is still bracketed in all of them.
        bool opened = false, rastered = false;
        void Mark()
        {
            // Opened before the present is marked, so the frame with the slow raster is the first
            // one watched and its time comes first in the line.
            if (!opened) { opened = true; FrameWatch.Opening("Windowed"); }
            FrameWatch.BeforePresent();
        }
        void Raster()
        {
            if (!rastered) { rastered = true; Thread.Sleep(rasterMs); }
            FrameWatch.AfterPresent();
        }
        Host.BeforeRender += Mark;
        // FrameEnded comes after BeforeRender within a step, so the sleep falls between
        // BeforePresent and AfterPresent and counts as present time.
        Host.FrameEnded += Raster;
        try { Host.Step(FrameWatch.Frames + 1); }
        finally { Host.BeforeRender -= Mark; Host.FrameEnded -= Raster; }
        string line = LoggedLines().Single(l => l.Contains("'Windowed' first frames", StringComparison.Ordinal));
        // Captures the first number of each list: the first frame's wall time, then the same
        // frame's time without the present.
        var m = System.Text.RegularExpressions.Regex.Match(line, @"first frames ([0-9.]+), .* ms, without the present ([0-9.]+), ");
        Assert.True(m.Success, line);
        double wall = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        double work = double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(wall >= rasterMs, line);
        // Half the sleep is left as slack for timer noise. With a raster of 50 ms and a wall time
        // of 52 ms, the work must come out below 27 ms.
        Assert.True(work < wall - rasterMs / 2.0, line);
        Assert.EndsWith("(over two frames' budget)", line);
    }

    [Fact]
    public void Startup_phases_run_in_order_and_a_failing_hook_does_not_stop_the_rest()
    {
        var order = new List<string>();
        Startup.Clear();
        // Registered in the reverse of the expected order, so only sorting by phase can produce a,
        // b, c, d.
        Startup.Register(StartupPhase.AfterFirstScene, "d", () => order.Add("d"));
        Startup.Register(StartupPhase.BeforeFirstScene, "c", () => order.Add("c"));
        // Registered ahead of "b" in the same phase, so "b" appearing in the list shows that the
        // exception was contained within its own hook.
        Startup.Register(StartupPhase.AfterCodeLoad, "bad", () => throw new InvalidOperationException("x"));
        Startup.Register(StartupPhase.AfterCodeLoad, "b", () => order.Add("b"));
        Startup.Register(StartupPhase.ResetStaticState, "a", () => order.Add("a"));
        // The callback takes the place of the first scene, and its entry must fall between the
        // BeforeFirstScene and AfterFirstScene hooks.
        Host.Boot(() => order.Add("scene"));
        // The registrations outlive the test, so they are dropped before another boot could run
        // them.
        Startup.Clear();
        Assert.Equal(new[] { "a", "b", "c", "scene", "d" }, order);
        Assert.True(LoggedContaining("'bad'", LogLevel.Error));
    }

    [Fact]
    public void Resources_are_loaded_once_and_problems_name_the_file()
    {
        var root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "Things"));
        File.WriteAllText(Path.Combine(root, "Things", "Good.json"), "{\"Value\": 3}");
        // Cut off after the colon, so the file exists but cannot be parsed. That case throws from
        // LoadOrThrow, whereas a file that is absent gives null from Load and a log line.
        File.WriteAllText(Path.Combine(root, "Things", "Bad.json"), "{\"Value\": ");
        var old = Resources.Root;
        Resources.Root = root;
        try
        {
            var a = Resources.Load<Thing>("Things/Good");
            Assert.Equal(3, a.Value);
            // The second load returns the same instance, so callers share one object and a change
            // made by one is seen by the others.
            Assert.Same(a, Resources.Load<Thing>("Things/Good"));
            var e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<Thing>("Things/Bad"));
            Assert.StartsWith("content/Things/Bad.json: ", e.Message);
            Assert.Null(Resources.Load<Thing>("Things/Missing"));
            Assert.True(LoggedContaining("content/Things/Missing: missing"));
        }
        finally { Resources.Root = old; }
    }

    public sealed class Thing { public int Value; }

    [Fact]
    public void Seeded_generator_replays_and_ranges_hold()
    {
        var a = new RandomSource(12345);
        var b = new RandomSource(12345);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(-3, 7);
            Assert.Equal(x, b.Range(-3, 7));
            // The integer upper bound is exclusive: Range(-3, 7) gives -3 to 6. An empty range
            // such as (5, 5) returns its lower bound.
            Assert.InRange(x, -3, 6);
            float f = a.Range(2f, 4f);
            // The result is dropped on purpose. The call keeps b as many draws along as a, without
            // which the next integer comparison would fail.
            b.Range(2f, 4f);
            Assert.InRange(f, 2f, 4f);
        }
        Assert.Equal(5, a.Range(5, 5));
    }

    /// <summary>
    /// NaN becomes 0 and values beyond the int range stop at its ends, so 3e9 gives 2147483647. The
    /// fraction is cut toward zero: -2.7 gives -2, not -3.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-2.7f, -2)]
    public void Float_to_int_conversion_is_explicit_about_non_finite_values(float v, int expected)
        => Assert.Equal(expected, Mathf.ToIntSaturating(v));

    [Fact]
    public void Quit_request_can_be_refused_and_quitting_cancels_the_exit_token()
    {
        bool allow = false;
        // The lambda reads the captured variable each time it is asked, so setting allow to true
        // later changes the answer without a new registration.
        Application.AddWantsToQuit(() => allow);
        Application.Quit();
        // Quit only files a request, and the step settles it. Step returns true while the host
        // should go on and false once it is quitting.
        Assert.True(Host.Step());
        Assert.False(Application.IsQuitting);
        allow = true;
        var token = Application.ExitToken;
        bool quitting = false;
        Application.Quitting += () => quitting = true;
        Application.Quit();
        Assert.False(Host.Step());
        Assert.True(token.IsCancellationRequested);
        Assert.True(quitting);
    }
}
