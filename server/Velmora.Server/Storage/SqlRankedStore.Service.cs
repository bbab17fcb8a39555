using System.Data.Common;
using System.Text.Json;

namespace Velmora.Server.Storage;

// The service's own rules over the store: one run per ranked session, gold over time, name keys, a writable database.
public sealed partial class SqlRankedStore
{
    static readonly JsonSerializerOptions AnswerJson = new() { IncludeFields = true };

    async Task<RunScore> RecordedSessionAsync(DbConnection c, DbTransaction tx, long playerId, string sessionId, CancellationToken ct)
        => await Scalar(c, tx, "SELECT answer FROM run_sessions WHERE player_id = @p AND session_id = @s", ct,
            ("@p", playerId), ("@s", sessionId)) is string answer ? JsonSerializer.Deserialize<RunScore>(answer, AnswerJson) : null;

    Task RecordSessionAsync(DbConnection c, DbTransaction tx, long playerId, string sessionId, RunScore score, CancellationToken ct)
        => Exec(c, tx, "INSERT INTO run_sessions (player_id, session_id, run_id, answer) VALUES (@p, @s, @r, @a)", ct,
            ("@p", playerId), ("@s", sessionId), ("@r", score.RunId), ("@a", JsonSerializer.Serialize(score, AnswerJson)));

    public Task<GoldResult> SetGoldAsync(long playerId, long newTotal, GoldLimit limit, DateTimeOffset now, CancellationToken ct) => Write(async (c, tx) =>
    {
        var gold = await Scalar(c, tx, "SELECT gold FROM players WHERE id = @id" + dialect.ForUpdate, ct, ("@id", playerId));
        if (gold == null) return GoldResult.NoPlayer;
        long rise = newTotal - Convert.ToInt64(gold);
        if (rise > limit.PerCall) return GoldResult.JumpTooLarge;
        if (rise > 0)
        {
            // The rises of one window add up; the window starts with the first rise after the last one ended.
            long at = now.ToUnixTimeMilliseconds(), start = at, granted = 0;
            await using (var cmd = Command(c, tx, "SELECT window_start, granted FROM gold_grants WHERE player_id = @p", ("@p", playerId)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
                if (await r.ReadAsync(ct) && r.GetInt64(0) + (long)limit.Window.TotalMilliseconds > at)
                    (start, granted) = (r.GetInt64(0), r.GetInt64(1));
            if (granted + rise > limit.PerWindow) return GoldResult.WindowSpent;
            await Exec(c, tx, "INSERT INTO gold_grants (player_id, window_start, granted) VALUES (@p, @s, @g) "
                + "ON CONFLICT (player_id) DO UPDATE SET window_start = @s, granted = @g", ct,
                ("@p", playerId), ("@s", start), ("@g", granted + rise));
        }
        await Exec(c, tx, "UPDATE players SET gold = @g WHERE id = @id", ct, ("@g", newTotal), ("@id", playerId));
        await tx.CommitAsync(ct);
        return GoldResult.Changed;
    }, ct);

    public Task ProbeWritableAsync(CancellationToken ct) => Write(async (c, tx) =>
    {
        // A real write, undone: an engine only refuses writes when one is made.
        await Exec(c, tx, "UPDATE schema_version SET applied_at = applied_at", ct);
        await tx.RollbackAsync(ct);
        return true;
    }, ct);

    public Task<int> RefoldNamesAsync(Func<string, string> fold, int version, CancellationToken ct) => Write(async (c, tx) =>
    {
        if (Convert.ToInt64(await Scalar(c, tx, "SELECT version FROM name_folding" + dialect.ForUpdate, ct)) >= version)
            return 0;
        var rows = new List<(long Id, string Name, string Key)>();
        await using (var cmd = Command(c, tx, "SELECT id, username, username_key FROM players ORDER BY id"))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) rows.Add((r.GetInt64(0), r.GetString(1), r.GetString(2)));
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var changes = new List<(long Id, string Key)>();
        foreach (var (id, name, key) in rows)
        {
            // '#' is in no valid name, so a key with it is one that no new registration can make.
            string folded = fold(name);
            if (!taken.Add(folded)) folded += "#" + id;
            if (folded != key) changes.Add((id, folded));
        }
        // Through keys of their own first, so no step meets a key another row is about to give up.
        foreach (var (id, _) in changes)
            await Exec(c, tx, "UPDATE players SET username_key = @k WHERE id = @id", ct, ("@k", "#refold#" + id), ("@id", id));
        foreach (var (id, key) in changes)
            await Exec(c, tx, "UPDATE players SET username_key = @k WHERE id = @id", ct, ("@k", key), ("@id", id));
        await Exec(c, tx, "UPDATE name_folding SET version = @v", ct, ("@v", version));
        await tx.CommitAsync(ct);
        return changes.Count;
    }, ct);
}
