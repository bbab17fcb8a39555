using System.Text.Json.Serialization;

namespace Velmora.Server.Api;

/// <summary>
/// The request and answer bodies, described at build time, answers written by the generated code; a type not listed
/// here is still handled by reflection. The wire's options are these (<see cref="WireJson.Options"/> copies them):
/// answers take the generated writers only while the options they go out with match the ones built in.
/// </summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.Strict,
    GenerationMode = JsonSourceGenerationMode.Default)]
[JsonSerializable(typeof(LoginBody))]
[JsonSerializable(typeof(RegisterBody))]
[JsonSerializable(typeof(UpdateProfileBody))]
[JsonSerializable(typeof(AbandonBody))]
[JsonSerializable(typeof(EditGoldBody))]
[JsonSerializable(typeof(BuyItemBody))]
[JsonSerializable(typeof(AchievementBody))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(TierData))]
[JsonSerializable(typeof(TiersResponse))]
[JsonSerializable(typeof(PoolResponse))]
[JsonSerializable(typeof(LoginResponse))]
[JsonSerializable(typeof(RegisterResponse))]
[JsonSerializable(typeof(MatchmakingResponse))]
[JsonSerializable(typeof(PlayerProfileData))]
[JsonSerializable(typeof(ProfileResponse))]
[JsonSerializable(typeof(LeaderboardEntryData))]
[JsonSerializable(typeof(LeaderboardResponse))]
[JsonSerializable(typeof(RunData))]
[JsonSerializable(typeof(SubmittedRunData))]
[JsonSerializable(typeof(RankProgressionData))]
[JsonSerializable(typeof(SubmitRunResponse))]
[JsonSerializable(typeof(GoldResponse))]
[JsonSerializable(typeof(AchievementsResponse))]
[JsonSerializable(typeof(NextSeasonDateResponse))]
internal sealed partial class ServerJsonContext : JsonSerializerContext;
