/*
 * Holds a millisecond time and a seconds time that move only when set or advanced.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.Services.Telemetry;

/// <summary>A clock the test turns by hand.</summary>
public sealed class FakeClock : IBeaconryClock
{
    public long UnixMs { get; set; } = 1_800_000_000_000;
    public double RealSeconds { get; set; } = 100;
    /// <summary>
    /// Advance(1.5) adds 1500 to UnixMs and 1.5 to RealSeconds; the cast drops fractions of a
    /// millisecond.
    /// </summary>
    public void Advance(double seconds) { UnixMs += (long)(seconds * 1000); RealSeconds += seconds; }
}
