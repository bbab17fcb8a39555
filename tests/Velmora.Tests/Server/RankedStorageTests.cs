/*
 * Checks the server's storage through its HTTP answers: how many statements a route costs, whether
 * leaderboard places agree with the rows, whether databases in other states are carried forward,
 * and whether parallel writes add up. The usual pattern is to build players through the API, work
 * out the expected result independently in the test, and compare it with the answer. Where a state
 * can't be reached through the API, the test writes SQL to the database or starts from a stored
 * file. AddPlayers and Statements serve the statement counts, and RaceWrites is shared by the
 * one-server and two-server races.
 */
namespace Velmora.Tests.Server;

using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Support;
using Xunit;
using Xunit.Abstractions;

/// <summary>The store under the routes: statements per request, schemas written by older servers, several servers on one database.</summary>
[Collection(Support.Collections.RankedServer)]
public class RankedStorageTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sent to the server as kingId. Tests pick by index, often modulo some count, so the order
    /// decides which players share a king.
    /// </summary>
    static readonly int[] Kings =
    {
        (int)CardOwnership.KingOfNothing, (int)CardOwnership.KingOfSpells, (int)CardOwnership.KingOfBlood, (int)CardOwnership.KingOfGreed,
        (int)CardOwnership.KingOfProgress, (int)CardOwnership.KingOfStone, (int)CardOwnership.KingOfNomads, (int)CardOwnership.KingOfNature,
        (int)CardOwnership.ZizoVoVavu,
    };

    /// <summary>Route, method, path and the most statements it may make; a null bound means "the same at every size".</summary>
    static readonly (string Name, string Method, string Path, int Most)[] Routes =
    {
        ("profile", "GET", "profile", 2),
        ("profile of many", "GET", "profile?playerIds={ids}", 3),
        ("leaderboard", "GET", "leaderboard?playerCount=100", 4),
        ("king leaderboard", "GET", "leaderboard?playerCount=100&kingId=" + Kings[0], 4),
        ("country leaderboard", "GET", "leaderboard?playerCount=100&countryCode=SE", 4),
        ("matchmaking", "GET", "matchmaking?gameVersion=" + RankedFlowTests.Version + "&usePercentileFilter=true", 16),
        ("casual matchmaking", "GET", "matchmaking-test?gameVersion=" + RankedFlowTests.Version + "&isCasual=true", 8),
        ("submit-run", "POST", "submit-run", 14),
        ("login", "POST", "login", 3),
        ("register", "POST", "register", 3),
    };

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Each_route_makes_a_bounded_number_of_statements_however_many_rows_there_are(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine, faults: Array.Empty<RankedFault>());
        var players = new List<(string Token, string Code, long Id)>();
        var counts = new List<Dictionary<string, int>>();
        // The same players are kept between rounds: 4 are added first, then 56 more to make 60.
        foreach (int size in new[] { 4, 60 })
        {
            await AddPlayers(server, players, size - players.Count);
            // Runs after the players are added and before the next size, so the two dictionaries
            // differ by the amount of data behind them.
            counts.Add(await Statements(server, players));
            output.WriteLine(engine + " at " + size + " players: " + string.Join(", ", counts[^1].Select(c => c.Key + " " + c.Value)));
        }
        foreach (var route in Routes)
        {
            // The lower bound of 1 catches a counter that reports nothing, which an upper bound
            // alone would let through.
            Assert.All(counts, c => Assert.InRange(c[route.Name], 1, route.Most));
            // Matchmaking widens its band while it finds too few runs, so it may take fewer statements as runs grow.
            if (!route.Name.Contains("matchmaking")) Assert.Equal(counts[0][route.Name], counts[1][route.Name]);
        }
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Each_players_place_on_every_board_is_their_row_after_points_countries_and_kings_move(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        var players = new List<(string Token, long Id)>();
        for (int i = 0; i < 10; i++)
        {
            using var calls = new RankedCalls(server);
            Assert.Equal(200, (await calls.Register("Placer " + i)).Status);
            players.Add((calls.Token, (await calls.Get("/profile")).Json["player"]["playerId"].GetValue<long>()));
            // Players 8 and 9 never set a country nor play: tied at nothing on the season board.
            if (i >= 8) continue;
            // Even players start in SE and odd ones in FR.
            Assert.Equal(200, (await calls.Put("/profile", new { countryCode = i % 2 == 0 ? "SE" : "FR" })).Status);
            // Same position, same points: ties broken by id on every board.
            Assert.Equal(200, (await calls.Submit(Kings[i % 3], 1 + i % 3)).Status);
        }
        // This client registers nobody; each call passes the token of the player it acts for.
        using (var moves = new RankedCalls(server))
        {
            // Points down, another king's first run, a country left for another.
            Assert.Equal(200, (await moves.Post("/abandon", new { kingId = Kings[0] }, players[3].Token)).Status);
            // Player 0 has played Kings[0] until now, so this run puts them on a second king's
            // board.
            Assert.Equal(200, (await moves.Post("/submit-run", new { yearPlayed = 3, finalPosition = 1, snapshot = RankedCalls.Snapshots(3),
                kingId = Kings[1], gameVersion = RankedFlowTests.Version }, players[0].Token)).Status);
            // Player 2 leaves SE for FR, so both country boards have to change.
            Assert.Equal(200, (await moves.Put("/profile", new { countryCode = "FR" }, players[2].Token)).Status);
        }

        using var reader = new RankedCalls(server);
        // The board is in falling order, so season[0] is the highest value, season[1] the next and
        // season[^1] the lowest. At least three values are needed for season[1] to cut off the top
        // and still leave different values below it.
        var season = (await reader.Get("/leaderboard?playerCount=100", players[0].Token)).Json["leaderboard"].AsArray()
            .Select(r => r["playerData"]["rankPoints"].GetValue<long>()).Distinct().ToList();
        Assert.True(season.Count >= 3, "the board holds several points values");
        string[] boards =
        {
            "", "&maxRankPoints=" + season[1], "&countryCode=SE", "&countryCode=FR", "&countryCode=FR&maxRankPoints=" + season[1],
            "&kingId=" + Kings[0], "&kingId=" + Kings[1], "&kingId=" + Kings[2] + "&maxRankPoints=" + season[^1],
        };
        // Every board is read whole once, then compared with the place each player is told when
        // asking for a single row.
        foreach (string board in boards)
        {
            var everyone = (await reader.Get("/leaderboard?playerCount=100" + board, players[0].Token)).Json["leaderboard"].AsArray()
                .Select(r => r["playerData"]["playerId"].GetValue<long>()).ToList();
            foreach (var (token, id) in players)
            {
                // A page of one row: the place comes from the counts, never from rows read.
                var answer = (await reader.Get("/leaderboard?playerCount=1" + board, token)).Json;
                // IndexOf gives -1 for a player who isn't on this board, and then no place may be
                // answered; players 8 and 9 are such a case on the country and king boards. Row 0
                // is place 1.
                int row = everyone.IndexOf(id);
                long? place = answer["queryingPlayerPosition"]?.GetValue<long>();
                Assert.True(row < 0 ? place == null : place == row + 1, board + ", player " + id + ": place " + place + ", row " + (row + 1));
            }
        }
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Places_among_players_tied_at_a_seasons_start_hold_across_a_thousand_ids(RankedDatabase engine)
    {
        // Everyone at 0 on the season, country and king boards, as when a season starts; past the first 1,024 ids
        // the place among the tied is summed from the tied counts of the earlier ids, not counted down the index.
        await using var server = await RankedServerProcess.StartAsync(engine);
        using var calls = new RankedCalls(server);
        const int count = 1040;
        var players = new (string Token, long Id)[count];
        // With 16 registrations in flight, ids are handed out in no fixed relation to i, which is
        // why each player's id is read back from an answer.
        await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
        {
            var registered = await calls.Post("/register", new { username = "Tied " + i, gameVersion = RankedFlowTests.Version });
            Assert.Equal(200, registered.Status);
            string token = registered.Json["token"].GetValue<string>();
            var put = await calls.Put("/profile", new { countryCode = "SE" }, token);
            // The abandoned run puts the player on the king board, where they would otherwise have
            // no row, without lifting them off 0 points.
            Assert.Equal(200, (await calls.Post("/abandon", new { kingId = Kings[0] }, token)).Status);
            // Each call writes its own array slot, so the parallel calls need no lock here.
            players[i] = (token, put.Json["player"]["playerId"].GetValue<long>());
        });
        var byId = players.OrderBy(p => p.Id).ToList();
        // Guarantees that several ids lie beyond 1,024, and so that the second and third climbers
        // below are different players.
        Assert.True(byId[^1].Id > 1030, "ids past the first run of 1,024");
        // Three climb off the tie: one early, one just past the run's edge, the last.
        var climbers = new[] { byId[1], byId.First(p => p.Id > 1024), byId[^1] };
        // All three send the same run, so they end level with each other and their order among
        // themselves falls to the id.
        foreach (var (token, _) in climbers)
            Assert.Equal(200, (await calls.Post("/submit-run", new { yearPlayed = 3, finalPosition = 1, snapshot = RankedCalls.Snapshots(3),
                kingId = Kings[0], gameVersion = RankedFlowTests.Version }, token)).Status);
        // The tuples compare by value, so Except removes exactly the three climbers and keeps the
        // id order.
        var tied = byId.Except(climbers).ToList();
        // Asking for all 1,040 players would be slow, so the probes sit around the edge: with ids
        // from 1 to 1,040 these are ids 1 and 2, 1,021 to 1,026, and 512, as far as they aren't
        // climbers, then the last tied player and the climbers.
        var probes = tied.Where(p => p.Id % 1024 is <= 2 or >= 1021 || p.Id == 512).Append(tied[^1]).Concat(climbers).Distinct().ToList();
        foreach (string board in new[] { "", "&countryCode=SE", "&kingId=" + Kings[0], "&maxRankPoints=0" })
            foreach (var (token, id) in probes)
            {
                bool climber = climbers.Any(c => c.Id == id);
                // With ids 1 to 1,040 and climbers 2, 1,025 and 1,040, player 512 has 3 climbers
                // and 510 tied players ahead and so is at 514. Under maxRankPoints=0 the climbers
                // drop out, which leaves 511 for that player and no place for a climber. Climber
                // 1,025 has one climber with a lower id and is at 2.
                long? expected = climber
                    ? (board.Contains("maxRankPoints") ? null : climbers.Count(c => c.Id < id) + 1)
                    : (board.Contains("maxRankPoints") ? 0 : climbers.Length) + tied.Count(t => t.Id < id) + 1;
                var answer = (await calls.Get("/leaderboard?playerCount=1" + board, token)).Json;
                Assert.True(expected == answer["queryingPlayerPosition"]?.GetValue<long>(),
                    board + ", player " + id + ": place " + answer["queryingPlayerPosition"] + ", expected " + expected);
            }
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task A_database_of_more_than_a_thousand_players_from_before_the_board_counts_is_counted_when_it_migrates(RankedDatabase engine)
    {
        // Players registered, then the database taken back to before the board counts with points, countries and a
        // king board set in SQL (ties at 0 across ids past 1,024); a server started on it counts every board again.
        const int count = 1100;
        int king = Kings[0];
        string dir = Directory.CreateTempSubdirectory("velmora-boards-").FullName;
        try
        {
            string db = engine == RankedDatabase.PostgreSql ? await PostgresCluster.Shared.CreateDatabaseAsync() : Path.Combine(dir, "ranked.db");
            // Keyed by id, because the SQL and the expected places below are both worked out from
            // the id alone.
            var tokens = new Dictionary<long, string>();
            // The first server is disposed at the end of this block, before its database is
            // rewritten.
            await using (var first = await RankedServerProcess.StartOnAsync(engine, db))
            {
                using var calls = new RankedCalls(first);
                await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
                {
                    var registered = await calls.Post("/register", new { username = "Counted " + i, gameVersion = RankedFlowTests.Version });
                    string token = registered.Json["token"].GetValue<string>();
                    long id = (await calls.Get("/profile", token)).Json["player"]["playerId"].GetValue<long>();
                    // Dictionary doesn't support concurrent writes, so the parallel registrations
                    // take turns here.
                    lock (tokens) tokens[id] = token;
                });
            }
            // Deleting the version rows from 7 up makes the next start run those steps again.
            // Points follow the id: player 41 gets 1, player 1,026 gets 0 as a multiple of 3, and
            // player 40 gets 0 because 40 % 40 is 0. Multiples of 4 get no king row at all, so
            // they are missing from that board.
            string before = "DROP TABLE board_points; DELETE FROM schema_version WHERE version >= 7; "
                + "UPDATE players SET rank_points = CASE WHEN id % 3 = 0 THEN 0 ELSE id % 40 END, "
                + "country_code = CASE WHEN id % 2 = 0 THEN 'SE' ELSE 'FR' END; "
                + "INSERT INTO king_points (player_id, king_id, points, plays, last_played_at) SELECT id, " + king + ", id % 5, 1, 0 "
                + "FROM players WHERE id % 4 <> 0;";
            if (engine == RankedDatabase.PostgreSql) await PostgresCluster.Shared.PsqlAsync(db, before);
            else
            {
                // Pooling is off so that the file is closed again before the next server opens it.
                await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False");
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                cmd.CommandText = before;
                await cmd.ExecuteNonQueryAsync();
            }
            // Repeats the formulas of the SQL above in C#; a change to one has to be made in the
            // other, or every expected place is wrong.
            var points = tokens.Keys.ToDictionary(id => id, id => id % 3 == 0 ? 0 : id % 40);
            var kingPoints = tokens.Keys.Where(id => id % 4 != 0).ToDictionary(id => id, id => id % 5);
            // Without enough zero-point players beyond id 1,024 the test could pass while never
            // touching the case it is about.
            Assert.True(tokens.Keys.Max() > 1030 && points.Count(p => p.Value == 0 && p.Key > 1024) > 10, "ties on both sides of id 1,024");

            // The migration happens during this start, so the first answers already come from the
            // rebuilt counts.
            await using var server = await RankedServerProcess.StartOnAsync(engine, db);
            using var reader = new RankedCalls(server);
            // Ids 1 to 6, 1,018 to 1,030, 512 and the last few: both sides of the 1,024 edge, one
            // in the middle of the first run, and the end.
            var probes = tokens.Keys.Where(id => id % 1024 is <= 6 or >= 1018 || id == 512 || id >= count - 6).ToList();
            // Reads points and kingPoints as they stand when called, so the second call sees the
            // changes made after the climbs.
            async Task Check(string when)
            {
                // Each entry pairs a board's query with the rule for who is on it and the points
                // it is ordered by.
                foreach (var (query, holds, of) in new (string, Func<long, bool>, Dictionary<long, long>)[]
                {
                    ("", _ => true, points),
                    ("&maxRankPoints=20", id => points[id] <= 20, points),
                    ("&countryCode=SE", id => id % 2 == 0, points),
                    ("&kingId=" + king, kingPoints.ContainsKey, kingPoints),
                })
                    foreach (long id in probes)
                    {
                        // A place is one more than the number of board members with more points,
                        // or with equal points and a lower id: two above and one earlier tie gives
                        // 4. The holds test comes first because kingPoints has no entry for
                        // players off the king board, and looking one up would throw.
                        long? expected = !holds(id) ? null
                            : 1 + of.Keys.Count(j => holds(j) && (of[j] > of[id] || (of[j] == of[id] && j < id)));
                        var answer = (await reader.Get("/leaderboard?playerCount=1" + query, tokens[id])).Json;
                        long? place = answer["queryingPlayerPosition"]?.GetValue<long>();
                        Assert.True(expected == place, when + ", board" + query + ", player " + id + ": place " + place + ", expected " + expected);
                    }
            }
            await Check("migrated");
            // Tied players past the first run of ids and before it climb: their moves take them off the counts the step made.
            foreach (long id in new[] { probes.First(p => p > 1024 && points[p] == 0), probes.First(p => points[p] == 0) })
            {
                var run = await reader.Post("/submit-run", new { yearPlayed = 3, finalPosition = 1, snapshot = RankedCalls.Snapshots(3),
                    kingId = king, gameVersion = RankedFlowTests.Version }, tokens[id]);
                Assert.Equal(200, run.Status);
                // The new totals come from the server's answer, so the test needn't know the
                // scoring rules; what it checks is the place that follows from them.
                points[id] = run.Json["progression"]["newRankPoints"].GetValue<long>();
                // Also adds the entry if this player had no row on the king board before the run.
                kingPoints[id] = run.Json["progression"]["newKingRankPoints"].GetValue<long>();
            }
            await Check("after two climbs");
        }
        finally
        {
            RankedServerProcess.TryDelete(dir);
        }
    }

    /// <summary>Registers players who each record a run (and set a country), keeping their token, backup code and id.</summary>
    static async Task AddPlayers(RankedServerProcess server, List<(string Token, string Code, long Id)> players, int count)
    {
        // One client registers all the players in turn; its Token is that of the latest one, so
        // the calls below act for the player just made.
        using var calls = new RankedCalls(server);
        for (int i = 0; i < count; i++)
        {
            var registered = await calls.Register("Player " + (players.Count + 1));
            Assert.Equal(200, registered.Status);
            Assert.Equal(200, (await calls.Put("/profile", new { countryCode = "SE" })).Status);
            // King and position both cycle with the number of players already listed. As there are
            // nine of each, the tenth player repeats the first one's king and position, which
            // gives the boards ties at size 60.
            Assert.Equal(200, (await calls.Submit(Kings[players.Count % Kings.Length], 1 + players.Count % 9)).Status);
            long id = (await calls.Get("/profile")).Json["player"]["playerId"].GetValue<long>();
            players.Add((calls.Token, registered.Json["backupCode"].GetValue<string>(), id));
        }
    }

    /// <summary>
    /// Sends each route once as the first player, in the order of Routes, and returns the statement
    /// count the server reports for it in the X-Statements header. The submitted run and the
    /// registered newcomer stay in the database but aren't added to the players list.
    /// </summary>
    static async Task<Dictionary<string, int>> Statements(RankedServerProcess server, List<(string Token, string Code, long Id)> players)
    {
        using var http = server.CreateClient();
        var me = players[0];
        // Capped at 100 ids in one request; with the sizes used here that is all the players.
        string ids = string.Join(",", players.Take(100).Select(p => p.Id));
        var counts = new Dictionary<string, int>();
        foreach (var route in Routes)
        {
            using var request = new HttpRequestMessage(new HttpMethod(route.Method), route.Path.Replace("{ids}", ids));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me.Token);
            // Routes without a case here get a null body and are sent without content. The
            // newcomer's name carries the player count, so the call at 60 players doesn't ask for
            // the name taken at 4.
            string body = route.Name switch
            {
                "submit-run" => new JsonObject
                {
                    ["yearPlayed"] = 3, ["finalPosition"] = 2, ["kingId"] = Kings[1], ["gameVersion"] = RankedFlowTests.Version,
                    ["snapshot"] = RankedCalls.Snapshots(3),
                }.ToJsonString(),
                "login" => new JsonObject { ["backupCode"] = me.Code }.ToJsonString(),
                "register" => new JsonObject { ["username"] = "Newcomer " + players.Count }.ToJsonString(),
                _ => null,
            };
            if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await http.SendAsync(request);
            // A failed request may have stopped after a few statements, so its count would pass
            // the bound and mean nothing.
            Assert.True(response.IsSuccessStatusCode, route.Name + ": " + (int)response.StatusCode + " " + await response.Content.ReadAsStringAsync());
            // GetValues throws when the header is missing, and Single refuses a repeated one, so a
            // count can't be skipped silently.
            counts[route.Name] = int.Parse(Assert.Single(response.Headers.GetValues("X-Statements")));
        }
        return counts;
    }

    [Fact]
    public async Task A_database_from_before_compressed_snapshots_keeps_its_runs_and_accounts()
    {
        // Written by the server before snapshots were kept compressed: two accounts, one run by Oldtimer.
        string dir = Directory.CreateTempSubdirectory("velmora-schema3-").FullName;
        try
        {
            string db = Path.Combine(dir, "ranked.db");
            // Works on a copy, because starting the server upgrades the file and the stored one
            // has to keep its old schema for the next run.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Support", "StoredFiles", "ranked-schema-3.db"), db);
            await using var server = await RankedServerProcess.StartOnAsync(RankedDatabase.Sqlite, db);
            using var newcomer = new RankedCalls(server);
            var login = await newcomer.Post("/login", new { backupCode = "A26S-CFEJ-X0SW-AA2M" });
            Assert.Equal(200, login.Status);
            // The login goes through the general Post call, so the token has to be put on the
            // client by hand.
            newcomer.Token = login.Json["token"].GetValue<string>();

            // What the stored run must read back as, with non-ASCII text included, so a wrong
            // decoding of the old text would show.
            var expected = JsonNode.Parse("{\"snapshots\":[{\"WaveData\":{\"WaveNumber\":1},\"Hand\":[\"Card_Soldier\",\"Åsa ☃\"]},"
                + "{\"WaveData\":{\"WaveNumber\":2}}],\"FinalSnapshot\":null,\"Perks\":[]}");
            // Casual and percentile matchmaking must each return the one stored run.
            foreach (string query in new[] { "&isCasual=true", "&usePercentileFilter=true" })
            {
                var runs = (await newcomer.Get("/matchmaking-test?gameVersion=fx-1" + query)).Json["runs"].AsArray();
                var run = Assert.Single(runs);
                Assert.Equal("Oldtimer", run["player"]["username"].GetValue<string>());
                Assert.True(JsonNode.DeepEquals(expected, run["snapshot"]), run["snapshot"].ToJsonString());
            }
            // The same answer to a client that takes gzip (the stored snapshot's blocks sent as they are), brotli only, or neither.
            using var raw = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.None }) { BaseAddress = server.BaseAddress };
            foreach (string encoding in new[] { "gzip", "br", "identity" })
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, "matchmaking-test?gameVersion=fx-1&isCasual=true");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", newcomer.Token);
                request.Headers.AcceptEncoding.ParseAdd(encoding);
                using var response = await raw.SendAsync(request);
                // A client that asks for identity must get no Content-Encoding header at all.
                Assert.Equal(encoding == "identity" ? Array.Empty<string>() : new[] { encoding }, response.Content.Headers.ContentEncoding);
                byte[] bytes = await response.Content.ReadAsByteArrayAsync();
                using Stream text = encoding switch
                {
                    "gzip" => new System.IO.Compression.GZipStream(new MemoryStream(bytes), System.IO.Compression.CompressionMode.Decompress),
                    "br" => new System.IO.Compression.BrotliStream(new MemoryStream(bytes), System.IO.Compression.CompressionMode.Decompress),
                    _ => new MemoryStream(bytes),
                };
                using var plain = new MemoryStream();
                text.CopyTo(plain);
                // One gzip member (clients such as curl read only the first): its trailer counts the whole text.
                if (encoding == "gzip") Assert.Equal((uint)plain.Length, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4)));
                // Whatever the encoding, the unpacked text must hold the same single run with the
                // same snapshot.
                var run = Assert.Single(JsonNode.Parse(plain.ToArray())["runs"].AsArray());
                Assert.True(JsonNode.DeepEquals(expected, run["snapshot"]), encoding + ": " + run["snapshot"].ToJsonString());
            }

            var board = await newcomer.Get("/leaderboard?playerCount=10");
            Assert.Equal(4, board.Json["leaderboard"][0]["playerData"]["rankPoints"].GetValue<long>());
            // The file holds two accounts: Oldtimer leads with 4 points, and the account signed in
            // here comes second.
            Assert.Equal(2, board.Json["queryingPlayerPosition"].GetValue<long>());
            // Shows that the upgraded database also takes new runs.
            Assert.Equal(200, (await newcomer.Submit(Kings[2], 1, version: "fx-1")).Status);
        }
        finally
        {
            RankedServerProcess.TryDelete(dir);
        }
    }

    [Fact]
    public async Task Snapshots_kept_at_any_compression_go_out_as_the_text_they_hold()
    {
        // Rows kept by older servers (zlib's fastest level), at other levels, and a member closed without the flush the
        // server writes before its last block (so its blocks cannot be carried as they are): each reads back as sent.
        static Func<byte[], byte[]> Gzip(System.IO.Compression.CompressionLevel level, bool flush) => text =>
        {
            var buffer = new MemoryStream();
            using (var gz = new System.IO.Compression.GZipStream(buffer, level, leaveOpen: true))
            {
                gz.Write(text);
                // Flushing pushes out all the data so far, so the stream's last block is written
                // separately when it closes.
                if (flush) gz.Flush();
            }
            // Read after the using block, because closing the GZipStream writes the last block and
            // the trailer; leaveOpen keeps the buffer usable past that.
            return buffer.ToArray();
        };
        // A null function means the row stays as the server wrote it, which makes the last entry
        // the control.
        var kept = new (string Name, Func<byte[], byte[]> Gzip)[]
        {
            ("fastest", Gzip(System.IO.Compression.CompressionLevel.Fastest, true)),
            ("optimal", Gzip(System.IO.Compression.CompressionLevel.Optimal, true)),
            ("smallest", Gzip(System.IO.Compression.CompressionLevel.SmallestSize, true)),
            ("not flushed", Gzip(System.IO.Compression.CompressionLevel.Fastest, false)),
            ("as the server keeps it", null),
        };
        string dir = Directory.CreateTempSubdirectory("velmora-levels-").FullName;
        try
        {
            string db = Path.Combine(dir, "ranked.db");
            await using var server = await RankedServerProcess.StartOnAsync(RankedDatabase.Sqlite, db);
            var sent = new Dictionary<long, (string Name, JsonNode Snapshot)>();
            foreach (var (name, gzip) in kept)
            {
                using var runner = new RankedCalls(server);
                await runner.Register("Kept " + sent.Count);
                // Large enough for several deflate blocks, and each run's own text; a king each, as a casual answer takes one run per king.
                var snapshot = RankedCalls.Snapshots(3);
                // The multiplication scatters the numbers so the text doesn't shrink to almost
                // nothing: i = 1 gives 7919 and i = 2 gives 5831. Adding the name makes each run's
                // text different, so a mixed-up snapshot would be noticed.
                snapshot["Pad"] = string.Concat(Enumerable.Range(0, 6000).Select(i => (i * 7919 % 10007).ToString() + name));
                string text = snapshot.ToJsonString();
                var answer = await runner.Post("/submit-run", "{\"yearPlayed\":3,\"finalPosition\":2,\"kingId\":" + Kings[sent.Count]
                    + ",\"gameVersion\":\"" + RankedFlowTests.Version + "\",\"snapshot\":" + text + "}");
                Assert.True(answer.Status == 200, answer.Raw);
                long run = answer.Json["run"]["runId"].GetValue<long>();
                // Kept by run id, as the answer may list the runs in any order. Adding the entry
                // also moves sent.Count on, which picks the next name and king.
                sent[run] = (name, JsonNode.Parse(text));
                if (gzip == null) continue;
                await using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + db + ";Pooling=False");
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                // Swaps the stored bytes underneath the running server for the same text
                // compressed another way, so the answer should not change.
                cmd.CommandText = "UPDATE run_snapshot_data SET gzip = @g WHERE run_id = @id";
                cmd.Parameters.AddWithValue("@g", gzip(Encoding.UTF8.GetBytes(text)));
                cmd.Parameters.AddWithValue("@id", run);
                // Exactly one row must change; with none, the test would go on to read the
                // server's own bytes and prove nothing.
                Assert.Equal(1, await cmd.ExecuteNonQueryAsync());
            }

            using var me = new RankedCalls(server);
            await me.Register("Asker of runs");
            using var raw = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.None }) { BaseAddress = server.BaseAddress };
            // Gzip lets the server pass stored blocks on, while identity makes it unpack them, so
            // each kind of row goes through both.
            foreach (string encoding in new[] { "gzip", "identity" })
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, "matchmaking-test?gameVersion=" + RankedFlowTests.Version + "&isCasual=true");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me.Token);
                request.Headers.AcceptEncoding.ParseAdd(encoding);
                using var response = await raw.SendAsync(request);
                byte[] bytes = await response.Content.ReadAsByteArrayAsync();
                using Stream body = encoding == "gzip"
                    ? new System.IO.Compression.GZipStream(new MemoryStream(bytes), System.IO.Compression.CompressionMode.Decompress)
                    : new MemoryStream(bytes);
                using var plain = new MemoryStream();
                body.CopyTo(plain);
                var runs = JsonNode.Parse(plain.ToArray())["runs"].AsArray();
                // All five runs must be there, and each once; comparing sorted ids leaves the
                // order of the answer open.
                Assert.Equal(sent.Keys.Order(), runs.Select(r => r["runId"].GetValue<long>()).Order());
                foreach (var run in runs)
                {
                    var (name, snapshot) = sent[run["runId"].GetValue<long>()];
                    // The message names the encoding and the kind of row, as one loop covers every
                    // combination.
                    Assert.True(JsonNode.DeepEquals(snapshot, run["snapshot"]), encoding + ", " + name);
                }
            }
        }
        finally
        {
            RankedServerProcess.TryDelete(dir);
        }
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Writes_sent_at_once_to_one_server_lose_and_double_nothing(RankedDatabase engine)
    {
        await using var server = await RankedServerProcess.StartAsync(engine);
        // The same server fills both places, so the alternation inside RaceWrites sends everything
        // to it.
        await RaceWrites(new[] { server, server });
    }

    /// <summary>
    /// One name asked for many times at once, players registered and their runs submitted at once through the servers
    /// given: every run kept once, each player's points the sum of the changes they were answered, the board in order
    /// with each player's own place on their row.
    /// </summary>
    static async Task RaceWrites(RankedServerProcess[] servers)
    {
        // 24 players with 4 runs each make 96 runs, the number of distinct run ids expected below.
        const int Players = 24, RunsEach = 4;

        // One name asked for through both at once is given once; the refused ones are writes undone, sent among
        // players registered and their runs submitted through either server, all at once.
        var twins = Task.WhenAll(Enumerable.Range(0, 8).Select(async i =>
        {
            // Even and odd attempts go to different servers when two are given.
            using var calls = new RankedCalls(servers[i % 2]);
            return (await calls.Register("Twin")).Status;
        }));
        // Started while the eight Twin registrations are still under way; they aren't awaited
        // until these are done, so the two groups overlap.
        var results = await Task.WhenAll(Enumerable.Range(0, Players).Select(async p =>
        {
            using var calls = new RankedCalls(servers[p % 2]);
            Assert.Equal(200, (await calls.Register("Racer " + p)).Status);
            // The token is taken on one server and used on both, so a sign-in has to be valid
            // across servers.
            string token = calls.Token;
            var changes = await Task.WhenAll(Enumerable.Range(0, RunsEach).Select(async r =>
            {
                using var other = new RankedCalls(servers[(p + r) % 2]) { Token = token };
                // Player 5's run 2 goes to the server at index 1 with Kings[7] and position 9. A
                // player's four runs use four different kings and go out together, so what they
                // contend for is that player's own totals.
                var answer = await other.Submit(Kings[(p + r) % Kings.Length], 1 + (p * 3 + r) % 9);
                Assert.Equal(200, answer.Status);
                return (Run: answer.Json["run"]["runId"].GetValue<long>(), Change: answer.Json["progression"]["scoreChange"].GetValue<long>());
            }));
            return (Token: token, Changes: changes);
        }));
        var statuses = await twins;
        Assert.Equal(1, statuses.Count(s => s == 200));
        Assert.All(statuses, s => Assert.Contains(s, new[] { 200, 409 }));
        // A run id given twice, or answered for another's report, would leave fewer than 96.
        Assert.Equal(Players * RunsEach, results.SelectMany(r => r.Changes).Select(c => c.Run).Distinct().Count());

        using var reader = new RankedCalls(servers[0]);
        var profiles = new List<(long Id, long Points)>();
        // Reached after all writes are answered, so these reads see settled totals.
        foreach (var (token, changes) in results)
        {
            var me = (await reader.Get("/profile", token)).Json["player"];
            Assert.Equal(RunsEach, me["matchesPlayed"].GetValue<long>());
            // Every change was applied to the points the one before left, whichever server took it.
            Assert.Equal(changes.Sum(c => c.Change), me["rankPoints"].GetValue<long>());
            profiles.Add((me["playerId"].GetValue<long>(), me["rankPoints"].GetValue<long>()));
        }
        // Everyone (and the one twin) on the board, in order, and each player's own place is their row.
        for (int i = 0; i < results.Length; i++)
        {
            var board = await reader.Get("/leaderboard?playerCount=100", results[i].Token);
            var rows = board.Json["leaderboard"].AsArray()
                .Select(r => (Id: r["playerData"]["playerId"].GetValue<long>(), Points: r["playerData"]["rankPoints"].GetValue<long>())).ToList();
            // The 24 racers and the one Twin that got the name; an extra row would mean a refused
            // registration left something behind.
            Assert.Equal(Players + 1, rows.Count);
            // Compares the rows with a sorted copy of themselves: points falling, then the lower
            // id first among equals.
            Assert.Equal(rows.OrderByDescending(r => r.Points).ThenBy(r => r.Id), rows);
            // The first argument is the superset: each racer's id and points from the profile must
            // appear on the board unchanged, and the Twin may be extra.
            Assert.Subset(rows.ToHashSet(), profiles.ToHashSet());
            long place = board.Json["queryingPlayerPosition"].GetValue<long>();
            // Places count from 1 and the list from 0, so place 1 is rows[0].
            Assert.Equal(profiles[i].Id, rows[(int)place - 1].Id);
        }

    }

    [Fact]
    public async Task Two_servers_on_one_postgresql_database_lose_and_double_nothing()
    {
        string db = await PostgresCluster.Shared.CreateDatabaseAsync();
        // Three tries per server, low enough for the loop at the end to run into the limit.
        string[] limit = { "--login-limit", "3" };
        // Started together: the second waits on the first's migration instead of running it again.
        var started = await Task.WhenAll(RankedServerProcess.StartOnAsync(RankedDatabase.PostgreSql, db, arguments: limit),
            RankedServerProcess.StartOnAsync(RankedDatabase.PostgreSql, db, arguments: limit));
        await using var a = started[0];
        await using var b = started[1];
        var servers = new[] { a, b };
        await RaceWrites(servers);

        // The sign-in limit is each server's own (docs/server.md says why that is safe): three tries each, then 429.
        foreach (var server in servers)
        {
            using var calls = new RankedCalls(server);
            var statuses = new List<int>();
            // Sent one after another, not together, so that the order of the statuses is fixed.
            for (int i = 0; i < 4; i++) statuses.Add((await calls.Post("/login", new { backupCode = "ZZZZ-ZZZZ-ZZZZ-ZZZZ" })).Status);
            // The second server still answers 422 three times although the first has already
            // reached its limit, which shows the counts aren't shared through the database.
            Assert.Equal(new[] { 422, 422, 422, 429 }, statuses);
        }
    }
}
