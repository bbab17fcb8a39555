namespace Velmora.Game.Run;

using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Statistics;

/// <summary>
/// A continued run's restore, kept on that run: the snapshot its battle scene restores, the lifetime statistics as
/// they stood before its start, and whether the restore is replaying the snapshot now (placements, level-ups and year
/// ends it replays pay, deal and save nothing). A run beside it, or the next run, has its own.
/// </summary>
public sealed class SnapshotRestore
{
    /// <summary>The snapshot the battle scene restores; taken when the restore begins.</summary>
    public object? Snapshot;
    public GameStatistics? KeptStatistics;
    /// <summary>How the battle scene's manager replays <see cref="Snapshot"/>: the loader that buffered it sets it.</summary>
    public Func<GameplayManager, object, System.Threading.Tasks.Task>? Replay;
    /// <summary>The restore is replaying the snapshot.</summary>
    public bool Running;

    /// <summary>A restore is still to come or under way.</summary>
    public bool InProgress => Snapshot != null || Running;

    public static SnapshotRestore Of(RunSession run) => run.Parts.Restore;

    /// <summary>Whether <paramref name="run"/> is replaying its snapshot; no run is not.</summary>
    public static bool Replaying(RunSession? run) => run != null && run.Parts.Restore.Running;
}
