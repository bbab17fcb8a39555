/*
 * Drives the tester components against a real server from the class fixture and compares the text
 * they leave in their Last...Result fields. The constructor points the ranked client at that
 * server and initializes the save system before each test, because the testers read and store the
 * session there. Run carries each asynchronous call to its end, so the result can be read on the
 * next line.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The developer testers against the project's server: what they show, and that no secret shows.</summary>
public sealed class TesterTests : RankedTest, IClassFixture<RankedServerFixture>
{
    public TesterTests(RankedServerFixture fixture)
    {
        fixture.Faults();
        // The address must be set before a tester makes its first call, or the request would not
        // go to the fixture's server.
        Game.Ranked.BaseAddressOverride = fixture.Server.BaseUrl;
        Completed(SaveSystem.Initializing(true));
    }

    [Fact]
    public void The_profile_test_without_a_token_shows_the_missing_token_result()
    {
        var tester = new GameObject("testers").AddComponent<MultiplayerAuthApiTester>();
        Run(() => tester.TestProfile());
        // Status 0 and an empty raw response show that no server answer is behind this result.
        Assert.Equal("GetProfile\nSuccess: False\nStatusCode: 0\nError: No multiplayer auth token is currently stored. Call Login or Register first.\nData:\n<null>\nRawResponse:\n",
            tester.LastProfileResult);
    }

    [Fact]
    public void Register_and_login_results_and_the_session_summary_never_show_the_token_or_the_backup_code()
    {
        var tester = new GameObject("testers").AddComponent<MultiplayerAuthApiTester>();
        // The server is shared by the tests of this class, so a random suffix keeps the name from
        // being taken already.
        tester.Username = "Tess_" + Guid.NewGuid().ToString("N")[..6];
        Run(() => tester.TestRegister());
        // Both secrets are copied before the login, which may store another token. The loop below
        // therefore checks the copied token and the current one.
        string token = Game.Profile.Ranked.AuthToken, code = Game.Profile.Ranked.BackupCode;
        Assert.False(string.IsNullOrWhiteSpace(token));
        Assert.Contains("Success: True", tester.LastRegisterResult);
        // The code does appear in the result, but only in its masked form.
        Assert.Contains(MultiplayerSettings.Mask(code), tester.LastRegisterResult);

        tester.BackupCode = code;
        Run(() => tester.TestLogin());
        Assert.Contains("Success: True", tester.LastLoginResult);
        string summary = tester.StoredSessionSummary();
        Assert.Equal("Username: " + tester.Username + "\nBackupCode: " + MultiplayerSettings.Mask(code) + "\nHasToken: True", summary);
        // The log is searched along with the visible texts, since a secret could leak there as
        // well.
        foreach (var text in new[] { tester.LastRegisterResult, tester.LastLoginResult, summary }.Concat(LoggedLines()))
        {
            Assert.DoesNotContain(code, text);
            Assert.DoesNotContain(token, text);
            Assert.DoesNotContain(Game.Profile.Ranked.AuthToken, text);
        }

        tester.ClearStoredSession();
        Assert.Equal("Stored multiplayer session cleared.", tester.LastProfileResult);
        // The fallback carries "x", so an empty code means that a cleared record was really saved,
        // not that the key was missing.
        Assert.Equal("", SaveSystem.Get(MultiplayerSettings.SaveKey, new MultiplayerSettings { BackupCode = "x" }).BackupCode);
        Assert.EndsWith("HasToken: False", tester.StoredSessionSummary());
    }

    [Fact]
    public void Info_tests_show_health_and_tiers()
    {
        var tester = new GameObject("testers").AddComponent<MultiplayerInfoApiTester>();
        Run(() => tester.TestHealth());
        Run(() => tester.TestTiers());
        Assert.StartsWith("GetHealth\nSuccess: True\nStatusCode: 200\n", tester.LastHealthResult);
        // The health answer is plain text, not JSON, and is shown as it came.
        Assert.EndsWith("\nRawResponse:\nok", tester.LastHealthResult);
        Assert.Contains("\"minPoints\"", tester.LastTiersResult);
    }

    [Fact]
    public void Runs_tests_ask_without_filters_and_refuse_a_submit_without_a_ranked_session()
    {
        var tester = new GameObject("testers").AddComponent<MultiplayerRunsApiTester>();
        Assert.Equal(GameSnapshotFiles.DefaultSnapshotPath, tester.SnapshotPath);
        // An untouched tester sends no filter. The limit of 10 is already filled in but goes out
        // only once UseLimit is on.
        Assert.Equal("", tester.MatchmakingFilters().ToQueryString());
        tester.UseLimit = true;
        Assert.Equal("?limit=10", tester.MatchmakingFilters().ToQueryString());

        Assert.True(GameSnapshotFiles.SaveSnapshot(RunSnapshots.AtYear(2)));
        // The snapshot must be on disk before the tester loads it; otherwise the call would fail
        // on the file and not on the missing session.
        SaveSystem.WaitForWrites();
        Game.Ranked.Session = null;
        Run(() => tester.TestSubmitRun());
        Assert.Equal("Multiplayer session snapshots are not available.", tester.LastSubmitRunResult);

        tester.SnapshotPath = Path.Combine(DataDir, "nothing-here.json");
        Run(() => tester.TestSubmitRun());
        // The session is still null, yet the message is about the file, so the snapshot is loaded
        // before the session is checked.
        Assert.StartsWith("Could not load a valid snapshot from '" + tester.SnapshotPath + "'. ", tester.LastSubmitRunResult);
    }
}
