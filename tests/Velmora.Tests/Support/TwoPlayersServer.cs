namespace Velmora.Tests.Support;

using System.Text.Json.Nodes;
using Velmora.Tests.Support;
using Xunit;

/// <summary>One server with two players, shared by the bad-input cases.</summary>
public sealed class TwoPlayersServer : IAsyncLifetime
{
    public RankedServerProcess Server { get; private set; }
    public RankedCalls Alice { get; private set; }
    public RankedCalls Bob { get; private set; }
    public long AliceId { get; private set; }

    public async Task InitializeAsync()
    {
        Server = await RankedServerProcess.StartAsync(RankedDatabase.Sqlite);
        Alice = new RankedCalls(Server);
        Bob = new RankedCalls(Server);
        await Alice.Register("Alice");
        await Bob.Register("Bob");
        await Alice.Put("/profile", new { countryCode = "FR", settings = new JsonObject { ["schemaVersion"] = 3, ["winAudio"] = "WinAudio_Victory", ["jokerSettings"] = new JsonObject { ["Seed"] = 7 } } });
        // Fifth place: a little gold, less than an item costs.
        await Alice.Submit(4, 5);
        AliceId = (await Alice.Get("/profile")).Json["player"]["playerId"].GetValue<long>();
    }

    /// <summary>What is stored for everyone, as the routes show it.</summary>
    public async Task<string> Stored()
    {
        var alice = await Alice.Get("/profile");
        var bob = await Bob.Get("/profile");
        var board = await Alice.Get("/leaderboard?playerCount=100");
        return alice.Raw + "\n" + bob.Raw + "\n" + board.Raw;
    }

    public async Task DisposeAsync()
    {
        Alice.Dispose();
        Bob.Dispose();
        await Server.DisposeAsync();
    }
}
