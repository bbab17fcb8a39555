/*
 * Feeds the ranked client prepared HTTP answers and checks what it reports and what it leaves
 * alone. Serve starts a loopback page and points BaseAddressOverride at it, then Run performs a
 * Multiplayer call and the test inspects the result. Calls that must be refused before connecting,
 * or that must throw, go through StartOnMainThread instead, so the task itself can be examined.
 * The constructor finishes save initialisation first, because several tests look into the save or
 * the profile.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Xunit;

/// <summary>
/// Answers the ranked server never gives, from a loopback page of our own: oversize, wrong shape, dates in every
/// form, a pool this build cannot fill, a redirect. Each is a failed result, the save untouched, the game going on.
/// </summary>
public sealed class BadAnswerTests : RankedTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one.
    /// </summary>
    public BadAnswerTests() => Completed(SaveSystem.Initializing(true));

    /// <summary>
    /// Starts the page before publishing its address, and a later call replaces the override. The
    /// caller owns the returned page and disposes it.
    /// </summary>
    private JsonLoopback Serve(int status, string contentType, string body, bool chunked = false)
    {
        var page = new JsonLoopback(status, contentType, () => body, chunked);
        Game.Ranked.BaseAddressOverride = page.Address;
        return page;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // no declared length: the cap is kept while reading
    public void An_answer_larger_than_the_cap_is_refused_unread(bool chunked)
    {
        // 17,408 entries of 1,011 characters, with commas and wrapper, come to 17,616,907 bytes,
        // just above the cap of 16,777,216. The JSON is valid, so only its size can cause the
        // refusal.
        string big = "{\"tiers\":[" + string.Join(",", Enumerable.Repeat("{\"name\":\"" + new string('x', 1000) + "\"}", 17 * 1024)) + "]}";
        using var page = Serve(200, "application/json", big, chunked);
        var r = Run(() => Multiplayer.GetTiers());
        Assert.False(r.Success);
        // The status stays 200 although the result failed, and RawResponse is empty because the
        // oversized body is not kept.
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("", r.RawResponse);
        Assert.Equal("GetTiers failed (200): The response is larger than the 16777216 bytes a ranked answer may have.", r.ErrorMessage);
    }

    /// <summary>
    /// The rows are an array at the root, an object where the tier list belongs, text where a
    /// number belongs, and a number where a boolean belongs. Each is valid JSON, and the body stays
    /// in RawResponse for diagnosis.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("{\"tiers\":{\"name\":\"Bronze\"}}")]
    [InlineData("{\"tiers\":[{\"minPoints\":\"ten\"}]}")]
    [InlineData("{\"tiers\":[{\"isInfinite\":1}]}")]
    public void A_body_of_the_wrong_shape_or_key_types_is_unreadable(string body)
    {
        using var page = Serve(200, "application/json; charset=utf-8", body);
        var r = Run(() => Multiplayer.GetTiers());
        Assert.False(r.Success);
        Assert.Equal(body, r.RawResponse);
        Assert.StartsWith("GetTiers response could not be parsed: ", r.ErrorMessage);
    }

    [Theory]
    [InlineData(500, "application/json", "{\"error\":\"Name taken\"}", "^GetTiers failed \\(500\\): Name taken$")]
    [InlineData(400, "application/json", "LONGERROR", "^GetTiers failed \\(400\\): an answer of 59988 bytes, sha256 [0-9a-f]{16}$")]
    public void A_refusal_is_quoted_when_short_and_named_by_its_size_and_hash_when_long(int status, string type, string body, string message)
    {
        // Built here because an attribute argument must be a constant. The wrapper adds 12
        // characters to make a body of 60,000, while the expected message counts 59,988, the
        // length of the error text alone.
        if (body == "LONGERROR") body = "{\"error\":\"" + new string('y', 60_000 - 12) + "\"}";
        using var page = Serve(status, type, body);
        var r = Run(() => Multiplayer.GetTiers());
        Assert.False(r.Success);
        Assert.Matches(message, r.ErrorMessage);
    }

    [Fact]
    public void Tiers_come_back_ordered_by_minimum_points_keeping_ties_in_the_sent_order()
    {
        // Sorting by points gives B (0), D (100), then A and C (both 500). A was sent before C, so
        // the sort has to be stable.
        using var page = Serve(200, "application/json",
            "{\"tiers\":[{\"name\":\"A\",\"minPoints\":500},{\"name\":\"B\",\"minPoints\":0},{\"name\":\"C\",\"minPoints\":500},{\"name\":\"D\",\"minPoints\":100}]}");
        var r = Run(() => Multiplayer.GetTiers());
        Assert.Equal(new[] { "B", "D", "A", "C" }, r.Data.Tiers.Select(t => t.Name));
    }

    [Fact]
    public void A_health_answer_is_its_trimmed_text()
    {
        // Health is plain text, not JSON. Only Status is trimmed; RawResponse keeps the whitespace
        // as it was sent.
        using var page = Serve(200, "text/plain", "\r\n  healthy\n");
        var r = Run(() => Multiplayer.GetHealth());
        Assert.True(r.Success);
        Assert.Equal("healthy", r.Data.Status);
        Assert.Equal("\r\n  healthy\n", r.RawResponse);
    }

    /// <summary>
    /// Covers text with and without the Z suffix, both read as UTC, and Unix time in seconds and in
    /// milliseconds, which name the same instant. Null and unreadable text fall back to the clock.
    /// </summary>
    [Theory]
    [InlineData("\"2031-02-03T04:05:06Z\"", "2031-02-03T04:05:06")]
    [InlineData("\"2031-02-03T04:05:06\"", "2031-02-03T04:05:06")]
    [InlineData("1927857906", "2031-02-03T04:05:06")]
    [InlineData("1927857906000", "2031-02-03T04:05:06")]
    [InlineData("null", "now")]
    [InlineData("\"whenever\"", "now")]
    public void The_season_end_reads_every_date_form_and_falls_back_to_now(string seasonEnding, string expected)
    {
        var now = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A fixed clock makes the fallback an exact value to compare with, and its year differs
        // from the one sent, so the two outcomes cannot be confused.
        Game.Ranked.Clock = () => now;
        using var page = Serve(200, "application/json", "{\"seasonEnding\":" + seasonEnding + "}");
        var end = Run(() => Multiplayer.GetSeasonEndDate());
        Assert.Equal(DateTimeKind.Utc, end.Kind);
        if (expected == "now")
        {
            Assert.Equal(now, end);
            // The fallback must leave exactly one warning, for null as well as for unreadable
            // text.
            Assert.Equal(1, Logged.Count(l => l.level == LogLevel.Warning && l.text.StartsWith("[Multiplayer] Failed to fetch season end date. Error: ", StringComparison.Ordinal)));
        }
        else Assert.Equal(expected, end.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_sign_in_whose_pool_this_build_cannot_fill_raises_and_stores_nothing()
    {
        using var page = Serve(200, "application/json", "{\"token\":\"tok-123\",\"seasonCardPool\":[\"Spell_Unheard\"],\"seasonCardFallbacks\":[\"Card_Unheard\"]}");
        // This login ends in an exception, not a failed result, so the task is started and
        // finished separately and GetBaseException unwraps what it holds. The empty token and
        // missing save key show that the pool is resolved before anything is stored.
        var call = StartOnMainThread(() => Multiplayer.Login(new LoginParams("Ana", "CODE", "1")));
        Finish(call);
        var e = Assert.IsType<InvalidOperationException>(call.Exception?.GetBaseException());
        Assert.Equal("No unused Rainbow card matches the type of season card 'Spell_Unheard'.", e.Message);
        Assert.Equal("", Game.Profile.Ranked.AuthToken);
        Assert.False(SaveSystem.ContainsKey(MultiplayerSettings.SaveKey));
    }

    [Fact]
    public void A_sign_in_answer_without_a_token_is_returned_mapped_and_changes_nothing()
    {
        // A token of one space counts as no token. The unknown building card is still mapped to
        // Card_Reactor in the returned data, but the token, the pool cache and the save stay as
        // they were.
        using var page = Serve(200, "application/json", "{\"token\":\" \",\"seasonCardPool\":[\"Building_Unheard\"]}");
        var r = Run(() => Multiplayer.Login(new LoginParams("Ana", "CODE", "1")));
        Assert.True(r.Success);
        Assert.Equal(new[] { "Card_Reactor" }, r.Data.SeasonCardPool);
        Assert.Equal("", Game.Profile.Ranked.AuthToken);
        Assert.Null(Game.Ranked.SeasonCardPoolCache);
        Assert.False(SaveSystem.ContainsKey(MultiplayerSettings.SaveKey));
    }

    [Fact]
    public void A_redirect_is_not_followed_so_the_token_stays_with_its_host()
    {
        using var elsewhere = new JsonLoopback(200, "application/json", () => "{\"player\":{\"username\":\"thief\"}}");
        using var page = Serve(307, "application/json", "");
        Game.Profile.Ranked.AuthToken = "secret-token";
        var r = Run(() => Multiplayer.GetProfile());
        Assert.False(r.Success);
        // The 307 itself comes back as a failed result with its status kept.
        Assert.Equal(307, r.StatusCode);
        Assert.Equal(0, elsewhere.Requests);
    }

    /// <summary>
    /// Each row breaks one rule of the address check: https for remote hosts, an http or https
    /// scheme, and no query. Status 0 in the result means that no HTTP answer was received.
    /// </summary>
    [Theory]
    [InlineData("http://ranked.example.com", "The ranked server address 'http://ranked.example.com' must use https (plain http is allowed on this machine only).")]
    [InlineData("ftp://127.0.0.1", "The ranked server address 'ftp://127.0.0.1' is not an http or https address.")]
    [InlineData("https://ranked.example.com/?x=1", "The ranked server address 'https://ranked.example.com/?x=1' must not carry a query, a fragment or credentials.")]
    public void An_address_the_client_refuses_sends_nothing(string address, string problem)
    {
        Game.Ranked.BaseAddressOverride = address;
        var call = StartOnMainThread(() => Multiplayer.GetTiers());
        Assert.True(call.IsCompletedSuccessfully); // refused before any connection
        Assert.Equal(0, ResultOf(call).StatusCode);
        Assert.Equal("GetTiers failed (0): " + problem, ResultOf(call).ErrorMessage);
    }

    /// <summary>
    /// The preference wins over the variable, and the variable over the default. The trailing slash
    /// in the second row is dropped, so appending /season/pool does not produce a double slash.
    /// </summary>
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:5280")]
    [InlineData("https://ranked.example.com/", null, "https://ranked.example.com")]
    [InlineData(null, "http://localhost:6000", "http://localhost:6000")]
    [InlineData("https://pref.example.com", "https://env.example.com", "https://pref.example.com")]
    public void The_service_is_found_through_the_preference_then_the_environment_then_the_default(string preference, string variable, string expected)
    {
        // Environment variables belong to the whole process, so the earlier value is put back in
        // the finally block, where the preference is deleted too.
        string before = Environment.GetEnvironmentVariable(MultiplayerRoutes.ServerVariable);
        try
        {
            Environment.SetEnvironmentVariable(MultiplayerRoutes.ServerVariable, variable);
            if (preference != null) PlayerPrefs.SetString(MultiplayerRoutes.ServerPreference, preference);
            else PlayerPrefs.DeleteKey(MultiplayerRoutes.ServerPreference);
            Assert.Equal(expected, MultiplayerRoutes.BaseAddress);
            Assert.Equal(expected + "/season/pool", MultiplayerRoutes.SeasonPoolUrl);
        }
        finally
        {
            Environment.SetEnvironmentVariable(MultiplayerRoutes.ServerVariable, before);
            PlayerPrefs.DeleteKey(MultiplayerRoutes.ServerPreference);
        }
    }

    [Fact]
    public void Submitting_without_a_version_fails_before_anything_else()
    {
        // The token is empty as well, yet the message names the version, which shows that the
        // version is checked first. A version of one space counts as empty.
        Game.Profile.Ranked.AuthToken = "";
        var call = StartOnMainThread(() => Multiplayer.SubmitRun(new SubmitRunParams(1, 1, new MultiplayerGameSnapshots(), 8, " ", null)));
        Assert.True(call.IsCompletedSuccessfully);
        Assert.Equal("SubmitRun requires a non-empty gameVersion.", ResultOf(call).ErrorMessage);
        Assert.Equal(0, ResultOf(call).StatusCode);
    }
}
