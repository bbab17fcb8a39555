namespace Velmora.Game.Persistence;

using System.Diagnostics;

/// <summary>The real clock: a stopwatch started at creation.</summary>
public sealed class StopwatchSaveClock : ISaveClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
}
