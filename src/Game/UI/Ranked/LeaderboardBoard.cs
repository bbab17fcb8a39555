namespace Velmora.Game.UI.Ranked;

/// <summary>The three leaderboards of the hub.</summary>
public enum LeaderboardBoard { Season = 0, King = 1, Country = 2 }
