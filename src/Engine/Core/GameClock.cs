namespace Velmora.Engine.Core;

/// <summary>
/// One host's game clock (scaled) and real clock, each constant within a frame. A time scale set during a frame takes
/// effect on the next one. Both clocks accumulate in double, so they do not drift after hours; a long hitch is
/// clamped for the game clock only (the game does not teleport), while the real clock keeps real time.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest step the game clock takes in one frame.</summary>
    public const float MaximumDeltaTime = 0.25f;

    private float _pendingScale = 1f, _scale = 1f;
    private double _time, _unscaledTime, _fixedTime;
    // Where the float game clock reads 0: the last restart (a new run), so a run's timings do not depend on how long
    // the process ran before it (float rounding grows with the clock).
    private double _epoch;
    private Func<double>? _realNow;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    /// <summary>The game clock since the host started (routines wait on it); the float forms read from the last restart.</summary>
    public double TimeAsDouble => _time;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public double FixedTimeAsDouble => _fixedTime;
    public float GameTime => (float)(_time - _epoch);
    public float UnscaledTime => (float)_unscaledTime;
    public float FixedTime => (float)(_fixedTime - _epoch);

    /// <summary>Fixed-step lag dropped at the step cap (a frame too slow for its fixed steps), in seconds, since the host started.</summary>
    public double DroppedFixedTime { get; private set; }
    /// <summary>Frames whose remaining fixed-step lag was dropped at the cap.</summary>
    public int DroppedFixedFrames { get; private set; }

    /// <summary>Real seconds since the host started, read live (not frozen within a frame).</summary>
    public float RealtimeSinceStartup => (float)(_realNow?.Invoke() ?? _unscaledTime);

    /// <summary>The scale in force this frame; setting it applies from the next frame.</summary>
    public float TimeScale
    {
        get => _scale;
        set => _pendingScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    /// <summary>The scale that will apply next frame.</summary>
    public float PendingTimeScale => _pendingScale;

    internal GameClock(Func<double>? realNow = null) => Reset(realNow);

    internal void Reset(Func<double>? realNow)
    {
        _pendingScale = _scale = 1f;
        _time = _unscaledTime = _fixedTime = _epoch = 0;
        DeltaTime = UnscaledDeltaTime = 0;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
        DroppedFixedTime = 0;
        DroppedFixedFrames = 0;
        _realNow = realNow;
        InFixedStep = false;
    }

    /// <summary>
    /// The game clock reads 0 from here on (its float forms) and the fixed steps start afresh from this moment: a run
    /// started now plays the same timings as one started at the host's first frame.
    /// </summary>
    public void RestartGameClock()
    {
        _epoch = _time;
        _fixedTime = _time;
    }

    /// <summary>The game clock since the last restart and the fixed steps' lag behind it: what a continued run puts back.</summary>
    public (double Game, double FixedLag) SinceRestart => (_time - _epoch, _time - _fixedTime);

    /// <summary>
    /// The game clock reads <paramref name="game"/> from here on and the fixed steps lag it by
    /// <paramref name="fixedLag"/>, as they stood where a run was saved: the continued run times its battles as the
    /// saved one would have (float rounding depends on the clock's value). Values that cannot be a clock are ignored.
    /// </summary>
    public void ContinueGameClock(double game, double fixedLag)
    {
        if (!double.IsFinite(game) || game < 0 || !double.IsFinite(fixedLag) || fixedLag < 0 || fixedLag > Math.Max(FixedDeltaTime, 0f) + 1e-6) return;
        _epoch = _time - game;
        _fixedTime = _time - fixedLag;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        _scale = _pendingScale;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _scale;
        _time += DeltaTime;
        FrameCount++;
    }

    internal bool NextFixedStep()
    {
        if (!(FixedDeltaTime > 0f) || _fixedTime + FixedDeltaTime > _time + 1e-9) return false;
        _fixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>At the step cap: the fixed clock catches up with the game clock without running the steps, and the lag is counted.</summary>
    internal void DropFixedLag()
    {
        double lag = _time - _fixedTime;
        if (lag < FixedDeltaTime) return;
        double steps = Math.Floor(lag / FixedDeltaTime);
        _fixedTime += steps * FixedDeltaTime;
        DroppedFixedTime += steps * FixedDeltaTime;
        DroppedFixedFrames++;
    }

    internal void SetInFixedStep(bool v) => InFixedStep = v;
}
