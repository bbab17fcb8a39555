namespace Velmora.Tests.Support;

using System.Text.Json.Nodes;
using Xunit;

/// <summary>One server with two players: Alice (a country, settings and a fifth place) and Bob.</summary>
public sealed class TwoPlayers : IAsyncDisposable
{
    public RankedServerProcess Server { get; private init; }
    public RankedCalls Alice { get; private init; }
    public RankedCalls Bob { get; private init; }
    public long AliceId { get; private set; }

    public static async Task<TwoPlayers> StartAsync(RankedDatabase engine)
    {
        if (engine == RankedDatabase.PostgreSql && !PostgresCluster.IsInstalled) Assert.Fail("PostgreSQL is not installed here (.ci/run installs it).");
        var server = await RankedServerProcess.StartAsync(engine);
        var p = new TwoPlayers { Server = server, Alice = new RankedCalls(server), Bob = new RankedCalls(server) };
        await p.Alice.Register("Alice");
        await p.Bob.Register("Bob");
        await p.Alice.Put("/profile", new { countryCode = "FR", settings = new JsonObject { ["schemaVersion"] = 3, ["winAudio"] = "WinAudio_Victory", ["jokerSettings"] = new JsonObject { ["Seed"] = 7 } } });
        // Fifth place: a little gold, less than an item costs.
        await p.Alice.Submit(4, 5);
        p.AliceId = (await p.Alice.Get("/profile")).Json["player"]["playerId"].GetValue<long>();
        return p;
    }

    /// <summary>What is stored for everyone, as the routes show it.</summary>
    public async Task<string> Stored()
    {
        var alice = await Alice.Get("/profile");
        var bob = await Bob.Get("/profile");
        var board = await Alice.Get("/leaderboard?playerCount=100");
        return alice.Raw + "\n" + bob.Raw + "\n" + board.Raw;
    }

    public async ValueTask DisposeAsync()
    {
        Alice.Dispose();
        Bob.Dispose();
        await Server.DisposeAsync();
    }
}
