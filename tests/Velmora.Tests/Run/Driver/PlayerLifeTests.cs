/*
 * Tests PlayerLife on a run built by hand, without booting a whole game. The constructor fills the
 * shared state first (options, run data, king, policies, statistics) and then adds PlayerLife to
 * the session. The tests change lives through it and read the effects from the session, the run
 * data and the profile. As much of this is static, Dispose resets it so that no case inherits
 * another's lives, cheats or options.
 */
namespace Velmora.Tests.Run.Driver;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Driver;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The player's lives in a run of three: extra lives, compensations per lost life, the last one ending the run.</summary>
public sealed class PlayerLifeTests : EngineTest
{
    private readonly PlayerLife m_Lives;
    private readonly GameplayData m_Run;
    /// <summary>
    /// Counts how often OneLifeGone is raised.
    /// </summary>
    private int m_Doomstowers;

    public PlayerLifeTests()
    {
        var options = WaveOptionsSO.FromDataFile();
        // Set before PlayerLife is added, which starts with this many lives.
        options.PlayerMaxLives = 3;
        Wave.Options = options;
        m_Run = new GameplayData(options, null, false);
        RunSession.Current.Data = m_Run;
        var king = ScriptableObject.CreateInstance<KingSO>();
        RunSession.Current.PlayerKing = new KingAffection { Name = "Test", Scriptable = king };
        RunSession.Current.PolicyVariables.Years.CoinsPerLife = 5;
        RunSession.Current.Events.OneLifeGone += () => m_Doomstowers++;
        Game.Profile.Statistics = new GameStatistics();
        m_Lives = PlayerLife.Add(new GameObject("PlayerLife"), RunSession.Current);
    }

    public override void Dispose()
    {
        Wave.ResetStaticState();
        CheatsManager.ResetStaticState();
        GameplayManager.ResetStaticState();
        WaveOptionsSO.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void Extra_lives_need_force_and_stay_above_the_maximum()
    {
        Assert.Equal(3, m_Lives.HealthPoints);
        Assert.Equal(3, m_Lives.Lifes.Length);
        // Two above the maximum of 3 gives 5 lives, 2 of them extra.
        m_Lives.ForceModifyLifeBy(2);
        Assert.Equal(5, m_Lives.HealthPoints);
        Assert.Equal(2, m_Lives.ExtraLives);
        m_Lives.ModifyLifeBy(1);                  // the ceiling is the lives already held
        Assert.Equal(5, m_Lives.HealthPoints);
        m_Lives.ModifyLifeBy(-1);
        Assert.Equal(4, m_Lives.HealthPoints);
        m_Lives.ForceModifyLifeBy(int.MaxValue);  // saturates instead of wrapping
        Assert.Equal(int.MaxValue, m_Lives.HealthPoints);
    }

    [Fact]
    public void Each_lost_life_pays_its_compensations_and_counts_towards_the_streak()
    {
        long gold = m_Run.Currency;
        RunSession.Current.PolicyVariables.Cards.AfterLosingLife.Add("Soldier");
        // A single change of -2 counts as two losses: 2 * 5 coins, two cards, two events, and two
        // in both the streak and the statistics.
        m_Lives.ModifyLifeBy(-2);
        Assert.Equal(1, m_Lives.HealthPoints);
        Assert.Equal(gold + 10, m_Run.Currency);
        // The cards a lost life gives land in the run's hand, with or without an interface to show them.
        Assert.Equal(new[] { "Soldier", "Soldier" }, RunSession.Current.PlayerHand.Cards.Select(c => c.Name));
        Assert.Equal(2, m_Doomstowers);
        Assert.Equal(2, m_Run.ConsecutiveLostLives);
        Assert.Equal(2, Game.Profile.Statistics.LostLives);
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);
    }

    [Fact]
    public void The_last_life_pays_nothing_and_ends_the_run_unless_bypassed()
    {
        // The bypass lets lives reach 0 with no outcome set, so the run can go on.
        m_Lives.SetLife(0, bypassGameOver: true, force: false);
        Assert.Equal(0, m_Lives.HealthPoints);
        Assert.Equal(RunOutcome.None, RunSession.Current.Outcome);

        m_Lives.SetLife(1, false, false);
        // Read after the life is given back, so only the final loss is measured.
        long gold = m_Run.Currency;
        m_Lives.ModifyLifeBy(-1);
        Assert.Equal(gold, m_Run.Currency);
        // Covers the bypassed drop from 3 to 0 as well: neither that nor the final loss raised the
        // event.
        Assert.Equal(0, m_Doomstowers);
        Assert.Equal(RunOutcome.Defeat, RunSession.Current.Outcome);
        Assert.False(RunSession.Current.OnGameplay);
        m_Lives.ModifyLifeBy(-1);                 // a second defeat changes nothing
        Assert.Equal(RunOutcome.Defeat, RunSession.Current.Outcome);
    }

    [Fact]
    public void A_pending_hit_is_cleared_by_any_change_and_the_cheat_refills()
    {
        m_Lives.IsAboutToRecieveDamage = true;
        // Even a change of 0 clears the flag.
        m_Lives.ModifyLifeBy(0);
        Assert.False(m_Lives.IsAboutToRecieveDamage);
        CheatsManager.ToggleInfinityLifes(true);
        // With the cheat on, losing 2 of 3 lives still ends at 3.
        m_Lives.ModifyLifeBy(-2);
        Assert.Equal(3, m_Lives.HealthPoints);
    }
}
