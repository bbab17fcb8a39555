/*
 * Calls the ranked service, with one method per request, and reports the outcome as a
 * MultiplayerResult; GetSeasonEndDate gives a plain date instead. The usual path is to get the
 * token, build the request, add the authorization header, then send and parse. Without a token the
 * signed-in calls end before a request is built, while health, tiers, the season card pool and the
 * season's end need none. Answers that carry season pools go through MapSeasonPools before they
 * are returned, so callers see names this build knows.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;

public static partial class Multiplayer
{
    public static async Task<MultiplayerResult<HealthResponse>> GetHealth(CancellationToken cancellationToken = default)
    {
        using var request = CreateGetRequest(MultiplayerRoutes.HealthUrl);
        await SendWebRequestAsync(request, cancellationToken);
        // Sent and read by hand because the body is plain text, not JSON. The result keeps the
        // untrimmed text beside the trimmed Status.
        string raw = request.ResponseText ?? "";
        if (!request.Succeeded) return CreateFailedResult<HealthResponse>(request, raw, BuildErrorMessage("GetHealth", request, raw));
        return new MultiplayerResult<HealthResponse>(true, request.ResponseCode, new HealthResponse { Status = raw.Trim() }, raw, "");
    }

    public static async Task<MultiplayerResult<TiersResponse>> GetTiers(CancellationToken cancellationToken = default)
    {
        using var request = CreateGetRequest(MultiplayerRoutes.TiersUrl);
        var result = await SendJsonRequest<TiersResponse>(request, "GetTiers", cancellationToken);
        // Callers get tiers in ascending order of minimum points, with a null tier sorted as 0:
        // 500, null, 100 becomes null, 100, 500. A missing list stays null.
        if (result.Success && result.Data.Tiers != null) result.Data.Tiers = SortTiers(result.Data.Tiers);
        return result;
    }

    /// <summary>By minimum points, keeping the service's order among equal ones (OrderBy is stable).</summary>
    public static List<TierData> SortTiers(IEnumerable<TierData> tiers)
        => tiers.OrderBy(t => t?.MinPoints ?? 0).ToList();

    public static async Task<MultiplayerResult<SeasonCardPoolResponse>> GetCurrentSeasonCardPool(CancellationToken cancellationToken = default)
    {
        // The version is escaped because it goes into the URL by hand; a null version is sent as
        // an empty value.
        string url = MultiplayerRoutes.SeasonPoolUrl + "?gameVersion=" + Uri.EscapeDataString(MultiplayerManager.GetGameVersion() ?? "");
        using var request = CreateGetRequest(url);
        var result = await SendJsonRequest<SeasonCardPoolResponse>(request, "GetCurrentSeasonCardPool", cancellationToken);
        // Mapping throws InvalidOperationException when a pool position cannot be filled, so
        // callers must expect an exception as well as a failed result.
        if (result.Success) MapSeasonPools(result.Data);
        return result;
    }

    public static async Task<MultiplayerResult<ProfileResponse>> GetProfile(int? playerId = null, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<ProfileResponse>();
        using var request = CreateGetRequest(MultiplayerRoutes.GetProfileUrl(playerId));
        ApplyAuthorizationHeader(request, token);
        // The await matters: returning the task directly would dispose the request on leaving the
        // method, before the answer had been read.
        return await SendJsonRequest<ProfileResponse>(request, "GetProfile", cancellationToken);
    }

    public static async Task<MultiplayerResult<ProfileResponse>> UpdateProfile(UpdateProfileParams args, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<ProfileResponse>();
        // Missing settings are filled from the cached profile, or from a local snapshot when there
        // is no cached one. The caller's own object is left unchanged, since a new one takes its
        // place.
        if (args?.Settings == null)
            args = new UpdateProfileParams(Game.Ranked.PlayerProfileCache?.Settings ?? PlayerSettingsData.CreateLocalSnapshot());
        using var request = CreateJsonRequest(MultiplayerRoutes.ProfileUrl, args, "PUT");
        ApplyAuthorizationHeader(request, token);
        return await SendJsonRequest<ProfileResponse>(request, "UpdateProfile", cancellationToken);
    }

    public static async Task<MultiplayerResult<LeaderboardResponse>> GetLeaderboard(GetLeaderboardParams args, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<LeaderboardResponse>();
        // The filters travel in the query text, as a GET request has no JSON body here.
        using var request = CreateGetRequest(MultiplayerRoutes.LeaderboardUrl + args.ToQueryString());
        ApplyAuthorizationHeader(request, token);
        return await SendJsonRequest<LeaderboardResponse>(request, "GetLeaderboard", cancellationToken);
    }

    public static async Task<MultiplayerResult<MatchmakingResponse>> GetMatchmaking(GetMatchmakingParams args, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<MatchmakingResponse>();
        using var request = CreateGetRequest(MultiplayerRoutes.MatchmakingUrl + args.ToQueryString());
        ApplyAuthorizationHeader(request, token);
        var result = await SendJsonRequest<MatchmakingResponse>(request, "GetMatchmaking", cancellationToken);
        // Only a successful answer is mapped; a failed one is returned as it came. As with the
        // season card pool, mapping can throw.
        if (result.Success) MapSeasonPools(result.Data);
        return result;
    }

    public static async Task<MultiplayerResult<MatchmakingTestResponse>> GetMatchmakingTest(GetMatchmakingTestParams args, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<MatchmakingTestResponse>();
        using var request = CreateGetRequest(MultiplayerRoutes.MatchmakingTestUrl + args.ToQueryString());
        ApplyAuthorizationHeader(request, token);
        var result = await SendJsonRequest<MatchmakingTestResponse>(request, "GetMatchmakingTest", cancellationToken);
        // The test answer inherits its pools from MatchmakingResponse, so it needs the same
        // mapping before its runs are used.
        if (result.Success) MapSeasonPools(result.Data);
        return result;
    }

    public const string SubmitWithoutVersionMessage = "SubmitRun requires a non-empty gameVersion.";

    public static async Task<MultiplayerResult<SubmitRunResponse>> SubmitRun(SubmitRunParams args, CancellationToken cancellationToken = default)
    {
        // Checked before the token, so a run without a version gives this message even when nobody
        // is signed in. Code 0 and null data show that no request was sent.
        if (string.IsNullOrWhiteSpace(args?.GameVersion)) return new MultiplayerResult<SubmitRunResponse>(false, 0, null, "", SubmitWithoutVersionMessage);
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<SubmitRunResponse>();
        using var request = CreateJsonRequest(MultiplayerRoutes.SubmitRunUrl, args, "POST");
        ApplyAuthorizationHeader(request, token);
        return await SendJsonRequest<SubmitRunResponse>(request, "SubmitRun", cancellationToken);
    }

    /// <summary>
    /// sessionId stands after the cancellation token, so pass it by name. The answer has the same
    /// shape as that of SubmitRun.
    /// </summary>
    public static async Task<MultiplayerResult<SubmitRunResponse>> AbandonRun(int? kingId = null, CancellationToken cancellationToken = default,
        string? sessionId = null)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<SubmitRunResponse>();
        using var request = CreateJsonRequest(MultiplayerRoutes.AbandonRunUrl, new AbandonRunParams(kingId, sessionId), "POST");
        ApplyAuthorizationHeader(request, token);
        return await SendJsonRequest<SubmitRunResponse>(request, "AbandonRun", cancellationToken);
    }

    public static async Task<MultiplayerResult<EditGoldResponse>> EditGold(EditGoldParams args, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<EditGoldResponse>();
        // The body carries the total to set, so work out the new sum before calling: with 120 gold
        // and 30 spent, send 90.
        using var request = CreateJsonRequest(MultiplayerRoutes.EditGoldUrl, args, "POST");
        ApplyAuthorizationHeader(request, token);
        return await SendJsonRequest<EditGoldResponse>(request, "EditGold", cancellationToken);
    }

    public static async Task<MultiplayerResult<BuyItemResponse>> BuyItem(BuyItemParams args, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<BuyItemResponse>();
        using var request = CreateJsonRequest(MultiplayerRoutes.BuyItemUrl, args, "POST");
        ApplyAuthorizationHeader(request, token);
        // The answer can hold the player's profile, inherited from EditGoldResponse.
        return await SendJsonRequest<BuyItemResponse>(request, "BuyItem", cancellationToken);
    }

    /// <summary>Stores an achievement the signed-in player unlocked; the answer lists every one the service keeps.</summary>
    public static async Task<MultiplayerResult<AchievementsResponse>> UnlockAchievement(UnlockAchievementParams args, CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<AchievementsResponse>();
        using var request = CreateJsonRequest(MultiplayerRoutes.AchievementsUrl, args, "POST");
        ApplyAuthorizationHeader(request, token);
        return await SendJsonRequest<AchievementsResponse>(request, "UnlockAchievement", cancellationToken);
    }

    public static async Task<MultiplayerResult<AchievementsResponse>> GetAchievements(CancellationToken cancellationToken = default)
    {
        if (!TryGetAuthToken(out var token)) return CreateMissingTokenResult<AchievementsResponse>();
        // Shares its URL with UnlockAchievement; the GET verb makes this a read, where the POST
        // there stores one.
        using var request = CreateGetRequest(MultiplayerRoutes.AchievementsUrl);
        ApplyAuthorizationHeader(request, token);
        return await SendJsonRequest<AchievementsResponse>(request, "GetAchievements", cancellationToken);
    }

    /// <summary>The season's end in UTC; the current time (with one warning) when the service cannot say.</summary>
    public static async Task<DateTime> GetSeasonEndDate(CancellationToken cancellationToken = default)
    {
        using var request = CreateGetRequest(MultiplayerRoutes.NextSeasonDateUrl);
        var result = await SendJsonRequest<NextSeasonDateResponse>(request, "GetSeasonEndDate", cancellationToken);
        // An unset date counts as no answer even when the request succeeded; otherwise callers
        // would take the zero date for the season's end.
        if (result.Success && result.Data != null && result.Data.SeasonEnding != default)
            return result.Data.SeasonEnding.UtcDateTime;
        Log.Warning("[Multiplayer] Failed to fetch season end date. Error: " + result.ErrorMessage);
        // Callers cannot tell this fallback from a real answer by the value alone; a countdown to
        // it stands at about zero.
        return Game.Ranked.Clock();
    }

}
