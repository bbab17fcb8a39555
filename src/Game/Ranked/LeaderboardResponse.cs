/*
 * The leaderboard's rows plus the asking player's own position and points, null when not given.
 */
namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public sealed class LeaderboardResponse
{
    [StoredName("queryingPlayerPosition")] public int? QueryingPlayerPosition;
    [StoredName("queryingPlayerPoints")] public int? QueryingPlayerPoints;
    [StoredName("leaderboard")] public List<LeaderboardEntryData>? Leaderboard;
}
