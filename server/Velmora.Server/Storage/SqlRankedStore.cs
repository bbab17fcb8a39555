using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Velmora.Server.Storage;

/// <summary>
/// The store over either engine. Every value reaches SQL as a parameter; only fixed text is ever joined. Each call
/// makes a fixed number of statements whatever the number of rows it reads.
/// </summary>
public sealed partial class SqlRankedStore : IRankedStore
{
    /// <summary>Tokens kept per account: one per device that signed in lately.</summary>
    const int TokensKept = 8;

    /// <summary>Each points value's runner count is split over this many rows, so concurrent runs rarely wait on one row.</summary>
    const int PointShards = 8;

    /// <summary>
    /// Players tied at one points value are also counted per run of this many ids (each run split over the shards), so
    /// a place among the tied reads a count row per earlier run and at most this many index entries.
    /// </summary>
    const int TieBucket = 1024;

    /// <summary>The schema version whose step moves the snapshots to compressed rows.</summary>
    const int CompressedSnapshotsVersion = 4;

    const string PlayerColumns = "p.id, p.username, p.rank_points, p.gold, p.last_played_king, p.most_played_king, p.season_stars, "
        + "p.streak, p.matches_played, p.matches_won, p.matches_lost, p.country_code, p.completed_missions, p.settings, p.created_at";

    const string RunColumns = "r.id, r.player_id, r.king_id, r.year_played, r.final_position, r.score_change, r.rank_points, "
        + "r.game_version, r.troops_killed, r.run_strength, r.created_at";

    readonly SqlDialect dialect;

    public SqlRankedStore(SqlDialect dialect) => this.dialect = dialect;

    public string Engine => dialect.Engine;

    public void Dispose() => dialect.Dispose();

