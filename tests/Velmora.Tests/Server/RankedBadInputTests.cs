/*
 * Sends malformed, oversized, out-of-range and unauthorised requests to the ranked server and
 * checks the refusal. Most tests follow one path: pick the server for an engine, take the stored
 * data as text, send the request, check the status and the error, and compare the stored data
 * again. The last test covers what one player can see and change of another. All the tests share
 * one fixture with the players Alice and Bob, so a test that does change data has to put it back.
 */
namespace Velmora.Tests.Server;

using Velmora.Tests.Support;
using System.Net.Http;
using Xunit;

/// <summary>Requests the server must refuse with a 4xx and an error text, storing nothing, on each engine.</summary>
[Collection(Support.Collections.RankedServer)]
public class RankedBadInputTests : IClassFixture<TwoPlayersServer>
{
    /// <summary>
    /// One instance serves the whole class. Tests in one xUnit collection do not run in parallel,
    /// so the stored data read before and after a request is not disturbed by another test of the
    /// collection.
    /// </summary>
    private readonly TwoPlayersServer m_Fixture;

    public RankedBadInputTests(TwoPlayersServer fixture) => m_Fixture = fixture;

    /// <summary>
    /// The fields of a submit without the outer braces, so a row can replace one field by text and
    /// then wrap, truncate or nest the result. Replace does nothing when its text is not found, so
    /// changing this constant means checking the rows that build on it.
    /// </summary>
    const string Run = "\"yearPlayed\":3,\"finalPosition\":2,\"kingId\":4,\"gameVersion\":\"1.0.0\",\"snapshot\":{\"snapshots\":[]}";

    /// <summary>A submit whose snapshot holds these year snapshots (JSON objects, joined).</summary>
    static string RunOf(params string[] years)
        => "{" + Run.Replace("{\"snapshots\":[]}", "{\"snapshots\":[" + string.Join(",", years) + "]}") + "}";

    /// <summary>
    /// One year snapshot with the given number of empty plots. The pad is an extra field that only
    /// makes the body larger.
    /// </summary>
    static string Year(int year, int plots = 1, string pad = "")
        => "{\"WaveData\":{\"WaveNumber\":" + year + "},\"Pad\":\"" + pad + "\",\"Areas\":[" + string.Join(",", Enumerable.Repeat("{}", plots)) + "]}";

    /// <summary>Each row on each engine, the engine first.</summary>
    static TheoryData<RankedDatabase, T1, T2, T3, T4> OnEachEngine<T1, T2, T3, T4>(TheoryData<T1, T2, T3, T4> rows)
    {
        // xUnit rows are untyped arrays, hence the casts. Two engines double the rows, and each
        // appears as a test case of its own.
        var data = new TheoryData<RankedDatabase, T1, T2, T3, T4>();
        foreach (var engine in new[] { RankedDatabase.Sqlite, RankedDatabase.PostgreSql })
            foreach (var row in rows)
                data.Add(engine, (T1)row[0], (T2)row[1], (T3)row[2], (T4)row[3]);
        return data;
    }

    static TheoryData<RankedDatabase, T1, T2, T3> OnEachEngine<T1, T2, T3>(TheoryData<T1, T2, T3> rows)
    {
        var data = new TheoryData<RankedDatabase, T1, T2, T3>();
        foreach (var engine in new[] { RankedDatabase.Sqlite, RankedDatabase.PostgreSql })
            foreach (var row in rows)
                data.Add(engine, (T1)row[0], (T2)row[1], (T3)row[2]);
        return data;
    }

