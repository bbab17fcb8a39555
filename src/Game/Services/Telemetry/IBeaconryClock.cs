namespace Velmora.Game.Services.Telemetry;

/// <summary>The runner's clocks: wall time for events and pauses, a monotonic clock for waits and durations.</summary>
public interface IBeaconryClock
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    long UnixMs { get; }
    /// <summary>Seconds since an arbitrary start, never going back.</summary>
    double RealSeconds { get; }
}
