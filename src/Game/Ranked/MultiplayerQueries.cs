/*
 * Turns the filters of leaderboard and matchmaking calls into the query part of an address. Each
 * parameter struct chains its members through a fresh QueryText, which drops the absent ones and
 * joins the rest, so the order of the Add calls is the order in the text. The structs hold no
 * address; the result is meant to follow a path directly, since it brings its own question mark or
 * is empty.
 */
namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text;

/// <summary>Builds a query text member by member: absent values add nothing, texts are percent-encoded.</summary>
internal sealed class QueryText
{
    private readonly StringBuilder m_Text = new();

    /// <summary>
    /// Only null counts as absent: a 0 is written as "0". The invariant culture keeps a negative
    /// sign the same on every machine.
    /// </summary>
    public QueryText Add(string key, int? value) => value is int v ? Append(key, v.ToString(CultureInfo.InvariantCulture)) : this;
    public QueryText Add(string key, bool? value) => value is bool v ? Append(key, v ? "true" : "false") : this;
    /// <summary>
    /// A blank text is dropped like null. Escaping happens here because a raw "&amp;" or "=" in the
    /// value would otherwise split the query.
    /// </summary>
    public QueryText Add(string key, string value) => string.IsNullOrWhiteSpace(value) ? this : Append(key, Uri.EscapeDataString(value));

    private QueryText Append(string key, string value)
    {
        // An empty buffer means this is the first pair, so it gets "?" and later ones "&". Keys go
        // in unescaped and must already be fit for an address.
        m_Text.Append(m_Text.Length == 0 ? '?' : '&').Append(key).Append('=').Append(value);
        return this;
    }

    public override string ToString() => m_Text.ToString();
}

public readonly record struct GetLeaderboardParams(int? PlayerCount, int? MaxRankPoints, int? KingId, string CountryCode)
{
    /// <summary>
    /// With PlayerCount 10, KingId 3 and the others null this gives "?playerCount=10&amp;kingId=3".
    /// </summary>
    public string ToQueryString() => new QueryText()
        .Add("playerCount", PlayerCount).Add("maxRankPoints", MaxRankPoints).Add("kingId", KingId).Add("countryCode", CountryCode).ToString();
}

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
    public string GameVersion { get; init; }
    public bool? UsePercentileFilter { get; init; }

    /// <summary>
    /// The parameter order differs from the property order, and many neighbours share a type, so
    /// named arguments guard against silent swaps.
    /// </summary>
    public GetMatchmakingParams(int? minYear = null, int? maxYear = null, int? minPoints = null, int? maxPoints = null, int? playerKingId = null,
        int? limit = null, bool? allowPartial = null, string gameVersion = null, bool? usePercentileFilter = null, bool? allowSameKing = null)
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

public readonly record struct GetMatchmakingTestParams(string GameVersion, bool? UsePercentileFilter = null, bool? isCasual = null)
{
    public string ToQueryString() => new QueryText()
        .Add("gameVersion", GameVersion).Add("usePercentileFilter", UsePercentileFilter).Add("isCasual", isCasual).ToString();
}
