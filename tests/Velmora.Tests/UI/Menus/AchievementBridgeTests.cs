/*
 * Follows an achievement through MobileAchievementsManager to the places it leaves a trace: the
 * save record, the pending queue and marker keys in PlayerPrefs, the games service and the mission
 * callback. The constructor sends completed missions into a list, so repeats can be counted. Tests
 * that need a service put the nested Service into Game.Services.Achievements, and the moment they
 * do so decides whether an unlock is queued first or reported at once.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Engine.Platform;
using Velmora.Game.Entities.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Unlocks reach the local record once and the games service when it answers; otherwise they wait in the preferences.</summary>
public sealed class AchievementBridgeTests : EngineTest
{
    private readonly List<AchievementId> m_Missions = new();

    public AchievementBridgeTests() => Game.Services.CompleteMission = m_Missions.Add;

    /// <summary>
    /// Read afresh on each use. Each pending achievement is stored as a comma followed by its
    /// number, so a queue of 45 and 3 reads ",45,3".
    /// </summary>
    private static string Queue => PlayerPrefs.GetString(MobileAchievementsManager.QueueKey, null);

    [Fact]
    public void Without_a_service_an_unlock_is_saved_once_and_queued_once()
    {
        // Clearing the flag first makes sure that the request seen below comes from the unlock and
        // not from earlier setup.
        SaveSystem.CancelPendingSave();
        MobileAchievementsManager.UnlockAchievement(AchievementId.SpoiledBrat);
        Assert.True(SaveSystem.SaveRequested);
        Assert.True(AchievementsManager.IsUnlocked(AchievementId.SpoiledBrat));
        var stored = SaveSystem.Get(AchievementSettingsDictionary.SaveKey, AchievementSettingsDictionary.Default);
        Assert.True(stored[45].IsUnlocked);

        SaveSystem.CancelPendingSave();
        // The repeats surround a new achievement, so the queue must keep the order of first
        // unlocks and still hold 45 only once.
        MobileAchievementsManager.UnlockAchievement(AchievementId.SpoiledBrat);
        MobileAchievementsManager.UnlockAchievement(AchievementId.Cheapskate);
        MobileAchievementsManager.UnlockAchievement(AchievementId.SpoiledBrat);
        Assert.Equal(",45,3", Queue);
        Assert.Equal(1, PlayerPrefs.GetInt("AAAAAA45"));
        // The second unlock of one achievement asks for no further save of the record; the new one does.
        Assert.True(SaveSystem.SaveRequested);
        SaveSystem.CancelPendingSave();
        // Cheapskate is already in the record, so this asks for no save, but it does complete a
        // mission: one call at the start, three in the middle and this one make five.
        MobileAchievementsManager.UnlockAchievement(AchievementId.Cheapskate);
        Assert.False(SaveSystem.SaveRequested);
        // Every unlock still completes the ranked mission of the same number.
        Assert.Equal(5, m_Missions.Count);
    }

    [Fact]
    public void The_menu_replays_the_queue_to_a_service_that_answers_and_drops_what_does_not_read()
    {
        MobileAchievementsManager.UnlockAchievement(AchievementId.Cheapskate);
        MobileAchievementsManager.UnlockAchievement(AchievementId.OneTrickPony);
        // The queue becomes ",3,99,abc,,". The unreadable piece and the empty ones are dropped
        // without reaching the service, and they do not stop 3 and 99 from being reported in
        // order.
        PlayerPrefs.SetString(MobileAchievementsManager.QueueKey, Queue + ",abc,,");
        var service = new Service { SignedIn = true };
        Game.Services.Achievements = service;

        MobileAchievementsManager.ReportAllPendingAchievements();
        Assert.Equal(new[] { "3", "99" }, service.Reports);
        Assert.True(string.IsNullOrEmpty(Queue));
        // Confirmation swaps the markers: the key ending in the number, set while the unlock
        // waits, is removed, and a key ending in the achievement's name is set to 1.
        Assert.False(PlayerPrefs.HasKey("AAAAAA3"));
        Assert.Equal(1, PlayerPrefs.GetInt("AAACheapskate"));

        // A confirmed achievement is never reported again, but its ranked mission still completes.
        m_Missions.Clear();
        MobileAchievementsManager.UnlockAchievement(AchievementId.Cheapskate);
        Assert.Equal(new[] { "3", "99" }, service.Reports);
        Assert.Equal(new[] { AchievementId.Cheapskate }, m_Missions);
    }

    /// <summary>
    /// Signed out, the service is not called at all. Signed in but refusing, it is called twice, at
    /// the unlock and at the replay. Either way the entry stays queued once, as ",56" and not
    /// ",56,56".
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_report_the_service_cannot_take_waits_for_the_next_replay(bool signedIn, bool accepts)
    {
        var service = new Service { SignedIn = signedIn, Accepts = accepts };
        Game.Services.Achievements = service;
        MobileAchievementsManager.UnlockAchievement(AchievementId.NowWhat);
        Assert.Equal(",56", Queue);
        MobileAchievementsManager.ReportAllPendingAchievements();
        Assert.Equal(",56", Queue);
        Assert.Equal(signedIn ? 2 : 0, service.Reports.Count);
        // Only the signed-out case demands something here. The fake's ShowAchievements returns
        // true, so a false result has to come from the manager.
        Assert.False(MobileAchievementsManager.ShowAchievements() && !signedIn);
    }

    /// <summary>
    /// The unknown name and the numbers 0 and 100 must raise no event and add nothing to the queue,
    /// so both lists hold just the three valid unlocks in call order.
    /// </summary>
    [Fact]
    public void Callers_by_number_and_by_name_reach_the_same_unlock_and_unknown_ones_are_refused()
    {
        var unlocked = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += unlocked.Add;
        RunSession.Current.Presentation.UnlockAchievement(93);
        BattlePresentation.Default.UnlockAchievement(89);
        Game.Services.UnlockAchievementNamed("MasterOfNine");
        Game.Services.UnlockAchievementNamed("NoSuchThing");
        MobileAchievementsManager.UnlockAchievement(0);
        MobileAchievementsManager.UnlockAchievement(100);
        Assert.Equal(new[] { AchievementId.RakeItIn, AchievementId.Overkill, AchievementId.MasterOfNine }, unlocked);
        Assert.Equal(",93,89,60", Queue);
    }

    private sealed class Service : IAchievementService
    {
        public bool SignedIn, Accepts = true;
        public readonly List<string> Reports = new();
        public bool IsSignedIn => SignedIn;
        /// <summary>
        /// Records the report before answering, so refused reports are counted too. The answer
        /// comes before the method returns, which lets tests check the queue right after the call.
        /// </summary>
        public void ReportProgress(string serviceId, double percent, Action<bool> done)
        {
            Assert.Equal(100d, percent);
            Reports.Add(serviceId);
            done(Accepts);
        }
        public bool ShowAchievements() => true;
    }
}
