using Microsoft.AspNetCore.Http;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Velmora.Server.Storage;

namespace Velmora.Server.Api;

/// <summary>JSON text that was checked when it came in and is written back as it stands.</summary>
[JsonConverter(typeof(RawJsonConverter))]
public sealed class RawJson(string text)
{
    public string Text { get; } = text;
}

public sealed class RawJsonConverter : JsonConverter<RawJson>
{
    public override RawJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        return new RawJson(doc.RootElement.GetRawText());
    }

    public override void Write(Utf8JsonWriter writer, RawJson value, JsonSerializerOptions options)
        => writer.WriteRawValue(value.Text, skipInputValidation: true);
}

/// <summary>
/// A stored run snapshot on the wire. Its own type, so the converter comes with the type and the run's answer keeps its
/// generated writer (a converter on the property turns that off, as for <see cref="UtcDate"/>).
/// </summary>
[JsonConverter(typeof(StoredSnapshotConverter))]
public sealed class WireSnapshot(StoredSnapshot stored)
{
    public StoredSnapshot Stored { get; } = stored;

    public static implicit operator WireSnapshot(StoredSnapshot stored) => stored == null ? null : new(stored);
}

/// <summary>A stored run snapshot written as the JSON text it holds.</summary>
public sealed class StoredSnapshotConverter : JsonConverter<WireSnapshot>
{
    public override WireSnapshot Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var doc = JsonDocument.ParseValue(ref reader);
        return StoredSnapshot.FromUtf8(JsonMarshal.GetRawUtf8Value(doc.RootElement));
    }

    /// <summary>Set while a <see cref="SnapshotJsonResult"/> writes: snapshots become the mark, collected in order.</summary>
    [ThreadStatic] internal static (string Mark, List<StoredSnapshot> Found)? Splice;

    public override void Write(Utf8JsonWriter writer, WireSnapshot value, JsonSerializerOptions options)
    {
        if (Splice is var (mark, found))
        {
            found.Add(value.Stored);
            writer.WriteRawValue(mark, skipInputValidation: true);
        }
        else writer.WriteRawValue(value.Stored.ToUtf8(), skipInputValidation: true);
    }
}

/// <summary>
/// A time on the wire. Its own type, so its text comes from its converter while the answers holding it keep their
/// generated writers (a converter in the options, or on a property, turns those off).
/// </summary>
[JsonConverter(typeof(UtcDateConverter))]
public readonly record struct UtcDate(DateTimeOffset Value)
{
    public static implicit operator UtcDate(DateTimeOffset value) => new(value);
    public static implicit operator DateTimeOffset(UtcDate date) => date.Value;
}

/// <summary>Dates go out as UTC ISO 8601 text with seven fractional digits and a +00:00 offset.</summary>
public sealed class UtcDateConverter : JsonConverter<UtcDate>
{
    public override UtcDate Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => DateTimeOffset.Parse(reader.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

    public override void Write(Utf8JsonWriter writer, UtcDate value, JsonSerializerOptions options)
    {
        // The round-trip form of a UTC time is that text exactly; formatted straight into bytes (a board writes a
        // hundred of them), not through a custom format and a string.
        Span<byte> text = stackalloc byte[48];
        if (!value.Value.ToUniversalTime().TryFormat(text, out int length, "O", CultureInfo.InvariantCulture))
            throw new FormatException("A date did not fit its text.");
        writer.WriteStringValue(text[..length]);
    }
}

public static class WireJson
{
    /// <summary>Compact, nulls left out, keys as declared; reading is case-insensitive and numbers must be numbers.</summary>
    public static readonly JsonSerializerOptions Options = new(ServerJsonContext.Default.Options)
    {
        // The bodies' descriptions come from the build; anything else is described by reflection.
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            ServerJsonContext.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };
}

// ---- request bodies (every member nullable, so a missing key can be told from a zero) ----

public sealed class LoginBody
{
    public static ValueTask<LoginBody> BindAsync(HttpContext ctx) => Http.BindBody<LoginBody>(ctx);

    [JsonPropertyName("backupCode")] public string BackupCode { get; set; }
    [JsonPropertyName("gameVersion")] public string GameVersion { get; set; }
}

public sealed class RegisterBody
{
    public static ValueTask<RegisterBody> BindAsync(HttpContext ctx) => Http.BindBody<RegisterBody>(ctx);

