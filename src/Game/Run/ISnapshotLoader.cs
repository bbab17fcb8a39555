namespace Velmora.Game.Run;

using System.Diagnostics.CodeAnalysis;

/// <summary>What the run start needs of a run snapshot; the snapshot owner implements it.</summary>
public interface ISnapshotLoader
{
    bool TryValidate(object snapshot, [NotNullWhen(false)] out string? message);
    string? DifficultyName(object snapshot);
    /// <summary>The snapshot and a copy of the lifetime statistics as they stand, for the continued run's battle scene to restore.</summary>
    SnapshotRestore Buffer(object snapshot);
    SnapshotStart StartArguments(object snapshot);
    /// <summary><paramref name="run"/>'s placing phase began: its save point.</summary>
    void PlacingPhaseStarted(RunSession run);
    /// <summary>
    /// The screens between years are about to open for <paramref name="run"/>: their save point. True when they are
    /// to stay shut (a continue holds them until the run it restores stands, then opens them itself).
    /// </summary>
    bool ScreensOpening(RunSession run, bool applyConstructionPitGrant);
    /// <summary>A new run is about to start, and its snapshot to replace the one on disk.</summary>
    void RunStarting();
    /// <summary>The combat of a ranked run's first year began: that year's record is the board as it fights.</summary>
    void RankedFirstBattleStarted(RunSession run);
}
