/*
 * Leaderboard filters, which ToQueryString turns into the text that Multiplayer.GetLeaderboard
 * appends to the route's URL.
 */
namespace Velmora.Game.Ranked;

public readonly record struct GetLeaderboardParams(int? PlayerCount, int? MaxRankPoints, int? KingId, string? CountryCode)
{
    public string ToQueryString() => new QueryText()
        .Add("playerCount", PlayerCount).Add("maxRankPoints", MaxRankPoints).Add("kingId", KingId).Add("countryCode", CountryCode).ToString();
}
