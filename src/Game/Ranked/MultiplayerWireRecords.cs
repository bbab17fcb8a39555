namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Snapshots;

// The ranked service's request and response records. Keys are the members' names unless one is given; every
// response member may be missing, which leaves its default.

public sealed class LoginParams
{
    [JsonIgnore] public string username;
    public string backupCode;
    public string gameVersion;

    public LoginParams(string username, string backupCode, string gameVersion)
    {
        this.username = username ?? "";
        this.backupCode = backupCode ?? "";
        this.gameVersion = gameVersion ?? "";
    }
}

public sealed class RegisterParams
{
    public string username;
    public string steamid64;
    public string gameVersion;

    public RegisterParams(string username, string gameVersion, string steamId64 = null)
    {
        this.username = username ?? "";
        this.gameVersion = gameVersion ?? "";
        steamid64 = string.IsNullOrWhiteSpace(steamId64) ? null : steamId64;
    }
}

public sealed class UpdateProfileParams
{
    public string countryCode;
    public PlayerSettingsData settings;

    public UpdateProfileParams(PlayerSettingsData settings)
    {
        this.settings = settings;
        countryCode = ResolveCountryCode();
    }

    /// <summary>
    /// The device's two-letter region code; the culture's when the region cannot be read; "US" otherwise. The
    /// invariant region ("IV", what a machine without a locale reports) names no country and counts as unreadable.
    /// </summary>
    public static string ResolveCountryCode() => ResolveCountryCode(() => RegionInfo.CurrentRegion, () => CultureInfo.CurrentCulture);

    public static string ResolveCountryCode(Func<RegionInfo> region, Func<CultureInfo> culture)
    {
        try
        {
            string code = region().TwoLetterISORegionName;
            if (IsCountry(code)) return code;
        }
        catch (Exception) { /* no region: the culture's below */ }
        try
        {
            var c = culture();
            if (!c.IsNeutralCulture && !string.IsNullOrEmpty(c.Name))
            {
                string code = new RegionInfo(c.Name).TwoLetterISORegionName;
                if (IsCountry(code)) return code;
            }
        }
        catch (Exception) { /* neither region nor culture: the default below */ }
        return "US";
    }

    private static bool IsCountry(string code)
        => code is { Length: 2 } && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]) && code != "IV";
}

public sealed class SubmitRunParams
{
    public int yearPlayed;
    public int finalPosition;
    public MultiplayerGameSnapshots snapshot;
    public int kingId;
    public string gameVersion;
    public int? troopsKilled;

    public SubmitRunParams(int yearPlayed, int finalPosition, MultiplayerGameSnapshots snapshot, int kingId, string gameVersion, int? troopsKilled)
    {
        this.yearPlayed = yearPlayed;
        this.finalPosition = finalPosition;
        this.snapshot = snapshot;
        this.kingId = kingId;
        this.gameVersion = gameVersion;
        this.troopsKilled = troopsKilled;
    }
}

public sealed class AbandonRunParams
{
    public int? kingId;
    public AbandonRunParams(int? kingId) { this.kingId = kingId; }
}

public sealed class EditGoldParams
{
    /// <summary>The new gold total, not a difference.</summary>
    public int amount;
    public EditGoldParams(int amount) { this.amount = amount; }
}

public sealed class UnlockAchievementParams
{
    /// <summary>The achievement's number (1 to 99).</summary>
    public int achievementId;
    public UnlockAchievementParams(int achievementId) { this.achievementId = achievementId; }
}

public sealed class BuyItemParams
{
    /// <summary>The item id, in the numbering of the profile's "unlockedItems".</summary>
    public int unityId;
    public BuyItemParams(int unityId) { this.unityId = unityId; }
}

/// <summary>The health route's answer: its body text, trimmed (never read as JSON).</summary>
public sealed class HealthResponse
{
    public string Status = "";
}

public sealed class TierData
{
    public string name;
    public int minPoints;
    public bool isInfinite;
}

public sealed class TiersResponse
{
    public List<TierData> tiers;
}

/// <summary>The season's pools and their fallbacks, as carried by several answers.</summary>
public abstract class SeasonPoolsResponse
{
    [JsonPropertyName("seasonCardPool")] public List<string> SeasonCardPool;
    [JsonPropertyName("seasonDecreePool")] public List<string> SeasonDecreePool;
    [JsonPropertyName("seasonCardFallbacks")] public List<string> SeasonCardFallbacks;
    [JsonPropertyName("seasonDecreeFallbacks")] public List<string> SeasonDecreeFallbacks;
}

public sealed class SeasonCardPoolResponse : SeasonPoolsResponse { }

public sealed class LoginResponse : SeasonPoolsResponse
{
    [JsonPropertyName("token")] public string Token;
}

public sealed class RegisterResponse : SeasonPoolsResponse
{
    [JsonPropertyName("token")] public string Token;
    [JsonPropertyName("backupCode")] public string BackupCode;
}

public class MatchmakingResponse : SeasonPoolsResponse
{
    [JsonPropertyName("runs")] public List<MultiplayerRunData> Runs;
}

public sealed class MatchmakingTestResponse : MatchmakingResponse { }

public sealed class ProfileResponse
{
    public PlayerProfileData player;
    public List<PlayerProfileData> players;

