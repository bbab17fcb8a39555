/*
 * Drives the ranked client through its public calls against a server process that the class
 * fixture shares between the tests. The constructor clears the injected faults, points the client
 * at that server and completes a save initialisation before a test body runs. A test then arms a
 * fault for a route if it needs one, starts a call with the helpers of RankedTest and checks both
 * the returned result and the state left in the profile, the caches and the save. That state is
 * static, so the order matters: tokens and faults are set before the call that should meet them.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The ranked client against the project's own server, over real HTTP on loopback.</summary>
public sealed class RankedServiceTests : RankedTest, IClassFixture<RankedServerFixture>
{
    /// <summary>
    /// xUnit builds one fixture for the class but a new test object for each case, so the server,
    /// its accounts and its armed faults outlive a single test.
    /// </summary>
    private readonly RankedServerFixture m_Fixture;

    public RankedServiceTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        // Called with no fault so that one armed by an earlier test, such as a hang on "/tiers",
        // does not reach this one.
        fixture.Faults();
        Game.Ranked.BaseAddressOverride = fixture.Server.BaseUrl;
        // The save has to be ready before the body runs, because tests ask SaveSystem whether the
        // settings key was written.
        Completed(SaveSystem.Initializing(true));
    }

    /// <summary>
    /// Accounts stay on the shared server between tests, so each name needs its own random part.
    /// Four fixed characters and eight hex digits make 12 characters every time;
    /// TruncatedParserMessage gains from that constant length.
    /// </summary>
    private static string UniqueName() => "Ana_" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// The result comes back unchecked, so a caller that depends on the account must assert Success
    /// itself.
    /// </summary>
    private MultiplayerResult<RegisterResponse> SignUp(string name = null)
        => Run(() => Multiplayer.Register(new RegisterParams(name ?? UniqueName(), MultiplayerManager.GetGameVersion())));

    // ---- what the service says when it fails ----

    [Theory]
    [InlineData("/tiers", "error-json", "GetTiers", 500, "GetTiers failed (500): Injected failure.")]
    [InlineData("/tiers", "blank-error", "GetTiers", 500, "GetTiers failed (500): HTTP/1.1 500 Internal Server Error")]
    [InlineData("/tiers", "empty", "GetTiers", 200, "GetTiers returned an empty response body.")]
    [InlineData("/tiers", "null", "GetTiers", 200, "GetTiers response could not be parsed.")]
    [InlineData("/tiers", "truncated", "GetTiers", 200, "GetTiers response could not be parsed: ")]
    [InlineData("/tiers", "html", "GetTiers", 502, "GetTiers failed (502): HTTP/1.1 502 Bad Gateway")]
    [InlineData("/tiers", "html:200", "GetTiers", 200, "GetTiers response could not be parsed: the content type is 'text/html', not JSON.")]
    [InlineData("/tiers", "reset", "GetTiers", 0, "GetTiers failed (0): An error occurred while sending the request. *")] // then the socket's own words
    [InlineData("/profile", "error-json:401", "GetProfile", 401, "GetProfile failed (401): Injected failure.")]
    [InlineData("/login", "null", "Login", 200, "Login response could not be parsed.")]
    [InlineData("/register", "truncated", "Register", 200, "Register response could not be parsed: ")]
    [InlineData("/get-next-season-date", "html", "GetSeasonEndDate", 502, "")]
    public void Every_failure_comes_back_as_a_failed_result_with_its_message(string route, string kind, string operation, long status, string message)
    {
        // GetProfile answers without contacting the server when no token is stored, so its row
        // needs one to reach the fault. The value also serves as the marker checked at the end.
        Game.Profile.Ranked.AuthToken = "some-token";
        // Rows of this kind end in ": " and get the parser's text appended here. This must precede
        // arming the fault, since the helper needs the route's intact answer.
        if (kind == "truncated") message += TruncatedParserMessage(route, operation);
        m_Fixture.Faults(new RankedFault(route, kind));

        if (operation == "GetSeasonEndDate")
        {
            // The season date never fails: it says so once and answers now.
            Game.Ranked.Clock = () => new DateTime(2031, 5, 6, 0, 0, 0, DateTimeKind.Utc);
            // DateTime equality compares ticks and ignores Kind, so the expected value can omit
            // Utc.
            Assert.Equal(new DateTime(2031, 5, 6), Run(() => Multiplayer.GetSeasonEndDate()));
            Assert.True(LoggedContaining("[Multiplayer] Failed to fetch season end date. Error: GetSeasonEndDate failed (502): HTTP/1.1 502 Bad Gateway", LogLevel.Warning));
            return;
        }
        // The calls return results of different generic types, so each is flattened to one tuple
        // and the checks below serve all of them. An operation name missing from the switch throws
        // instead of passing unnoticed.
        var (success, code, data, raw, error) = operation switch
        {
            "GetTiers" => Unpack(Run(() => Multiplayer.GetTiers())),
            "GetProfile" => Unpack(Run(() => Multiplayer.GetProfile())),
            "Login" => Unpack(Run(() => Multiplayer.Login(new LoginParams("", "CODE-CODE", "1")))),
            "Register" => Unpack(Run(() => Multiplayer.Register(new RegisterParams(UniqueName(), "1")))),
            _ => throw new ArgumentException(operation),
        };
        Assert.False(success);
        Assert.Equal(status, code);
        Assert.Null(data);
        // The raw response is non-null even for the "reset" row, where no HTTP answer arrived and
        // the status is 0.
        Assert.NotNull(raw);
        // A trailing '*' in the table asks for a prefix match, for messages whose tail comes from
        // the operating system. The star is trimmed before comparing; other rows must match
        // exactly.
        if (message.EndsWith('*')) Assert.StartsWith(message.TrimEnd('*'), error);
        else Assert.Equal(message, error);
        // A failed sign-in stores nothing.
        Assert.False(SaveSystem.ContainsKey(MultiplayerSettings.SaveKey));
        // The 401 row passes through here too: a refused token is reported but stays in the
        // profile.
        Assert.Equal("some-token", Game.Profile.Ranked.AuthToken);
    }

    private static (bool, long, object, string, string) Unpack<T>(MultiplayerResult<T> r) => (r.Success, r.StatusCode, r.Data, r.RawResponse, r.ErrorMessage);

    /// <summary>The parser's own words for the route's real answer cut in half, as the fault sends it.</summary>
    private string TruncatedParserMessage(string route, string operation)
    {
        // A plain HTTP client is used, so fetching the sample touches neither the ranked client's
        // caches nor the stored session.
        using var client = m_Fixture.Server.CreateClient();
        string body = route == "/tiers"
            ? client.GetStringAsync("tiers").GetAwaiter().GetResult()
            : client.PostAsync("register", new StringContent("{\"username\":\"" + UniqueName() + "\",\"gameVersion\":\"1\"}", System.Text.Encoding.UTF8, "application/json"))
                .GetAwaiter().GetResult().Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // The cut is made in bytes, not characters: a body of 301 bytes keeps its first 150. The
        // lower bound of 1 keeps a one-byte body from being cut to nothing.
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
        string cut = System.Text.Encoding.UTF8.GetString(bytes, 0, Math.Max(1, bytes.Length / 2));
        // JsonException's message includes the place where parsing stopped, so it matches only if
        // the type, the options and the cut agree with the client's. For "/register" the two
        // bodies belong to different accounts, which is why equally long names and the same game
        // version "1" are sent.
        var e = Assert.ThrowsAny<JsonException>(() => operation == "GetTiers"
            ? (object)JsonSerializer.Deserialize<TiersResponse>(cut, MultiplayerJson.Options)
            : JsonSerializer.Deserialize<RegisterResponse>(cut, MultiplayerJson.Options));
        return e.Message;
    }

    [Fact]
    public void A_hung_call_ends_with_the_callers_cancellation_and_leaves_no_result()
    {
        m_Fixture.Faults(new RankedFault("/tiers", "hang"));
        using var cancel = new CancellationTokenSource();
        var call = StartOnMainThread(() => Multiplayer.GetTiers(cancel.Token));
        // A few frames let the call get under way, so the next check sees it pending on the server
        // rather than merely unstarted.
        Host.Step(3);
        Assert.False(call.IsCompleted);
        cancel.Cancel();
        Finish(call, 5);
        // Cancellation shows as a cancelled task, not as a result with Success false, so callers
        // must expect an exception when they await it.
        Assert.True(call.IsCanceled);
        // The client itself never gives up: only the caller's limit ends a hang.
        var withoutLimit = StartOnMainThread(() => Multiplayer.GetTiers());
        // Fifty frames with 10 ms pauses watch the call for at least half a second of real time.
        // It is still pending when the test ends.
        for (int i = 0; i < 50; i++) { Host.Step(); Thread.Sleep(10); }
        Assert.False(withoutLimit.IsCompleted);
    }

    [Fact]
    public async Task Quitting_the_game_ends_a_hung_call_whose_own_token_never_fires()
    {
        m_Fixture.Faults(new RankedFault("/tiers", "hang"));
        // Started directly, not through StartOnMainThread, because the test awaits the call
        // instead of stepping frames to finish it.
        var call = Multiplayer.GetTiers(CancellationToken.None);
        Thread.Sleep(100);
        Assert.False(call.IsCompleted);
        Application.Quit();
        // WaitAsync throws TimeoutException after five seconds. ThrowsAsync accepts only the exact
        // type named, so a call that outlives quitting fails the test instead of blocking it.
        await Assert.ThrowsAsync<TaskCanceledException>(() => call.WaitAsync(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void An_already_cancelled_call_sends_nothing()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // If the request went out, this fault would turn it into a failed result; a cancelled task
        // therefore tells the two outcomes apart.
        m_Fixture.Faults(new RankedFault("/tiers", "error-json"));
        var call = StartOnMainThread(() => Multiplayer.GetTiers(cancel.Token));
        // No frame is stepped before this check, so the call must already be cancelled when it
        // returns.
        Assert.True(call.IsCanceled);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_a_token_an_authenticated_route_answers_at_once_and_sends_nothing(string token)
    {
        Game.Profile.Ranked.AuthToken = token;
        // The hang makes a sent request visible: the call would still be pending at the check
        // below, which runs without stepping a frame.
        m_Fixture.Faults(new RankedFault("/profile", "hang"));
        var call = StartOnMainThread(() => Multiplayer.GetProfile());
        Assert.True(call.IsCompletedSuccessfully);
        var r = ResultOf(call);
        Assert.False(r.Success);
        Assert.Equal(0, r.StatusCode);
        Assert.Equal("", r.RawResponse);
        Assert.Equal("No multiplayer auth token is currently stored. Call Login or Register first.", r.ErrorMessage);
    }

    [Fact]
    public void A_server_that_does_not_answer_is_a_failure_with_status_0()
    {
        // The override replaces the fixture's address with a port just found free, where no server
        // of this test listens.
        Game.Ranked.BaseAddressOverride = "http://127.0.0.1:" + RankedServerProcess.FreeLoopbackPort();
        var r = Run(() => Multiplayer.GetTiers());
        Assert.False(r.Success);
        Assert.Equal(0, r.StatusCode);
        // Only the beginning is compared, because the rest of the text comes from the runtime and
        // can name the address and port.
        Assert.StartsWith("GetTiers failed (0): Connection refused", r.ErrorMessage);
    }

    // ---- accounts, profile, tiers, season ----

    [Fact]
    public void Register_then_login_on_a_new_process_restores_the_account_and_fills_the_caches()
    {
        string name = UniqueName();
        var registered = SignUp(name);
        Assert.True(registered.Success, registered.ErrorMessage);
        string code = registered.Data.BackupCode;
        Assert.False(string.IsNullOrWhiteSpace(code));
        Assert.Equal(registered.Data.Token, Game.Profile.Ranked.AuthToken);
        Assert.Equal(code, Game.Profile.Ranked.BackupCode);
        Assert.Equal(name, Game.Profile.Ranked.Username);
        Assert.Equal(name, Game.Ranked.PlayerProfileCache.Username);
        Assert.True(Game.Ranked.HasCachedTiers);
        // Comparing the list with its own sorted copy checks ascending order without fixing the
        // server's values: 0, 100, 300 would pass and 0, 300, 100 would not.
        Assert.Equal(Game.Ranked.CachedTiers.Select(t => t.MinPoints).OrderBy(p => p), Game.Ranked.CachedTiers.Select(t => t.MinPoints));
        // The profile now carries this device's progression.
        Assert.Equal(PlayerSettingsData.CurrentSchemaVersion, Game.Ranked.PlayerProfileCache.Settings.SchemaVersion);

        // A restart keeps the nickname and backup code but never the token; the backup code signs in again.
        MultiplayerManager.Apply(SaveSystem.Get(MultiplayerSettings.SaveKey, MultiplayerSettings.Default), null);
        Assert.Equal("", Game.Profile.Ranked.AuthToken);
        Assert.Equal(code, Game.Profile.Ranked.BackupCode);
        // Cleared although the save kept it, so that the name found after the login must have come
        // from the server's profile.
        Game.Profile.Ranked.Username = "";
        var login = Run(() => Multiplayer.Login(new LoginParams("", Game.Profile.Ranked.BackupCode, MultiplayerManager.GetGameVersion())));
        Assert.True(login.Success, login.ErrorMessage);
        Assert.Equal(login.Data.Token, Game.Profile.Ranked.AuthToken);
        Assert.Equal(name, Game.Profile.Ranked.Username); // a blank username takes the profile's

        // A fresh fetch shows that the server itself holds the name and settings, which the cache
        // checks above cannot prove.
        var profile = Run(() => Multiplayer.GetProfile());
        Assert.True(profile.Success, profile.ErrorMessage);
        Assert.Equal(name, profile.Data.GetPlayer().Username);
        Assert.Equal(PlayerSettingsData.CurrentSchemaVersion, profile.Data.GetPlayer().Settings.SchemaVersion);
    }

    [Fact]
    public void A_wrong_backup_code_is_refused_and_nothing_is_stored()
    {
        // No account was signed in beforehand, so an absent settings key and an empty token
        // afterwards mean the refused login wrote neither.
        var r = Run(() => Multiplayer.Login(new LoginParams("", "NOT-A-REAL-CODE", "1")));
        Assert.False(r.Success);
        Assert.Equal(422, r.StatusCode);
        Assert.Equal("Login failed (422): No account has this backup code.", r.ErrorMessage);
        Assert.False(SaveSystem.ContainsKey(MultiplayerSettings.SaveKey));
        Assert.Equal("", Game.Profile.Ranked.AuthToken);
    }

    [Fact]
    public void Tiers_health_season_pool_and_date_read_from_the_service()
    {
        var tiers = Run(() => Multiplayer.GetTiers());
        Assert.True(tiers.Success, tiers.ErrorMessage);
        Assert.NotEmpty(tiers.Data.Tiers);
        Assert.Equal(tiers.Data.Tiers.Select(t => t.MinPoints).OrderBy(p => p), tiers.Data.Tiers.Select(t => t.MinPoints));
        // The tiers ascend, so the open-ended one has to be the last.
        Assert.True(tiers.Data.Tiers[^1].IsInfinite);

        var health = Run(() => Multiplayer.GetHealth());
        Assert.True(health.Success);
        Assert.Equal("ok", health.Data.Status);

        var pool = Run(() => Multiplayer.GetCurrentSeasonCardPool());
        Assert.True(pool.Success, pool.ErrorMessage);
        Assert.NotEmpty(pool.Data.SeasonCardPool);
        // The server sends cards as name terms, which must exist among the game's own entities.
        // The null-conditional lets an entry without an Entity pass as null instead of throwing.
        var known = GameEntitiesSO.Current.Entities.Select(e => e.Entity?.ItemNameTerm).ToHashSet();
        foreach (var card in pool.Data.SeasonCardPool) Assert.Contains(card, known);
        Assert.Equal(pool.Data.SeasonCardPool.Count, pool.Data.SeasonCardPool.Distinct().Count());
        Assert.True(Run(() => MultiplayerManager.EnsureSeasonCardPoolCacheAsync(default)));
        Assert.Equal(pool.Data.SeasonCardPool, Game.Ranked.SeasonCardPoolCache);

        var end = Run(() => Multiplayer.GetSeasonEndDate());
        Assert.Equal(DateTimeKind.Utc, end.Kind);
        // On failure this call answers with the current time, which could not be later than a
        // clock read afterwards. A later date therefore also shows that the service's answer was
        // used.
        Assert.True(end > DateTime.UtcNow);
    }

    [Fact]
    public void A_newer_profile_refresh_supersedes_an_older_one()
    {
        Assert.True(SignUp().Success);
        // Both refreshes start with no frame stepped between them, so the second is requested
        // while the first is unfinished.
        var older = StartOnMainThread(() => MultiplayerManager.RefreshProfileAndTiersCacheAsync(default));
        var newer = StartOnMainThread(() => MultiplayerManager.RefreshProfileAndTiersCacheAsync(default));
        Finish(older);
        Finish(newer);
        Assert.Equal("Profile and tiers refresh was superseded by a newer request.", ResultOf(older).ErrorMessage);
        // Being superseded is decided in the client, not by an HTTP answer, hence a failed result
        // with status 0 rather than a cancelled task.
        Assert.Equal(0, ResultOf(older).StatusCode);
        Assert.True(ResultOf(newer).Success, ResultOf(newer).ErrorMessage);
    }

    [Fact]
    public void Cancelling_a_sign_in_while_the_profile_syncs_puts_the_session_back()
    {
        var before = SignUp();
        Assert.True(before.Success);
        string token = Game.Profile.Ranked.AuthToken, code = Game.Profile.Ranked.BackupCode;
        var profile = Game.Ranked.PlayerProfileCache;
        SaveSystem.Flush();
        // Only the profile route hangs, so the registration itself succeeds and the call stops
        // halfway, between storing the new session and syncing the profile.
        m_Fixture.Faults(new RankedFault("/profile", "hang"));

        using var cancel = new CancellationTokenSource();
        var call = StartOnMainThread(() => Multiplayer.Register(new RegisterParams(UniqueName(), "1"), cancel.Token));
        var until = DateTime.UtcNow.AddSeconds(10);
        // The changed token is the sign that the halfway point is reached; cancelling earlier
        // would test a call with nothing to undo. If ten seconds pass first, the next assertion
        // fails.
        while (Game.Profile.Ranked.AuthToken == token && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(1); }
        Assert.NotEqual(token, Game.Profile.Ranked.AuthToken); // the new session is in, waiting on the profile
        cancel.Cancel();
        Finish(call, 5);
        Assert.True(call.IsCanceled);
        Assert.Equal(token, Game.Profile.Ranked.AuthToken);
        Assert.Equal(code, Game.Profile.Ranked.BackupCode);
        // Reference equality: the very profile object from before must be back in the cache, not
        // one with equal contents.
        Assert.Same(profile, Game.Ranked.PlayerProfileCache);
    }

    [Fact]
    public void After_a_session_the_token_is_in_no_file_the_backup_code_only_in_the_owner_only_save()
    {
        string cloudDir = Path.Combine(DataDir, "cloud");
        Directory.CreateDirectory(cloudDir);
        // The constructor already initialised the save without this cloud folder. The static state
        // is reset first, then the clock and backend are set, and only then does initialisation
        // run again with them in place.
        SaveSystem.ResetStaticState();
        GameServicesManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        CloudSave.Backend = new FolderCloudBackend(cloudDir);
        Completed(SaveSystem.Initializing(true));

        var r = SignUp();
        Assert.True(r.Success, r.ErrorMessage);
        string token = Game.Profile.Ranked.AuthToken;
        // A value changed by hand, read back from the file at the end to show that the later saves
        // reached the disk.
        Game.Profile.Ranked.Casual = true;
        MultiplayerManager.Save();
        SaveSystem.Flush();
        MultiplayerManager.Save();
        SaveSystem.Flush(); // a second write leaves the first as ".bak"
        SaveSystem.FlushCloud();
        PlayerPrefs.Save();

        // Log files are left out here because the loop below searches them for the backup code as
        // well as the token. Lock files are skipped.
        var files = Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal)).ToList();
        // The backup and the cloud copy must be in the list, otherwise the search for the token
        // would pass without having read them.
        Assert.Contains(files, f => f.EndsWith("VelmoraSettings.json.bak", StringComparison.Ordinal));
        Assert.Contains(files, f => f.StartsWith(cloudDir, StringComparison.Ordinal));
        foreach (var f in files) Assert.DoesNotContain(token, File.ReadAllText(f));
        foreach (var f in Directory.GetFiles(DataDir, "*.log", SearchOption.AllDirectories))
        {
            string log = File.ReadAllText(f);
            Assert.DoesNotContain(token, log);
            Assert.DoesNotContain(r.Data.BackupCode, log);
        }

        string save = File.ReadAllText(SaveSystem.SavePath);
        var stored = SaveDictionary.ParseOrThrow(save).GetClass(MultiplayerSettings.SaveKey, new MultiplayerSettings());
        Assert.Equal(r.Data.BackupCode, stored.BackupCode);
        Assert.True(stored.Casual);
        Assert.Equal("", stored.AuthToken);
        // Unix permissions are compared exactly, so a single group or other bit fails the test.
        // Windows has no such mode and the call is unsupported there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SaveSystem.SavePath));
    }
}
