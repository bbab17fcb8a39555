using System.Data;
using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>
/// One write's share of a transaction that several writes share: its commit keeps its writes (the shared transaction
/// commits them later) and its rollback, or no commit at all, has them undone. Commands run on <see cref="Shared"/>.
/// </summary>
public sealed class SavepointTransaction(DbTransaction shared) : DbTransaction
{
    public DbTransaction Shared { get; } = shared;

    public bool Committed { get; private set; }

    public override IsolationLevel IsolationLevel => Shared.IsolationLevel;

    protected override DbConnection DbConnection => Shared.Connection;

    public override void Commit() => Committed = true;

    public override void Rollback() => Committed = false;
}
