namespace Velmora.Game.Ranked;

/// <summary>
/// What a ranked run's end shows, kept on that run: the report's leaderboard context (the results screen waits for it),
/// whether a mission was completed during the run, and the rank points before the report, which the hub's rank bar
/// replays from once. A report still in flight when the next run starts completes its own run's, never the next one's.
/// </summary>
public sealed class RankedResults
{
    public MultiplayerLeaderboardContext? Leaderboard;
    public bool CompletedMission;
    /// <summary>The rank points the hub's bar replays the change from; -1 when there is no change to show.</summary>
    public int PreviousRankPoints = -1;

    /// <summary>The points to replay from, once: a later look at the bar shows it still.</summary>
    public int TakePreviousRankPoints()
    {
        int points = PreviousRankPoints;
        PreviousRankPoints = -1;
        return points;
    }
}
