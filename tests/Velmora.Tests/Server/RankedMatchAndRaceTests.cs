/*
 * Drives a live server process over HTTP, with one RankedCalls client standing for each account.
 * The matching tests submit runs as opponents, then read /matchmaking-test as another account to
 * see which run and what snapshot comes back. The purchase test sends requests in parallel and
 * then reads the profile, so what it checks is the state the race left behind. Each test starts
 * its own server, so accounts, gold and runs don't carry over between them.
 */
namespace Velmora.Tests.Server;

using Velmora.Tests.Support;
using Xunit;

/// <summary>Matching near the asker's rank, and purchases raced against each other, on each engine.</summary>
[Collection(Support.Collections.RankedServer)]
public class RankedMatchAndRaceTests
{
    [Fact]
    public async Task A_kings_run_is_taken_from_a_player_near_the_askers_rank_before_one_far_above()
    {
        await using var server = await RankedServerProcess.StartAsync();
        using var near = new RankedCalls(server);
        using var far = new RankedCalls(server);
        using var me = new RankedCalls(server);
        await near.Register("Near");
        await far.Register("Far");
        await me.Register("Asker");
        // Far climbs well beyond the band with another king, then records a Blood run up there.
        for (int i = 0; i < 8; i++) Assert.Equal(200, (await far.Submit(8, 1)).Status);
        // Far's and Near's runs are both on king 4, so they compete for the same place in the
        // answer.
        Assert.Equal(200, (await far.Submit(4, 1)).Status);
        Assert.Equal(200, (await near.Submit(4, 9)).Status);
        long nearId = (await near.Get("/profile")).Json["player"]["playerId"].GetValue<long>();
        // Asked five times, so a choice that varies between requests would have to land on Near on
        // each of them to pass by chance.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var runs = (await me.Get("/matchmaking-test?gameVersion=" + RankedFlowTests.Version)).Json["runs"].AsArray();
            // Single also throws if king 4 comes back twice, so Near's run must replace Far's and
            // not merely stand beside it.
            var blood = runs.Single(r => r["kingId"].GetValue<long>() == 4);
            Assert.Equal(nearId, blood["playerId"].GetValue<long>());
        }
    }

    [Fact]
    public async Task An_endless_runs_years_past_the_victory_year_are_not_kept_for_opponents()
    {
        await using var server = await RankedServerProcess.StartAsync();
        using var endless = new RankedCalls(server);
        using var me = new RankedCalls(server);
        await endless.Register("Endless");
        await me.Register("Asker");
        Assert.Equal(200, (await endless.Submit(4, 1, years: 31)).Status);
        var run = (await me.Get("/matchmaking-test?gameVersion=" + RankedFlowTests.Version)).Json["runs"].AsArray().Single();
        var years = run["snapshot"]["snapshots"].AsArray().Select(y => y["WaveData"]["WaveNumber"].GetValue<int>()).ToList();
        // Range takes a start and a count: years 1 to 27 are kept out of the 31 sent, while the
        // final snapshot below still says 31.
        Assert.Equal(Enumerable.Range(1, 27), years);
        Assert.Equal(31, run["snapshot"]["FinalSnapshot"]["WaveData"]["WaveNumber"].GetValue<int>());
    }

    [Fact]
    public async Task A_runs_snapshot_keys_count_in_any_letter_case_or_escape_and_a_kept_run_goes_out_as_sent()
    {
        await using var server = await RankedServerProcess.StartAsync();
        using var runner = new RankedCalls(server);
        using var me = new RankedCalls(server);
        await runner.Register("Cases");
        await me.Register("Asker");
        // A list of 26 empty areas, which the refused cases hide under differently spelled keys.
        string plots26 = "[" + string.Join(",", Enumerable.Repeat("{}", 26)) + "]";
        var cases = new (string Snapshot, int Status)[]
        {
            ("{\"SNAPSHOTS\":[{\"wavedata\":{\"WAVENUMBER\":1},\"areas\":[{\"Index\":0}]}],\"perks\":[],\"Pad\":\"\\u00e9\"}", 200),
            ("{\"snapshots\":[{\"WaveData\":{\"WaveNumber\":1},\"\\u0041reas\":" + plots26 + "}]}", 400),
            ("{\"snapshots\":[{\"WaveData\":{\"WaveNumber\":1},\"AREAS\":" + plots26 + "}]}", 400),
            ("{\"Snapshots\":[{\"WaveData\":{\"WaveNumber\":1},\"Areas\":[]}],\"finalsnapshot\":{\"Areas\":" + plots26 + "}}", 400),
            ("{\"snapshots\":[{\"WaveData\":{\"wAVEnUMBER\":-1},\"Areas\":[]}]}", 400),
            ("{\"snapshots\":[{\"WaveData\":{\"WaveNumber\":1},\"Areas\":[]}],\"PERKS\":{}}", 400),
        };
        foreach (var (snapshot, status) in cases)
        {
            // Joined as text and not serialized from an object, so the letter case and escapes of
            // the keys reach the server exactly as written.
            string body = "{\"yearPlayed\":1,\"finalPosition\":2,\"kingId\":4,\"gameVersion\":\"" + RankedFlowTests.Version + "\",\"snapshot\":"
                + snapshot + "}";
            var answer = await runner.Post("/submit-run", body);
            Assert.True(status == answer.Status, snapshot + ": " + answer.Raw);
            if (status != 200) continue;
            // Kept as its own span of the request: the same JSON comes out to an opponent.
            var run = (await me.Get("/matchmaking-test?gameVersion=" + RankedFlowTests.Version)).Json["runs"].AsArray().Single();
            // DeepEquals treats an escaped and a plain character as equal but property names as
            // case-sensitive, so the odd key spellings must survive.
            Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(snapshot), run["snapshot"]), run["snapshot"].ToJsonString());
        }
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Purchases_sent_at_once_take_the_gold_once(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        using var me = new RankedCalls(server);
        await me.Register("Spender");
        // First place: exactly one item's worth of gold.
        long gold = (await me.Submit(4, 1)).Json["progression"]["newGold"].GetValue<long>();
        Assert.Equal(9, gold);

        // Six requests for one item with gold for one: a single 200, and the balance must end at
        // 0, not below.
        var same = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => me.Post("/buy-item", new { unityId = 20003 })));
        Assert.Single(same, a => a.Status == 200);
        Assert.All(same.Where(a => a.Status != 200), a => Assert.False(string.IsNullOrWhiteSpace(a.Error)));
        var player = (await me.Get("/profile")).Json["player"];
        Assert.Equal(0, player["gold"].GetValue<long>());
        Assert.Equal(new[] { 20003 }, player["unlockedItems"].AsArray().Select(i => i.GetValue<int>()));

        // The amount is the new balance, not an addition; from 0 it restores the price of one
        // item.
        Assert.Equal(200, (await me.Post("/edit-gold", new { amount = 9 })).Status);
        // Six different items, so owning the item already can't be what refuses five of them; the
        // gold has to.
        var different = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => me.Post("/buy-item", new { unityId = 30000 + i })));
        Assert.Single(different, a => a.Status == 200);
        Assert.Equal(0, (await me.Get("/profile")).Json["player"]["gold"].GetValue<long>());
        // Item 20003 from the first race and one winner from the second.
        Assert.Equal(2, (await me.Get("/profile")).Json["player"]["unlockedItems"].AsArray().Count);
    }
}
