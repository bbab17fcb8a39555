using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Velmora.Server.Telemetry;

namespace Velmora.Server.Storage;

/// <summary>What differs between the two engines: connections, schema steps, locking, threading and constraint errors.</summary>
public abstract class SqlDialect
{
    /// <summary>
    /// Players per points value on every board ('s' the season's, 'c:' and a country, 'k:' and a king id), split over
    /// shards by player id, so a place on a board is summed from a few rows instead of counting everyone ahead.
    /// </summary>
    protected const string BoardPoints = """
        CREATE TABLE board_points (
            board TEXT NOT NULL,
            points BIGINT NOT NULL,
            shard INTEGER NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (board, points, shard)
        );
        INSERT INTO board_points (board, points, shard, players)
            SELECT 's', rank_points, id % 8, COUNT(*) FROM players GROUP BY rank_points, id % 8;
        INSERT INTO board_points (board, points, shard, players)
            SELECT 'c:' || country_code, rank_points, id % 8, COUNT(*) FROM players GROUP BY country_code, rank_points, id % 8;
        INSERT INTO board_points (board, points, shard, players)
            SELECT 'k:' || king_id, points, player_id % 8, COUNT(*) FROM king_points GROUP BY king_id, points, player_id % 8;
        """;

    /// <summary>
    /// The tied counts: players per points value on each board again, under the board's name after '=', per run of
    /// 1,024 ids split over the 8 shards (shard = id / 1024 * 8 + id % 8), so a place among players tied at one value
    /// is summed from the runs of lower ids plus a count within the asker's own run.
    /// </summary>
    protected const string TiedPoints = """
        INSERT INTO board_points (board, points, shard, players)
            SELECT '=s', rank_points, id / 1024 * 8 + id % 8, COUNT(*) FROM players GROUP BY rank_points, id / 1024 * 8 + id % 8;
        INSERT INTO board_points (board, points, shard, players)
            SELECT '=c:' || country_code, rank_points, id / 1024 * 8 + id % 8, COUNT(*) FROM players
            GROUP BY country_code, rank_points, id / 1024 * 8 + id % 8;
        INSERT INTO board_points (board, points, shard, players)
            SELECT '=k:' || king_id, points, player_id / 1024 * 8 + player_id % 8, COUNT(*) FROM king_points
            GROUP BY king_id, points, player_id / 1024 * 8 + player_id % 8;
        """;

    public abstract string Engine { get; }
    public abstract DbConnection Open();
    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);
    /// <summary>The schema steps in order; step i brings the schema to version i + 1. Never edit a shipped step: add one.</summary>
    public abstract IReadOnlyList<string> Migrations { get; }
    /// <summary>Appended to a SELECT of the row a transaction is about to change.</summary>
    public abstract string ForUpdate { get; }
    public abstract bool IsUniqueViolation(Exception e);
    /// <summary>A transaction the engine gave up on to break a deadlock or a serialization conflict; running it again is safe.</summary>
    public virtual bool IsRetryable(Exception e) => false;
    /// <summary>Begins a transaction that holds the rows it writes (and, for migrations, the whole schema) against others.</summary>
    public abstract ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken ct);
    /// <summary>Runs before migrating: keeps two instances starting at once from migrating together.</summary>
    public abstract string MigrationLock { get; }
    /// <summary>Runs a read where the engine wants it, on a connection it lends for the while.</summary>
    public virtual async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await work(c);
    }

    /// <summary>
    /// Runs a write transaction: the work's writes are kept when it commits the transaction it is given, else undone.
    /// One the engine broke off to resolve a deadlock is run again.
    /// </summary>
    public virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var c = await OpenAsync(ct);
                await using var tx = await BeginAsync(c, ct);
                return await work(c, tx);
            }
            catch (Exception e) when (attempt < 4 && IsRetryable(e))
            {
            }
        }
    }

    public virtual void Dispose() { }
}

public sealed class SqliteDialect : SqlDialect
{
    readonly string connectionString;
    // Microsoft.Data.Sqlite's async calls run synchronously, so store work runs on threads of its own rather than the
    // request threads. Writes have one thread: SQLite takes one writer at a time, and in-process writers queue here
    // instead of spinning on a busy database. Readers do not wait on the writer (WAL).
    readonly Lane readers;
    readonly System.Collections.Concurrent.BlockingCollection<WriteJob> writes = new();

