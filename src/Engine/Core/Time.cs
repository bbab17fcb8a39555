namespace Velmora.Engine;

/// <summary>
/// Game clock (scaled) and real clock, each constant within a frame. A time scale set during a frame takes
/// effect on the next one.
/// </summary>
public static class Time
{
    private static float _pendingScale = 1f;

    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; private set; }
    public static int frameCount { get; private set; }
    public static bool inFixedStep { get; private set; }

    /// <summary>Real seconds since the host started, read live (not frozen within a frame).</summary>
    public static float realtimeSinceStartup => _realNow?.Invoke() ?? unscaledTime;
    private static Func<float> _realNow;

    /// <summary>The scale in force this frame; setting it applies from the next frame.</summary>
    public static float timeScale
    {
        get => _scale;
        set => _pendingScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }
    private static float _scale = 1f;

    /// <summary>The scale that will apply next frame.</summary>
    public static float pendingTimeScale => _pendingScale;

    internal static void Reset(Func<float> realNow)
    {
        _pendingScale = _scale = 1f;
        time = unscaledTime = deltaTime = unscaledDeltaTime = fixedTime = 0;
        fixedDeltaTime = 0.02f;
        frameCount = 0;
        _realNow = realNow;
        inFixedStep = false;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = MathF.Min(realDelta, 0.25f); // a long hitch does not teleport the game
        _scale = _pendingScale;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = realDelta * _scale;
        time += deltaTime;
        frameCount++;
    }

    internal static bool NextFixedStep()
    {
        if (fixedTime + fixedDeltaTime > time + 1e-6f) return false;
        fixedTime += fixedDeltaTime;
        return true;
    }

    internal static void SetInFixedStep(bool v) => inFixedStep = v;
}