    /// <summary>"player" when present, else the single entry of "players".</summary>
    public PlayerProfileData GetPlayer() => player ?? (players is { Count: 1 } ? players[0] : null);
}

public sealed class LeaderboardEntryData
{
    public int? kingRankPoints;
    public PlayerProfileData playerData;
}

public sealed class LeaderboardResponse
{
    public int? queryingPlayerPosition;
    public int? queryingPlayerPoints;
    public List<LeaderboardEntryData> leaderboard;
}

public sealed class SubmittedRunData
{
    public int runId;
}

public sealed class RankProgressionData
{
    public int scoreChange;
    public int previousRankPoints;
    public int newRankPoints;
    public int? newKingRankPoints;
    public int goldEarned;
    public int newGold;
    public int newStreak;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "ScoreChange: {0}, PreviousRankPoints: {1}, NewRankPoints: {2}, GoldEarned: {3}, NewGold: {4}",
        scoreChange, previousRankPoints, newRankPoints, goldEarned, newGold);
}

public sealed class SubmitRunResponse
{
    public SubmittedRunData run;
    public RankProgressionData progression;
}

public class EditGoldResponse
{
    public bool success;
    public PlayerProfileData player;
}

public sealed class BuyItemResponse : EditGoldResponse { }

/// <summary>The player's unlocked achievements as the service keeps them.</summary>
public sealed class AchievementsResponse
{
    public bool success;
    public List<int> achievements;
}

public sealed class NextSeasonDateResponse
{
    [JsonConverter(typeof(FlexibleDateTimeOffsetConverter))] public DateTimeOffset seasonEnding;
}

/// <summary>One recorded run of another player, as matchmaking hands it out.</summary>
public sealed class MultiplayerRunData
{
    public int runId;
    public int playerId;
    public int yearPlayed;
    public int finalPosition;
    public int scoreChange;
    public int rankPoints;
    public int kingId;
    /// <summary>The opponent's health during the local run; never on the wire.</summary>
    [JsonIgnore] public int currentHP = 5;
    [JsonConverter(typeof(FlexibleDateTimeOffsetConverter))] public DateTimeOffset createdAt;
    public string gameVersion;
    public int troopsKilled;
    public float runStrength;
    [JsonConverter(typeof(TolerantSnapshotsConverter))] public MultiplayerGameSnapshots snapshot;
    public PlayerProfileData player;
}

/// <summary>One perk of a ranked run.</summary>
public sealed class MultiplayerPerk
{
    public string Name;
    public int Level;
}

/// <summary>A ranked run's year snapshots (one per year), its final snapshot, perks and final-year figures.</summary>
public sealed class MultiplayerGameSnapshots
{
    public int finalWaveTroopsKilled;
    public float finalWaveTotalScaledTime;
    public GameSnapshot FinalSnapshot;
    public List<MultiplayerPerk> Perks = new();
    public List<GameSnapshot> snapshots = new();

    /// <summary>Keeps the first snapshot of each year; a later capture of the same year is ignored.</summary>
    public void Add(GameSnapshot snapshot)
    {
        if (snapshot?.WaveData == null) return;
        snapshots ??= new List<GameSnapshot>();
        int year = snapshot.WaveData.WaveNumber;
        if (snapshots.Any(s => s?.WaveData != null && s.WaveData.WaveNumber == year)) return;
        snapshots.Add(snapshot);
    }

    /// <summary>The year's snapshot; in closest mode the latest one at or before the year.</summary>
    public GameSnapshot GetWaveSnapshot(int waveNumber, bool fetchClosestPreviousSnapshot)
    {
        GameSnapshot best = null;
        foreach (var s in snapshots ?? new List<GameSnapshot>())
        {
            if (s?.WaveData == null) continue;
            int year = s.WaveData.WaveNumber;
            if (!fetchClosestPreviousSnapshot)
            {
                if (year == waveNumber) return s;
                continue;
            }
            if (year <= waveNumber && (best == null || year > best.WaveData.WaveNumber)) best = s;
        }
        return best;
    }

    /// <summary>The final snapshot when it is complete, else the newest complete year snapshot.</summary>
    public GameSnapshot GetFinalSnapshot()
    {
        if (HasRequiredSnapshotData(FinalSnapshot)) return FinalSnapshot;
        for (int i = (snapshots?.Count ?? 0) - 1; i >= 0; i--)
            if (HasRequiredSnapshotData(snapshots[i])) return snapshots[i];
        return null;
    }

    /// <summary>A board can be shown from it: a year, plots, and the figures of every plot that holds a card.</summary>
    public static bool HasRequiredSnapshotData(GameSnapshot s)
        => s?.WaveData != null && s.Areas is { Count: > 0 } areas
           && areas.All(a => a != null && (string.IsNullOrWhiteSpace(a.PlacedCardName) || a.Stats != null));

    public void SetPerks(IEnumerable<PerkSlotSettings> slots)
        => Perks = (slots ?? Enumerable.Empty<PerkSlotSettings>()).Where(p => p != null)
            .Select(p => new MultiplayerPerk { Name = p.perkTerm, Level = p.level }).ToList();

    public void Clear()
    {
        FinalSnapshot = null;
        finalWaveTroopsKilled = 0;
        finalWaveTotalScaledTime = 0;
        Perks = new List<MultiplayerPerk>();
        snapshots = new List<GameSnapshot>();
    }
}
