namespace Velmora.Game.Persistence;

/// <summary>The save store's clock: monotonic seconds for the writer's timing and the UTC time stamped in metas.</summary>
public interface ISaveClock
{
    double Seconds { get; }
    DateTime UtcNow { get; }
}