    /// <summary>
    /// A field that is missing, of the wrong type or malformed gives 400, while many well-formed
    /// values the game does not accept give 422: no kingId is 400, kingId 3 is 422. RunOf() with no
    /// years equals the plain Run and gets 422, so a 400 on that base comes from the changed field
    /// and not from the empty run. In the row of 202 years, y % 27 keeps every year number below
    /// 27, so the number of snapshots is what gets refused. 99999999999 does not fit 32 bits, and
    /// 1e40 does not fit 64.
    /// </summary>
    public static TheoryData<RankedDatabase, string, string, string, int> Cases() => OnEachEngine(new TheoryData<string, string, string, int>
    {
        // method, path, body (null: none), status
        { "POST", "/register", "{\"username\":", 400 },
        { "POST", "/register", "{\"username\":5,\"gameVersion\":\"1\"}", 400 },
        { "POST", "/register", "{}", 400 },
        { "POST", "/register", "[\"Mallory\"]", 400 },
        { "POST", "/register", "{\"username\":\"M\"}", 400 },
        { "POST", "/register", "{\"username\":\"Robert'); DROP TABLE players;--\"}", 400 },
        { "POST", "/login", "{\"backupCode\":\"ZZZZ-ZZZZ-ZZZZ-ZZZZ\",\"gameVersion\":\"1\"}", 422 },
        { "POST", "/login", "{\"backupCode\":\"' OR '1'='1\"}", 422 },
        { "POST", "/login", "{\"backupCode\":12}", 400 },
        { "POST", "/login", "null", 400 },
        { "POST", "/login", null, 400 },
        { "POST", "/submit-run", "{" + Run.Replace("\"yearPlayed\":3", "\"yearPlayed\":99999999999") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("\"yearPlayed\":3", "\"yearPlayed\":\"3\"") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("\"yearPlayed\":3", "\"yearPlayed\":3.5") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace(",\"kingId\":4", "") + "}", 400 },
        { "POST", "/submit-run", "{" + Run, 400 },
        { "POST", "/submit-run", "[{" + Run + "}]", 400 },
        { "POST", "/submit-run", null, 400 },
        { "POST", "/submit-run", "{" + Run.Replace("\"gameVersion\":\"1.0.0\"", "\"gameVersion\":1") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("\"kingId\":4", "\"KINGID\":4,\"sessionId\":7") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("\"kingId\":4", "\"kingId\":3") + "}", 422 },
        { "POST", "/submit-run", "{" + Run.Replace("\"finalPosition\":2", "\"finalPosition\":0") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("\"gameVersion\":\"1.0.0\"", "\"gameVersion\":\" \"") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("{\"snapshots\":[]}", "\"not a snapshot\"") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("{\"snapshots\":[]}", "{\"snapshots\":\"x\"}") + "}", 400 },
        { "POST", "/submit-run", "{" + Run.Replace("{\"snapshots\":[]}", "{\"snapshots\":[1,2]}") + "}", 400 },
        // Runs the game cannot make, or that no one could fight.
        { "POST", "/submit-run", RunOf(), 422 },
        { "POST", "/submit-run", RunOf("{\"WaveData\":{\"WaveNumber\":1}}"), 422 },
        { "POST", "/submit-run", RunOf(Year(28)), 422 },
        { "POST", "/submit-run", RunOf(Year(1), "{\"Areas\":[]}"), 400 },
        { "POST", "/submit-run", RunOf(Year(1), Year(500)), 400 },
        { "POST", "/submit-run", RunOf(Year(1, plots: 26)), 400 },
        { "POST", "/submit-run", RunOf(Year(1), "{\"WaveData\":{\"WaveNumber\":2},\"Areas\":5}"), 400 },
        { "POST", "/submit-run", RunOf(Enumerable.Range(0, 202).Select(y => Year(y % 27)).ToArray()), 400 },
        { "POST", "/submit-run", RunOf(Year(1)).Replace("\"kingId\"", "\"sessionId\":\"a b\",\"kingId\""), 400 },
        { "POST", "/abandon", "{\"sessionId\":\"" + new string('a', 65) + "\"}", 400 },
        // Names too long in code points or bytes, or a letter buried under marks.
        { "POST", "/register", "{\"username\":\"Zalgo" + string.Concat(Enumerable.Repeat("\\u0301", 4)) + "\"}", 400 },
        { "POST", "/register", "{\"username\":\"\\u0301Mark\"}", 400 },
        { "POST", "/register", "{\"username\":\"" + string.Concat(Enumerable.Repeat("a\\u1DC0\\u1DC1", 20)) + "\"}", 400 },
        { "POST", "/abandon", "{\"kingId\":2048}", 422 },
        { "POST", "/abandon", "[]", 400 },
        { "POST", "/edit-gold", "{\"amount\":-1}", 400 },
        { "POST", "/edit-gold", "{\"amount\":1e40}", 400 },
        { "POST", "/edit-gold", "{\"amount\":100000}", 422 },
        { "POST", "/edit-gold", "{}", 400 },
        { "POST", "/buy-item", "{\"unityId\":50000}", 422 },
        { "POST", "/buy-item", "{\"unityId\":-1}", 422 },
        { "POST", "/buy-item", "{\"unityId\":20001}", 422 },
        { "PUT", "/profile", "{\"countryCode\":\"France\"}", 400 },
        { "PUT", "/profile", "{\"countryCode\":\"FR\",\"settings\":5}", 400 },
        { "PUT", "/profile", "{\"countryCode\":\"FR\",\"settings\":\"{not json\"}", 400 },
        { "GET", "/leaderboard?playerCount=abc", null, 400 },
        { "GET", "/leaderboard?playerCount=100000", null, 400 },
        { "GET", "/leaderboard?kingId=3", null, 422 },
        { "GET", "/leaderboard?countryCode=1'--", null, 400 },
        { "GET", "/profile?playerIds=1;DROP", null, 400 },
        { "GET", "/matchmaking-test?usePercentileFilter=true", null, 400 },
        { "GET", "/matchmaking-test?gameVersion=1&isCasual=maybe", null, 400 },
        { "GET", "/matchmaking?gameVersion=1&limit=50", null, 400 },
        { "DELETE", "/profile", null, 405 },
        { "GET", "/no-such-route", null, 404 },
    });

