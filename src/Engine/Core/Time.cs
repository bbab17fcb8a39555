namespace Velmora.Engine.Core;

/// <summary>
/// The clock of the host in play (<see cref="EngineHost.Current"/>'s <see cref="GameClock"/>); see there. Before any
/// host exists it reads a clock that never advances.
/// </summary>
public static class Time
{
    /// <summary>The longest step the game clock takes in one frame.</summary>
    public const float MaximumDeltaTime = Core.GameClock.MaximumDeltaTime;

    private static GameClock Clock => EngineHost.AmbientClock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static int FrameCount => Clock.FrameCount;
    public static bool InFixedStep => Clock.InFixedStep;
    /// <summary>The game clock since the host started (routines wait on it); the float forms read from the last restart.</summary>
    public static double TimeAsDouble => Clock.TimeAsDouble;
    public static double UnscaledTimeAsDouble => Clock.UnscaledTimeAsDouble;
    public static double FixedTimeAsDouble => Clock.FixedTimeAsDouble;
    public static float GameTime => Clock.GameTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float FixedTime => Clock.FixedTime;
    public static double DroppedFixedTime => Clock.DroppedFixedTime;
    public static int DroppedFixedFrames => Clock.DroppedFixedFrames;
    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float PendingTimeScale => Clock.PendingTimeScale;
    public static void RestartGameClock() => Clock.RestartGameClock();
    public static (double Game, double FixedLag) GameClock => Clock.SinceRestart;
    public static void ContinueGameClock(double game, double fixedLag) => Clock.ContinueGameClock(game, fixedLag);
    internal static void BeginFrame(float realDelta) => Clock.BeginFrame(realDelta);
}
