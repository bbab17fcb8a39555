/*
 * Runs achievement unlocks against a real ranked server process to check where an unlock is kept.
 * A signed-out or refused unlock stays in a queue in PlayerPrefs; one the server has stored sets
 * its own preference to 1. The replay sends what is queued once a token is present. The last test
 * skips the game and calls the server's route directly, on both databases. Client calls finish
 * through Host.Context, so the tests must keep stepping frames until the answer arrives.
 */
namespace Velmora.Tests.Services;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Platform;
using Velmora.Game.Ranked;
using Velmora.Game.Services;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Server;
using Velmora.Tests.Support;
using Xunit;

/// <summary>While signed in to ranked, an unlocked achievement is stored by the project's server; signed out, it waits.</summary>
public sealed class RankedAchievementTests : EngineTest
{
    public RankedAchievementTests()
    {
        ServicesStartup.Install();
        Game.Profile.Ranked = MultiplayerSettings.Default;
    }

    public override void Dispose()
    {
        // Game.Ranked is static and outlives the test, so an address left here would point later
        // tests at a server that has stopped.
        Game.Ranked.BaseAddressOverride = null;
        base.Dispose();
    }

    /// <summary>Unlocks as frame code does (on the main thread), then steps until the service has answered.</summary>
    private void Unlock(AchievementId id, Func<bool> answered)
    {
        var previous = SynchronizationContext.Current;
        // With the host's context current, the work that follows an await is queued there and run
        // by Host.Step. The old context is put back in the finally, so the test's own awaits do
        // not wait on a queue that nobody is stepping.
        SynchronizationContext.SetSynchronizationContext(Host.Context);
        try { MobileAchievementsManager.UnlockAchievement(id); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        // Gives up after 3000 tries of at least 2 ms, about six seconds, and then the assert fails
        // instead of hanging.
        for (int i = 0; i < 3000 && !answered(); i++) { Host.Step(); Thread.Sleep(2); }
        Assert.True(answered());
    }

    private static List<int> Stored(RankedAnswer answer) => answer.Json["achievements"].AsArray().Select(n => n.GetValue<int>()).ToList();

    [Fact]
    public async Task An_achievement_unlocked_while_signed_in_appears_on_the_server_and_one_unlocked_signed_out_follows_at_the_replay()
    {
        await using var server = await RankedServerProcess.StartAsync(RankedDatabase.Sqlite);
        using var calls = new RankedCalls(server);
        Assert.Equal(200, (await calls.Register("Achiever")).Status);
        Game.Ranked.BaseAddressOverride = server.BaseUrl;

        // Signed out: the unlock waits in the queue.
        MobileAchievementsManager.UnlockAchievement(AchievementId.OneTrickPony);
        // Each queued id is written with a comma before it, so the single id 99 reads ",99".
        Assert.Equal(",99", PlayerPrefs.GetString(MobileAchievementsManager.QueueKey));

        Game.Profile.Ranked.AuthToken = calls.Token;
        Unlock(AchievementId.Cheapskate, () => PlayerPrefs.GetInt("AAACheapskate") == 1);
        // Cheapskate is id 3. Signing in and unlocking it does not send the waiting 99, which
        // takes the replay below.
        Assert.Equal(new[] { 3 }, Stored(await calls.Get("/achievements")));

        // The main menu's replay delivers what waited.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Context);
        try { MobileAchievementsManager.ReportAllPendingAchievements(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
        for (int i = 0; i < 3000 && PlayerPrefs.GetInt("AAAOneTrickPony") != 1; i++) { Host.Step(); Thread.Sleep(2); }
        Assert.Equal(new[] { 3, 99 }, Stored(await calls.Get("/achievements")));
        Assert.True(string.IsNullOrEmpty(PlayerPrefs.GetString(MobileAchievementsManager.QueueKey)));
        // The server has no screen of its own: the menu shows the game's.
        Assert.False(MobileAchievementsManager.ShowAchievements());
    }

    [Fact]
    public async Task A_server_that_cannot_store_the_unlock_leaves_it_queued()
    {
        // A token the server does not know: it refuses, and the unlock waits for the next replay.
        await using var server = await RankedServerProcess.StartAsync(RankedDatabase.Sqlite);
        Game.Ranked.BaseAddressOverride = server.BaseUrl;
        Game.Profile.Ranked.AuthToken = "not-a-token-of-this-server";
        // Waits for the queue entry itself, because a refusal gives no other sign in the
        // preferences: the unlocked flag stays 0.
        Unlock(AchievementId.NowWhat, () => PlayerPrefs.GetString(MobileAchievementsManager.QueueKey, "") == ",56");
        Assert.Equal(0, PlayerPrefs.GetInt("AAANowWhat"));
        Assert.Contains(Logged, l => l.text.StartsWith("[Achievements] The ranked server did not store achievement 56", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RankedDatabase.Sqlite)]
    [InlineData(RankedDatabase.PostgreSql)]
    public async Task The_route_stores_each_achievement_once_and_refuses_what_is_not_one(RankedDatabase database)
    {
        await using var server = await RankedServerProcess.StartAsync(database);
        using var calls = new RankedCalls(server);
        await calls.Register("Keeper");
        Assert.Equal(new[] { 7 }, Stored(await calls.Post("/achievements", new { achievementId = 7 })));
        // Sending the same id again succeeds and returns the same list, so a client may safely
        // repeat an unlock whose answer was lost.
        Assert.Equal(new[] { 7 }, Stored(await calls.Post("/achievements", new { achievementId = 7 })));
        // A well-formed id outside the range gets 422: 0 and 100 are refused, while 99 is accepted
        // in the test above. A missing id or JSON that is cut short gets 400.
        foreach (var (body, status) in new (object, int)[] { (new { achievementId = 0 }, 422), (new { achievementId = 100 }, 422), (new { }, 400), ("{\"achievementId\":", 400) })
            Assert.Equal(status, (await calls.Post("/achievements", body)).Status);
        Assert.Equal(401, (await calls.Post("/achievements", new { achievementId = 8 }, token: "unknown")).Status);
        // Another player's list is their own.
        using var other = new RankedCalls(server);
        await other.Register("Other");
        Assert.Empty(Stored(await other.Get("/achievements")));
    }
}
