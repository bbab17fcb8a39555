using System.Data;
using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>
/// Commands kept on one long-lived connection, one per SQL text, so each statement is prepared once and later runs only
/// rebind their values (Microsoft.Data.Sqlite keeps a statement prepared for as long as its command lives, no longer).
/// A command handed out is the caller's until disposed; a text asked for again meanwhile, or beyond
/// <see cref="Most"/> texts, gets a plain command. Only the thread that owns the connection uses it (the SQLite
/// writer, each SQLite reader).
/// </summary>
public sealed class KeptCommands : IDisposable
{
    /// <summary>The most texts kept: the routes' statements are a few dozen; texts built from lists may vary more.</summary>
    public const int Most = 256;

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbConnection, KeptCommands> ByConnection = new();

    readonly Dictionary<string, KeptCommand> kept = new(StringComparer.Ordinal);
    readonly DbConnection connection;

    public KeptCommands(DbConnection connection)
    {
        this.connection = connection;
        ByConnection.AddOrUpdate(connection, this);
    }

    /// <summary>The commands kept on this connection; null for a connection that keeps none.</summary>
    public static KeptCommands For(DbConnection connection) => ByConnection.TryGetValue(connection, out var kept) ? kept : null;

    public DbConnection Connection => connection;

    /// <summary>A command of this text on the connection: a kept one when free, its values as last bound.</summary>
    public DbCommand Take(string sql)
    {
        if (kept.TryGetValue(sql, out var command))
        {
            if (command.InUse) return Plain(sql);
        }
        else
        {
            if (kept.Count >= Most) return Plain(sql);
            var inner = connection.CreateCommand();
            inner.CommandText = sql;
            kept[sql] = command = new KeptCommand(inner);
        }
        command.InUse = true;
        return command;
    }

    DbCommand Plain(string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    public void Dispose()
    {
        ByConnection.Remove(connection);
        foreach (var command in kept.Values) command.Inner.Dispose();
        kept.Clear();
    }

    /// <summary>A kept command as its user sees it: disposing it hands it back instead of finalizing its statements.</summary>
    sealed class KeptCommand(DbCommand inner) : DbCommand
    {
        public readonly DbCommand Inner = inner;
        public bool InUse;

        public override string CommandText
        {
            get => Inner.CommandText;
            set
            {
                if (value != Inner.CommandText) throw new InvalidOperationException("A kept command keeps its text.");
            }
        }

        public override int CommandTimeout { get => Inner.CommandTimeout; set => Inner.CommandTimeout = value; }
        public override CommandType CommandType { get => Inner.CommandType; set => Inner.CommandType = value; }
        public override UpdateRowSource UpdatedRowSource { get => Inner.UpdatedRowSource; set => Inner.UpdatedRowSource = value; }
        public override bool DesignTimeVisible { get => Inner.DesignTimeVisible; set => Inner.DesignTimeVisible = value; }
        protected override DbConnection DbConnection { get => Inner.Connection; set => Inner.Connection = value; }
        protected override DbParameterCollection DbParameterCollection => Inner.Parameters;
        protected override DbTransaction DbTransaction { get => Inner.Transaction; set => Inner.Transaction = value; }
        public override void Cancel() => Inner.Cancel();
        public override int ExecuteNonQuery() => Inner.ExecuteNonQuery();
        public override object ExecuteScalar() => Inner.ExecuteScalar();
        public override void Prepare() => Inner.Prepare();
        protected override DbParameter CreateDbParameter() => Inner.CreateParameter();
        protected override DbDataReader ExecuteDbDataReader(CommandBehavior behavior) => Inner.ExecuteReader(behavior);

        protected override void Dispose(bool disposing)
        {
            // Its transaction ends with the batch; its values (a snapshot's bytes among them) are not held until the next use.
            Inner.Transaction = null;
            foreach (DbParameter p in Inner.Parameters) p.Value = DBNull.Value;
            InUse = false;
        }
    }
}
