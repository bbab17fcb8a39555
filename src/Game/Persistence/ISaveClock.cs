namespace Velmora.Game.Persistence;

using System.Diagnostics;

/// <summary>The save store's clock: monotonic seconds for the writer's timing and the UTC time stamped in metas.</summary>
public interface ISaveClock
{
    double Seconds { get; }
    DateTime UtcNow { get; }
}

/// <summary>The real clock: a stopwatch started at creation.</summary>
public sealed class StopwatchSaveClock : ISaveClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
}
