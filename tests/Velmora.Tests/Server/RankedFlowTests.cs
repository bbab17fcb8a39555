/*
 * Takes one account from registration to its last purchase against a server process started for
 * the test, once per database engine. The steps build on each other: the bots must have submitted
 * their runs before matchmaking and the boards are asked for, and the caller's own two games come
 * between those. The locals myId, points and gold carry the expected state forward, and later
 * answers are compared with them. A step that is moved or added therefore shifts the numbers
 * expected after it.
 */
namespace Velmora.Tests.Server;

using System.Text.Json.Nodes;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A player's whole ranked life against the real server, on each engine.</summary>
[Collection(Support.Collections.RankedServer)]
public class RankedFlowTests
{
    /// <summary>
    /// Sent at sign-in and in the matchmaking query. Opponents must have played on this version,
    /// which makes the single run submitted as 0.9.0 one that must not be offered.
    /// </summary>
    public const string Version = "1.0.0";

    /// <summary>
    /// One row per engine, so a theory that uses it runs twice. RankedHostingTests takes its
    /// engines from here as well.
    /// </summary>
    public static TheoryData<RankedDatabase> Engines() => new() { RankedDatabase.Sqlite, RankedDatabase.PostgreSql };

    /// <summary>
    /// The numbers the requests send, cast from the game's own enum. One bot is made per entry, so
    /// the length also sets how many players stand on the boards and how many of them are from FR.
    /// </summary>
    static readonly int[] Kings =
    {
        (int)CardOwnership.KingOfNothing, (int)CardOwnership.KingOfSpells, (int)CardOwnership.KingOfBlood, (int)CardOwnership.KingOfGreed,
        (int)CardOwnership.KingOfProgress, (int)CardOwnership.KingOfStone, (int)CardOwnership.KingOfNomads, (int)CardOwnership.KingOfNature,
        (int)CardOwnership.ZizoVoVavu,
    };