    [JsonPropertyName("username")] public string Username { get; set; }
    [JsonPropertyName("steamid64")] public string SteamId64 { get; set; }
    [JsonPropertyName("gameVersion")] public string GameVersion { get; set; }
}

public sealed class UpdateProfileBody
{
    public static ValueTask<UpdateProfileBody> BindAsync(HttpContext ctx) => Http.BindBody<UpdateProfileBody>(ctx);

    [JsonPropertyName("countryCode")] public string CountryCode { get; set; }
    [JsonPropertyName("settings")] public JsonElement? Settings { get; set; }
}

public sealed class SubmitRunBody
{
    /// <summary>
    /// Bound in one pass of a reader over the body, in place: the snapshot (half a megabyte) is checked as it is read
    /// and kept as its span of the request's pooled buffer, with no document built over it. Keys and values are read
    /// as the serializer reads the other bodies' (any letter case, numbers as numbers, the last of a repeated key).
    /// </summary>
    public static async ValueTask<SubmitRunBody> BindAsync(HttpContext ctx)
    {
        var body = await Http.ReadPooledBody(ctx);
        return Read(body);
    }

    static SubmitRunBody Read(ReadOnlyMemory<byte> json)
    {
        var body = new SubmitRunBody();
        var reader = new Utf8JsonReader(json.Span);
        string key = null;
        try
        {
            // Any other JSON value was refused before; what is left here is not JSON.
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                key = reader.GetString();
                reader.Read();
                if (Is(key, "yearPlayed")) body.YearPlayed = Int(ref reader, key);
                else if (Is(key, "finalPosition")) body.FinalPosition = Int(ref reader, key);
                else if (Is(key, "snapshot")) body.Snapshot = reader.TokenType == JsonTokenType.Null ? null : SnapshotOutline.Read(ref reader, json);
                else if (Is(key, "kingId")) body.KingId = Int(ref reader, key);
                else if (Is(key, "gameVersion")) body.GameVersion = Text(ref reader, key);
                else if (Is(key, "troopsKilled")) body.TroopsKilled = Int(ref reader, key);
                else if (Is(key, "sessionId")) body.SessionId = Text(ref reader, key);
                else reader.Skip();
            }
            // Nothing but white space after the object.
            if (reader.Read()) throw new ApiProblem(400, "The request body is not valid: malformed JSON.");
        }
        catch (JsonException)
        {
            throw new ApiProblem(400, "The request body is not valid: malformed JSON.");
        }
        return body;
    }

    static bool Is(string name, string key) => string.Equals(name, key, StringComparison.OrdinalIgnoreCase);

    static int? Int(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.Number when reader.TryGetInt32(out int v) => v,
        _ => throw WrongType(ref reader, key),
    };

    static string Text(ref Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => reader.GetString(),
        _ => throw WrongType(ref reader, key),
    };

    static ApiProblem WrongType(ref Utf8JsonReader reader, string key)
    {
        // The rest is still read: a body that is not JSON at all says so first, as a parse of the whole would.
        reader.Skip();
        while (reader.Read()) reader.Skip();
        return new(400, "The request body is not valid: the value at $." + key + " has the wrong type or is out of range.");
    }

    [JsonPropertyName("yearPlayed")] public int? YearPlayed { get; set; }
    [JsonPropertyName("finalPosition")] public int? FinalPosition { get; set; }
    [JsonPropertyName("snapshot")] public SnapshotOutline Snapshot { get; set; }
    [JsonPropertyName("kingId")] public int? KingId { get; set; }
    [JsonPropertyName("gameVersion")] public string GameVersion { get; set; }
    [JsonPropertyName("troopsKilled")] public int? TroopsKilled { get; set; }
    [JsonPropertyName("sessionId")] public string SessionId { get; set; }
}

/// <summary>
/// What the checks of a run's snapshots look at, gathered while the body is read: the kinds of its lists, each year's
/// number and plots, and its text as sent. Each key is the first of its name in any letter case (absent: no kind).
/// </summary>
public sealed class SnapshotOutline
{
    /// <summary>A list of plots: its kind (none when absent) and length.</summary>
    public readonly record struct Plots(JsonValueKind Kind, int Count);

    /// <summary>One entry of the year list: whether it is an object, its WaveData.WaveNumber (when it has one) and its plots.</summary>
    public readonly record struct Year(bool IsObject, int? Wave, Plots Areas);

