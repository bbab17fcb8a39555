namespace Velmora.Server.Storage;

using Velmora.Server.Telemetry;

/// <summary>A player's stored record. Secrets are never part of it.</summary>
public sealed class PlayerRecord
{
    public long Id;
    public string Username = "";
    public long RankPoints;
    public long Gold;
    public long LastPlayedKingId = -1;
    public long MostPlayedKingId = -1;
    public long SeasonStars;
    public long Streak;
    public long MatchesPlayed;
    public long MatchesWon;
    public long MatchesLost;
    public string CountryCode = "";
    public string CompletedMissions = "[]";
    public List<int> UnlockedItems = new();
    /// <summary>The profile settings as the client sent them (a JSON object), or null when never sent.</summary>
    public string Settings;
    public DateTimeOffset CreatedAt;
}

/// <summary>One recorded run, without its snapshots (<see cref="IRankedStore.GetSnapshotsAsync"/> reads those).</summary>
public sealed class RunRecord
{
    public long Id;
    public long PlayerId;
    public long KingId;
    public long YearPlayed;
    public long FinalPosition;
    public long ScoreChange;
    public long RankPoints;
    public string GameVersion = "";
    public long TroopsKilled;
    public double RunStrength;
    public DateTimeOffset CreatedAt;
}

/// <summary>What a finished (or abandoned) run changes, computed from the player's state inside the store's transaction.</summary>
public sealed class RunScore
{
    public long ScoreChange;
    public long PreviousRankPoints;
    public long NewRankPoints;
    public long? NewKingRankPoints;
    public long GoldEarned;
    public long NewGold;
    public long NewStreak;
    public long RunId;
    /// <summary>Set on the answer of a session recorded before (never stored).</summary>
    [System.Text.Json.Serialization.JsonIgnore] public bool Repeated;
}

/// <summary>
/// A run to record; <see cref="Snapshot"/> is the snapshots object's JSON text as kept (compressed), or null for none;
/// <see cref="SessionId"/>, when given, records at most one run per ranked session of a player.
/// </summary>
public sealed record NewRun(int? KingId, int YearPlayed, int FinalPosition, string GameVersion, int TroopsKilled,
    double RunStrength, StoredSnapshot Snapshot, bool Abandoned, string SessionId = null);

/// <summary>The scoring rule the store applies to a player's current state (its unlocked items are not loaded for it).</summary>
public delegate RunScore ScoreRun(PlayerRecord player, long kingPointsBefore, NewRun run);

public sealed record StoredSecret(long PlayerId, string Hash);

public enum Board { Season, King, Country }

public sealed record LeaderboardQuery(Board Board, int PlayerCount, int? MaxRankPoints, int? KingId, string CountryCode);

public sealed record LeaderboardRow(PlayerRecord Player, long Points);

/// <summary>A page of a board with the asker's place; <see cref="Asker"/> null (and no rows) when no account holds the token.</summary>
public sealed record LeaderboardPage(StoredSecret Asker, IReadOnlyList<LeaderboardRow> Rows, long? AskerPosition, long? AskerPoints);

/// <summary>
/// Runs of one version by anyone but one player, in a band of rank points and years; <see cref="PerKing"/> newest of
/// each of <see cref="Kings"/>.
/// </summary>
public sealed record RunFilter(string GameVersion, long ExcludePlayerId, long? MinPoints, long? MaxPoints, int? MinYear, int? MaxYear,
    int PerKing, IReadOnlyCollection<int> Kings);

/// <summary>How many of a version's runners stand at one rank-points value.</summary>
public readonly record struct PointsCount(long Points, long Players);

public enum GoldResult { Changed, JumpTooLarge, WindowSpent, NoPlayer }

/// <summary>How far gold may rise: by <see cref="PerCall"/> at once and by <see cref="PerWindow"/> within each <see cref="Window"/>.</summary>
public sealed record GoldLimit(long PerCall, long PerWindow, TimeSpan Window);

public enum BuyResult { Bought, AlreadyOwned, NotEnoughGold, NoPlayer }

public enum AchievementResult { Stored, AlreadyStored, NoPlayer }

/// <summary>
/// Everything the service keeps. One implementation speaks to SQLite and PostgreSQL alike; every statement takes
/// its values as parameters.
/// </summary>
public interface IRankedStore : IDisposable
{
    string Engine { get; }

