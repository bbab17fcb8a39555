using System.Text.Json.Serialization;

namespace Velmora.Server.Api;

/// <summary>The request and answer bodies, described at build time; a type not listed here is still handled by reflection.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.Strict)]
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
