namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

/// <summary>
/// The serializer's descriptions of the ranked requests and answers, made at build time; a type not listed here is
/// still handled by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    PropertyNameCaseInsensitive = true, PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(AbandonRunParams))]
[JsonSerializable(typeof(AchievementsResponse))]
[JsonSerializable(typeof(ApiErrorResponse))]
[JsonSerializable(typeof(BuyItemParams))]
[JsonSerializable(typeof(BuyItemResponse))]
[JsonSerializable(typeof(EditGoldParams))]
[JsonSerializable(typeof(EditGoldResponse))]
[JsonSerializable(typeof(GetLeaderboardParams))]
[JsonSerializable(typeof(GetMatchmakingParams))]
[JsonSerializable(typeof(GetMatchmakingTestParams))]
[JsonSerializable(typeof(HealthResponse))]
[JsonSerializable(typeof(LeaderboardResponse))]
[JsonSerializable(typeof(LoginParams))]
[JsonSerializable(typeof(LoginResponse))]
[JsonSerializable(typeof(MatchmakingResponse))]
[JsonSerializable(typeof(MatchmakingTestResponse))]
[JsonSerializable(typeof(MultiplayerGameSnapshots))]
[JsonSerializable(typeof(NextSeasonDateResponse))]
[JsonSerializable(typeof(ProfileResponse))]
[JsonSerializable(typeof(RegisterParams))]
[JsonSerializable(typeof(RegisterResponse))]
[JsonSerializable(typeof(SeasonCardPoolResponse))]
[JsonSerializable(typeof(SeasonPoolsResponse))]
[JsonSerializable(typeof(SubmitRunParams))]
[JsonSerializable(typeof(SubmitRunResponse))]
[JsonSerializable(typeof(TiersResponse))]
[JsonSerializable(typeof(PlayerSettingsData))]
internal sealed partial class MultiplayerJsonContext : JsonSerializerContext;