    public JsonValueKind Kind { get; private set; }
    public JsonValueKind Years { get; private set; }
    public JsonValueKind Final { get; private set; }
    public JsonValueKind Perks { get; private set; }
    public Plots FinalAreas { get; private set; }
    public List<Year> YearList { get; } = new();
    /// <summary>The value's UTF-8 text, as it lies in the request's buffer.</summary>
    public ReadOnlyMemory<byte> Utf8 { get; private set; }

    /// <summary>Reads the value the reader stands on, to its end.</summary>
    internal static SnapshotOutline Read(ref Utf8JsonReader reader, ReadOnlyMemory<byte> json)
    {
        var o = new SnapshotOutline { Kind = KindOf(reader.TokenType) };
        int start = (int)reader.TokenStartIndex;
        if (reader.TokenType != JsonTokenType.StartObject) reader.Skip();
        else
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (First(ref reader, "snapshots"u8, "snapshots", o.Years))
                {
                    reader.Read();
                    o.Years = KindOf(reader.TokenType);
                    if (reader.TokenType != JsonTokenType.StartArray) reader.Skip();
                    else while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) o.YearList.Add(ReadYear(ref reader));
                }
                else if (First(ref reader, "FinalSnapshot"u8, "FinalSnapshot", o.Final))
                {
                    reader.Read();
                    o.Final = KindOf(reader.TokenType);
                    o.FinalAreas = ReadYear(ref reader).Areas;
                }
                else if (First(ref reader, "Perks"u8, "Perks", o.Perks))
                {
                    reader.Read();
                    o.Perks = KindOf(reader.TokenType);
                    reader.Skip();
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }
        }
        o.Utf8 = json.Slice(start, (int)reader.BytesConsumed - start);
        return o;
    }

    /// <summary>An entry of the year list (or the final snapshot), read to its end.</summary>
    static Year ReadYear(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return new Year(false, null, default);
        }
        int? wave = null;
        Plots areas = default;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (First(ref reader, "Areas"u8, "Areas", areas.Kind))
            {
                reader.Read();
                var kind = KindOf(reader.TokenType);
                int count = 0;
                if (reader.TokenType == JsonTokenType.StartArray)
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        count++;
                        reader.Skip();
                    }
                else reader.Skip();
                areas = new Plots(kind, count);
            }
            else if (wave == null && Named(ref reader, "WaveData"u8, "WaveData"))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartObject) reader.Skip();
                // The first WaveData object with a WaveNumber that is a whole number gives the year.
                else while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    bool number = Named(ref reader, "WaveNumber"u8, "WaveNumber");
                    reader.Read();
                    if (number && wave == null && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n)) wave = n;
                    else reader.Skip();
                }
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        return new Year(true, wave, areas);
    }

    /// <summary>The property name is this key, and no value of that name was read before (its kind still none).</summary>
    static bool First(ref Utf8JsonReader reader, ReadOnlySpan<byte> ascii, string key, JsonValueKind seen)
        => seen == JsonValueKind.Undefined && Named(ref reader, ascii, key);

    /// <summary>The property name, compared as the serializer compares names in any letter case.</summary>
    static bool Named(ref Utf8JsonReader reader, ReadOnlySpan<byte> ascii, string key)
    {
        var name = reader.ValueSpan;
        if (!reader.ValueIsEscaped && System.Text.Ascii.IsValid(name)) return System.Text.Ascii.EqualsIgnoreCase(name, ascii);
        return string.Equals(reader.GetString(), key, StringComparison.OrdinalIgnoreCase);
    }

    static JsonValueKind KindOf(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => JsonValueKind.Object,
        JsonTokenType.StartArray => JsonValueKind.Array,
        JsonTokenType.String => JsonValueKind.String,
        JsonTokenType.Number => JsonValueKind.Number,
        JsonTokenType.True => JsonValueKind.True,
        JsonTokenType.False => JsonValueKind.False,
        JsonTokenType.Null => JsonValueKind.Null,
        _ => JsonValueKind.Undefined,
    };
}

public sealed class AbandonBody
{
    public static ValueTask<AbandonBody> BindAsync(HttpContext ctx) => Http.BindBody<AbandonBody>(ctx);

    [JsonPropertyName("kingId")] public int? KingId { get; set; }
    [JsonPropertyName("sessionId")] public string SessionId { get; set; }
}

public sealed class EditGoldBody
{
    public static ValueTask<EditGoldBody> BindAsync(HttpContext ctx) => Http.BindBody<EditGoldBody>(ctx);

