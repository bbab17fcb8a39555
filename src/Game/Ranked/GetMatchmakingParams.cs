/*
 * Carries the optional filters of a matchmaking search: year and point ranges, kings, result limit
 * and game version. Multiplayer.GetMatchmaking appends the text from ToQueryString to its URL, so
 * the key strings there are the names the service receives.
 */
namespace Velmora.Game.Ranked;

public readonly record struct GetMatchmakingParams
{
    public int? MinYear { get; init; }
    public int? MaxYear { get; init; }
    public int? MinPoints { get; init; }
    public int? MaxPoints { get; init; }
    public int? PlayerKingId { get; init; }
    public bool? AllowSameKing { get; init; }
    public int? Limit { get; init; }
    public bool? AllowPartial { get; init; }
    public string? GameVersion { get; init; }
    public bool? UsePercentileFilter { get; init; }

    /// <summary>
    /// Callers should name their arguments: allowSameKing comes last here, though it follows
    /// PlayerKingId among the properties. Calling new with no arguments bypasses this constructor
    /// and gives the zero value, whose filters are null as well.
    /// </summary>
    public GetMatchmakingParams(int? minYear = null, int? maxYear = null, int? minPoints = null, int? maxPoints = null, int? playerKingId = null,
        int? limit = null, bool? allowPartial = null, string? gameVersion = null, bool? usePercentileFilter = null, bool? allowSameKing = null)
    {
        MinYear = minYear;
        MaxYear = maxYear;
        MinPoints = minPoints;
        MaxPoints = maxPoints;
        PlayerKingId = playerKingId;
        Limit = limit;
        AllowPartial = allowPartial;
        GameVersion = gameVersion;
        UsePercentileFilter = usePercentileFilter;
        AllowSameKing = allowSameKing;
    }

    public string ToQueryString() => new QueryText()
        .Add("minYear", MinYear).Add("maxYear", MaxYear).Add("minPoints", MinPoints).Add("maxPoints", MaxPoints)
        .Add("playerKingId", PlayerKingId).Add("allowSameKing", AllowSameKing).Add("limit", Limit).Add("allowPartial", AllowPartial)
        .Add("gameVersion", GameVersion).Add("usePercentileFilter", UsePercentileFilter).ToString();
}
