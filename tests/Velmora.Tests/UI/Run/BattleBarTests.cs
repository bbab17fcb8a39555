/*
 * Follows the battle bar through real runs: a test starts a run, brings it to combat with
 * ToCombat, changes counts or flags, steps the host and reads what the bar shows. The enemy fill
 * is moved by scaling Run.TotalEnemies, to which its target is inversely proportional. Two
 * theories call static helpers with no run at all. The speed override, the tutorial flag and the
 * debug mode are shared state, so the tests that set them reset them at the end.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Game.Core.Helpers;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Input.Actions;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Game.UI.Text;
using Velmora.Tests.Support;

/// <summary>The battle bar's pieces: the bosses' bars, the secondary bar a castle claims, the power bar and its hold hint.</summary>
public sealed class BattleBarTests : InRunFixture
{
    /// <summary>
    /// Needs StartRun first. Waits up to 900 frames for the combat flag, then two more so that the
    /// bar has updated to the battle.
    /// </summary>
    private void ToCombat()
    {
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        Host.Step(2);
    }

    [Fact]
    public void Boss_bars_come_one_per_boss_in_the_kings_colour_and_the_last_one_gone_hides_the_holder()
    {
        StartRun();
        ToCombat();
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        var colour = new Color(0.2f, 0.8f, 0.4f, 1f);
        var first = bar.CreateBossSlider(null, colour);
        var second = bar.CreateBossSlider(null, colour);
        Assert.Equal(2, bar.BossSliderCount);
        Assert.Equal(colour, bar.BossSliderColor(1));
        Assert.True(bar.BossBar.ActiveSelf);
        bar.RemoveBossSlider(first);
        // One boss is left, so the holder must stay; only removing the last one hides it and
        // empties the text.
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
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        // The lambda captures the variable, not its value, so setting imps to 1 later changes what
        // the bar reads on its next frame.
        int imps = 3;
        bar.EnableSecondarySlider = true;
        bar.GetSecondarySliderMax = () => 5;
        bar.GetSecondarySliderValue = () => imps;
        ToCombat();
        Assert.True(bar.SecondaryShown);
        Assert.EndsWith("3 | 5", bar.SecondaryText, StringComparison.Ordinal);
        imps = 1;
        Host.Step();
        Assert.EndsWith("1 | 5", bar.SecondaryText, StringComparison.Ordinal);
        // Hiding drops the claim as well as the bar, so the next battle starts without a secondary
        // bar unless something claims it again.
        bar.Hide();
        Assert.False(bar.EnableSecondarySlider);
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
        Lessons.IsPlaying = tutorial;
        GameplayUI_ChangeSpeedView.AutoAttackEnabled = auto;
        ToCombat();
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        Assert.True(bar.PowerBarShown);
        // Waits in game time, 1.3 seconds with a limit of 600 frames, for the charge to build up.
        float start = Time.GameTime;
        Host.StepUntil(() => Time.GameTime - start > 1.3f, 600);
        // The bar shows the charge as the frame began (the base recharges in the same frame).
        Assert.InRange(bar.PowerValue, Math.Clamp(KingdomBoard.Of(Run).BaseOf(false).AttackRechargePercentage, 0f, 1f) - 0.05f, Math.Clamp(KingdomBoard.Of(Run).BaseOf(false).AttackRechargePercentage, 0f, 1f) + 0.05f);
        Assert.Equal(hint, bar.HoldHintActive);
        // The alpha is only checked at full charge; before that, the hint need only be active.
        if (hint && KingdomBoard.Of(Run).BaseOf(false).AttackRechargePercentage >= 1f) Assert.True(bar.HoldHintAlpha > 0.99f);
        Lessons.IsPlaying = false;
        GameplayUI_ChangeSpeedView.AutoAttackEnabled = false;
    }

    [Fact]
    public void A_held_click_over_the_players_own_kingdom_fires_the_castle()
    {
        // The kingdom is the field the castle guards, not the interface: enemies that reach the castle stand on it.
        StartRun();
        GameplayUI_ChangeSpeedView.AutoAttackEnabled = false;
        ToCombat();
        var plot = KingdomBoard.Of(Run).Areas.First(a => a.Unlocked && !a.IsCastle).SectionBounds;
        var world = new System.Numerics.Vector2(plot.X + plot.Width / 2f, plot.Y + plot.Height / 2f);
        Devices.Mouse = Host.Camera.WorldToScreen(world, Host.Backend.ScreenSize);
        // Twenty frames give the castle time to charge, which the assertion below confirms before
        // the button goes down.
        Host.Step(20);
        Assert.True(KingdomBoard.Of(Run).BaseOf(false).AttackRechargePercentage >= 1f, "the first shot is ready");
        Devices.MouseButtons.Add(MouseButton.Left);
        Host.Step(3);
        Devices.MouseButtons.Remove(MouseButton.Left);
        Host.Step();
        // A charge under one half shows the shot was spent: the castle was full four frames ago.
        Assert.True(KingdomBoard.Of(Run).BaseOf(false).AttackRechargePercentage < 0.5f, "the castle did not fire over the kingdom");
    }

    /// <summary>
    /// The cases fit extra times the square of (alive - threshold) / (initial - threshold). In the
    /// first, 4874 / 9749 is about 0.5, its square about 0.25, and 2001 times that gives 500. At
    /// the threshold or below the result is 0, and with all allies alive the full 2001 remains.
    /// </summary>
    [Theory]
    // simulated allies alive, allies when the battle began, unsimulated troops, exact-count threshold: the estimate
    [InlineData(5124, 9999, 2001, 250, 500)]
    [InlineData(9999, 9999, 2001, 250, 2001)]
    [InlineData(250, 9999, 2001, 250, 0)]
    [InlineData(100, 9999, 2001, 250, 0)]
    [InlineData(5124, 9999, 0, 250, 0)]
    public void The_unsimulated_allies_fade_out_quadratically_with_the_simulated_ones(int alive, int initial, long extra, int threshold, long shown)
        => Assert.Equal(shown, GameplayUI_BattleBar.EstimatedExtraAllies(alive, initial, extra, threshold));

    /// <summary>
    /// Reaching the cap counts, so 300 of 300 gets the plus and 299 does not; zero units under a
    /// cap of zero stay a bare 0.
    /// </summary>
    [Theory]
    [InlineData(300, 300u, "+300")]
    [InlineData(299, 300u, "299")]
    [InlineData(0, 0u, "0")]
    public void A_side_at_the_unit_cap_shows_a_plus(long count, uint maxUnits, string text)
        => Assert.Equal(text, GameplayUI_BattleBar.CountText(count, maxUnits));

    [Fact]
    public void The_army_bars_ease_to_their_target_over_a_second_and_a_new_target_first_jumps_to_the_old_one()
    {
        StartRun();
        ToCombat();
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        Host.Step(70);
        Assert.Equal(bar.EnemyBarTarget, bar.EnemyBarValue, 3);
        float full = bar.EnemyBarTarget;
        Assert.True(full > 0);

        Run.TotalEnemies *= 2;
        // Repeated updates with unchanged counts must not count as new targets: each would jump
        // the bar to the old target and end the move early.
        bar.UpdateBars(); bar.UpdateBars(); bar.UpdateBars();
        Host.Step();
        Assert.Equal(full / 2, bar.EnemyBarTarget, 3);
        Assert.True(bar.EnemyBarValue > full / 2 + 0.05f, "the bar moves, it does not jump");

        // Doubling again mid-move makes the bar jump to the interrupted target, full / 2, and ease
        // from there to full / 4.
        Run.TotalEnemies *= 2;
        Host.Step();
        Assert.True(bar.EnemyBarValue <= full / 2 + 0.001f, "an interrupted move starts from its old target");
        Host.Step(70);
        Assert.Equal(full / 4, bar.EnemyBarValue, 3);
        Assert.EndsWith(" | " + Run.TotalEnemies, bar.EnemyCountText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bar_shown_again_starts_at_its_count_not_where_the_last_battle_left_it()
    {
        StartRun();
        ToCombat();
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        Host.Step(70);
        float full = bar.EnemyBarTarget;
        // The year ends mid-move (the hide stops it); the next battle's counts differ.
        Run.TotalEnemies *= 3;
        Host.Step(2);
        bar.Hide();
        // The total is now nine times the first one, hence full / 9 right on the first frame after
        // Show, without easing.
        Run.TotalEnemies *= 3;
        bar.Show();
        Host.Step();
        Assert.Equal(full / 9, bar.EnemyBarValue, 3);
        Assert.Equal(full / 9, bar.EnemyBarTarget, 3);
        // Changes the player watches still move.
        Run.TotalEnemies /= 3;
        // Back to three times the first total, while the bar is shown: after one frame it must
        // still be short of full / 3.
        Host.Step();
        Assert.True(bar.EnemyBarValue < full / 3 - 0.05f, "the bar moves, it does not jump");
        Host.Step(70);
        Assert.Equal(full / 3, bar.EnemyBarValue, 3);
    }

    [Theory]
    [InlineData(0.05f)]  // the tutorial's slow motion while it teaches aiming
    [InlineData(0f)]     // paused
    public void The_army_bars_reach_their_count_in_a_second_of_real_time_whatever_the_game_speed(float speed)
    {
        StartRun();
        ToCombat();
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        Host.Step(70);
        float full = bar.EnemyBarTarget;
        Game.DevConsole.OverrideSpeed = speed;
        try
        {
            // Lets the override take hold before the count changes, so that the whole ease runs at
            // the tested speed.
            Host.Step(2);
            Run.TotalEnemies *= 3;
            // Far less than a second of game time passes in these frames, so only an ease on real
            // time can finish.
            Host.Step(70);
            // The fill is what the count says: "9 | 9" over a third of a bar read as a fault.
            Assert.Equal(full / 3, bar.EnemyBarValue, 3);
        }
        finally { Game.DevConsole.OverrideSpeed = null; }
    }

    [Fact]
    public void The_debug_view_opens_only_where_allowed_lists_the_battles_troops_and_the_debug_button_closes_it()
    {
        StartRun();
        ToCombat();
        var view = RunPanels.Of<GameplayUI_HandCards>().Controller.GetSubController<GameplayUI_DebugView>();
        Assert.NotNull(view);
        try
        {
            Game.DevConsole.DebugViewAllowed = () => false;
            view.SwitchShowState();
            Assert.False(GameplayUI_DebugView.DebugMode);
            Assert.False(view.IsActive());

            Game.DevConsole.DebugViewAllowed = () => true;
            view.SwitchShowState();
            Assert.True(GameplayUI_DebugView.DebugMode);
            Assert.True(view.IsActive());
            // Run.Entities can hold null slots; one tracker is expected for each entity that is
            // there.
            Assert.Equal(Run.Entities.Count(t => t != null), view.Trackers.Count);
            Assert.Equal("", view.Title.Text);

            var troop = Run.Entities.First(t => t != null);
            view.Trackers.First(t => ReferenceEquals(t.Entity, troop)).Button.OnClick.Invoke();
            Host.Step();
            Assert.Equal(troop.GameObject.Name, view.Title.Text);
            Assert.Equal(troop.GetDebugInfo(), view.Description.Text);

            // The key whose code follows F1's switches the view off again, static flag included.
            Tap(Keys.F1 + 1);
            Assert.False(GameplayUI_DebugView.DebugMode);
            Assert.False(view.IsActive());
        }
        finally { GameplayUI_DebugView.ResetStaticState(); }
    }

    [Fact]
    public void The_jack_of_rainbow_cycles_its_bar_through_the_hues_and_display_only_allies_count_while_they_live()
    {
        StartRun();
        ToCombat();
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        var troop = new GameObject("Shown only").AddComponent<Scapegoat>();
        var before = bar.AlliedCounts;
        bar.RegisterDisplayOnlyAlliedTroop(troop);
        bar.RegisterDisplayOnlyAlliedTroop(troop);          // once
        Host.Step();
        // A troop counts as its ClusterSize plus one. With a ClusterSize of 0, registering raises
        // alive and total by 1, and unregistering lowers only alive.
        long n = troop.ClusterSize + 1;
        Assert.Equal((before.alive + n, before.total + n), bar.AlliedCounts);
        bar.UnregisterDisplayOnlyAlliedTroop(troop);
        Host.Step();
        Assert.Equal((before.alive, before.total + n), bar.AlliedCounts);
        var rainbow = ScriptableObject.CreateInstance<KingSO>();
        rainbow.Owner = CardOwnership.JackOfRainbow;
        rainbow.KingColor = new Color(0.2f, 0.2f, 0.9f, 1f);
        var kept = Run.WaveKing;
        Run.WaveKing = new KingAffection { Name = "JackOfRainbow", Scriptable = rainbow };
        try
        {
            // Showing the bar again makes it take the colour of the replaced king; the rainbow
            // owner gives a computed hue, not the KingColor set above.
            bar.Show();
            Host.Step();
            var hue = RainbowColor.GetColor(0.2f, 1f, 1f);
            Assert.Equal(hue, bar.EnemyFill.Color);
            Assert.Equal(hue, bar.EnemyText.Color);
            // On a fill of its own hue the count reads through a dark outline of the same string under it.
            var shade = bar.EnemyText.RectTransform.Parent.GameObject.GetComponentInChildren<BarTextShade>();
            Assert.Same(bar.EnemyText, shade.Of);
            var copies = shade.GetComponentsInChildren<Label>();
            Assert.True(copies.Length >= 4, $"{copies.Length} outline copies");
            Assert.All(copies, c => { Assert.Equal(bar.EnemyText.Text, c.Text); Assert.True(c.Color.R + c.Color.G + c.Color.B < 0.3f); });
            // Earlier siblings are drawn first, so the outline needs the lower index to stay
            // beneath the count.
            Assert.True(shade.Transform.GetSiblingIndex() < bar.EnemyText.Transform.GetSiblingIndex(), "the outline is drawn over the count");
        }
        finally { Run.WaveKing = kept; }
        bar.Show();
        Host.Step();
        Assert.Equal(Color.White, bar.EnemyText.Color);

    }
}
