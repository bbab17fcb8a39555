/*
 * Checks how a plot gathers multipliers and service marks, and how repeated card use is counted.
 * The tests that need a board call Build first and reach their plot through Plot(x, y); the attack
 * speed and card usage tests run without one. Boost values are multipliers, so 1 means no change
 * and two boosts combine by multiplication.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Content;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class BoostTests : KingdomFixture
{
    [Fact]
    public void Boosts_fold_together_reach_later_troops_and_stay_until_the_plot_is_cleared()
    {
        Build();
        var plot = Plot(0, 0);
        plot.AddBoost(new Boost(damage: 1.5), false, 0, false); // on an empty plot too
        plot.SetCard(Troop("Soldier"));
        // Multiplies onto the 1.5 given while the plot was empty: 1.5 × 2 = 3. Health had no
        // earlier boost, so it ends at 1 × 1.1.
        plot.AddBoost(new Boost(damage: 2, hp: 1.1), false, 0, false);
        Assert.Equal(3, plot.TotalBoost.AttackStrengthBoost, 6);
        Assert.Equal(1.1, plot.TotalBoost.HPBoost, 6);
        // Neither new troops nor the end of a wave may change the total; a boost applied a second
        // time would show up as more than 3.
        plot.AddTroops(4, true);
        Assert.Equal(3, plot.TotalBoost.AttackStrengthBoost, 6);
        Wave.InvokeEndEvents(RunSession.Current);
        Assert.Equal(3, plot.TotalBoost.AttackStrengthBoost, 6);
        plot.Clear();
        Assert.Equal(1, plot.TotalBoost.AttackStrengthBoost);
        Assert.Equal(1, plot.TotalBoost.HPBoost);
    }

    [Fact]
    public void Each_level_of_a_card_adds_its_per_level_boost()
    {
        Build();
        var plot = Plot(0, 0);
        var card = Troop("Soldier");
        card.MHPBoost = 1.1f;
        card.MAttackStrengthBoost = 1.2f;
        plot.SetCard(card);
        Assert.Equal(1, plot.TotalBoost.HPBoost);
        // Two level-ups multiply twice, to 1.21 and 1.44; the first level adds nothing.
        plot.LevelUp(false);
        plot.LevelUp(false);
        Host.Step();
        Assert.Equal(1.1 * 1.1, plot.TotalBoost.HPBoost, 5);
        Assert.Equal(1.2 * 1.2, plot.TotalBoost.AttackStrengthBoost, 5);
    }

    /// <summary>
    /// Speed within the cap is kept, and the excess is added to 1 as damage. With 50 hits, speed 3
    /// and cap 99, the kept speed is 99 / 50 = 1.98 and the damage 1 + (3 - 1.98) = 2.02. With 120
    /// hits and speed 0.5 the rate is 60, under the cap, so nothing converts.
    /// </summary>
    [Theory]
    [InlineData(99, 99, 1.5, 1, 1.5)]
    [InlineData(50, 99, 3, 1.98, 2.02)]
    [InlineData(10, 99, 2, 2, 1)]
    [InlineData(120, 99, 0.5, 0.5, 1)]
    public void Attack_speed_beyond_the_cap_becomes_damage(double hitsPerSecond, double cap, double speed, double keptSpeed, double damage)
    {
        var b = KingdomArea.MaxAttackDelayCalculation(new Boost(atkSpeed: speed), hitsPerSecond, cap);
        Assert.Equal(keptSpeed, 1 / b.AttackDelayBoost, 6);
        Assert.Equal(damage, b.AttackStrengthBoost, 6);
    }

    [Fact]
    public void Full_service_buffs_gather_as_bits_and_all_four_report_once()
    {
        Build();
        var reported = new List<int>();
        WatchedPresentation.OnCurrentRun().OnUnlock = reported.Add;
        var plot = Plot(0, 0);
        Assert.False(plot.CheckAchievement_FullService(FullServiceBuff.Library)); // not a troop plot
        plot.SetCard(Troop("Soldier"));
        // The property holds the bits as decimal text. 5 is 4 + 1 and becomes 7 with Library, so
        // Library is 2; Blacksmith is already in the set, and a repeated buff returns false.
        plot.CustomProperties[KingdomArea.FULL_SERVICE_BUFFS_KEY] = "5";
        Assert.True(plot.CheckAchievement_FullService(FullServiceBuff.Library));
        Assert.Equal("7", plot.CustomProperties[KingdomArea.FULL_SERVICE_BUFFS_KEY]);
        Assert.False(plot.CheckAchievement_FullService(FullServiceBuff.Blacksmith));
        Assert.Empty(reported);
        Assert.True(plot.CheckAchievement_FullService(FullServiceBuff.Forest));
        Assert.Equal(new[] { KingdomArea.FullServiceAchievement }, reported);
        // Text that does not parse reads as None instead of throwing.
        plot.CustomProperties[KingdomArea.FULL_SERVICE_BUFFS_KEY] = "not a number";
        Assert.Equal(FullServiceBuff.None, plot.FullServiceBuffs);
        plot.ResetFullServiceBuffs();
        Assert.False(plot.CustomProperties.ContainsKey(KingdomArea.FULL_SERVICE_BUFFS_KEY));
    }

    [Fact]
    public void Repeated_spell_counts_double_and_copies_share_one_entry()
    {
        var moves = new CardMovement();
        var a = Troop("Frost");
        Assert.Equal(1, moves.RegisterCardUsage(a));
        Assert.Equal(2, moves.RegisterCardUsage(ScriptableObject.Instantiate(a)));
        var other = ScriptableObject.Instantiate(a);
        // A changed multiplier makes the copy a different card with its own count, so doubling
        // turns 2 and 1 into 4 and 2.
        other.MHPBoost = 2;
        Assert.Equal(1, moves.RegisterCardUsage(other));
        moves.DoubleEffects();
        Assert.Equal(new[] { 4, 2 }, moves.GetValues().Select(v => v.count));
        Assert.Same(a, moves.Cards[0]);
    }
}
