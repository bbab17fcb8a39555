namespace Velmora.Game.UI.Ranked;

using Velmora.Game.App;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;

/// <summary>
/// Which board is shown, the request each board makes and how an answer becomes rows. Index steps wrap over the
/// three boards; the king's board remembers its king.
/// </summary>
public sealed class LeaderboardBoards
{
    public const int Count = 3;
    public const int PlayerCount = 9;

    public LeaderboardBoard Current { get; private set; } = LeaderboardBoard.Season;
    public CardOwnership King { get; private set; } = CardOwnership.KingOfNothing;

    public void Cycle(int direction) => Current = (LeaderboardBoard)((((int)Current + direction) % Count + Count) % Count);

    public void ShowSeason() => Current = LeaderboardBoard.Season;
    public void ShowCountry() => Current = LeaderboardBoard.Country;
    public void ShowKing(CardOwnership king) { Current = LeaderboardBoard.King; King = king; }

    /// <summary>The request of the current board; the country board without a known country asks the season's.</summary>
    public GetLeaderboardParams Request()
    {
        int? kingId = Current == LeaderboardBoard.King ? (int)King : null;
        string? country = Current == LeaderboardBoard.Country ? Game.Ranked.PlayerProfileCache?.CountryCode : null;
        return new GetLeaderboardParams(PlayerCount, null, kingId, country);
    }

    public static string TitleTerm(int? kingId, string? countryCode)
        => kingId.HasValue ? "UI_KinglyRanking" : string.IsNullOrWhiteSpace(countryCode) ? "UI_SeasonRanking" : "UI_CountryRanking";

    public async Task<MultiplayerResult<LeaderboardResponse>> LoadAsync(CancellationToken token)
        => await Multiplayer.GetLeaderboard(Request(), token);

    /// <summary>The rows of an answer for <paramref name="slots"/> row slots; missing rows and profiles are left out.</summary>
    public LeaderboardPage Page(LeaderboardResponse response, int slots = PlayerCount)
    {
        var request = Request();
        bool kingBoard = request.KingId.HasValue;
        var rows = new List<LeaderboardRow>();
        var entries = response?.Leaderboard ?? new List<LeaderboardEntryData>();
        for (int i = 0; i < Math.Min(slots, entries.Count); i++)
        {
            var entry = entries[i];
            if (entry?.PlayerData == null) continue;
            rows.Add(new LeaderboardRow(entry.PlayerData, i + 1, kingBoard ? entry.KingRankPoints ?? -1 : -1));
        }
        LeaderboardRow? own = null;
        if (response?.QueryingPlayerPosition is int at && at > slots && Game.Ranked.PlayerProfileCache is { } me)
            own = new LeaderboardRow(me, at, kingBoard ? response.QueryingPlayerPoints ?? -1 : -1);
        return new LeaderboardPage(Current, TitleTerm(request.KingId, request.CountryCode), rows, own);
    }
}
