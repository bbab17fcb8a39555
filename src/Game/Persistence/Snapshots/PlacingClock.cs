namespace Velmora.Game.Persistence.Snapshots;

/// <summary>The run's game clock as its current placing phase began: a snapshot keeps it with the streams.</summary>
public sealed class PlacingClock
{
    public (double Game, double FixedLag)? AtStart;
    /// <summary>The frame of the latest placing save point (a continued run's too); -1 before any.</summary>
    public int SettledFrame = -1;
    /// <summary>
    /// The frame a continue put its saved clock back in, while its placing phase lasts (-1 otherwise): that placing
    /// phase's save point is the one continued, and keeps the saved clock.
    /// </summary>
    public int ContinuedFrame = -1;
}