    [JsonPropertyName("amount")] public int? Amount { get; set; }
}

public sealed class BuyItemBody
{
    public static ValueTask<BuyItemBody> BindAsync(HttpContext ctx) => Http.BindBody<BuyItemBody>(ctx);

    [JsonPropertyName("unityId")] public int? UnityId { get; set; }
}

public sealed class AchievementBody
{
    public static ValueTask<AchievementBody> BindAsync(HttpContext ctx) => Http.BindBody<AchievementBody>(ctx);

    [JsonPropertyName("achievementId")] public int? AchievementId { get; set; }
}

// ---- responses ----

public sealed class ErrorResponse
{
    [JsonPropertyName("error")] public string Error { get; set; }
}

public sealed class TierData
{
    [JsonPropertyName("name")] public string Name { get; set; }
    [JsonPropertyName("minPoints")] public int MinPoints { get; set; }
    [JsonPropertyName("isInfinite")] public bool IsInfinite { get; set; }
}

public sealed class TiersResponse
{
    [JsonPropertyName("tiers")] public List<TierData> Tiers { get; set; }
}

/// <summary>The four season lists that several answers carry.</summary>
public class PoolResponse
{
    [JsonPropertyName("seasonCardPool")] public IReadOnlyList<string> SeasonCardPool { get; set; }
    [JsonPropertyName("seasonDecreePool")] public IReadOnlyList<string> SeasonDecreePool { get; set; }
    [JsonPropertyName("seasonCardFallbacks")] public IReadOnlyList<string> SeasonCardFallbacks { get; set; }
    [JsonPropertyName("seasonDecreeFallbacks")] public IReadOnlyList<string> SeasonDecreeFallbacks { get; set; }
}

public sealed class LoginResponse : PoolResponse
{
    [JsonPropertyName("token")] public string Token { get; set; }
}

public sealed class RegisterResponse : PoolResponse
{
    [JsonPropertyName("token")] public string Token { get; set; }
    [JsonPropertyName("backupCode")] public string BackupCode { get; set; }
}

public sealed class MatchmakingResponse : PoolResponse
{
    [JsonPropertyName("runs")] public List<RunData> Runs { get; set; }
}

public sealed class PlayerProfileData
{
    [JsonPropertyName("playerId")] public long PlayerId { get; set; }
    [JsonPropertyName("username")] public string Username { get; set; }
    [JsonPropertyName("rankPoints")] public long RankPoints { get; set; }
    [JsonPropertyName("gold")] public long Gold { get; set; }
    [JsonPropertyName("lastPlayedKingId")] public long LastPlayedKingId { get; set; }
    [JsonPropertyName("mostPlayedKingId")] public long MostPlayedKingId { get; set; }
    [JsonPropertyName("seasonStars")] public long SeasonStars { get; set; }
    [JsonPropertyName("streak")] public long Streak { get; set; }
    [JsonPropertyName("matchesPlayed")] public long MatchesPlayed { get; set; }
    [JsonPropertyName("matchesWon")] public long MatchesWon { get; set; }
    [JsonPropertyName("matchesLost")] public long MatchesLost { get; set; }
    [JsonPropertyName("countryCode")] public string CountryCode { get; set; }
    [JsonPropertyName("completedMissions")] public RawJson CompletedMissions { get; set; }
    [JsonPropertyName("unlockedItems")] public List<int> UnlockedItems { get; set; }
    [JsonPropertyName("settings")] public RawJson Settings { get; set; }
    [JsonPropertyName("createdAt")] public UtcDate CreatedAt { get; set; }

    /// <summary>
    /// The profile as its owner sees it (<paramref name="own"/>), or as anyone else does: the same figures, but of
    /// the settings only the look of the kings and the victory jingle, never the player's whole progression.
    /// </summary>
    public static PlayerProfileData From(PlayerRecord p, bool own) => new()
    {
        PlayerId = p.Id,
        Username = p.Username,
        RankPoints = p.RankPoints,
        Gold = own ? p.Gold : 0,
        LastPlayedKingId = p.LastPlayedKingId,
        MostPlayedKingId = p.MostPlayedKingId,
        SeasonStars = p.SeasonStars,
        Streak = p.Streak,
        MatchesPlayed = p.MatchesPlayed,
        MatchesWon = p.MatchesWon,
        MatchesLost = p.MatchesLost,
        CountryCode = p.CountryCode,
        CompletedMissions = new RawJson(own ? p.CompletedMissions : "[]"),
        UnlockedItems = p.UnlockedItems,
        Settings = p.Settings == null ? null : new RawJson(own ? p.Settings : PublicSettings(p.Settings)),
        CreatedAt = p.CreatedAt,
    };

