namespace Velmora.Engine.Core;

using Velmora.Engine.Audio;
using Velmora.Engine.Backends;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;

/// <summary>
/// Owns the world, the clocks, the input devices, the main-thread context and the backend, and runs frames:
/// events, time, async continuations, starts, fixed steps, update, routines, late update, drawing,
/// end-of-frame routines, deferred destroys.
/// The process host (<see cref="Create"/>) is the one the program runs: it is the default every caller reaches, and
/// it also drives what is process-wide (scene loads, audio, the application's lifecycle, the action maps). A
/// side-by-side host (<see cref="CreateSideBySide"/>) is current only in the flow that made it and drives its own
/// world, clock and input alone, so several can step at once in one process (tests do).
/// </summary>
public sealed class EngineHost
{
    // The flow's side-by-side host, else the process host.
    private static readonly AsyncLocal<EngineHost?> _flow = new();
    private static EngineHost? _process;
    // Side-by-side hosts alive: with none (the program), the host in play is the process host without a flow lookup.
    private static int _sideBySide;
    private static readonly GameClock IdleClock = new();
    private static readonly InputState IdleInput = new();

    public static EngineHost Current => Ambient ?? throw new InvalidOperationException("No engine host is running.");
    public static bool HasCurrent => Ambient != null;
    internal static EngineHost? Ambient => Volatile.Read(ref _sideBySide) == 0 ? _process : _flow.Value ?? _process;
    /// <summary>The side-by-side host current in this flow, or none.</summary>
    internal static EngineHost? FlowHost => Volatile.Read(ref _sideBySide) == 0 ? null : _flow.Value;
    /// <summary>The clock of the host in play; before any host, one that never advances.</summary>
    internal static GameClock AmbientClock => Ambient?.Clock ?? IdleClock;
    internal static InputState AmbientInput => Ambient?.Input ?? IdleInput;

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private bool _booted, _quitDone, _shutDown;

    public IBackend Backend { get; }
    public World World { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    /// <summary>Whether this is the process host (see the class summary).</summary>
    public bool IsProcessHost { get; }
    public MainThreadContext Context { get; } = new();
    public RenderList RenderList { get; } = new();
    public CameraView Camera { get; } = new();
    public EngineOptions Options { get; }
    /// <summary>A side-by-side host's own content (a folder or overlay of its own); none reads the shared content.</summary>
    internal object? OwnContent { get; set; }

    /// <summary>After the clocks advance and before any update: devices sample here.</summary>
    public event Action? FrameStarted;
    /// <summary>After late update, before components draw: systems that are not components add commands here.</summary>
    public event Action<RenderList>? Drawing;
    /// <summary>After every command of the frame is in the list, just before the backend draws it (texture uploads).</summary>
    public event Action? BeforeRender;
    /// <summary>After drawing and the end-of-frame routines.</summary>
    public event Action? FrameEnded;

    public bool IsRunning { get; private set; }

    /// <summary>Fixed steps one frame runs at most; past it the remaining lag is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private EngineHost(IBackend backend, EngineOptions options, bool processHost)
    {
        Backend = backend;
        Options = options;
        IsProcessHost = processHost;
        Clock = new GameClock(() => _clock.Elapsed.TotalSeconds);
        Input = new InputState(backend.IsHeadless ? new FakeInputSource() : new RaylibInputSource()) { DrivesActions = processHost };
        World = new World();
    }

    /// <summary>Creates the process host and makes it current, clearing the previous host's process-wide state.</summary>
    public static EngineHost Create(IBackend backend, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _process?.Shutdown();
        var host = new EngineHost(backend, options, processHost: true);
        _process = host;
        // The action maps are the process's: they start clean with the process host's devices.
        host.Input.Reset(host.Input.Source);
        // Every registered process-wide state starts clean with the new host (the engine's, then the game's).
        StaticState.ResetAll();
        Application.IsHeadless = backend.IsHeadless;
        Application.TargetFrameRate = options.TargetFrameRate;
        backend.Init(options);
        AudioSystem.Init(backend.IsHeadless);
        return host;
    }

    /// <summary>
    /// A headless host current only in the calling flow (and what it starts), beside the process host and any other:
    /// it owns its world, clock and input and touches no process-wide state (no reset, no scene loader, no audio, no
    /// application lifecycle). It replaces the host the flow had (a task inherits its starter's) without shutting it.
    /// </summary>
    public static EngineHost CreateSideBySide(float frameTime = 1f / 60f, int width = 1280, int height = 720)
    {
        var options = new EngineOptions { FixedFrameTime = frameTime, Width = width, Height = height };
        var host = new EngineHost(new HeadlessBackend(), options, processHost: false);
        Interlocked.Increment(ref _sideBySide);
        _flow.Value = host;
        host.Backend.Init(options);
        return host;
    }

    /// <summary>A headless host with a fixed time step, for tests.</summary>
    public static EngineHost CreateHeadless(float frameTime = 1f / 60f, int width = 1280, int height = 720)
        => Create(new HeadlessBackend(), new EngineOptions { FixedFrameTime = frameTime, Width = width, Height = height });

    public HeadlessBackend? Headless => Backend as HeadlessBackend;

    /// <summary>Runs the four start-up phases around the first scene.</summary>
    public void Boot(Action loadFirstScene)
    {
        if (_booted) return;
        _booted = true;
        Application.IsPlaying = true;
        WithContext(() =>
        {
            // The game registers its state after the host was made: put it back before the reset hooks run.
            StaticState.ResetRegistered();
            Startup.Run(StartupPhase.ResetStaticState);
            Startup.Run(StartupPhase.AfterCodeLoad);
            Startup.Run(StartupPhase.BeforeFirstScene);
            loadFirstScene?.Invoke();
        });
        WithContext(() => Startup.Run(StartupPhase.AfterFirstScene));
    }

    /// <summary>Runs one frame. Returns false once the application has quit.</summary>
    public bool Step()
    {
        if (_quitDone) return false;
        IsRunning = true;
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        try { RunFrame(); }
        finally { SynchronizationContext.SetSynchronizationContext(prev); }
        if (IsProcessHost && Application.IsQuitting) FinishQuit();
        return !_quitDone;
    }

    public void Step(int frames) { for (int i = 0; i < frames && Step(); i++) { } }

    /// <summary>Steps frames until the condition holds or the limit passes; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++) { if (condition()) return true; if (!Step()) return condition(); }
        return condition();
    }

