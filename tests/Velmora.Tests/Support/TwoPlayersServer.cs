namespace Velmora.Tests.Support;

using System.Text.Json.Nodes;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// A server with two players on each engine, shared by the bad-input cases: each engine's is started on its first
/// case (a filter that runs SQLite's alone starts no PostgreSQL) and all are stopped with the class.
/// </summary>
public sealed class TwoPlayersServer : IAsyncLifetime
{
    private readonly Dictionary<RankedDatabase, Task<TwoPlayers>> m_Started = new();

    /// <summary>The server and players on <paramref name="engine"/>, started the first time they are asked for.</summary>
    public Task<TwoPlayers> On(RankedDatabase engine)
    {
        lock (m_Started)
        {
            if (!m_Started.TryGetValue(engine, out var started)) m_Started[engine] = started = TwoPlayers.StartAsync(engine);
            return started;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        List<Task<TwoPlayers>> all;
        lock (m_Started) all = m_Started.Values.ToList();
        foreach (var started in all)
        {
            TwoPlayers players;
            try { players = await started; }
            catch (Exception) { continue; } // it never started: its first case said why
            await players.DisposeAsync();
        }
    }
}
