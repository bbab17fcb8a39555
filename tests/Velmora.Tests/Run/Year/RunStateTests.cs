/*
 * Pins the rules of a run's own state: gold, reroll prices, turns, endless cycles, lives, troop
 * points and which kings may lead armies. Each test makes a fresh run, sets a few fields, calls
 * one or two methods and reads the result. Gold changes also reach the profile statistics, the
 * achievement event and the sound cue, so the constructor and HeardRun attach recorders for these
 * before a test acts.
 */
namespace Velmora.Tests.Run.Year;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Xunit;
using Velmora.Tests.Support;

public sealed class RunStateTests : RunFixture
{
    private readonly List<int> _achievements = new();
    private int _sounds;

    /// <summary>
    /// xUnit builds a new instance for each test, so the statistics, the achievement list and the
    /// sound count start empty every time.
    /// </summary>
    public RunStateTests()
    {
        Game.Profile.Statistics = new GameStatistics();
        MobileAchievementsManager.Unlocked += id => _achievements.Add((int)id);
    }

    /// <summary>A new run whose gold cue is counted.</summary>
    private GameplayData HeardRun()
    {
        var data = NewRun();
        data.Run.Sounds.Cue = id => { if (id == "Effect_AddCurrency") _sounds++; };
        return data;
    }

    /// <summary>
    /// The requested 40 is dropped and the 5 already held is lost as well. That loss of 5 is what
    /// CoinsSpent records, while the gold cue stays silent.
    /// </summary>
    [Fact]
    public void Disabled_gold_stores_nothing_silently_and_counts_the_loss_as_spent()
    {
        var data = HeardRun();
        data.Currency = 5;
        data.DisableGold = true;
        data.SetCurrency(40);
        Assert.Equal(0, data.Currency);
        Assert.Equal(0, _sounds);
        Assert.Equal(5, Game.Profile.Statistics.CoinsSpent);
    }

    /// <summary>
    /// Spending 7 of 7 reaches zero, which triggers the refill. Only the 99 counts as collected and
    /// only the 7 as spent, and the single call sounds the cue twice.
    /// </summary>
    [Fact]
    public void Spending_the_last_gold_with_rebound_refills_99()
    {
        var data = HeardRun();
        RunSession.Current.PolicyVariables.Shop.ReboundEnabled = true;
        data.Currency = 7;
        Assert.True(data.TrySubtractCurrencyBy(7));
        Assert.Equal(99, data.Currency);
        Assert.Equal(99, data.GoldCollected);
        Assert.Equal(2, _sounds);
        Assert.Equal(7, Game.Profile.Statistics.CoinsSpent);
    }

    /// <summary>
    /// The first gain takes 990 past the cap, so the counter stops at 999 and the achievement
    /// fires. The second gain must not fire it again. GoldCollected has no such cap here and holds
    /// the full 50 + 50.
    /// </summary>
    [Fact]
    public void Turn_earnings_stop_at_999_and_report_once()
    {
        var data = NewRun();
        data.GoldEarnedThisTurn = 990;
        data.ModifyCurrencyBy(50);
        data.ModifyCurrencyBy(50);
        Assert.Equal(999, data.GoldEarnedThisTurn);
        Assert.Single(_achievements, GameplayData.RakeItInAchievement);
        Assert.Equal(100, data.GoldCollected);
    }

    /// <summary>
    /// Spending exactly what is held is allowed and leaves 0. A refused spend leaves the balance
    /// alone, and a negative spend adds: 0 - (-5) = 5.
    /// </summary>
    [Theory]
    [InlineData(9, 10, false, 9)]
    [InlineData(10, 10, true, 0)]
    [InlineData(0, -5, true, 5)]
    public void A_spend_beyond_the_treasury_is_refused(long gold, long spend, bool ok, long after)
    {
        var data = NewRun();
        data.Currency = gold;
        Assert.Equal(ok, data.TrySubtractCurrencyBy(spend));
        Assert.Equal(after, data.Currency);
    }

    /// <summary>
    /// The gain saturates at long.MaxValue instead of wrapping to a negative number. long.MinValue
    /// has no positive counterpart in 64 bits, so the loss cannot simply be negated; the balance
    /// ends at 0 and the amount counted as spent is what was really held, long.MaxValue.
    /// </summary>
    [Fact]
    public void Gains_and_losses_never_leave_the_64_bit_range()
    {
        var data = NewRun();
        data.Currency = long.MaxValue - 3;
        data.ModifyCurrencyBy(long.MaxValue);
        Assert.Equal(long.MaxValue, data.Currency);
        data.ModifyCurrencyBy(long.MinValue);
        Assert.Equal(0, data.Currency);
        Assert.Equal(long.MaxValue, Game.Profile.Statistics.CoinsSpent);
    }

