namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;

/// <summary>The battle bar's pieces: the bosses' bars, the secondary bar a castle claims, the power bar and its hold hint.</summary>
public sealed class BattleBarTests : InRunFixture
{
    private void ToCombat()
    {
        Wave.StartWave();
        Assert.True(Host.StepUntil(() => Wave.Data.CombatOn, 900), "combat");
        Host.Step(2);
    }

    [Fact]
    public void Boss_bars_come_one_per_boss_in_the_kings_colour_and_the_last_one_gone_hides_the_holder()
    {
        StartRun();
        ToCombat();
        var bar = GameplayUI.BattleBar;
        var colour = new Color(0.2f, 0.8f, 0.4f, 1f);
        var first = bar.CreateBossSlider(null, colour);
        var second = bar.CreateBossSlider(null, colour);
        Assert.Equal(2, bar.BossSliderCount);
        Assert.Equal(colour, bar.BossSliderColor(1));
        Assert.True(bar.BossBar.ActiveSelf);
        bar.RemoveBossSlider(first);
        Assert.True(bar.BossBar.ActiveSelf);
        bar.RemoveBossSlider(second);
        Assert.Equal(0, bar.BossSliderCount);
        Assert.False(bar.BossBar.ActiveSelf);
        Assert.Equal("", bar.BossText.Text);
    }

    [Fact]
    public void A_claimed_secondary_bar_shows_its_count_and_the_end_of_the_year_clears_the_claim()
    {
        StartRun();
        var bar = GameplayUI.BattleBar;
        int imps = 3;
        bar.enableSecondarySlider = true;
        bar.getSecondarySliderMax = () => 5;
        bar.getSecondarySliderValue = () => imps;
        ToCombat();
        Assert.True(bar.SecondaryShown);
        Assert.EndsWith("3 | 5", bar.SecondaryText, StringComparison.Ordinal);
        imps = 1;
        Host.Step();
        Assert.EndsWith("1 | 5", bar.SecondaryText, StringComparison.Ordinal);
        bar.Hide();
        Assert.False(bar.enableSecondarySlider);
        Assert.False(bar.SecondaryShown);
    }

    // The hold hint belongs to a tutorial battle whose castle does not aim itself.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_power_bar_follows_the_castles_charge_and_the_hold_hint_shows_only_while_the_tutorial_teaches_aiming(bool tutorial, bool auto, bool hint)
    {
        StartRun();
        GameplayUI_Tutorial.IsPlaying = tutorial;
        GameplayUI_ChangeSpeedView.AutoAttackEnabled = auto;
        ToCombat();
        var bar = GameplayUI.BattleBar;
        Assert.True(bar.PowerBarShown);
        float start = Time.GameTime;
        Host.StepUntil(() => Time.GameTime - start > 1.3f, 600);
        // The bar shows the charge as the frame began (the base recharges in the same frame).
        Assert.InRange(bar.PowerValue, Math.Clamp(PlayerBase.Player.AttackRechargePercentage, 0f, 1f) - 0.05f, Math.Clamp(PlayerBase.Player.AttackRechargePercentage, 0f, 1f) + 0.05f);
        Assert.Equal(hint, bar.HoldHintActive);
        if (hint && PlayerBase.Player.AttackRechargePercentage >= 1f) Assert.True(bar.HoldHintAlpha > 0.99f);
        GameplayUI_Tutorial.IsPlaying = false;
        GameplayUI_ChangeSpeedView.AutoAttackEnabled = false;
    }
}