    /// <summary>
    /// Alice is a registered player with a valid token, so the request gets past the token check
    /// and is judged on its content. The stored data is compared as a whole, which also catches a
    /// partial write made before the refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Refused_with_an_error_and_nothing_stored(RankedDatabase engine, string method, string path, string body, int status)
    {
        var on = await m_Fixture.On(engine);
        string before = await on.Stored();
        var answer = await on.Alice.Send(new HttpMethod(method), path, body);
        Assert.Equal(status, answer.Status);
        Assert.False(string.IsNullOrWhiteSpace(answer.Error), answer.Raw);
        Assert.Equal(before, await on.Stored());
    }

    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task A_run_over_the_bytes_a_run_makes_and_a_name_under_thousands_of_marks_are_refused(RankedDatabase engine)
    {
        var on = await m_Fixture.On(engine);
        // Each would fit the body cap: the bound is what the game makes, not what a request may carry.
        string before = await on.Stored();
        // The pad alone is 1600 KiB. The year itself is well formed, so size is the reason left to
        // refuse it, and the error has to state the limit in KiB.
        var run = await on.Alice.Post("/submit-run", RunOf(Year(1, pad: new string('x', 1600 * 1024))));
        Assert.Equal(413, run.Status);
        Assert.Contains("KiB", run.Error);
        // Registering needs no token, so a client without an account sends this one.
        using var stranger = new RankedCalls(on.Server);
        // Each mark is sent as a six-character escape, so 90000 of them make about 540 KB of body
        // but decode to 90000 code points on one letter. The answer is 400 for the name, not 413
        // for the size.
        var name = await stranger.Post("/register", "{\"username\":\"Zalgo" + string.Concat(Enumerable.Repeat("\\u0301", 90000)) + "\"}");
        Assert.Equal(400, name.Status);
        Assert.False(string.IsNullOrWhiteSpace(name.Error));
        Assert.Equal(before, await on.Stored());
    }

    /// <summary>
    /// The rows cover an empty token, short and malformed ones, two that look plausible and one of
    /// 5000 characters. /leaderboard?kingId=3 gets 422 when Alice asks, so the 401 expected here
    /// shows that the token is checked before the query.
    /// </summary>
    public static TheoryData<RankedDatabase, string, string, string> TokenCases() => OnEachEngine(new TheoryData<string, string, string>
    {
        // path, method, token
        { "/profile", "GET", "" },
        { "/profile", "GET", "not-a-token-of-ours" },
        { "/profile", "GET", "' OR 1=1 --" },
        { "/submit-run", "POST", "" },
        { "/edit-gold", "POST", "3CFbtIuFVHwGfw7ltDxd31jCpBK5t1z9EdCL9IO74sQ" },
        { "/buy-item", "POST", new string('A', 5000) },
        { "/leaderboard", "GET", "x" },
        { "/leaderboard?playerCount=100&kingId=1", "GET", "3CFbtIuFVHwGfw7ltDxd31jCpBK5t1z9EdCL9IO74sQ" },
        // A bad query from a stranger is refused for the token first.
        { "/leaderboard?kingId=3", "GET", "' OR 1=1 --" },
        { "/matchmaking-test?gameVersion=1", "GET", "x" },
    });