    /// <summary>The most queued writes one commit takes.</summary>
    const int MostPerCommit = 64;

    public SqliteDialect(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var c = Open();
        using var cmd = c.CreateCommand();
        // Another process writing the file is waited for, not failed.
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA busy_timeout=30000;";
        cmd.ExecuteNonQuery();
        new Thread(WriteLoop) { IsBackground = true, Name = "sqlite writer" }.Start();
        readers = new Lane("sqlite reader", Math.Clamp(Environment.ProcessorCount, 2, 16), Open);
    }

    public override string Engine => "sqlite";

    public override DbConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        return c;
    }

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    public override string ForUpdate => "";

    public override string MigrationLock => "";

    public override Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) => readers.Run(work, ct);

    public override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var job = new WriteJob<T>(work, ct);
        try { writes.Add(job, ct); }
        catch (InvalidOperationException) { throw new ObjectDisposedException("The store is closed."); }
        return job.Done.Task;
    }

    /// <summary>
    /// The writer: the writes queued at once share one transaction, each in a savepoint of its own (undone alone when it
    /// fails or does not commit), and one commit synced to disk; none is answered before that commit. Its connection
    /// lives as long as it works, with the statements it ran kept prepared; a failed batch starts a fresh one.
    /// </summary>
    void WriteLoop()
    {
        SqliteConnection c = null;
        KeptCommands kept = null;
        foreach (var first in writes.GetConsumingEnumerable())
        {
            var batch = new List<WriteJob> { first };
            while (batch.Count < MostPerCommit && writes.TryTake(out var next)) batch.Add(next);
            Exception failed = null;
            try
            {
                if (c == null)
                {
                    c = (SqliteConnection)Open();
                    kept = new KeptCommands(c);
                    using var sync = c.CreateCommand();
                    sync.CommandText = "PRAGMA synchronous=FULL";
                    sync.ExecuteNonQuery();
                }
                using var tx = c.BeginTransaction(deferred: false);
                foreach (var job in batch) job.Run(kept, tx);
                tx.Commit();
            }
            catch (Exception e)
            {
                failed = e;
                kept?.Dispose();
                c?.Dispose();
                (c, kept) = (null, null);
            }
            foreach (var job in batch) job.Complete(failed);
        }
        kept?.Dispose();
        c?.Dispose();
    }

    abstract class WriteJob
    {
        public abstract void Run(KeptCommands kept, SqliteTransaction tx);
        /// <summary>Answers the caller once the batch's commit is done (or failed, when <paramref name="batchFailed"/>).</summary>
        public abstract void Complete(Exception batchFailed);
    }

    sealed class WriteJob<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) : WriteJob
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        readonly ExecutionContext context = ExecutionContext.Capture();
        T result;
        Exception error;
        bool ran;

        public override void Run(KeptCommands kept, SqliteTransaction tx)
        {
            if (ct.IsCancellationRequested) return;
            ran = true;
            Exec(kept, tx, "SAVEPOINT job");
            var scope = new SavepointTransaction(tx);
            var c = kept.Connection;
            try
            {
                // The engine's calls complete synchronously, so the work finishes on this thread.
                if (context == null) result = work(c, scope).GetAwaiter().GetResult();
                else ExecutionContext.Run(context, _ => result = work(c, scope).GetAwaiter().GetResult(), null);
            }
            catch (Exception e)
            {
                error = e;
            }
            if (!scope.Committed) Exec(kept, tx, "ROLLBACK TO job");
            Exec(kept, tx, "RELEASE job");
        }

        public override void Complete(Exception batchFailed)
        {
            if (!ran && ct.IsCancellationRequested) Done.TrySetCanceled(ct);
            else if (error is OperationCanceledException oce) Done.TrySetCanceled(oce.CancellationToken);
            else if (error != null) Done.TrySetException(error);
            else if (batchFailed != null) Done.TrySetException(batchFailed);
            else Done.TrySetResult(result);
        }

        static void Exec(KeptCommands kept, SqliteTransaction tx, string sql)
        {
            using var cmd = kept.Take(sql);
            cmd.Transaction = tx;
            cmd.ExecuteNonQuery();
        }
    }

    public override void Dispose()
    {
        writes.CompleteAdding();
        readers.Dispose();
    }

    /// <summary>
    /// Threads that run queued reads to their end, one at a time each, each on a connection of its own that lives as long
    /// as it works, with the statements it ran kept prepared; a read that fails starts a fresh one.
    /// </summary>
    sealed class Lane : IDisposable
    {
        readonly System.Collections.Concurrent.BlockingCollection<Action<Func<SqliteConnection>>> queue = new();
        readonly Func<DbConnection> open;

        public Lane(string name, int threads, Func<DbConnection> open)
        {
            this.open = open;
            for (int i = 0; i < threads; i++)
                new Thread(Loop) { IsBackground = true, Name = name }.Start();
        }

        void Loop()
        {
            SqliteConnection c = null;
            KeptCommands kept = null;
            SqliteConnection Connection()
            {
                if (c != null) return c;
                c = (SqliteConnection)open();
                kept = new KeptCommands(c);
                return c;
            }
            foreach (var item in queue.GetConsumingEnumerable())
            {
                try
                {
                    item(Connection);
                }
                catch (Exception)
                {
                    kept?.Dispose();
                    c?.Dispose();
                    (c, kept) = (null, null);
                }
            }
            kept?.Dispose();
            c?.Dispose();
        }

        public Task<T> Run<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            var context = ExecutionContext.Capture();
            void Item(Func<SqliteConnection> connection)
            {
                if (ct.IsCancellationRequested) { done.TrySetCanceled(ct); return; }
                try
                {
                    // The engine's calls complete synchronously, so the work finishes on this thread.
                    T result = default;
                    var c = connection();
                    if (context == null) result = work(c).GetAwaiter().GetResult();
                    else ExecutionContext.Run(context, _ => result = work(c).GetAwaiter().GetResult(), null);
                    done.TrySetResult(result);
                }
                catch (OperationCanceledException e) { done.TrySetCanceled(e.CancellationToken); }
                catch (Exception e)
                {
                    done.TrySetException(e);
                    throw;
                }
            }
            try { queue.Add(Item, ct); }
            catch (InvalidOperationException) { throw new ObjectDisposedException("The store is closed."); }
            return done.Task;
        }

        public void Dispose() => queue.CompleteAdding();
    }

    public override ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken ct)
        // BEGIN IMMEDIATE: the write lock is taken at once, so two read-modify-writes never interleave.
        => ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public override bool IsUniqueViolation(Exception e)
        => e is SqliteException s && s.SqliteErrorCode == 19;

    public override IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            username TEXT NOT NULL,
            username_key TEXT NOT NULL UNIQUE,
            steam_id TEXT NULL,
            backup_hash TEXT NOT NULL UNIQUE,
            country_code TEXT NOT NULL DEFAULT '',
            rank_points INTEGER NOT NULL DEFAULT 0,
            gold INTEGER NOT NULL DEFAULT 0,
            last_played_king INTEGER NOT NULL DEFAULT -1,
            most_played_king INTEGER NOT NULL DEFAULT -1,
            season_stars INTEGER NOT NULL DEFAULT 0,
            streak INTEGER NOT NULL DEFAULT 0,
            matches_played INTEGER NOT NULL DEFAULT 0,
            matches_won INTEGER NOT NULL DEFAULT 0,
            matches_lost INTEGER NOT NULL DEFAULT 0,
            completed_missions TEXT NOT NULL DEFAULT '[]',
            settings TEXT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX players_rank ON players (rank_points DESC, id);
        CREATE INDEX players_country ON players (country_code, rank_points DESC, id);
        CREATE TABLE tokens (
            token_hash TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players (id),
            created_at INTEGER NOT NULL
        );
        CREATE INDEX tokens_player ON tokens (player_id, created_at);
        CREATE TABLE king_points (
            player_id INTEGER NOT NULL REFERENCES players (id),
            king_id INTEGER NOT NULL,
            points INTEGER NOT NULL DEFAULT 0,
            plays INTEGER NOT NULL DEFAULT 0,
            last_played_at INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (player_id, king_id)
        );
        CREATE INDEX king_points_board ON king_points (king_id, points DESC, player_id);
        CREATE TABLE unlocked_items (
            player_id INTEGER NOT NULL REFERENCES players (id),
            item_id INTEGER NOT NULL,
            PRIMARY KEY (player_id, item_id)
        );
        CREATE TABLE runs (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (id),
            king_id INTEGER NOT NULL,
            year_played INTEGER NOT NULL,
            final_position INTEGER NOT NULL,
            score_change INTEGER NOT NULL,
            rank_points INTEGER NOT NULL,
            game_version TEXT NOT NULL,
            troops_killed INTEGER NOT NULL,
            run_strength REAL NOT NULL,
            abandoned INTEGER NOT NULL,
            created_at INTEGER NOT NULL
        );
        CREATE INDEX runs_match ON runs (game_version, king_id, abandoned, rank_points);
        CREATE INDEX runs_player ON runs (player_id);
        CREATE TABLE run_snapshots (
            run_id INTEGER PRIMARY KEY REFERENCES runs (id),
            snapshot TEXT NOT NULL
        );
        """,
        TelemetrySchema.Sqlite,
        """
        CREATE TABLE unlocked_achievements (
            player_id INTEGER NOT NULL REFERENCES players (id),
            achievement_id INTEGER NOT NULL,
            unlocked_at INTEGER NOT NULL,
            PRIMARY KEY (player_id, achievement_id)
        );
        """,
        """
        CREATE TABLE run_snapshot_data (
            run_id INTEGER PRIMARY KEY REFERENCES runs (id),
            gzip BLOB NOT NULL
        );
        DROP INDEX runs_match;
        -- The newest runs of one king and version; the filtered columns ride along so the walk never opens the rows.
        CREATE INDEX runs_recent ON runs (game_version, king_id, id DESC, rank_points, year_played, player_id) WHERE abandoned = 0;
        CREATE TABLE runners (
            player_id INTEGER NOT NULL REFERENCES players (id),
            game_version TEXT NOT NULL,
            PRIMARY KEY (player_id, game_version)
        );
        CREATE TABLE runner_points (
            game_version TEXT NOT NULL,
            rank_points INTEGER NOT NULL,
            shard INTEGER NOT NULL,
            players INTEGER NOT NULL,
            PRIMARY KEY (game_version, rank_points, shard)
        );
        INSERT INTO runners (player_id, game_version) SELECT DISTINCT player_id, game_version FROM runs WHERE abandoned = 0;
        INSERT INTO runner_points (game_version, rank_points, shard, players)
            SELECT r.game_version, p.rank_points, p.id % 8, COUNT(*) FROM runners r JOIN players p ON p.id = r.player_id
            GROUP BY r.game_version, p.rank_points, p.id % 8;
        """,
        Migration5.Sqlite,
        // The newest runs in a band that holds few of them: read by points, so the walk never crosses every run of a king.
        "CREATE INDEX runs_band ON runs (game_version, king_id, rank_points, id) WHERE abandoned = 0;",
        BoardPoints,
        TiedPoints,
    };
}

public sealed class PostgresDialect : SqlDialect
{
    readonly NpgsqlDataSource dataSource;

    public PostgresDialect(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        // The routes send the same few statements over and over: each connection keeps those it has sent often prepared,
        // so the engine parses and plans them once. A connection string that names its own setting keeps it.
        if (!settings.ContainsKey("Max Auto Prepare")) settings.MaxAutoPrepare = 64;
        dataSource = NpgsqlDataSource.Create(settings.ConnectionString);
    }

    public override string Engine => "postgresql";

    public override DbConnection Open() => dataSource.OpenConnection();

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await dataSource.OpenConnectionAsync(ct);

    public override string ForUpdate => " FOR UPDATE";

    // Bounded below the command timeout, so a wait on another instance's migration ends as a lock timeout the start can name.
    public override string MigrationLock => "SET LOCAL lock_timeout = '20s'; SELECT pg_advisory_xact_lock(7270001)";

    public override async ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken ct)
        => await connection.BeginTransactionAsync(ct);

    public override bool IsUniqueViolation(Exception e)
        => e is PostgresException p && p.SqlState == PostgresErrorCodes.UniqueViolation;

    public override bool IsRetryable(Exception e)
        => e is PostgresException p && p.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure;

    public override void Dispose() => dataSource.Dispose();

    public override IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE players (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            username TEXT NOT NULL,
            username_key TEXT NOT NULL UNIQUE,
            steam_id TEXT NULL,
            backup_hash TEXT NOT NULL UNIQUE,
            country_code TEXT NOT NULL DEFAULT '',
            rank_points BIGINT NOT NULL DEFAULT 0,
            gold BIGINT NOT NULL DEFAULT 0,
            last_played_king BIGINT NOT NULL DEFAULT -1,
            most_played_king BIGINT NOT NULL DEFAULT -1,
            season_stars BIGINT NOT NULL DEFAULT 0,
            streak BIGINT NOT NULL DEFAULT 0,
            matches_played BIGINT NOT NULL DEFAULT 0,
            matches_won BIGINT NOT NULL DEFAULT 0,
            matches_lost BIGINT NOT NULL DEFAULT 0,
            completed_missions TEXT NOT NULL DEFAULT '[]',
            settings TEXT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX players_rank ON players (rank_points DESC, id);
        CREATE INDEX players_country ON players (country_code, rank_points DESC, id);
        CREATE TABLE tokens (
            token_hash TEXT PRIMARY KEY,
            player_id BIGINT NOT NULL REFERENCES players (id),
            created_at BIGINT NOT NULL
        );
        CREATE INDEX tokens_player ON tokens (player_id, created_at);
        CREATE TABLE king_points (
            player_id BIGINT NOT NULL REFERENCES players (id),
            king_id BIGINT NOT NULL,
            points BIGINT NOT NULL DEFAULT 0,
            plays BIGINT NOT NULL DEFAULT 0,
            last_played_at BIGINT NOT NULL DEFAULT 0,
            PRIMARY KEY (player_id, king_id)
        );
        CREATE INDEX king_points_board ON king_points (king_id, points DESC, player_id);
        CREATE TABLE unlocked_items (
            player_id BIGINT NOT NULL REFERENCES players (id),
            item_id BIGINT NOT NULL,
            PRIMARY KEY (player_id, item_id)
        );
        CREATE TABLE runs (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            player_id BIGINT NOT NULL REFERENCES players (id),
            king_id BIGINT NOT NULL,
            year_played BIGINT NOT NULL,
            final_position BIGINT NOT NULL,
            score_change BIGINT NOT NULL,
            rank_points BIGINT NOT NULL,
            game_version TEXT NOT NULL,
            troops_killed BIGINT NOT NULL,
            run_strength DOUBLE PRECISION NOT NULL,
            abandoned BIGINT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX runs_match ON runs (game_version, king_id, abandoned, rank_points);
        CREATE INDEX runs_player ON runs (player_id);
        CREATE TABLE run_snapshots (
            run_id BIGINT PRIMARY KEY REFERENCES runs (id),
            snapshot TEXT NOT NULL
        );
        -- Read far more often than written, and sent compressed anyway: kept out of line but not compressed.
        ALTER TABLE run_snapshots ALTER COLUMN snapshot SET STORAGE EXTERNAL;
        """,
        TelemetrySchema.Postgres,
        """
        CREATE TABLE unlocked_achievements (
            player_id BIGINT NOT NULL REFERENCES players (id),
            achievement_id INTEGER NOT NULL,
            unlocked_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, achievement_id)
        );
        """,
        """
        CREATE TABLE run_snapshot_data (
            run_id BIGINT PRIMARY KEY REFERENCES runs (id),
            gzip BYTEA NOT NULL
        );
        -- Compressed already: kept out of line without a second try at compressing.
        ALTER TABLE run_snapshot_data ALTER COLUMN gzip SET STORAGE EXTERNAL;
        DROP INDEX runs_match;
        -- The newest runs of one king and version; the filtered columns ride along so the walk never opens the rows.
        CREATE INDEX runs_recent ON runs (game_version, king_id, id DESC) INCLUDE (rank_points, year_played, player_id) WHERE abandoned = 0;
        CREATE TABLE runners (
            player_id BIGINT NOT NULL REFERENCES players (id),
            game_version TEXT NOT NULL,
            PRIMARY KEY (player_id, game_version)
        );
        CREATE TABLE runner_points (
            game_version TEXT NOT NULL,
            rank_points BIGINT NOT NULL,
            shard INTEGER NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (game_version, rank_points, shard)
        );
        INSERT INTO runners (player_id, game_version) SELECT DISTINCT player_id, game_version FROM runs WHERE abandoned = 0;
        INSERT INTO runner_points (game_version, rank_points, shard, players)
            SELECT r.game_version, p.rank_points, p.id % 8, COUNT(*) FROM runners r JOIN players p ON p.id = r.player_id
            GROUP BY r.game_version, p.rank_points, p.id % 8;
        """,
        Migration5.Postgres,
        // The newest runs in a band that holds few of them: read by points, so the walk never crosses every run of a king.
        "CREATE INDEX runs_band ON runs (game_version, king_id, rank_points, id) WHERE abandoned = 0;",
        BoardPoints,
        TiedPoints,
    };
}
