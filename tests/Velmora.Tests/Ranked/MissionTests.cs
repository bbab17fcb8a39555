/*
 * Exercises the life of a ranked mission in MultiplayerManager: filling the active list, rerolling
 * one, and completing one through a direct call or an unlocked achievement. The tests write the
 * mission lists into Game.Profile and the gold into Game.Ranked.PlayerProfileCache, call the
 * manager, and read the same static state back. Completion also needs a run marked as ranked,
 * which the Ranked helper sets up. Only the reward test talks to the server held by the class
 * fixture.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Options;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Ranked missions: three active, fresh ones first, the recent list trimmed by a reroll, the reward on completion.</summary>
public sealed class MissionTests : RankedTest, IClassFixture<RankedServerFixture>
{
    private readonly RankedServerFixture m_Fixture;

    /// <summary>
    /// xUnit builds a new instance for each test, so the save system is brought up again before a
    /// test replaces the missions in Game.Profile, while the fixture with its server is shared by
    /// the class.
    /// </summary>
    public MissionTests(RankedServerFixture fixture)
    {
        m_Fixture = fixture;
        fixture.Faults();
        Completed(SaveSystem.Initializing(true));
    }

    /// <summary>
    /// Builds a pool with one achievement per id and a null entry at the end, so the manager has to
    /// step over a gap in the list. Pool() without ids therefore holds nothing but that null.
    /// </summary>
    private static MultiplayerMissions Pool(params int[] ids) => new()
    {
        Achievements = ids.Select(i => { var a = ScriptableObject.CreateInstance<AchievementSO>(); a.Id = (AchievementId)i; return a; })
            .Append(null).ToArray(),
    };

    private static void Ranked(bool ranked)
        => RunSession.Current.Data = new GameplayData(ScriptableObject.CreateInstance<WaveOptionsSO>(), null, false) { IsMultiplayer = ranked };

    [Fact]
    public void The_hub_takes_fresh_missions_first_then_recent_ones_each_once()
    {
        var settings = new MultiplayerMissionSettings { LastCompletedMissionAchievementIds = new() { 1, 2, 3, 4 } };
        // Ids 1 to 4 are recent, which leaves 5 as the only fresh one: it must come first although
        // it stands last in the pool. Its second copy must not be taken, so the other two places
        // go to recent ids.
        MultiplayerManager.EnsurePlayerHasThreeMissions(Pool(1, 2, 3, 4, 5, 5), settings);
        Assert.Equal(5, settings.ActiveMissionAchievementIds[0]);
        Assert.Equal(3, settings.ActiveMissionAchievementIds.Distinct().Count());

        var few = new MultiplayerMissionSettings();
        MultiplayerManager.EnsurePlayerHasThreeMissions(Pool(7), few);
        Assert.Equal(new[] { 7 }, few.ActiveMissionAchievementIds);
    }

    [Fact]
    public void A_reroll_trims_the_recent_list_to_nine_and_gives_minus_one_when_the_pool_is_spent()
    {
        Game.Profile.RankedMissions = new MultiplayerMissionSettings
        {
            ActiveMissionAchievementIds = new() { 50 },
            LastCompletedMissionAchievementIds = Enumerable.Range(1, 12).ToList(),
        };
        // The recent list of 12 loses its three oldest entries from the front, leaving 4 to 12.
        // The pool of 1 to 13 without those leaves 1, 2, 3 and 13 to draw from, and the draw takes
        // the place of 50.
        int next = MultiplayerManager.RerollMissionWithId(Pool(Enumerable.Range(1, 13).ToArray()), 50);
        Assert.Equal(Enumerable.Range(4, 9), Game.Profile.RankedMissions.LastCompletedMissionAchievementIds);
        Assert.Contains(next, new[] { 1, 2, 3, 13 });
        Assert.Equal(new[] { next }, Game.Profile.RankedMissions.ActiveMissionAchievementIds);

        // With nothing to draw, the rerolled mission is still removed, so the active list ends up
        // empty.
        Assert.Equal(-1, MultiplayerManager.RerollMissionWithId(Pool(), next));
        Assert.Empty(Game.Profile.RankedMissions.ActiveMissionAchievementIds);
    }

    [Theory]
    [InlineData(false, 4)] // outside a ranked run
    [InlineData(true, 99)] // not an active mission
    public void An_achievement_that_is_no_active_ranked_mission_changes_nothing(bool ranked, int id)
    {
        Ranked(ranked);
        Game.Profile.RankedMissions = new MultiplayerMissionSettings { ActiveMissionAchievementIds = new() { 4 } };
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { Gold = 100 };
        // The continuation only turns the plain task into one with a result, which the Run helper
        // expects here.
        Run(() => MultiplayerManager.CompleteMission(id).ContinueWith(_ => 0));
        Assert.Equal(new[] { 4 }, Game.Profile.RankedMissions.ActiveMissionAchievementIds);
        Assert.False(MultiplayerManager.ResultsOf(RunSession.Current).CompletedMission);
        Assert.Equal(100, Game.Ranked.PlayerProfileCache.Gold);
    }

    [Fact]
    public void Completing_an_active_mission_in_a_ranked_run_pays_nine_gold_at_once_and_on_the_server()
    {
        Game.Ranked.BaseAddressOverride = m_Fixture.Server.BaseUrl;
        Assert.True(Run(() => Multiplayer.Register(new RegisterParams("Mis_" + Guid.NewGuid().ToString("N")[..8], "1"))).Success);
        // The starting gold is read from the server instead of assumed, so the test does not
        // depend on what a new account is given.
        int gold = Run(() => Multiplayer.GetProfile()).Data.GetPlayer().Gold;
        Ranked(true);
        Game.Ranked.PlayerProfileCache = new PlayerProfileData { Gold = gold };
        Game.Profile.RankedMissions = new MultiplayerMissionSettings { ActiveMissionAchievementIds = new() { 4, 6 }, NotSeenCompletedMissions = new() { 4 } };

        // The task is started but not finished, so the next check sees the cached gold raised
        // before the request is waited for. Finish then lets it end, and the last check asks the
        // server for a fresh profile to see the same sum there.
        var paying = StartOnMainThread(async () => { await MultiplayerManager.CompleteMission(4); return 0; });
        Assert.Equal(gold + MultiplayerManager.MissionGold, Game.Ranked.PlayerProfileCache.Gold);
        Finish(paying);
        var s = Game.Profile.RankedMissions;
        Assert.Equal(new[] { 6 }, s.ActiveMissionAchievementIds);
        Assert.Equal(new[] { 4 }, s.LastCompletedMissionAchievementIds);
        Assert.Empty(s.NotSeenCompletedMissions);
        Assert.True(MultiplayerManager.ResultsOf(RunSession.Current).CompletedMission);
        Assert.Equal(gold + MultiplayerManager.MissionGold, Run(() => Multiplayer.GetProfile()).Data.GetPlayer().Gold);
    }

    [Fact]
    public void An_achievement_unlocked_in_a_ranked_run_completes_its_active_mission()
    {
        Ranked(true);
        Game.Profile.RankedMissions = new MultiplayerMissionSettings { ActiveMissionAchievementIds = new() { 4, 6 } };
        Game.Ranked.PlayerProfileCache = null; // no reward request to send
        // Nothing is awaited or stepped after the unlock, so the mission has to be completed
        // within this call.
        MobileAchievementsManager.UnlockAchievement((AchievementId)4);
        Assert.Equal(new[] { 6 }, Game.Profile.RankedMissions.ActiveMissionAchievementIds);
        Assert.True(MultiplayerManager.ResultsOf(RunSession.Current).CompletedMission);
    }
}