    private void RunFrame()
    {
        float dt = Backend.BeginFrame();
        if (IsProcessHost)
        {
            if (Backend.CloseRequested) Application.RequestQuit(force: false);
            Application.SetPaused(Backend.IsMinimized);
            Application.SetFocus(Backend.IsFocused);
        }
        Clock.BeginFrame(dt);
        Context.Pump();
        if (IsProcessHost)
        {
            FrameWatch.Tick();
            SceneManager.Tick();
        }
        World.RunStarts();
        Clock.SetInFixedStep(true);
        int steps = 0;
        while (steps < MaxFixedStepsPerFrame && Clock.NextFixedStep())
        {
            World.RunFixedUpdate();
            World.Routines.TickFixed();
            steps++;
        }
        // A frame too slow for its fixed steps drops the rest of the lag (counted), instead of owing it forever.
        if (steps == MaxFixedStepsPerFrame) Clock.DropFixedLag();
        Clock.SetInFixedStep(false);
        Input.Sample();
        Invoke(FrameStarted);
        World.RunUpdate();
        World.Routines.Tick();
        World.RunLateUpdate();
        if (IsProcessHost) AudioSystem.Tick(Clock.UnscaledDeltaTime);
        RenderList.Clear();
        try { Drawing?.Invoke(RenderList); } catch (Exception e) { Log.Exception(e, "Drawing"); }
        World.RunDraw(RenderList);
        Invoke(BeforeRender);
        Backend.Render(RenderList, Camera);
        World.Routines.TickEndOfFrame();
        Invoke(FrameEnded);
        World.FlushDestroys();
        if (IsProcessHost) SceneManager.ActivateReady();
    }

    /// <summary>Frames a refused quit after <c>maxFrames</c> is waited for (asked again every second) before it is forced.</summary>
    public const int RefusedQuitGraceFrames = 600;

    /// <summary>
    /// Runs the window loop until quit, or for <paramref name="maxFrames"/> frames and then quits through the normal
    /// path (the quit-request handlers run). Returns the exit code: 0 for a clean quit; 1 when the screenshot could
    /// not be written; 3 when the quit stayed refused and was forced.
    /// </summary>
    public int Run(int maxFrames = -1, string? screenshotPath = null)
    {
        int frame = 0, code = 0, askedAt = -1;
        while (Step())
        {
            frame++;
            if (maxFrames <= 0 || frame < maxFrames) continue;
            if (askedAt < 0)
            {
                askedAt = frame;
                if (screenshotPath != null && !Backend.TrySaveScreenshot(screenshotPath)) code = 1;
            }
            else if ((frame - askedAt) % 60 != 0) continue;
            if (Application.RequestQuit(force: false)) { FinishQuit(); break; }
            if (frame - askedAt >= RefusedQuitGraceFrames)
            {
                Log.Error($"[EngineHost] The quit after {maxFrames} frames stayed refused for {RefusedQuitGraceFrames} frames; forcing it.");
                Application.RequestQuit(force: true);
                FinishQuit();
                return 3;
            }
            if (frame == askedAt) Log.Warning($"[EngineHost] The quit after {maxFrames} frames was refused; asking again every second.");
        }
        return code;
    }

    private void FinishQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        if (!IsProcessHost) { IsRunning = false; return; }
        WithContext(() =>
        {
            Application.RaiseQuitting();
            Context.Pump();
        });
        PlayerPrefs.Save();
        IsRunning = false;
    }

    /// <summary>Quits and closes the backend.</summary>
    public void Shutdown()
    {
        if (!_quitDone)
        {
            if (IsProcessHost) Application.RequestQuit(force: true);
            FinishQuit();
        }
        if (IsProcessHost) AudioSystem.Shutdown();
        try { Backend.Shutdown(); } catch (Exception e) { Log.Exception(e, "Shutdown"); }
        if (!IsProcessHost && !_shutDown) Interlocked.Decrement(ref _sideBySide);
        _shutDown = true;
        if (_flow.Value == this) _flow.Value = null;
        if (_process == this) _process = null;
    }

    /// <summary>
    /// Runs <paramref name="a"/> on this host's main-thread context, as a frame does: what it starts and awaits
    /// resumes in the host's frames, not on whatever thread the caller's context would post to.
    /// </summary>
    internal void OnMainContext(Action a)
    {
        if (SynchronizationContext.Current == Context) { a(); return; }
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try { a(); }
        finally { SynchronizationContext.SetSynchronizationContext(prev); }
    }

    private void WithContext(Action a)
    {
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Context.MainThreadId = Environment.CurrentManagedThreadId;
        try { a(); } catch (Exception e) { Log.Exception(e, "EngineHost"); }
        finally { SynchronizationContext.SetSynchronizationContext(prev); }
    }

    private static void Invoke(Action? a)
    {
        try { a?.Invoke(); } catch (Exception e) { Log.Exception(e, "EngineHost"); }
    }
}