    Task<T> Read<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) => dialect.ReadAsync(work, ct);

    /// <summary>A write transaction: what the work does is kept only when it commits.</summary>
    Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) => dialect.WriteAsync(work, ct);

    public async Task<int> MigrateAsync(CancellationToken ct)
    {
        await using var c = await dialect.OpenAsync(ct);
        await using var tx = await dialect.BeginAsync(c, ct);
        if (dialect.MigrationLock.Length > 0) await Exec(c, tx, dialect.MigrationLock, ct);
        await Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)", ct);
        long current = Convert.ToInt64(await Scalar(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct));
        var steps = dialect.Migrations;
        if (current > steps.Count)
            throw new InvalidOperationException("The database is at schema version " + current + ", newer than this server (" + steps.Count + ").");
        for (long v = current; v < steps.Count; v++)
        {
            await Exec(c, tx, steps[(int)v], ct);
            if (v + 1 == CompressedSnapshotsVersion) await CompressSnapshots(c, tx, ct);
            await Exec(c, tx, "INSERT INTO schema_version (version, applied_at) VALUES (@v, @at)", ct,
                ("@v", v + 1), ("@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        await tx.CommitAsync(ct);
        return steps.Count;
    }

    /// <summary>Moves the snapshots kept as text into compressed rows, a batch at a time, and drops the old table.</summary>
    static async Task CompressSnapshots(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        long after = long.MinValue;
        while (true)
        {
            var batch = new List<(long Id, StoredSnapshot Data)>();
            await using (var cmd = Command(c, tx, "SELECT run_id, snapshot FROM run_snapshots WHERE run_id > @after ORDER BY run_id LIMIT 64",
                             ("@after", after)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
                while (await r.ReadAsync(ct))
                    batch.Add((r.GetInt64(0), StoredSnapshot.FromUtf8(System.Text.Encoding.UTF8.GetBytes(r.GetString(1)))));
            if (batch.Count == 0) break;
            foreach (var (id, data) in batch)
                await Exec(c, tx, "INSERT INTO run_snapshot_data (run_id, gzip) VALUES (@id, @g)", ct, ("@id", id), ("@g", data.Gzip));
            after = batch[^1].Id;
        }
        await Exec(c, tx, "DROP TABLE run_snapshots", ct);
    }

    public Task<long?> CreatePlayerAsync(string username, string usernameKey, string steamId, string backupHash,
        string tokenHash, DateTimeOffset now, CancellationToken ct) => Write<long?>(async (c, tx) =>
    {
        try
        {
            // A name taken (in any form that reads alike) inserts nothing and reads no id.
            var inserted = await Scalar(c, tx,
                "INSERT INTO players (username, username_key, steam_id, backup_hash, created_at) VALUES (@u, @k, @s, @b, @at) "
                + "ON CONFLICT (username_key) DO NOTHING RETURNING id",
                ct, ("@u", username), ("@k", usernameKey), ("@s", (object)steamId ?? DBNull.Value), ("@b", backupHash),
                ("@at", now.ToUnixTimeMilliseconds()));
            if (inserted == null) return null;
            long id = Convert.ToInt64(inserted);
            // The first token and the new player's place on the boards: one round trip.
            var (boards, parameters) = BoardMoves(id, new BoardMove(SeasonBoard, null, 0), new BoardMove(CountryBoard(""), null, 0));
            await Exec(c, tx, "INSERT INTO tokens (token_hash, player_id, created_at) VALUES (@t, @id, @at); " + boards, ct,
                parameters.Concat(new (string, object)[] { ("@t", tokenHash), ("@id", id), ("@at", now.ToUnixTimeMilliseconds()) }).ToArray());
            CountStatement();
            await tx.CommitAsync(ct);
            return id;
        }
        catch (Exception e) when (dialect.IsUniqueViolation(e))
        {
            // Another request took the name between the check and the insert.
            return null;
        }
    }, ct);

    public Task<long?> SignInAsync(string backupHash, string tokenHash, DateTimeOffset now, CancellationToken ct) => Write<long?>(async (c, tx) =>
    {
        // One round trip: the account's row held first, so concurrent sign-ins trim one after another and no more than
        // the kept few remain; a code of no account adds and trims nothing.
        const string Account = "(SELECT id FROM players WHERE backup_hash = @h)";
        StoredSecret found = null;
        await using (var cmd = Command(c, tx, "SELECT id, backup_hash FROM players WHERE backup_hash = @h" + dialect.ForUpdate + "; "
                         + "INSERT INTO tokens (token_hash, player_id, created_at) SELECT @t, id, @at FROM players WHERE backup_hash = @h; "
                         + "DELETE FROM tokens WHERE player_id = " + Account + " AND token_hash NOT IN "
                         + "(SELECT token_hash FROM tokens WHERE player_id = " + Account + " ORDER BY created_at DESC, token_hash LIMIT @n)",
                         ("@h", backupHash), ("@t", tokenHash), ("@at", now.ToUnixTimeMilliseconds()), ("@n", TokensKept)))
        {
            CountStatement();
            CountStatement();
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (await r.ReadAsync(ct)) found = new StoredSecret(r.GetInt64(0), r.GetString(1));
            while (await r.NextResultAsync(ct)) { }
        }
        // Found by its hash, so the hash is the one asked for; compared in constant time all the same.
        if (found == null || !System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                System.Text.Encoding.ASCII.GetBytes(found.Hash), System.Text.Encoding.ASCII.GetBytes(backupHash)))
            return null;
        await tx.CommitAsync(ct);
        return found.PlayerId;
    }, ct);

    public Task<StoredSecret> FindPlayerByTokenHashAsync(string tokenHash, CancellationToken ct) => Read(async c =>
    {
        await using var cmd = Command(c, null, "SELECT player_id, token_hash FROM tokens WHERE token_hash = @h", ("@h", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new StoredSecret(r.GetInt64(0), r.GetString(1)) : null;
    }, ct);

    public Task<(StoredSecret Token, PlayerRecord Player)> FindPlayerWithTokenHashAsync(string tokenHash, CancellationToken ct) => Read(async c =>
    {
        StoredSecret token = null;
        PlayerRecord player = null;
        await using var cmd = Command(c, null, "SELECT " + PlayerColumns + ", t.token_hash FROM tokens t JOIN players p ON p.id = t.player_id "
            + "WHERE t.token_hash = @h; "
            + "SELECT i.player_id, i.item_id FROM unlocked_items i WHERE i.player_id = (SELECT player_id FROM tokens WHERE token_hash = @h) "
            + "ORDER BY i.item_id", ("@h", tokenHash));
        CountStatement();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (await r.ReadAsync(ct))
        {
            player = ReadPlayerRow(r);
            token = new StoredSecret(player.Id, r.GetString(15));
        }
        await r.NextResultAsync(ct);
        if (player != null) await ReadItems(r, new Dictionary<long, PlayerRecord> { [player.Id] = player }, ct);
        return (token, player);
    }, ct);

    public async Task<PlayerRecord> GetPlayerAsync(long id, CancellationToken ct)
        => (await GetPlayersAsync(new[] { id }, ct)).FirstOrDefault();

    public Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<long> ids, CancellationToken ct)
    {
        if (ids.Count == 0) return Task.FromResult<IReadOnlyList<PlayerRecord>>(Array.Empty<PlayerRecord>());
        return Read(c => ReadPlayers(c, null, ids, ct), ct);
    }

    public async Task<PlayerRecord> UpdateProfileAsync(long id, string countryCode, string settings, CancellationToken ct)
    {
        await Write(async (c, tx) =>
        {
            string oldCountry = null;
            long points = 0;
            await using (var cmd = Command(c, tx, "SELECT country_code, rank_points FROM players WHERE id = @id" + dialect.ForUpdate, ("@id", id)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
                if (await r.ReadAsync(ct)) (oldCountry, points) = (r.GetString(0), r.GetInt64(1));
            if (oldCountry == null) return false;
            if (oldCountry != countryCode)
                await MoveOnBoards(c, tx, id, ct, new BoardMove(CountryBoard(oldCountry), points, null), new BoardMove(CountryBoard(countryCode), null, points));
            if (settings == null)
                await Exec(c, tx, "UPDATE players SET country_code = @cc WHERE id = @id", ct, ("@cc", countryCode), ("@id", id));
            else
                await Exec(c, tx, "UPDATE players SET country_code = @cc, settings = @s WHERE id = @id", ct,
                    ("@cc", countryCode), ("@s", settings), ("@id", id));
            await tx.CommitAsync(ct);
            return true;
        }, ct);
        return await GetPlayerAsync(id, ct);
    }

    public async Task<RunScore> RecordRunAsync(long playerId, NewRun run, ScoreRun score, DateTimeOffset now, CancellationToken ct)
    {
        // Compressed before it came here: the writer holds its lock only for the statements.
        var snapshot = run.Snapshot;
        return await Write(async (c, tx) =>
        {
            PlayerRecord player = null;
            await using (var cmd = Command(c, tx, "SELECT " + PlayerColumns + " FROM players p WHERE p.id = @id" + dialect.ForUpdate, ("@id", playerId)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
                if (await r.ReadAsync(ct)) player = ReadPlayerRow(r);
            if (player == null) return null;
            // Under the player's lock: a session's report sent again (or many times at once) finds the first one.
            if (run.SessionId != null && await RecordedSessionAsync(c, tx, playerId, run.SessionId, ct) is RunScore recorded)
            {
                recorded.Repeated = true;
                return recorded;
            }
            long kingBefore = 0;
            bool onKingBoard = false;
            if (run.KingId is int king)
            {
                var v = await Scalar(c, tx, "SELECT points FROM king_points WHERE player_id = @p AND king_id = @k" + dialect.ForUpdate, ct,
                    ("@p", playerId), ("@k", king));
                onKingBoard = v != null;
                kingBefore = v == null ? 0 : Convert.ToInt64(v);
            }
            var result = score(player, kingBefore, run);
            bool won = run.FinalPosition == 1 && !run.Abandoned;
            long mostPlayed = player.MostPlayedKingId;
            long lastPlayed = player.LastPlayedKingId;
            if (run.KingId is int k)
            {
                await Exec(c, tx, "INSERT INTO king_points (player_id, king_id, points, plays, last_played_at) VALUES (@p, @k, @pts, 1, @at) "
                    + "ON CONFLICT (player_id, king_id) DO UPDATE SET points = @pts, plays = king_points.plays + 1, last_played_at = @at", ct,
                    ("@p", playerId), ("@k", k), ("@pts", result.NewKingRankPoints ?? 0), ("@at", now.ToUnixTimeMilliseconds()));
                var top = await Scalar(c, tx, "SELECT king_id FROM king_points WHERE player_id = @p "
                    + "ORDER BY plays DESC, last_played_at DESC, king_id LIMIT 1", ct, ("@p", playerId));
                mostPlayed = Convert.ToInt64(top);
                lastPlayed = k;
            }
            await Exec(c, tx, "UPDATE players SET rank_points = @rp, gold = @g, streak = @st, season_stars = season_stars + @stars, "
                + "matches_played = matches_played + 1, matches_won = matches_won + @w, matches_lost = matches_lost + @l, "
                + "last_played_king = @last, most_played_king = @most WHERE id = @id", ct,
                ("@rp", result.NewRankPoints), ("@g", result.NewGold), ("@st", result.NewStreak), ("@stars", won ? 1 : 0),
                ("@w", won ? 1 : 0), ("@l", won ? 0 : 1), ("@last", lastPlayed), ("@most", mostPlayed), ("@id", playerId));
            result.RunId = Convert.ToInt64(await Scalar(c, tx,
                "INSERT INTO runs (player_id, king_id, year_played, final_position, score_change, rank_points, game_version, troops_killed, "
                + "run_strength, abandoned, created_at) VALUES (@p, @k, @y, @pos, @sc, @rp, @v, @tk, @rs, @ab, @at) RETURNING id",
                ct, ("@p", playerId), ("@k", (long?)run.KingId ?? -1L), ("@y", run.YearPlayed), ("@pos", run.FinalPosition),
                ("@sc", result.ScoreChange), ("@rp", result.NewRankPoints), ("@v", run.GameVersion), ("@tk", run.TroopsKilled),
                ("@rs", run.RunStrength), ("@ab", run.Abandoned ? 1 : 0), ("@at", now.ToUnixTimeMilliseconds())));
            // The snapshots live apart from the runs, so matching reads the small rows without paging through the large ones.
            if (snapshot != null)
                await Exec(c, tx, "INSERT INTO run_snapshot_data (run_id, gzip) VALUES (@id, @g)", ct, ("@id", result.RunId), ("@g", snapshot.Gzip));
            await CountRunner(c, tx, playerId, run, player.RankPoints, result.NewRankPoints, ct);
            await MoveOnBoards(c, tx, playerId, ct,
                new BoardMove(SeasonBoard, player.RankPoints, result.NewRankPoints),
                new BoardMove(CountryBoard(player.CountryCode), player.RankPoints, result.NewRankPoints),
                run.KingId is int played ? new BoardMove(KingBoard(played), onKingBoard ? kingBefore : null, result.NewKingRankPoints ?? 0) : default);
            if (run.SessionId != null) await RecordSessionAsync(c, tx, playerId, run.SessionId, result, ct);
            await tx.CommitAsync(ct);
            return result;
        }, ct);
    }

    /// <summary>
    /// Keeps the per-version count of runners at each points value in step with the player's points: their old value
    /// loses them and the new one gains them in every version they have runs of, and a first run of a version adds them.
    /// </summary>
    async Task CountRunner(DbConnection c, DbTransaction tx, long playerId, NewRun run, long before, long after, CancellationToken ct)
    {
        long shard = playerId % PointShards;
        const string Gain = " ON CONFLICT (game_version, rank_points, shard) DO UPDATE SET players = runner_points.players + 1";
        if (before != after)
        {
            await Exec(c, tx, "UPDATE runner_points SET players = players - 1 WHERE rank_points = @old AND shard = @s AND game_version IN "
                + "(SELECT game_version FROM runners WHERE player_id = @p)", ct, ("@old", before), ("@s", shard), ("@p", playerId));
            await Exec(c, tx, "INSERT INTO runner_points (game_version, rank_points, shard, players) "
                + "SELECT game_version, @new, @s, 1 FROM runners WHERE player_id = @p" + Gain, ct,
                ("@new", after), ("@s", shard), ("@p", playerId));
        }
        if (run.Abandoned) return;
        if (await Exec(c, tx, "INSERT INTO runners (player_id, game_version) VALUES (@p, @v) ON CONFLICT (player_id, game_version) DO NOTHING", ct,
                ("@p", playerId), ("@v", run.GameVersion)) == 1)
            await Exec(c, tx, "INSERT INTO runner_points (game_version, rank_points, shard, players) VALUES (@v, @new, @s, 1)" + Gain, ct,
                ("@v", run.GameVersion), ("@new", after), ("@s", shard));
    }

    const string SeasonBoard = "s";
    static string CountryBoard(string code) => "c:" + code;
    static string KingBoard(long king) => "k:" + king.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A player's move on one board: off the count of their old points (none: they were not on it) onto their new.</summary>
    readonly record struct BoardMove(string Board, long? From, long? To);

    /// <summary>
    /// Keeps <c>board_points</c> in step with a player's points on each board, in one statement: each count row
    /// changed in key order, so two moves that cross (one from 10 to 12, the other from 12 to 10) take their rows' locks
    /// in the same order and never wait on each other in a ring.
    /// </summary>
    async Task MoveOnBoards(DbConnection c, DbTransaction tx, long playerId, CancellationToken ct, params BoardMove[] moves)
    {
        var (sql, parameters) = BoardMoves(playerId, moves);
        if (sql.Length > 0) await Exec(c, tx, sql, ct, parameters);
    }

    /// <summary>The shard of a player's tied count row: their run of ids, then their shard within it.</summary>
    static long TieShard(long playerId) => playerId / TieBucket * PointShards + playerId % PointShards;

    /// <summary>The statement of <see cref="MoveOnBoards"/> and its values; empty when nothing moves.</summary>
    static (string Sql, (string, object)[] Parameters) BoardMoves(long playerId, params BoardMove[] moves)
    {
        var changes = new List<(string Board, long Points, int Delta)>();
        foreach (var m in moves)
        {
            if (m.Board == null || m.From == m.To) continue;
            if (m.From is long from) changes.Add((m.Board, from, -1));
            if (m.To is long to) changes.Add((m.Board, to, 1));
        }
        if (changes.Count == 0) return ("", Array.Empty<(string, object)>());
        // Each move also counts the player among the tied at their points, under the board's '=' row of their ids.
        int n = changes.Count;
        for (int i = 0; i < n; i++) changes.Add(("=" + changes[i].Board, changes[i].Points, changes[i].Delta));
        changes.Sort((a, b) => a.Board != b.Board ? string.CompareOrdinal(a.Board, b.Board) : a.Points.CompareTo(b.Points));
        var rows = new List<string>();
        var parameters = new List<(string, object)> { ("@s", playerId % PointShards), ("@ts", TieShard(playerId)) };
        for (int i = 0; i < changes.Count; i++)
        {
            rows.Add("(@b" + i + ", @p" + i + (changes[i].Board[0] == '=' ? ", @ts, @d" : ", @s, @d") + i + ")");
            parameters.Add(("@b" + i, changes[i].Board));
            parameters.Add(("@p" + i, changes[i].Points));
            parameters.Add(("@d" + i, (long)changes[i].Delta));
        }
        return ("INSERT INTO board_points (board, points, shard, players) VALUES " + string.Join(", ", rows)
            + " ON CONFLICT (board, points, shard) DO UPDATE SET players = board_points.players + excluded.players", parameters.ToArray());
    }

    public Task<BuyResult> BuyItemAsync(long playerId, int itemId, long price, CancellationToken ct) => Write(async (c, tx) =>
    {
        var gold = await Scalar(c, tx, "SELECT gold FROM players WHERE id = @id" + dialect.ForUpdate, ct, ("@id", playerId));
        if (gold == null) return BuyResult.NoPlayer;
        if (await Scalar(c, tx, "SELECT item_id FROM unlocked_items WHERE player_id = @p AND item_id = @i", ct,
                ("@p", playerId), ("@i", itemId)) != null)
            return BuyResult.AlreadyOwned;
        if (Convert.ToInt64(gold) < price) return BuyResult.NotEnoughGold;
        await Exec(c, tx, "INSERT INTO unlocked_items (player_id, item_id) VALUES (@p, @i)", ct, ("@p", playerId), ("@i", itemId));
        await Exec(c, tx, "UPDATE players SET gold = gold - @price WHERE id = @id", ct, ("@price", price), ("@id", playerId));
        await tx.CommitAsync(ct);
        return BuyResult.Bought;
    }, ct);

    public Task<AchievementResult> UnlockAchievementAsync(long playerId, int achievementId, DateTimeOffset now, CancellationToken ct)
        => Write(async (c, tx) =>
        {
            if (await Scalar(c, tx, "SELECT id FROM players WHERE id = @id", ct, ("@id", playerId)) == null) return AchievementResult.NoPlayer;
            // One statement: two devices reporting the same unlock at once store it once.
            int added = await Exec(c, tx, "INSERT INTO unlocked_achievements (player_id, achievement_id, unlocked_at) VALUES (@p, @a, @at) "
                + "ON CONFLICT (player_id, achievement_id) DO NOTHING", ct,
                ("@p", playerId), ("@a", achievementId), ("@at", now.ToUnixTimeMilliseconds()));
            await tx.CommitAsync(ct);
            return added == 1 ? AchievementResult.Stored : AchievementResult.AlreadyStored;
        }, ct);

    public Task<IReadOnlyList<int>> GetAchievementsAsync(long playerId, CancellationToken ct) => Read<IReadOnlyList<int>>(async c =>
    {
        await using var cmd = Command(c, null, "SELECT achievement_id FROM unlocked_achievements WHERE player_id = @p ORDER BY achievement_id", ("@p", playerId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<int>();
        while (await r.ReadAsync(ct)) list.Add((int)r.GetInt64(0));
        return list;
    }, ct);

    public Task<LeaderboardPage> GetLeaderboardAsync(LeaderboardQuery q, string askerTokenHash, CancellationToken ct) => Read(async c =>
    {
        var parameters = new List<(string, object)> { ("@n", q.PlayerCount), ("@h", askerTokenHash) };
        // Each board is read down its own index (points descending, then id), so the top rows and the count of
        // those ahead of the asker both walk the index from its start.
        string points, id, from, where = " WHERE 1 = 1", board;
        if (q.Board == Board.King)
        {
            points = "k.points";
            id = "k.player_id";
            from = " FROM king_points k";
            where += " AND k.king_id = @king";
            parameters.Add(("@king", q.KingId.Value));
            board = KingBoard(q.KingId.Value);
        }
        else
        {
            points = "p.rank_points";
            id = "p.id";
            from = " FROM players p";
            board = SeasonBoard;
        }
        if (q.Board == Board.Country)
        {
            where += " AND p.country_code = @cc";
            parameters.Add(("@cc", q.CountryCode));
            board = CountryBoard(q.CountryCode);
        }
        string ahead = " AND b.points > m.pts";
        if (q.MaxRankPoints is int max)
        {
            where += " AND " + points + " <= @max";
            ahead += " AND b.points <= @max";
            parameters.Add(("@max", max));
        }
        parameters.Add(("@board", board));
        parameters.Add(("@tied", "=" + board));

        // One round trip: the asker's token, the top rows, their items, and the asker's points with the count of those
        // ahead of them. Nothing of the board is read for a token of no one.
        string rowsFrom = q.Board == Board.King ? from + " JOIN players p ON p.id = k.player_id" : from;
        string top = rowsFrom + where + " AND EXISTS (SELECT 1 FROM tokens WHERE token_hash = @h) ORDER BY " + points + " DESC, " + id + " LIMIT @n";
        // The asker's place: those above their points summed from the board's counts per points value; of those tied
        // with them, the ones in earlier runs of ids from the tied counts, and the ones of their own run with a lower
        // id counted down the board's index (at most a run's length).
        string sql = "SELECT player_id, token_hash FROM tokens WHERE token_hash = @h; "
            + "SELECT " + PlayerColumns + ", " + points + top + "; "
            + "SELECT player_id, item_id FROM unlocked_items WHERE player_id IN (SELECT p.id" + top + ") ORDER BY player_id, item_id; "
            + "SELECT m.pts, COALESCE((SELECT SUM(b.players) FROM board_points b WHERE b.board = @board" + ahead + "), 0)"
            + " + COALESCE((SELECT SUM(b.players) FROM board_points b WHERE b.board = @tied AND b.points = m.pts"
            + " AND b.shard < m.me / " + TieBucket + " * " + PointShards + "), 0)"
            + " + (SELECT COUNT(*)" + from + where + " AND " + points + " = m.pts AND " + id + " >= m.me / " + TieBucket + " * " + TieBucket
            + " AND " + id + " < m.me)"
            + " FROM (SELECT " + points + " AS pts, " + id + " AS me" + from + where
            + " AND " + id + " = (SELECT player_id FROM tokens WHERE token_hash = @h)) m";
        StoredSecret asker = null;
        var rows = new List<LeaderboardRow>();
        var players = new Dictionary<long, PlayerRecord>();
        long? position = null, myPoints = null;
        await using (var cmd = Command(c, null, sql, parameters.ToArray()))
        {
            CountStatement();
            CountStatement();
            CountStatement();
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (await r.ReadAsync(ct)) asker = new StoredSecret(r.GetInt64(0), r.GetString(1));
            await r.NextResultAsync(ct);
            while (await r.ReadAsync(ct))
            {
                var player = ReadPlayerRow(r);
                players[player.Id] = player;
                rows.Add(new LeaderboardRow(player, Convert.ToInt64(r.GetValue(15))));
            }
            await r.NextResultAsync(ct);
            await ReadItems(r, players, ct);
            await r.NextResultAsync(ct);
            // The asker's place on the same board: everyone ahead of them under the same filters, plus one.
            if (await r.ReadAsync(ct))
            {
                myPoints = Convert.ToInt64(r.GetValue(0));
                position = Convert.ToInt64(r.GetValue(1)) + 1;
            }
        }
        return new LeaderboardPage(asker, rows, position, myPoints);
    }, ct);

    public Task<IReadOnlyList<RunRecord>> FindRunsAsync(RunFilter f, CancellationToken ct)
    {
        if (f.Kings.Count == 0) return Task.FromResult<IReadOnlyList<RunRecord>>(Array.Empty<RunRecord>());
        return Read<IReadOnlyList<RunRecord>>(async c =>
        {
            var parameters = new List<(string, object)> { ("@v", f.GameVersion), ("@me", f.ExcludePlayerId), ("@n", f.PerKing) };
            string where = "r.game_version = @v AND r.abandoned = 0 AND r.player_id <> @me";
            if (f.MinPoints is long lo) { where += " AND r.rank_points >= @lo"; parameters.Add(("@lo", lo)); }
            if (f.MaxPoints is long hi) { where += " AND r.rank_points <= @hi"; parameters.Add(("@hi", hi)); }
            if (f.MinYear is int minYear) { where += " AND r.year_played >= @miny"; parameters.Add(("@miny", minYear)); }
            if (f.MaxYear is int maxYear) { where += " AND r.year_played <= @maxy"; parameters.Add(("@maxy", maxYear)); }
            // One query for every king: each branch walks that king's newest runs down the index, filtering on the
            // columns the index carries, and stops at its limit; only the rows kept are read from the table.
            var branches = new List<string>();
            int i = 0;
            foreach (int king in f.Kings.Distinct())
            {
                branches.Add("SELECT id FROM (SELECT r.id FROM runs r WHERE " + where + " AND r.king_id = @k" + i
                    + " ORDER BY r.id DESC LIMIT @n) q" + i);
                parameters.Add(("@k" + i, (long)king));
                i++;
            }
            var list = new List<RunRecord>();
            await using var cmd = Command(c, null, "SELECT " + RunColumns + " FROM runs r WHERE r.id IN ("
                + string.Join(" UNION ALL ", branches) + ")", parameters.ToArray());
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct))
            {
                list.Add(new RunRecord
                {
                    Id = r.GetInt64(0), PlayerId = r.GetInt64(1), KingId = r.GetInt64(2), YearPlayed = r.GetInt64(3),
                    FinalPosition = r.GetInt64(4), ScoreChange = r.GetInt64(5), RankPoints = r.GetInt64(6), GameVersion = r.GetString(7),
                    TroopsKilled = r.GetInt64(8), RunStrength = r.GetDouble(9), CreatedAt = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(10)),
                });
            }
            return list;
        }, ct);
    }

    public Task<IReadOnlyList<PointsCount>> GetRunnerPointsAsync(string gameVersion, CancellationToken ct) => Read<IReadOnlyList<PointsCount>>(async c =>
    {
        var list = new List<PointsCount>();
        await using var cmd = Command(c, null, "SELECT rank_points, SUM(players) FROM runner_points WHERE game_version = @v "
            + "GROUP BY rank_points HAVING SUM(players) > 0 ORDER BY rank_points", ("@v", gameVersion));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add(new PointsCount(r.GetInt64(0), Convert.ToInt64(r.GetValue(1))));
        return list;
    }, ct);

    public Task<IReadOnlyDictionary<long, StoredSnapshot>> GetSnapshotsAsync(IReadOnlyCollection<long> runIds, CancellationToken ct)
    {
        if (runIds.Count == 0) return Task.FromResult<IReadOnlyDictionary<long, StoredSnapshot>>(new Dictionary<long, StoredSnapshot>());
        return Read<IReadOnlyDictionary<long, StoredSnapshot>>(async c =>
        {
            var map = new Dictionary<long, StoredSnapshot>();
            var (list, parameters) = InList("@r", runIds);
            await using var cmd = Command(c, null, "SELECT run_id, gzip FROM run_snapshot_data WHERE run_id IN (" + list + ")", parameters);
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) map[r.GetInt64(0)] = new StoredSnapshot((byte[])r.GetValue(1));
            return map;
        }, ct);
    }

    /// <summary>The players with these ids, with their unlocked items: two statements in one round trip for any number of ids.</summary>
    static async Task<IReadOnlyList<PlayerRecord>> ReadPlayers(DbConnection c, DbTransaction tx, IReadOnlyCollection<long> ids, CancellationToken ct)
    {
        if (ids.Count == 0) return Array.Empty<PlayerRecord>();
        var (list, parameters) = InList("@id", ids);
        var found = new Dictionary<long, PlayerRecord>();
        await using (var cmd = Command(c, tx, "SELECT " + PlayerColumns + " FROM players p WHERE p.id IN (" + list + "); "
                         + "SELECT player_id, item_id FROM unlocked_items WHERE player_id IN (" + list + ") ORDER BY player_id, item_id",
                         parameters))
        {
            CountStatement();
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct))
            {
                var p = ReadPlayerRow(r);
                found[p.Id] = p;
            }
            await r.NextResultAsync(ct);
            await ReadItems(r, found, ct);
        }
        // In the order asked for.
        var ordered = new List<PlayerRecord>(found.Count);
        foreach (long id in ids.Distinct())
            if (found.TryGetValue(id, out var p)) ordered.Add(p);
        return ordered;
    }

    static async Task ReadItems(DbDataReader r, Dictionary<long, PlayerRecord> players, CancellationToken ct)
    {
        while (await r.ReadAsync(ct))
            if (players.TryGetValue(r.GetInt64(0), out var p)) p.UnlockedItems.Add((int)r.GetInt64(1));
    }

    /// <summary>"@x0, @x1, ..." and its values, for an IN list both engines read the same way.</summary>
    static (string List, (string, object)[] Parameters) InList(string prefix, IEnumerable<long> values)
    {
        var parameters = values.Distinct().Select((v, i) => (prefix + i, (object)v)).ToArray();
        return (string.Join(", ", parameters.Select(p => p.Item1)), parameters);
    }

    static PlayerRecord ReadPlayerRow(DbDataReader r) => new()
    {
        Id = r.GetInt64(0),
        Username = r.GetString(1),
        RankPoints = r.GetInt64(2),
        Gold = r.GetInt64(3),
        LastPlayedKingId = r.GetInt64(4),
        MostPlayedKingId = r.GetInt64(5),
        SeasonStars = r.GetInt64(6),
        Streak = r.GetInt64(7),
        MatchesPlayed = r.GetInt64(8),
        MatchesWon = r.GetInt64(9),
        MatchesLost = r.GetInt64(10),
        CountryCode = r.GetString(11),
        CompletedMissions = r.GetString(12),
        Settings = r.IsDBNull(13) ? null : r.GetString(13),
        CreatedAt = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(14)),
    };

    /// <summary>Where the statements of the current flow are counted, when someone counts them.</summary>
    public static readonly AsyncLocal<StrongBox<int>> StatementCount = new();

    /// <summary>Counts a statement beyond the first of a command that holds several.</summary>
    static void CountStatement()
    {
        if (StatementCount.Value is StrongBox<int> box) Interlocked.Increment(ref box.Value);
    }

    static DbCommand Command(DbConnection c, DbTransaction tx, string sql, params (string Name, object Value)[] parameters)
    {
        CountStatement();
        var cmd = KeptCommands.For(c)?.Take(sql);
        if (cmd == null)
        {
            cmd = c.CreateCommand();
            cmd.CommandText = sql;
        }
        cmd.Transaction = tx is SavepointTransaction share ? share.Shared : tx;
        // A kept command rebinds the values of the parameters it has when the names are the same.
        var bound = cmd.Parameters;
        bool same = bound.Count == parameters.Length;
        for (int i = 0; same && i < parameters.Length; i++) same = bound[i].ParameterName == parameters[i].Name;
        if (same)
        {
            for (int i = 0; i < parameters.Length; i++) bound[i].Value = parameters[i].Value ?? DBNull.Value;
            return cmd;
        }
        bound.Clear();
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            bound.Add(p);
        }
        return cmd;
    }

    static async Task<int> Exec(DbConnection c, DbTransaction tx, string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var cmd = Command(c, tx, sql, parameters);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    static async Task<object> Scalar(DbConnection c, DbTransaction tx, string sql, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var cmd = Command(c, tx, sql, parameters);
        var v = await cmd.ExecuteScalarAsync(ct);
        return v is DBNull ? null : v;
    }
}
