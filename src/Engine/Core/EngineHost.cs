namespace Velmora.Engine.Core;

using Velmora.Engine.Audio;
using Velmora.Engine.Backends;
using Velmora.Engine.Input;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;

/// <summary>
/// Owns the world, the clocks, the main-thread context and the backend, and runs frames:
/// events, time, async continuations, starts, fixed steps, update, routines, late update, drawing,
/// end-of-frame routines, deferred destroys.
/// </summary>
public sealed class EngineHost
{
    private static EngineHost? _current;
    public static EngineHost Current => _current ?? throw new InvalidOperationException("No engine host is running.");
    public static bool HasCurrent => _current != null;

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private bool _booted, _quitDone;

    public IBackend Backend { get; }
    public World World { get; }
    public MainThreadContext Context { get; } = new();
    public RenderList RenderList { get; } = new();
    public CameraView Camera { get; } = new();
    public EngineOptions Options { get; }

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

    private EngineHost(IBackend backend, EngineOptions options)
    {
        Backend = backend;
        Options = options;
        World = new World();
    }

    /// <summary>Creates a host and makes it current, clearing the previous host's process-wide state.</summary>
    public static EngineHost Create(IBackend backend, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current?.Shutdown();
        var host = new EngineHost(backend, options);
        _current = host;
        World.SetCurrent(host.World);
        Time.Reset(() => host._clock.Elapsed.TotalSeconds);
        InputDevices.Reset(backend.IsHeadless ? new FakeInputSource() : new RaylibInputSource());
        // Every registered process-wide state starts clean with the new host (the engine's, then the game's).
        StaticState.ResetAll();
        Application.IsHeadless = backend.IsHeadless;
        Application.TargetFrameRate = options.TargetFrameRate;
        backend.Init(options);
        AudioSystem.Init(backend.IsHeadless);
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
        if (Application.IsQuitting) FinishQuit();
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
        if (Backend.CloseRequested) Application.RequestQuit(force: false);
        Application.SetPaused(Backend.IsMinimized);
        Application.SetFocus(Backend.IsFocused);
        Time.BeginFrame(dt);
        Context.Pump();
        FrameWatch.Tick();
        SceneManager.Tick();
        World.RunStarts();
        Time.SetInFixedStep(true);
        int steps = 0;
        while (steps < MaxFixedStepsPerFrame && Time.NextFixedStep())
        {
            World.RunFixedUpdate();
            World.Routines.TickFixed();
            steps++;
        }
        // A frame too slow for its fixed steps drops the rest of the lag (counted), instead of owing it forever.
        if (steps == MaxFixedStepsPerFrame) Time.DropFixedLag();
        Time.SetInFixedStep(false);
        InputDevices.Sample();
        Invoke(FrameStarted);
        World.RunUpdate();
        World.Routines.Tick();
        World.RunLateUpdate();
        AudioSystem.Tick(Time.UnscaledDeltaTime);
        RenderList.Clear();
        try { Drawing?.Invoke(RenderList); } catch (Exception e) { Log.Exception(e, "Drawing"); }
        World.RunDraw(RenderList);
        Invoke(BeforeRender);
        Backend.Render(RenderList, Camera);
        World.Routines.TickEndOfFrame();
        Invoke(FrameEnded);
        World.FlushDestroys();
        SceneManager.ActivateReady();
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
        if (!_quitDone) { Application.RequestQuit(force: true); FinishQuit(); }
        AudioSystem.Shutdown();
        try { Backend.Shutdown(); } catch (Exception e) { Log.Exception(e, "Shutdown"); }
        if (_current == this) _current = null;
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