    static readonly string[] PublicSettingKeys = { "schemaVersion", "winAudio", "skins" };

    static string PublicSettings(string settings)
    {
        var shown = new JsonObject();
        if (JsonNode.Parse(settings) is JsonObject all)
            foreach (var (key, value) in all)
                if (Array.Exists(PublicSettingKeys, k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase)))
                    shown[key] = value?.DeepClone();
        return shown.ToJsonString();
    }
}

public sealed class ProfileResponse
{
    [JsonPropertyName("player")] public PlayerProfileData Player { get; set; }
    [JsonPropertyName("players")] public List<PlayerProfileData> Players { get; set; }
}

public sealed class LeaderboardEntryData
{
    [JsonPropertyName("kingRankPoints")] public long? KingRankPoints { get; set; }
    [JsonPropertyName("playerData")] public PlayerProfileData PlayerData { get; set; }
}

public sealed class LeaderboardResponse
{
    [JsonPropertyName("queryingPlayerPosition")] public long? QueryingPlayerPosition { get; set; }
    [JsonPropertyName("queryingPlayerPoints")] public long? QueryingPlayerPoints { get; set; }
    [JsonPropertyName("leaderboard")] public List<LeaderboardEntryData> Leaderboard { get; set; }
}

public sealed class RunData
{
    [JsonPropertyName("runId")] public long RunId { get; set; }
    [JsonPropertyName("playerId")] public long PlayerId { get; set; }
    [JsonPropertyName("yearPlayed")] public long YearPlayed { get; set; }
    [JsonPropertyName("finalPosition")] public long FinalPosition { get; set; }
    [JsonPropertyName("scoreChange")] public long ScoreChange { get; set; }
    [JsonPropertyName("rankPoints")] public long RankPoints { get; set; }
    [JsonPropertyName("kingId")] public long KingId { get; set; }
    [JsonPropertyName("createdAt")] public UtcDate CreatedAt { get; set; }
    [JsonPropertyName("gameVersion")] public string GameVersion { get; set; }
    [JsonPropertyName("troopsKilled")] public long TroopsKilled { get; set; }
    [JsonPropertyName("runStrength")] public double RunStrength { get; set; }
    [JsonPropertyName("snapshot")] public WireSnapshot Snapshot { get; set; }
    [JsonPropertyName("player")] public PlayerProfileData Player { get; set; }
}

public sealed class SubmittedRunData
{
    [JsonPropertyName("runId")] public long RunId { get; set; }
}

public sealed class RankProgressionData
{
    [JsonPropertyName("scoreChange")] public long ScoreChange { get; set; }
    [JsonPropertyName("previousRankPoints")] public long PreviousRankPoints { get; set; }
    [JsonPropertyName("newRankPoints")] public long NewRankPoints { get; set; }
    [JsonPropertyName("newKingRankPoints")] public long? NewKingRankPoints { get; set; }
    [JsonPropertyName("goldEarned")] public long GoldEarned { get; set; }
    [JsonPropertyName("newGold")] public long NewGold { get; set; }
    [JsonPropertyName("newStreak")] public long NewStreak { get; set; }
}

public sealed class SubmitRunResponse
{
    [JsonPropertyName("run")] public SubmittedRunData Run { get; set; }
    [JsonPropertyName("progression")] public RankProgressionData Progression { get; set; }
    /// <summary>True when the session's run was recorded before: the answer is that report's, and nothing changed now.</summary>
    [JsonPropertyName("repeated"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public bool? Repeated { get; set; }
}

public sealed class GoldResponse
{
    [JsonPropertyName("success")] public bool Success { get; set; }
    [JsonPropertyName("player")] public PlayerProfileData Player { get; set; }
}

public sealed class AchievementsResponse
{
    [JsonPropertyName("success")] public bool Success { get; set; }
    [JsonPropertyName("achievements")] public List<int> Achievements { get; set; } = new();
}

public sealed class NextSeasonDateResponse
{
    [JsonPropertyName("seasonEnding")] public UtcDate SeasonEnding { get; set; }
}
