/*
 * Filters for the matchmaking test route, which Multiplayer.GetMatchmakingTest appends to its URL
 * as query text.
 */
namespace Velmora.Game.Ranked;

public readonly record struct GetMatchmakingTestParams(string GameVersion, bool? UsePercentileFilter = null, bool? isCasual = null)
{
    public string ToQueryString() => new QueryText()
        .Add("gameVersion", GameVersion).Add("usePercentileFilter", UsePercentileFilter).Add("isCasual", isCasual).ToString();
}