    /// <summary>Brings the schema to the newest version, one recorded step at a time.</summary>
    Task<int> MigrateAsync(CancellationToken ct);

    /// <summary>Creates an account with its first token, answering its id; null when the name (compared without case) is taken.</summary>
    Task<long?> CreatePlayerAsync(string username, string usernameKey, string steamId, string backupHash, string tokenHash,
        DateTimeOffset now, CancellationToken ct);

    /// <summary>
    /// Adds a token to the account whose backup code has this hash (the oldest beyond a few are forgotten), answering the
    /// account's id; null, with nothing added, when no account has it.
    /// </summary>
    Task<long?> SignInAsync(string backupHash, string tokenHash, DateTimeOffset now, CancellationToken ct);

    /// <summary>The account holding a token with this hash, with the hash as stored; null when none.</summary>
    Task<StoredSecret> FindPlayerByTokenHashAsync(string tokenHash, CancellationToken ct);

    /// <summary>As <see cref="FindPlayerByTokenHashAsync"/>, with the account's record read in the same round trip; nulls when none.</summary>
    Task<(StoredSecret Token, PlayerRecord Player)> FindPlayerWithTokenHashAsync(string tokenHash, CancellationToken ct);

    Task<PlayerRecord> GetPlayerAsync(long id, CancellationToken ct);

    Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<long> ids, CancellationToken ct);

    /// <summary>Sets the country and, when given, the settings; null settings keep what is stored.</summary>
    Task<PlayerRecord> UpdateProfileAsync(long id, string countryCode, string settings, CancellationToken ct);

    /// <summary>
    /// Records a run and applies its score; a run of a session already recorded changes nothing and answers as the
    /// first report did.
    /// </summary>
    Task<RunScore> RecordRunAsync(long playerId, NewRun run, ScoreRun score, DateTimeOffset now, CancellationToken ct);

    /// <summary>Sets the gold to a new total; a fall is always taken, a rise within the limit.</summary>
    Task<GoldResult> SetGoldAsync(long playerId, long newTotal, GoldLimit limit, DateTimeOffset now, CancellationToken ct);

    /// <summary>Fails unless the database takes writes (a read-only file or database fails here, not on every request).</summary>
    Task ProbeWritableAsync(CancellationToken ct);

    /// <summary>
    /// Makes every stored name key again with <paramref name="fold"/> when the keys were made by an older folding than
    /// <paramref name="version"/>. Names that now fold alike keep their accounts: the oldest keeps the key, the others
    /// get keys no new name can take. Returns how many keys changed.
    /// </summary>
    Task<int> RefoldNamesAsync(Func<string, string> fold, int version, CancellationToken ct);

    Task<BuyResult> BuyItemAsync(long playerId, int itemId, long price, CancellationToken ct);

    /// <summary>Keeps an achievement the player unlocked, once (the first time is kept).</summary>
    Task<AchievementResult> UnlockAchievementAsync(long playerId, int achievementId, DateTimeOffset now, CancellationToken ct);

    /// <summary>The player's unlocked achievements, in ascending order.</summary>
    Task<IReadOnlyList<int>> GetAchievementsAsync(long playerId, CancellationToken ct);

    /// <summary>A board's top rows and the place of the account holding the token, with the token's account, in one round trip.</summary>
    Task<LeaderboardPage> GetLeaderboardAsync(LeaderboardQuery query, string askerTokenHash, CancellationToken ct);

    /// <summary>Candidate runs for matchmaking, the newest few of each king, without their snapshots.</summary>
    Task<IReadOnlyList<RunRecord>> FindRunsAsync(RunFilter filter, CancellationToken ct);

    /// <summary>
    /// The rank points of the players who have recorded runs of a game version, for the percentile band: each value
    /// held with how many stand at it, in ascending order (one row per value, however many players).
    /// </summary>
    Task<IReadOnlyList<PointsCount>> GetRunnerPointsAsync(string gameVersion, CancellationToken ct);

    /// <summary>The runs' snapshots as stored; a run without one is left out.</summary>
    Task<IReadOnlyDictionary<long, StoredSnapshot>> GetSnapshotsAsync(IReadOnlyCollection<long> runIds, CancellationToken ct);

    /// <summary>Keeps the telemetry events whose ids are new; returns how many were.</summary>
    Task<int> StoreEventsAsync(IReadOnlyList<TelemetryEvent> events, DateTimeOffset now, CancellationToken ct);
}
