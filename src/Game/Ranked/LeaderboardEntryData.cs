/*
 * One leaderboard row: a player's profile beside optional points for a king.
 */
namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public sealed class LeaderboardEntryData
{
    [StoredName("kingRankPoints")] public int? KingRankPoints;
    [StoredName("playerData")] public PlayerProfileData? PlayerData;
}
