using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>The store over either engine. Every value reaches SQL as a parameter; only fixed text is ever joined.</summary>
public sealed partial class SqlRankedStore : IRankedStore
{
    /// <summary>Tokens kept per account: one per device that signed in lately.</summary>
    const int TokensKept = 8;

    const string PlayerColumns = "p.id, p.username, p.rank_points, p.gold, p.last_played_king, p.most_played_king, p.season_stars, "
        + "p.streak, p.matches_played, p.matches_won, p.matches_lost, p.country_code, p.completed_missions, p.settings, p.created_at";

    const string RunColumns = "r.id, r.player_id, r.king_id, r.year_played, r.final_position, r.score_change, r.rank_points, "
        + "r.game_version, r.troops_killed, r.run_strength, r.created_at";

    readonly SqlDialect dialect;

    public SqlRankedStore(SqlDialect dialect) => this.dialect = dialect;

    public string Engine => dialect.Engine;

    public void Dispose() => dialect.Dispose();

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
            await Exec(c, tx, "INSERT INTO schema_version (version, applied_at) VALUES (@v, @at)", ct,
                ("@v", v + 1), ("@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        await tx.CommitAsync(ct);
        return steps.Count;
    }

    public async Task<PlayerRecord> CreatePlayerAsync(string username, string usernameKey, string steamId, string backupHash,
        string tokenHash, DateTimeOffset now, CancellationToken ct)
    {
        using var gate = await dialect.WriteGateAsync(ct);
        await using var c = await dialect.OpenAsync(ct);
        await using var tx = await dialect.BeginAsync(c, ct);
        if (await Scalar(c, tx, "SELECT id FROM players WHERE username_key = @k", ct, ("@k", usernameKey)) != null) return null;
        long id;
        try
        {
            id = Convert.ToInt64(await Scalar(c, tx,
                "INSERT INTO players (username, username_key, steam_id, backup_hash, created_at) VALUES (@u, @k, @s, @b, @at) RETURNING id",
                ct, ("@u", username), ("@k", usernameKey), ("@s", (object)steamId ?? DBNull.Value), ("@b", backupHash),
                ("@at", now.ToUnixTimeMilliseconds())));
            await Exec(c, tx, "INSERT INTO tokens (token_hash, player_id, created_at) VALUES (@t, @p, @at)", ct,
                ("@t", tokenHash), ("@p", id), ("@at", now.ToUnixTimeMilliseconds()));
            await tx.CommitAsync(ct);
        }
        catch (Exception e) when (dialect.IsUniqueViolation(e))
        {
            // Another request took the name between the check and the insert.
            return null;
        }
        gate?.Dispose();
        // On the same connection: a second one could wait on a pool that this request already holds a share of.
        return await ReadPlayer(c, null, id, ct);
    }

    public Task<StoredSecret> FindPlayerByBackupHashAsync(string backupHash, CancellationToken ct)
        => FindSecret("SELECT id, backup_hash FROM players WHERE backup_hash = @h", backupHash, ct);

    public Task<StoredSecret> FindPlayerByTokenHashAsync(string tokenHash, CancellationToken ct)
        => FindSecret("SELECT player_id, token_hash FROM tokens WHERE token_hash = @h", tokenHash, ct);

    async Task<StoredSecret> FindSecret(string sql, string hash, CancellationToken ct)
    {
        await using var c = await dialect.OpenAsync(ct);
        await using var cmd = Command(c, null, sql, ("@h", hash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new StoredSecret(r.GetInt64(0), r.GetString(1)) : null;
    }

    public async Task AddTokenAsync(long playerId, string tokenHash, DateTimeOffset now, CancellationToken ct)
    {
        using var gate = await dialect.WriteGateAsync(ct);
        await using var c = await dialect.OpenAsync(ct);
        await using var tx = await dialect.BeginAsync(c, ct);
        // The account's row held first: concurrent sign-ins trim one after another, so no more than the kept few remain.
        await Scalar(c, tx, "SELECT id FROM players WHERE id = @p" + dialect.ForUpdate, ct, ("@p", playerId));
        await Exec(c, tx, "INSERT INTO tokens (token_hash, player_id, created_at) VALUES (@t, @p, @at)", ct,
            ("@t", tokenHash), ("@p", playerId), ("@at", now.ToUnixTimeMilliseconds()));
        await Exec(c, tx, "DELETE FROM tokens WHERE player_id = @p AND token_hash NOT IN "
            + "(SELECT token_hash FROM tokens WHERE player_id = @p ORDER BY created_at DESC, token_hash LIMIT @n)", ct,
            ("@p", playerId), ("@n", TokensKept));
        await tx.CommitAsync(ct);
    }

    public async Task<PlayerRecord> GetPlayerAsync(long id, CancellationToken ct)
    {
        await using var c = await dialect.OpenAsync(ct);
        return await ReadPlayer(c, null, id, ct);
    }

    public async Task<IReadOnlyList<PlayerRecord>> GetPlayersAsync(IReadOnlyCollection<long> ids, CancellationToken ct)
    {
        var list = new List<PlayerRecord>();
        if (ids.Count == 0) return list;
        await using var c = await dialect.OpenAsync(ct);
        foreach (long id in ids)
        {
            var p = await ReadPlayer(c, null, id, ct);
            if (p != null) list.Add(p);
        }
        return list;
    }

    public async Task<PlayerRecord> UpdateProfileAsync(long id, string countryCode, string settings, CancellationToken ct)
    {
        using var gate = await dialect.WriteGateAsync(ct);
        await using var c = await dialect.OpenAsync(ct);
        if (settings == null)
            await Exec(c, null, "UPDATE players SET country_code = @cc WHERE id = @id", ct, ("@cc", countryCode), ("@id", id));
        else
            await Exec(c, null, "UPDATE players SET country_code = @cc, settings = @s WHERE id = @id", ct,
                ("@cc", countryCode), ("@s", settings), ("@id", id));
        gate?.Dispose();
        return await ReadPlayer(c, null, id, ct);
    }

    public async Task<RunScore> RecordRunAsync(long playerId, NewRun run, ScoreRun score, DateTimeOffset now, CancellationToken ct)
    {
        using var gate = await dialect.WriteGateAsync(ct);
        await using var c = await dialect.OpenAsync(ct);
        await using var tx = await dialect.BeginAsync(c, ct);
        var player = await ReadPlayer(c, tx, playerId, ct, forUpdate: true);
        if (player == null) return null;
        // Under the player's lock: a session's report sent again (or many times at once) finds the first one.
        if (run.SessionId != null && await RecordedSessionAsync(c, tx, playerId, run.SessionId, ct) is RunScore recorded) return recorded;
        long kingBefore = 0;
        if (run.KingId is int king)
        {
            var v = await Scalar(c, tx, "SELECT points FROM king_points WHERE player_id = @p AND king_id = @k" + dialect.ForUpdate, ct,
                ("@p", playerId), ("@k", king));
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
        if (run.Snapshot != null)
            await Exec(c, tx, "INSERT INTO run_snapshots (run_id, snapshot) VALUES (@id, @snap)", ct, ("@id", result.RunId), ("@snap", run.Snapshot));
        if (run.SessionId != null) await RecordSessionAsync(c, tx, playerId, run.SessionId, result, ct);
        await tx.CommitAsync(ct);
        return result;
    }

    public async Task<BuyResult> BuyItemAsync(long playerId, int itemId, long price, CancellationToken ct)
    {
        using var gate = await dialect.WriteGateAsync(ct);
        await using var c = await dialect.OpenAsync(ct);
        await using var tx = await dialect.BeginAsync(c, ct);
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
    }

    public async Task<AchievementResult> UnlockAchievementAsync(long playerId, int achievementId, DateTimeOffset now, CancellationToken ct)
    {
        using var gate = await dialect.WriteGateAsync(ct);
        await using var c = await dialect.OpenAsync(ct);
        if (await Scalar(c, null, "SELECT id FROM players WHERE id = @id", ct, ("@id", playerId)) == null) return AchievementResult.NoPlayer;
        // One statement: two devices reporting the same unlock at once store it once.
        int added = await Exec(c, null, "INSERT INTO unlocked_achievements (player_id, achievement_id, unlocked_at) VALUES (@p, @a, @at) "
            + "ON CONFLICT (player_id, achievement_id) DO NOTHING", ct,
            ("@p", playerId), ("@a", achievementId), ("@at", now.ToUnixTimeMilliseconds()));
        return added == 1 ? AchievementResult.Stored : AchievementResult.AlreadyStored;
    }

    public async Task<IReadOnlyList<int>> GetAchievementsAsync(long playerId, CancellationToken ct)
    {
        await using var c = await dialect.OpenAsync(ct);
        await using var cmd = Command(c, null, "SELECT achievement_id FROM unlocked_achievements WHERE player_id = @p ORDER BY achievement_id", ("@p", playerId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<int>();
        while (await r.ReadAsync(ct)) list.Add((int)r.GetInt64(0));
        return list;
    }

    public async Task<LeaderboardPage> GetLeaderboardAsync(LeaderboardQuery q, long askerId, CancellationToken ct)
    {
        await using var c = await dialect.OpenAsync(ct);
        var parameters = new List<(string, object)> { ("@n", q.PlayerCount) };
        string points, from, where = " WHERE 1 = 1";
        if (q.Board == Board.King)
        {
            points = "k.points";
            from = " FROM king_points k JOIN players p ON p.id = k.player_id";
            where += " AND k.king_id = @king";
            parameters.Add(("@king", q.KingId.Value));
        }
        else
        {
            points = "p.rank_points";
            from = " FROM players p";
        }
        if (q.Board == Board.Country)
        {
            where += " AND p.country_code = @cc";
            parameters.Add(("@cc", q.CountryCode));
        }
        if (q.MaxRankPoints is int max)
        {
            where += " AND " + points + " <= @max";
            parameters.Add(("@max", max));
        }

        var rows = new List<LeaderboardRow>();
        await using (var cmd = Command(c, null, "SELECT " + PlayerColumns + ", " + points + from + where
                   + " ORDER BY " + points + " DESC, p.id LIMIT @n", parameters.ToArray()))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct))
                rows.Add(new LeaderboardRow(ReadPlayerRow(r), Convert.ToInt64(r.GetValue(15))));
        await LoadUnlocked(c, null, rows.Select(x => x.Player), ct);

        // The asker's place on the same board: everyone ahead of them under the same filters, plus one.
        var mine = await Scalar(c, null, "SELECT " + points + from + where + " AND p.id = @me", ct,
            parameters.Append(("@me", askerId)).ToArray());
        if (mine == null) return new LeaderboardPage(rows, null, null);
        long myPoints = Convert.ToInt64(mine);
        long ahead = Convert.ToInt64(await Scalar(c, null, "SELECT COUNT(*)" + from + where
            + " AND (" + points + " > @mine OR (" + points + " = @mine AND p.id < @me))", ct,
            parameters.Append(("@mine", myPoints)).Append(("@me", askerId)).ToArray()));
        return new LeaderboardPage(rows, ahead + 1, myPoints);
    }

    public async Task<IReadOnlyList<RunRecord>> FindRunsAsync(RunFilter f, CancellationToken ct)
    {
        await using var c = await dialect.OpenAsync(ct);
        var parameters = new List<(string, object)> { ("@v", f.GameVersion), ("@me", f.ExcludePlayerId), ("@n", f.PerKing) };
        string where = "r.game_version = @v AND r.abandoned = 0 AND r.player_id <> @me";
        if (f.MinPoints is long lo) { where += " AND r.rank_points >= @lo"; parameters.Add(("@lo", lo)); }
        if (f.MaxPoints is long hi) { where += " AND r.rank_points <= @hi"; parameters.Add(("@hi", hi)); }
        if (f.MinYear is int minYear) { where += " AND r.year_played >= @miny"; parameters.Add(("@miny", minYear)); }
        if (f.MaxYear is int maxYear) { where += " AND r.year_played <= @maxy"; parameters.Add(("@maxy", maxYear)); }
        // One query for every king: the newest few runs of each.
        string sql = "SELECT * FROM (SELECT " + RunColumns + ", ROW_NUMBER() OVER (PARTITION BY r.king_id ORDER BY r.id DESC) AS nth "
            + "FROM runs r WHERE " + where + ") ranked WHERE ranked.nth <= @n";
        var list = new List<RunRecord>();
        await using var cmd = Command(c, null, sql, parameters.ToArray());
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
    }

    public async Task<IReadOnlyList<long>> GetRankPointsOfRunnersAsync(string gameVersion, CancellationToken ct)
    {
        await using var c = await dialect.OpenAsync(ct);
        var list = new List<long>();
        await using var cmd = Command(c, null, "SELECT p.rank_points FROM players p WHERE p.id IN "
            + "(SELECT r.player_id FROM runs r WHERE r.game_version = @v AND r.abandoned = 0) ORDER BY p.rank_points",
            ("@v", gameVersion));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add(r.GetInt64(0));
        return list;
    }

    public async Task<IReadOnlyDictionary<long, string>> GetSnapshotsAsync(IReadOnlyCollection<long> runIds, CancellationToken ct)
    {
        var map = new Dictionary<long, string>();
        await using var c = await dialect.OpenAsync(ct);
        foreach (long id in runIds)
        {
            var v = await Scalar(c, null, "SELECT snapshot FROM run_snapshots WHERE run_id = @id", ct, ("@id", id));
            if (v is string s) map[id] = s;
        }
        return map;
    }

    async Task<PlayerRecord> ReadPlayer(DbConnection c, DbTransaction tx, long id, CancellationToken ct, bool forUpdate = false)
    {
        PlayerRecord p = null;
        await using (var cmd = Command(c, tx, "SELECT " + PlayerColumns + " FROM players p WHERE p.id = @id" + (forUpdate ? dialect.ForUpdate : ""), ("@id", id)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            if (await r.ReadAsync(ct)) p = ReadPlayerRow(r);
        if (p != null) await LoadUnlocked(c, tx, new[] { p }, ct);
        return p;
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

    async Task LoadUnlocked(DbConnection c, DbTransaction tx, IEnumerable<PlayerRecord> players, CancellationToken ct)
    {
        foreach (var p in players)
        {
            await using var cmd = Command(c, tx, "SELECT item_id FROM unlocked_items WHERE player_id = @p ORDER BY item_id", ("@p", p.Id));
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) p.UnlockedItems.Add((int)r.GetInt64(0));
        }
    }

    static DbCommand Command(DbConnection c, DbTransaction tx, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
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