    [Theory]
    [MemberData(nameof(TokenCases))]
    public async Task A_missing_or_foreign_token_is_refused(RankedDatabase engine, string path, string method, string token)
    {
        var on = await m_Fixture.On(engine);
        string before = await on.Stored();
        using var stranger = new RankedCalls(on.Server);
        // One body serves every POST row: amount suits /edit-gold and unityId suits /buy-item. For
        // /submit-run it lacks the required fields, so 401 instead of 400 shows that the token is
        // checked before the body as well.
        var answer = await stranger.Send(new HttpMethod(method), path, method == "POST" ? "{\"amount\":5,\"unityId\":1}" : null, token);
        Assert.Equal(401, answer.Status);
        Assert.False(string.IsNullOrWhiteSpace(answer.Error));
        Assert.Equal(before, await on.Stored());
    }

    /// <summary>
    /// Two separate limits: a body with a 5 MiB pad is too large for any submit, while 300 KiB is
    /// too much for profile settings even though the country code and the JSON are valid.
    /// </summary>
    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Bodies_and_settings_over_their_caps_are_refused_with_413(RankedDatabase engine)
    {
        var on = await m_Fixture.On(engine);
        string before = await on.Stored();
        string huge = "{\"yearPlayed\":3,\"finalPosition\":2,\"kingId\":4,\"gameVersion\":\"1\",\"snapshot\":{\"pad\":\"" + new string('x', 5 * 1024 * 1024) + "\"}}";
        var big = await on.Alice.Post("/submit-run", huge);
        Assert.Equal(413, big.Status);
        Assert.False(string.IsNullOrWhiteSpace(big.Error));
        var settings = await on.Alice.Put("/profile", new { countryCode = "FR", settings = new { pad = new string('x', 300 * 1024) } });
        Assert.Equal(413, settings.Status);
        Assert.Equal(before, await on.Stored());
    }

    /// <summary>
    /// Bob's view of Alice shows her name and win audio, but her gold reads 0 and her joker
    /// settings are absent.
    /// </summary>
    [Theory]
    [MemberData(nameof(RankedFlowTests.Engines), MemberType = typeof(RankedFlowTests))]
    public async Task Another_players_profile_shows_neither_gold_nor_progression_and_only_the_callers_own_changes(RankedDatabase engine)
    {
        var on = await m_Fixture.On(engine);
        var seen = await on.Bob.Get("/profile?playerIds=" + on.AliceId);
        Assert.Equal(200, seen.Status);
        var alice = seen.Json["players"].AsArray().Single();
        Assert.Equal("Alice", alice["username"].GetValue<string>());
        Assert.Equal(0, alice["gold"].GetValue<long>());
        Assert.Equal("WinAudio_Victory", alice["settings"]["winAudio"].GetValue<string>());
        Assert.Null(alice["settings"]["jokerSettings"]);

        long aliceGold = (await on.Alice.Get("/profile")).Json["player"]["gold"].GetValue<long>();
        // Without this check the 0 that Bob saw could be her real balance and not a hidden one.
        Assert.True(aliceGold > 0);
        long bobGold = (await on.Bob.Get("/profile")).Json["player"]["gold"].GetValue<long>();
        var bobs = await on.Bob.Post("/edit-gold", new { amount = bobGold + 5 });
        Assert.Equal(200, bobs.Status);
        // The body names no player, so the change must land on the caller found from the token.
        // The next line confirms that Alice's gold did not move.
        Assert.NotEqual(on.AliceId, bobs.Json["player"]["playerId"].GetValue<long>());
        Assert.Equal(aliceGold, (await on.Alice.Get("/profile")).Json["player"]["gold"].GetValue<long>());
        // Sends Bob's first balance again, because the fixture and its players are shared with the
        // other tests of this class.
        await on.Bob.Post("/edit-gold", new { amount = bobGold });
    }
}