    /// <summary>
    /// While rolled is below free the cost is 0; after that it is 10 * (rolled - free + 1). With 2
    /// free and 3 rolled that gives 10 * (3 - 2 + 1) = 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(0, 1, 20)]
    [InlineData(0, 2, 30)]
    [InlineData(2, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(2, 2, 10)]
    [InlineData(2, 3, 20)]
    public void Rerolls_cost_ten_more_each_after_the_free_ones(int free, int rolled, int cost)
    {
        var data = NewRun();
        RunSession.Current.PolicyVariables.Shop.FreeRerolls = free;
        Assert.Equal(cost, data.GetRerollCost(rolled));
    }

    /// <summary>
    /// Five rerolls already exceed the 2 + 1 free ones, yet the cost stays 0: a persistent free
    /// reroll is not used up. The count of free rerolls left still adds both kinds.
    /// </summary>
    [Fact]
    public void Persistent_free_rerolls_make_every_reroll_free()
    {
        var data = NewRun();
        RunSession.Current.PolicyVariables.Shop.FreePersistentRerolls = 2;
        RunSession.Current.PolicyVariables.Shop.FreeRerolls = 1;
        Assert.Equal(0, data.GetRerollCost(5));
        Assert.Equal(3, data.GetFreeRerollsLeft(0));
    }

    /// <summary>
    /// Waves are zero-based, so 26 is the year shown as 27. An ordinary year gives 5 turns even
    /// with 7 cards in hand; the boss year gives one turn per card.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(26, 7)]
    public void The_boss_year_plays_the_whole_hand(int wave, int turns)
    {
        var data = NewRun();
        RunSession.Current.HandCardCount = () => 7;
        data.SetWave(wave);
        Assert.Equal(turns, data.GetWaveTurns(7));
        Assert.True(data.HasTurns);
    }

    /// <summary>
    /// Up to wave 26 the cycle is 0. Later waves fit 1 + (wave - 26) / 11 in whole numbers: 36
    /// gives 1 + 10 / 11 = 1, and 37 gives 1 + 11 / 11 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(26, 0)]
    [InlineData(27, 1)]
    [InlineData(36, 1)]
    [InlineData(37, 2)]
    [InlineData(48, 3)]
    public void Endless_cycles_count_from_the_victory_year(int wave, int cycle)
    {
        var data = NewRun();
        // Visiting wave 5 first gives LastWave a known value, and lets the rows with wave 0 show
        // that going back does not lower MaxReachedWave.
        data.SetWave(5);
        data.SetWave(wave);
        Assert.Equal(cycle, data.EndlessCycle);
        Assert.Equal(5, data.LastWave);
        Assert.Equal(Math.Max(5, wave), data.MaxReachedWave);
    }

    /// <summary>
    /// Lives are held between 1 and 9, and negative starting gold becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 4)]
    [InlineData(20, 9)]
    public void A_run_definition_clamps_lives(int lives, int expected)
    {
        var data = NewRun();
        data.SetRunDefinition(new RunDefinition { Conditions = new RunConditions { Lives = lives, Gold = -3 } });
        Assert.Equal(expected, data.PlayerMaxLives);
        Assert.Equal(0, data.Currency);
    }

    /// <summary>
    /// An empty list means that no owner is allowed, while null means no restriction. The second
    /// definition is applied to the same run, so it must also clear the flag that the first one
    /// set.
    /// </summary>
    [Fact]
    public void An_empty_decree_owner_list_disables_decree_years_and_a_missing_one_does_not()
    {
        var data = NewRun();
        data.SetRunDefinition(new RunDefinition { Conditions = new RunConditions { EnabledDecreeOwners = new() } });
        Assert.True(data.DisablePolicy);
        data.SetRunDefinition(new RunDefinition { Conditions = new RunConditions { EnabledDecreeOwners = null, MerchantEnabled = false, ExpansionTowerMode = ExpansionTowerMode.Always } });
        Assert.False(data.DisablePolicy);
        Assert.True(data.DisableMerchant);
        Assert.Equal(ExpansionTowerMode.Always, data.ExpansionTowerMode);
    }

    [Fact]
    public void The_troop_budget_is_never_negative()
    {
        var data = NewRun();
        data.SetTroopPoints(-4);
        Assert.Equal(0, data.TroopPoints);
        data.SetTroopPoints(3);
        data.ModifyTroopPointsBy(-10);
        Assert.Equal(0, data.TroopPoints);
    }

    /// <summary>
    /// Without a definition any king may lead. Once there is one, a king has to be in the run:
    /// JackOfChaos and KingOfStone are not, so they are refused. JackOfRainbow is in the run and
    /// hostile but still needs ForceRainbowArmy, while KingOfBlood passes even though the
    /// EnemyKings list is empty.
    /// </summary>
    public static IEnumerable<object[]> EnemyKingUse()
    {
        object[] Case(string name, Func<RunDefinition> def, bool forceRainbow, CardOwnership owner, bool expected)
            => new object[] { name, def, forceRainbow, owner, expected };
        yield return Case("no definition", () => null, false, CardOwnership.JackOfRainbow, true);
        yield return Case("conditions, rainbow hostile", () => new RunDefinition { Conditions = new() }, false, CardOwnership.JackOfRainbow, false);
        yield return Case("conditions, rainbow forced", () => new RunDefinition { Conditions = new() }, true, CardOwnership.JackOfRainbow, true);
        yield return Case("conditions, chaos absent", () => new RunDefinition { Conditions = new() }, false, CardOwnership.JackOfChaos, false);
        yield return Case("enemy list without the king", () => new RunDefinition { EnemyKings = new() }, false, CardOwnership.KingOfStone, false);
        yield return Case("enemy list, hostile king", () => new RunDefinition { EnemyKings = new() }, false, CardOwnership.KingOfBlood, true);
    }

    [Theory]
    [MemberData(nameof(EnemyKingUse))]
    public void Custom_runs_decide_which_kings_may_lead_armies(string name, Func<RunDefinition> definition, bool forceRainbow, CardOwnership owner, bool expected)
    {
        var data = RunWithKings(false, Affection(CardOwnership.KingOfBlood), Affection(CardOwnership.JackOfRainbow));
        data.SetRunDefinition(definition());
        // Set after the definition is applied, so that applying it cannot overwrite the value
        // under test.
        data.ForceRainbowArmy = forceRainbow;
        // The case name serves only as the failure message.
        Assert.True(expected == data.CanUseEnemyKing(owner), name);
    }
}