    [Theory]
    [MemberData(nameof(Engines))]
    public async Task Register_sign_in_play_rank_and_spend(RankedDatabase engine)
    {
        // Fails instead of passing quietly, so a machine without PostgreSQL cannot report success
        // for an engine that was not run.
        if (engine == RankedDatabase.PostgreSql && !PostgresCluster.IsInstalled) Assert.Fail("PostgreSQL is not installed here (.ci/run installs it).");
        await using var server = await RankedServerProcess.StartAsync(engine);
        using var me = new RankedCalls(server);

        // Register; the same name in other letter case is taken.
        var registered = await me.Register("Alice");
        Assert.Equal(200, registered.Status);
        string code = registered.Json["backupCode"].GetValue<string>();
        Assert.False(string.IsNullOrWhiteSpace(code));
        Assert.NotEmpty(registered.Json["seasonCardPool"].AsArray());
        Assert.NotEmpty(registered.Json["seasonDecreePool"].AsArray());
        // A second client keeps the refused registration apart from the session of the first.
        using (var other = new RankedCalls(server))
        {
            var taken = await other.Register("aLICE");
            Assert.Equal(409, taken.Status);
            Assert.False(string.IsNullOrWhiteSpace(taken.Error));
        }

        // Sign in again with the backup code: a new token that works.
        var login = await me.Post("/login", new { backupCode = code, gameVersion = Version });
        Assert.Equal(200, login.Status);
        // Replaces the token from registration, so the calls below depend on the one that sign-in
        // gave.
        me.Token = login.Json["token"].GetValue<string>();
        Assert.Equal(registered.Json["seasonCardPool"].ToJsonString(), login.Json["seasonCardPool"].ToJsonString());

        // Profile: the settings and the country come back as sent.
        var settings = new JsonObject
        {
            ["schemaVersion"] = 3,
            ["winAudio"] = "WinAudio_Victory",
            ["skins"] = new JsonObject { ["skins"] = new JsonArray(new JsonObject { ["king"] = 4, ["background"] = 1, ["head"] = 2, ["eyes"] = 0, ["mouth"] = 0 }) },
            ["gameStatistics"] = new JsonObject { ["RunsPlayed"] = 7 },
        };
        var put = await me.Put("/profile", new { countryCode = "FR", settings });
        Assert.Equal(200, put.Status);
        var profile = await me.Get("/profile");
        Assert.Equal(200, profile.Status);
        var player = profile.Json["player"];
        Assert.Equal("Alice", player["username"].GetValue<string>());
        Assert.Equal("FR", player["countryCode"].GetValue<string>());
        // Compares by structure, so the order of the keys inside an object may differ from what
        // was sent. The stored text is shown when the check fails.
        Assert.True(JsonNode.DeepEquals(settings, player["settings"]), player["settings"]?.ToJsonString());
        long myId = player["playerId"].GetValue<long>();

        // Opponents: bots record runs through the same routes, one king each, one of them twice and one on another version.
        var bots = new List<RankedCalls>();
        try
        {
            for (int i = 0; i < Kings.Length; i++)
            {
                var bot = new RankedCalls(server);
                // Added before its first request, so a bot whose registration fails is still
                // disposed.
                bots.Add(bot);
                Assert.Equal(200, (await bot.Register("Bot " + i)).Status);
                // Even indexes 0, 2, 4, 6 and 8 get FR, which makes five bots. With the caller
                // that gives the six rows expected on the FR board.
                await bot.Put("/profile", new { countryCode = i % 2 == 0 ? "FR" : "DE", settings });
                // The place cycles through 1 to 4 and the years run from 3 to 11. Bot 5, for
                // example, finishes second (1 + 5 % 4) after 8 years.
                Assert.Equal(200, (await bot.Submit(Kings[i], 1 + i % 4, years: 3 + i)).Status);
            }
            // Now the first bot has runs with two kings, and the second king has runs by two
            // players. Without this the two distinctness checks below could not fail.
            Assert.Equal(200, (await bots[0].Submit(Kings[1], 2)).Status);
            Assert.Equal(200, (await bots[1].Submit(Kings[2], 1, version: "0.9.0")).Status);

            var match = await me.Get("/matchmaking-test?gameVersion=" + Uri.EscapeDataString(Version) + "&usePercentileFilter=true&isCasual=false");
            Assert.Equal(200, match.Status);
            var runs = match.Json["runs"].AsArray();
            // Nine bots have suitable runs, one more than an answer may hold, so the upper limit
            // is put to the test.
            Assert.InRange(runs.Count, 1, 8);
            Assert.Equal(runs.Count, runs.Select(r => r["kingId"].GetValue<long>()).Distinct().Count());
            Assert.Equal(runs.Count, runs.Select(r => r["playerId"].GetValue<long>()).Distinct().Count());
            foreach (var run in runs)
            {
                Assert.Equal(Version, run["gameVersion"].GetValue<string>());
                Assert.NotEqual(myId, run["playerId"].GetValue<long>());
                int years = run["yearPlayed"].GetValue<int>();
                var snapshots = run["snapshot"]["snapshots"].AsArray();
                // One snapshot per year, the last one numbered with the final year: a run of 7
                // years has 7 snapshots and ends on WaveNumber 7.
                Assert.Equal(years, snapshots.Count);
                Assert.Equal(years, snapshots[^1]["WaveData"]["WaveNumber"].GetValue<int>());
                Assert.NotNull(run["snapshot"]["FinalSnapshot"]);
                // An opponent shows its look, never its gold or its progression.
                Assert.Equal(0, run["player"]["gold"].GetValue<long>());
                Assert.NotNull(run["player"]["settings"]["skins"]);
                Assert.Null(run["player"]["settings"]["gameStatistics"]);
            }
            Assert.NotEmpty(match.Json["seasonDecreePool"].AsArray());

            // A finished run: second place moves rank points and gold up from nothing.
            var submitted = await me.Submit(Kings[2], 2, years: 5);
            Assert.Equal(200, submitted.Status);
            var progression = submitted.Json["progression"];
            Assert.True(submitted.Json["run"]["runId"].GetValue<long>() > 0);
            // This is the first game of the account, so the change, the new total and the points
            // for this king must all be the same number.
            Assert.Equal(0, progression["previousRankPoints"].GetValue<long>());
            long points = progression["newRankPoints"].GetValue<long>();
            Assert.True(points > 0);
            Assert.Equal(points, progression["scoreChange"].GetValue<long>());
            Assert.Equal(points, progression["newKingRankPoints"].GetValue<long>());
            long gold = progression["newGold"].GetValue<long>();
            // Gold also starts from zero, so what was earned is the whole balance. It is kept for
            // the checks on the boards and the purchases.
            Assert.Equal(gold, progression["goldEarned"].GetValue<long>());
            Assert.Equal(0, progression["newStreak"].GetValue<long>());

            // An abandon counts as last: points go down, no gold.
            var abandoned = await me.Post("/abandon", new { kingId = Kings[2] });
            Assert.Equal(200, abandoned.Status);
            Assert.True(abandoned.Json["progression"]["scoreChange"].GetValue<long>() < 0);
            Assert.Equal(0, abandoned.Json["progression"]["goldEarned"].GetValue<long>());
            Assert.Equal(gold, abandoned.Json["progression"]["newGold"].GetValue<long>());
            // Takes over the lower total after the abandon, since the profile and the leaderboard
            // must show that one.
            points = abandoned.Json["progression"]["newRankPoints"].GetValue<long>();
            var afterRuns = (await me.Get("/profile")).Json["player"];
            Assert.Equal(points, afterRuns["rankPoints"].GetValue<long>());
            // The submitted run and the abandoned one both count as played, and both were with the
            // same king.
            Assert.Equal(2, afterRuns["matchesPlayed"].GetValue<long>());
            Assert.Equal(Kings[2], afterRuns["lastPlayedKingId"].GetValue<long>());
            Assert.Equal(Kings[2], afterRuns["mostPlayedKingId"].GetValue<long>());
            // The client reads dates as UTC with seven fractional digits and the offset written out.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}\+00:00$", afterRuns["createdAt"].GetValue<string>());

            // The three boards, each with the caller's place.
            var season = await me.Get("/leaderboard?playerCount=3");
            Assert.Equal(200, season.Status);
            var rows = season.Json["leaderboard"].AsArray();
            Assert.Equal(3, rows.Count);
            var pts = rows.Select(r => r["playerData"]["rankPoints"].GetValue<long>()).ToList();
            Assert.Equal(pts.OrderByDescending(p => p).ToList(), pts);
            // Ten accounts exist, so a page of 100 holds them all and the caller's place can be
            // counted by hand.
            var everyone = (await me.Get("/leaderboard?playerCount=100")).Json["leaderboard"].AsArray();
            // IndexOf counts from zero, hence the 1 added. A caller missing from the board would
            // give 0 and fail the next check.
            int myPlace = everyone.Select(r => r["playerData"]["playerId"].GetValue<long>()).ToList().IndexOf(myId) + 1;
            Assert.True(myPlace > 3, "the caller stands below the first three");
            // The caller is known from the page's own round trip: only their row shows gold.
            Assert.All(everyone, r => Assert.Equal(r["playerData"]["playerId"].GetValue<long>() == myId ? gold : 0,
                r["playerData"]["gold"].GetValue<long>()));
            // The caller is not among the three rows of this page, so the position has to be
            // worked out apart from the rows returned.
            Assert.Equal(myPlace, season.Json["queryingPlayerPosition"].GetValue<long>());
            Assert.Equal(points, season.Json["queryingPlayerPoints"].GetValue<long>());

            var kingBoard = await me.Get("/leaderboard?playerCount=9&kingId=" + Kings[2]);
            Assert.Equal(200, kingBoard.Status);
            Assert.All(kingBoard.Json["leaderboard"].AsArray(), r => Assert.NotNull(r["kingRankPoints"]));
            Assert.NotNull(kingBoard.Json["queryingPlayerPosition"]);

            var country = await me.Get("/leaderboard?playerCount=9&countryCode=FR");
            Assert.Equal(200, country.Status);
            Assert.All(country.Json["leaderboard"].AsArray(), r => Assert.Equal("FR", r["playerData"]["countryCode"].GetValue<string>()));
            // The five bots with an even index and the caller. The page size of 9 leaves room for
            // more, so a row too many would show.
            Assert.Equal(6, country.Json["leaderboard"].AsArray().Count);
            Assert.NotNull(country.Json["queryingPlayerPosition"]);
            var elsewhere = await me.Get("/leaderboard?playerCount=9&countryCode=DE");
            // The caller is from FR and has no place on the DE board. The indexer gives null both
            // for a missing key and for a JSON null.
            Assert.Null(elsewhere.Json["queryingPlayerPosition"]);

            // Gold: a jump no client makes is refused and changes nothing; a small one is taken.
            var tooMuch = await me.Post("/edit-gold", new { amount = gold + 100_000 });
            Assert.InRange(tooMuch.Status, 400, 499);
            Assert.False(string.IsNullOrWhiteSpace(tooMuch.Error));
            Assert.Equal(gold, (await me.Get("/profile")).Json["player"]["gold"].GetValue<long>());
            // The amount is the new balance and not a difference: sending gold + 9 leaves exactly
            // gold + 9.
            var medals = await me.Post("/edit-gold", new { amount = gold + 9 });
            Assert.Equal(200, medals.Status);
            Assert.True(medals.Json["success"].GetValue<bool>());
            gold += 9;
            Assert.Equal(gold, medals.Json["player"]["gold"].GetValue<long>());

            // An item bought once; the second time it is owned and costs nothing.
            var bought = await me.Post("/buy-item", new { unityId = 10002 });
            Assert.Equal(200, bought.Status);
            Assert.True(bought.Json["success"].GetValue<bool>());
            Assert.Contains(10002, bought.Json["player"]["unlockedItems"].AsArray().Select(i => i.GetValue<int>()));
            // The item costs 9, just what was added above. The local gold is not lowered, so the
            // later check subtracts 9 again.
            Assert.Equal(gold - 9, bought.Json["player"]["gold"].GetValue<long>());
            var again = await me.Post("/buy-item", new { unityId = 10002 });
            Assert.InRange(again.Status, 400, 499);
            Assert.False(string.IsNullOrWhiteSpace(again.Error));
            // Read back from the profile, because the refusal alone would not show whether gold
            // was taken a second time.
            Assert.Equal(gold - 9, (await me.Get("/profile")).Json["player"]["gold"].GetValue<long>());

            var ends = await me.Get("/get-next-season-date");
            // The end of the season may lie in the past by up to 400 days, so this checks for a
            // readable, plausible date and not for a running season.
            Assert.True(DateTimeOffset.Parse(ends.Json["seasonEnding"].GetValue<string>()) > DateTimeOffset.UtcNow.AddDays(-400));
        }
        finally
        {
            foreach (var bot in bots) bot.Dispose();
        }
    }
}
