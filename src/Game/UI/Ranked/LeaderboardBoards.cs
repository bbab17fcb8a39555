namespace Velmora.Game.UI.Ranked;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>The three leaderboards of the hub.</summary>
public enum LeaderboardBoard { Season = 0, King = 1, Country = 2 }

/// <summary>One shown row: the profile, its 1-based place and the king's points on a king's board (-1 elsewhere).</summary>
public sealed record LeaderboardRow(PlayerProfileData Profile, int Position, int KingPointsOverride);

/// <summary>A loaded board: its rows (at most the slot count) and the caller's own row when they stand below them.</summary>
public sealed record LeaderboardPage(LeaderboardBoard Board, string TitleTerm, List<LeaderboardRow> Rows, LeaderboardRow OwnRow);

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
        string country = Current == LeaderboardBoard.Country ? MultiplayerManager.PlayerProfileCache?.countryCode : null;
        return new GetLeaderboardParams(PlayerCount, null, kingId, country);
    }

    public static string TitleTerm(int? kingId, string countryCode)
        => kingId.HasValue ? "UI_KinglyRanking" : string.IsNullOrWhiteSpace(countryCode) ? "UI_SeasonRanking" : "UI_CountryRanking";

    public async Task<MultiplayerResult<LeaderboardResponse>> LoadAsync(CancellationToken token)
        => await Multiplayer.GetLeaderboard(Request(), token);

    /// <summary>The rows of an answer for <paramref name="slots"/> row slots; missing rows and profiles are left out.</summary>
    public LeaderboardPage Page(LeaderboardResponse response, int slots = PlayerCount)
    {
        var request = Request();
        bool kingBoard = request.KingId.HasValue;
        var rows = new List<LeaderboardRow>();
        var entries = response?.leaderboard ?? new List<LeaderboardEntryData>();
        for (int i = 0; i < Math.Min(slots, entries.Count); i++)
        {
            var entry = entries[i];
            if (entry?.playerData == null) continue;
            rows.Add(new LeaderboardRow(entry.playerData, i + 1, kingBoard ? entry.kingRankPoints ?? -1 : -1));
        }
        LeaderboardRow own = null;
        if (response?.queryingPlayerPosition is int at && at > slots && MultiplayerManager.PlayerProfileCache is { } me)
            own = new LeaderboardRow(me, at, kingBoard ? response.queryingPlayerPoints ?? -1 : -1);
        return new LeaderboardPage(Current, TitleTerm(request.KingId, request.CountryCode), rows, own);
    }
}

/// <summary>A row's texts that do not depend on the drawing: its tier line and the king it shows.</summary>
public static class LeaderboardRowText
{
    /// <summary>The points line: the king's points on a king's board, else the tier's name (with the points past the last tier's minimum).</summary>
    public static string PointsText(PlayerProfileData profile, int kingPointsOverride, IReadOnlyList<TierData> tiers, MultiplayerTierCollectionSO assets)
    {
        if (kingPointsOverride >= 0)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", LocalizationManager.GetTranslation("UI_RankKingPoints"), kingPointsOverride);
        var (_, asset, past) = RankedContent.TierFor(profile?.rankPoints ?? 0, tiers, assets);
        if (asset == null) return (profile?.rankPoints ?? 0).ToString(System.Globalization.CultureInfo.CurrentCulture);
        return past is int p ? string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} (+{1})", asset.LocalizedName, p) : asset.LocalizedName;
    }

    /// <summary>
    /// The king a row shows: the board's king, else the most played, else the last played, else a random playable one.
    /// None (logged) for an id no king has.
    /// </summary>
    public static KingSO DisplayedKing(PlayerProfileData profile, KingSO kingOverride, Func<int, int> pick = null)
    {
        if (kingOverride != null) return kingOverride;
        int id = profile?.mostPlayedKingId ?? -1;
        if (id == -1) id = profile?.lastPlayedKingId ?? -1;
        KingSO king;
        if (id == -1)
        {
            var playable = RankedContent.PlayableKings();
            king = playable.Count == 0 ? null : playable[Math.Clamp((pick ?? (n => CosmeticRandom.Range(0, n)))(playable.Count), 0, playable.Count - 1)];
        }
        else king = RankedContent.King(id);
        if (king == null)
            Log.Error($"[LeaderboardScreenEntry] Missing KingSo for leaderboard player '{profile?.username}' with most played ID {profile?.mostPlayedKingId ?? -1} and last played ID {profile?.lastPlayedKingId ?? -1}.");
        return king;
    }
}
