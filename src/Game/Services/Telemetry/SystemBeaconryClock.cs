/*
 * Pairs UTC wall time, which can jump, with stopwatch seconds that count steadily from
 * construction.
 */
namespace Velmora.Game.Services.Telemetry;

public sealed class SystemBeaconryClock : IBeaconryClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public long UnixMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public double RealSeconds => _watch.Elapsed.TotalSeconds;
}
