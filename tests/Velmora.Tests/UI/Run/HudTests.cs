/*
 * Plays a run through its head-up panels and checks what they do to the game: speed and pause, the
 * pause menu and abandoning, the gold label, the timeline, the reroll and the battle bar. Input
 * comes either as key taps or as direct calls on a view, and the result is read from the run's
 * data, the profile or the view itself. Several rules depend on the frame, so calls made without a
 * step between them count as one frame. Flags that a test raises by hand are lowered again before
 * it ends.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The head-up display in a run: speed and pause as the shell reads them, the timeline, the reroll, the pause menu.</summary>
public sealed class HudTests : InRunFixture
{
    [Fact]
    public void Speed_keys_and_the_pause_set_the_time_scale_the_shell_reads()
    {
        StartRun();
        Wave.StartWave(Run);
        // StepUntil reports whether the condition was met within the given steps, so the assertion
        // stops the test here if combat never begins.
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        var o = Wave.Options;
        // Normal speed is tried last, when the game already runs super fast, so its check cannot
        // pass on a speed left from the start.
        foreach (var (key, speed) in new[] { (50, o.FastSpeed), (51, o.SuperFastSpeed), (49, o.NormalSpeed) })
        {
            Tap(key);
            Assert.Equal(speed, Game.GetGameSpeed(Run));
        }
        Tap(80);                          // P: the player's pause
        Assert.Equal(0f, Game.GetGameSpeed(Run));
        // GetGameSpeed gives the wanted speed at once, while Time.TimeScale is checked only after
        // the game has been stepped.
        Host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Tap(50);                          // a speed unpauses
        Assert.Equal(o.FastSpeed, Game.GetGameSpeed(Run));
        // The speed key also writes its choice to the profile, not just to the running game.
        Assert.Equal(Speed.Fast, Game.Profile.Gameplay.Speed);
    }

    [Fact]
    public void Two_speed_changes_in_one_frame_count_once_and_the_tutorial_keeps_the_saved_speed()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_ChangeSpeedView>();
        // Starts from a known saved speed, so that Fast is a real change.
        Game.Profile.Gameplay.Speed = Speed.Normal;
        view.SetSpeed(Speed.Fast);
        // No step separates this from the call above, so it is dropped and Fast stands.
        view.SetSpeed(Speed.SuperFast);
        Assert.Equal(Speed.Fast, GameplayUI_ChangeSpeedView.FastingForward);
        // A new frame lets the next speed change through; without it the SuperFast below would be
        // ignored too.
        Host.Step();
        Lessons.IsPlaying = true;
        view.SetSpeed(Speed.SuperFast);
        Assert.Equal(Speed.SuperFast, GameplayUI_ChangeSpeedView.FastingForward);
        // The tutorial's SuperFast applies to the game only. The profile still holds the Fast
        // saved before the lesson.
        Assert.Equal(Speed.Fast, Game.Profile.Gameplay.Speed);
        Lessons.IsPlaying = false;
    }

    [Fact]
    public void Escape_opens_the_pause_menu_which_stops_the_game_and_closes_it_again()
    {
        StartRun();
        Tap(256);
        Assert.True(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.True(GameplayUI.Of(Run).GetSubController<GameplayUI_PauseMenu>().OnScreen);
        Assert.Equal(0f, Game.GetGameSpeed(Run));
        Tap(256);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.NotEqual(0f, Game.GetGameSpeed(Run));
    }

    [Fact]
    public void The_pause_menu_and_its_restart_refuse_while_a_single_screen_shows()
    {
        StartRun();
        // The flag alone is enough for the refusal; no screen is actually opened here.
        Queue.ShowingSingleUI = true;
        Tap(256);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        int seed = Run.Data.Seed;
        var data = Run.Data;
        RunPanels.Of<GameplayUI_PauseMenu>().OnQuickRestart();
        // Compares the object itself, so a restart that replaced the run's data would fail even
        // with equal values.
        Assert.Same(data, RunSession.Current.Data);
        Queue.ShowingSingleUI = false;
    }

    [Fact]
    public void Abandoning_ends_the_run_through_the_defeat_path_and_the_leaving_hook_once()
    {
        StartRun();
        var left = new List<string>();
        Game.Services.RunLeft = left.Add;
        Tap(256);
        var menu = RunPanels.Of<GameplayUI_PauseMenu>();
        menu.AbandonButton.OnClick.Invoke();
        // The abandon button only asks; nothing ends until Yes is pressed.
        Assert.True(menu.Confirming);
        menu.YesButton.OnClick.Invoke();
        // The second press comes before any step. The hook's list must still hold a single
        // "abandon".
        menu.YesButton.OnClick.Invoke();
        Assert.True(Host.StepUntil(() => Run.Outcome == RunOutcome.Defeat, 600), "the defeat");
        Assert.Equal(new[] { "abandon" }, left);
        Assert.True(Run.Data.PlayerAbandonedRun);
        Assert.False(RunPanels.Of<GameplayUI_PlacingView>().IsActive());
    }

    [Fact]
    public void A_gold_change_shows_its_difference_for_half_a_second_then_fades_and_a_restored_purse_shows_none()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        var data = Run.Data;
        Host.Step(2);
        Time.TimeScale = 0f; // real time: the label runs on while the game is paused
        data.ModifyCurrencyBy(25);
        // The steps add up from the gold change: full at 33 and 57, partly faded at 77, gone at
        // 97. Changing one count shifts the checks after it.
        Host.Step(33);           // counted in (0.5 s) and held
        Assert.Equal("+25", view.NewCoinsText.Text);
        Assert.Equal(1f, view.NewCoinsText.Color.A);
        Host.Step(24);           // still within the half-second hold
        Assert.Equal(1f, view.NewCoinsText.Color.A);
        Host.Step(20);
        Assert.InRange(view.NewCoinsText.Color.A, 0.01f, 0.99f);
        Host.Step(20);
        Assert.Equal(0f, view.NewCoinsText.Color.A);

        // A continue: the purse arrives with the restore and is written as the count, with no difference.
        var restore = SnapshotRestore.Of(Run);
        restore.Running = true;
        data.SetCurrency(data.Currency + 480, false, false);
        // The view is stepped while the restore still runs, so it meets the larger purse as
        // restored gold. Lowering the flag before these steps would test an ordinary gain of 480.
        Host.Step(3);
        restore.Running = false;
        Host.Step(40);
        Assert.Equal(0f, view.NewCoinsText.Color.A);
        Assert.Equal(data.Currency, view.CountedGold);
    }

    [Fact]
    public void The_timeline_shows_nine_years_of_the_run_schedule()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        var kinds = view.TimelineKinds();
        Assert.Equal(9, kinds.Length);
        // Entry 0 is the current year and entry i the year i waves later, so the timeline must
        // agree with the schedule at each offset.
        for (int i = 0; i < 9; i++) Assert.Equal(Run.Data.GetWaveType(Run.Data.Wave + i).Type, kinds[i]);
        Host.Step(2);
        Assert.True(view.TimelineItems.Count >= 9);
        Assert.Equal("1", view.TimelineItems[0].Number.Text);
        // A rainbow year shows its own sprite in place of the icon for its kind, so the expected
        // sprite depends on the item.
        var fifth = view.TimelineItems[4];
        Assert.Equal(fifth.IsRainbow ? GameplayUI_PlacingView.Sprites.Rainbow : GameplayUI_PlacingView.IconOf(kinds[4]), fifth.Image.Sprite);
    }

    [Fact]
    public void A_reroll_costs_its_price_once_and_another_king_raises_the_army()
    {
        StartRun();
        var d = Run.Data;
        // 25 gold pays for the first reroll at 10 and leaves 15, which is too little for the
        // second at 20.
        d.SetCurrency(25);
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        var king = Run.WaveKing.Owner;
        int cost = GameplayUI_PlacingView.RollCost(Run);
        Assert.Equal(10, cost);
        view.KingFaceRerollBtn_Click();
        view.KingFaceRerollBtn_Click();          // the same frame: once
        Assert.Equal(25 - cost, d.Currency);
        Assert.Equal(1, d.KingRerollTimes);
        // The reroll takes many steps: the test waits until placing is back, spawning is over and
        // the king differs from the one noted before.
        Assert.True(Host.StepUntil(() => Run.PlacingPhase && !d.SpawningEnemies && Run.WaveKing.Owner != king, 600), "the new army");
        Assert.NotEqual(king, Run.WaveKing.Owner);
        Assert.True(Run.EnemiesAlive > 0);
        Assert.Equal(20, GameplayUI_PlacingView.RollCost(Run));
        Host.Step(2);
        // The step before this click puts it in a new frame, so only the price can refuse it.
        view.KingFaceRerollBtn_Click();          // 15 gold left, 20 asked: nothing
        Assert.Equal(25 - cost, d.Currency);
        Assert.Equal(1, d.KingRerollTimes);
    }

    [Fact]
    public void During_a_battle_the_bar_shows_both_armies()
    {
        StartRun();
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        Host.Step(2);
        var bar = RunPanels.Of<GameplayUI_BattleBar>();
        Assert.True(bar.IsActive());
        Assert.True(bar.EnemyShare > 0);
        // The fill's right anchor is what gives the bar its drawn length, so this checks the
        // picture as well as the computed share.
        Assert.True(RunPanels.Of<GameplayUI_BattleBar>().EnemyFill.RectTransform.AnchorMax.X > 0);
        Assert.False(UI.InPlacingView);
    }
}
