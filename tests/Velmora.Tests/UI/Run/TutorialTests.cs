namespace Velmora.Tests.UI.Run;

using Velmora.Game.App;
using Velmora.Bench;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Console.Commands;
using Velmora.Game.Console;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The first-run lessons: who gets them, their order, what they hold back and what the record keeps.</summary>
public sealed class TutorialTests : InRunFixture
{
    /// <summary>
    /// Starts a run as the menus do once the save is read (the record decides), after <paramref name="arrange"/> has
    /// set the records the hand-over installed; steps until the hand is dealt.
    /// </summary>
    private GameplayUI_HandCards StartMenuRun(Action arrange = null, int seed = 7)
    {
        Host.Boot(() =>
        {
            Wave.Options = WaveOptionsSO.FromDataFile();
            Wave.Options.AutoWaves = true;
            GameplayScene.StartSeededRunWhenLoaded(seed, null, tutorial: true);
        });
        Assert.True(Host.StepUntil(() => Game.Profile.Statistics != null && Game.Profile.Tutorial != null, GameplayScene.SaveWaitFrames));
        arrange?.Invoke();
        AwaitStartedRun(GameplayScene.SeededStartFrame + 600);
        Host.Step(40);
        return GameplayUI.HandOf(Run);
    }

    private static string[] HandNames(GameplayUI_HandCards hand) => hand.HeldCards.Select(c => c.Name).ToArray();

    // What decides whether the sequence plays: the record's HasPlayed, the forced lessons, and an automated start.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void A_run_teaches_the_lessons_unless_the_record_says_they_were_played_or_they_are_forced(bool played, bool forced, bool teaches)
    {
        var hand = StartMenuRun(() =>
        {
            Game.Profile.Tutorial.HasPlayed = played;
            Game.DevConsole.Cheats.ForceTutorial = forced;
        });
        Assert.Equal(teaches, Lessons.IsPlaying);
        Assert.Equal(teaches ? GameplayUI_TutorialStage.Base : GameplayUI_TutorialStage.NotPlaying, Lessons.Stage);
        var speed = RunPanels.Of<GameplayUI_ChangeSpeedView>();
        if (teaches)
        {
            // Only the castle card, the castle not up yet, and every later control held back until its lesson.
            Assert.Equal(new[] { Run.PlayerKing.Scriptable.Castle.Name }, hand.HeldCards.Select(c => c.Name).ToArray());
            Assert.False(KingdomBoard.Of(Run).AnyCastle(false));
            Assert.False(speed.GameObject.ActiveSelf);
            Assert.False(speed.AutoButton.GameObject.ActiveSelf);
            Assert.False(KingdomBoard.Of(Run).Pit.CanPlace());
            Assert.False(GameplayUI_PlacingView.CanStartYear(Run));
            Assert.False(GameplayUI_PlacingView.RerollAvailable(Run));
            Assert.True(RunPanels.Of<GameplayUI_Tutorial>().Base.DialogPopup.Opacity > 0.9f);
        }
        else
        {
            Assert.True(KingdomBoard.Of(Run).AnyCastle(false));
            Assert.Equal(3, hand.CardsCount);
            Assert.True(speed.GameObject.ActiveSelf);
            Assert.False(RunPanels.Of<GameplayUI_Tutorial>().GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_seeded_automated_run_on_a_fresh_save_plays_no_lesson_unless_asked()
    {
        var hand = StartRun();
        Assert.False(Lessons.IsPlaying);
        Assert.Equal(GameplayUI_TutorialStage.NotPlaying, Lessons.Stage);
        Assert.False(Game.Profile.Tutorial?.HasPlayed ?? false);
        Assert.Equal(3, hand.CardsCount);
    }

    [Fact]
    public void The_lessons_come_in_their_order_over_the_first_years_and_the_finished_tutorial_is_saved_and_not_shown_again()
    {
        var output = new StringWriter();
        int code = PlayDriver.Play(Host, 12345, output, new PlayDriver.PlayOptions { Tutorial = true, Years = 6 });
        Assert.Equal(0, code);
        HoldRunInPlay();
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var lessons = lines.Where(l => l.StartsWith("lesson ", StringComparison.Ordinal)).Select(l => l[7..]).ToArray();
        // The zoom lesson shows only on a touch screen; the headless host reports no keyboard.
        Assert.Equal(new[] { "Base", "Troop", "BattleStart", "BaseAim", "Damage", "Zoom", "Speed", "Hover", "Auto", "KingReroll", "Pit" }, lessons);
        // The placing lessons come before the first battle, the speed lesson in the second, the pit after the reroll's next two years.
        int Year(int n) => Array.FindIndex(lines, l => l.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, "year {0:00} ", n), StringComparison.Ordinal));
        int At(string lesson) => Array.IndexOf(lines, "lesson " + lesson);
        Assert.True(At("BattleStart") < Year(1) && Year(1) < At("Zoom") && At("Speed") < Year(2) && Year(2) < At("Auto") && At("KingReroll") < Year(3));
        Assert.True(Year(5) < At("Pit"));

        Assert.False(Lessons.IsPlaying);
        Assert.Equal(GameplayUI_TutorialStage.NotPlaying, Lessons.Stage);
        SaveSystem.SaveImmediate();
        var file = SaveDictionary.ParseOrThrow(File.ReadAllText(SaveSystem.SavePath));
        var stored = SaveJson.Deserialize<TutorialSettings>(file.GetText(TutorialSettings.SaveKey));
        Assert.True(stored.HasPlayed);

        // The next run, with the record as a restart hands it over, teaches nothing; forced lessons bring it back.
        GameplayUI_Tutorial.Apply(stored);
        Assert.True(GameplayScene.StartSeededRun(8, null, tutorial: true));
        AwaitStartedRun();
        Assert.False(Lessons.IsPlaying);
        CheatsManager.SetForceTutorial(true);
        Assert.True(GameplayScene.StartSeededRun(9, null, tutorial: true));
        AwaitStartedRun();
        Host.Step(10);
        Assert.True(Lessons.IsPlaying);
        Assert.Equal(GameplayUI_TutorialStage.Base, Lessons.Stage);
    }

    // The console line's answer, as plain text.
    private static string SkipTutorial()
    {
        var console = new GameObject("Console").AddComponent<GameConsole>();
        int before = GameConsole.Outputs.Count;
        Assert.True(new Command_SkipTutorial().Run("SkipTutorial", console));
        var answer = CommandOutputFormatter.StripFormatting(GameConsole.Outputs.Skip(before).Single().Text);
        GameObject.DestroyImmediate(console.GameObject);
        return answer;
    }

    [Fact]
    public void A_skipped_tutorial_never_shows_and_the_skip_is_refused_inside_a_run()
    {
        StartMenuRun(() =>
        {
            // In the menu, before any run: the console's skip marks the lessons as played and stores the record.
            Assert.Equal("Skip Tutorial\n- Tutorial: Skipped", SkipTutorial());
            Assert.True(SaveSystem.Get<TutorialSettings>(TutorialSettings.SaveKey, null).HasPlayed);
        });
        Assert.False(Lessons.IsPlaying);
        Assert.True(KingdomBoard.Of(Run).AnyCastle(false));
        Game.Profile.Tutorial.HasPlayed = false;
        Assert.Equal("Skip Tutorial\n- Availability: Menu only\n- Usage: SkipTutorial", SkipTutorial());
        Assert.False(Game.Profile.Tutorial.HasPlayed);
    }

    [Fact]
    public void Only_the_forced_lessons_flag_is_written_with_the_cheat_flags_and_it_comes_back()
    {
        StartMenuRun();
        Game.DevConsole.Cheats.GodLike = true;
        CheatsManager.SetForceTutorial(true);
        SaveSystem.SaveImmediate();
        var file = SaveDictionary.ParseOrThrow(File.ReadAllText(SaveSystem.SavePath));
        var text = file.GetText(EnabledCheats.SaveKey);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(new[] { "ForceTutorial" }, doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        var back = SaveJson.Deserialize<EnabledCheats>(text);
        Assert.True(back.ForceTutorial);
        Assert.False(back.GodLike);
        Game.DevConsole.Cheats.GodLike = false;
    }

    [Fact]
    public void A_cancelled_castle_drag_brings_its_lesson_back_and_the_placed_castle_moves_to_the_troop_lesson()
    {
        var hand = StartMenuRun();
        var castleCard = hand[0];
        // Dropped beside the castle's plot: refused, back in the hand, the lesson's bubble shows again.
        MouseDrag(castleCard, ScreenOf(FreePlot().Transform.Position));
        Assert.Equal(GameplayUI_TutorialStage.Base, Lessons.Stage);
        Assert.Equal(1, hand.CardsCount);
        Host.Step(30);
        Assert.True(RunPanels.Of<GameplayUI_Tutorial>().Base.DialogPopup.Opacity > 0.9f);
        Assert.DoesNotContain(KingdomBoard.Of(Run).Areas, a => a.PlaceCardIndicatorActive);
        // The pause menu covers the lesson: its bubble steps aside until the menu closes.
        Tap(256, 10);
        Assert.True(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.Equal(0f, RunPanels.Of<GameplayUI_Tutorial>().PanelCanvasGroup.Alpha);
        Tap(256, 10);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        Assert.Equal(1f, RunPanels.Of<GameplayUI_Tutorial>().PanelCanvasGroup.Alpha);

        MouseDrag(hand[0], ScreenOf(KingdomTutorial.Of(Run).CastlePlot.Transform.Position));
        Assert.Equal(GameplayUI_TutorialStage.Troop, Lessons.Stage);
        Assert.True(KingdomBoard.Of(Run).AnyCastle(false));
        Assert.Equal(new[] { "Soldier", "Knight", "Defender" }, HandNames(hand));
        Assert.False(RunPanels.Of<GameplayUI_Tutorial>().Base.GameObject.ActiveSelf);
        Assert.DoesNotContain(KingdomBoard.Of(Run).Areas, a => a.PlaceCardIndicatorActive);
    }

    [Fact]
    public void The_battle_start_lesson_holds_the_year_for_its_two_seconds_then_the_year_begins_by_itself()
    {
        var hand = StartMenuRun();
        Assert.True(hand.Place(hand.HeldCards[0]));
        Host.Step(5);
        Assert.True(hand.Place(hand.HeldCards[0]));
        Assert.Equal(GameplayUI_TutorialStage.BattleStart, Lessons.Stage);
        Assert.False(Run.Data.HasTurns);
        Assert.Equal(GameplayUI_Tutorial.Term("Tutorial_BattleStart"), RunPanels.Of<GameplayUI_Tutorial>().BattleStart.DialogPopup.RawText);
        Assert.NotNull(hand.TutorialGhostCard);
        float start = Time.GameTime;
        Host.StepUntil(() => Time.GameTime - start >= 1.5f, 600);
        Assert.False(Run.Data.WaitingToBegin || Run.Data.Running);
        Assert.True(Host.StepUntil(() => Lessons.Stage == GameplayUI_TutorialStage.WaitingForBaseAim, 600));
        Assert.True(Time.GameTime - start >= 2f);
        Assert.True(Run.Data.WaitingToBegin || Run.Data.Running);
        Assert.True(Host.StepUntil(() => hand.TutorialGhostCard == null, 120));
    }

    // The first year is won by what its lessons place: the castle and any troop the lesson offers, with the one
    // taught shot fired wide of the army (a newcomer's aim), against the army of a tutorial king's first year.
    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 1)]
    [InlineData(7, 2)]
    [InlineData(3, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    public void The_first_lesson_year_is_won_by_the_castle_and_any_troop_the_lesson_offers(int seed, int troop)
    {
        var hand = StartMenuRun(seed: seed);
        Assert.True(hand.Place(hand.HeldCards[0]));
        Host.Step(5);
        Assert.Equal(3, hand.HeldCards.Count());
        Assert.True(hand.Place(hand.HeldCards[troop]));
        bool fired = false;
        Assert.True(Host.StepUntil(() =>
        {
            if (!fired && Lessons.Stage == GameplayUI_TutorialStage.BaseAim && CastleBase.Instance != null)
            {
                CastleBase.Instance.StartCastleAttack(new System.Numerics.Vector3(0, -40, 0));
                fired = true;
            }
            return Run.Data.GetWaveType(0).Status is WaveStatus.Won or WaveStatus.Lost;
        }, 60 * 120), "the year did not end");
        Assert.True(fired);
        Assert.Equal(WaveStatus.Won, Run.Data.GetWaveType(0).Status);
    }

    [Fact]
    public void A_hand_with_placements_left_after_the_battle_start_lesson_comes_back_and_the_year_waits_for_them()
    {
        // A perk's extra starting card leaves a placement after the lesson's troop.
        var hand = StartMenuRun();
        Assert.True(hand.Place(hand.HeldCards[0]));
        Host.Step(5);
        Assert.True(hand.Create(hand.HeldCards[0], false));
        Assert.True(hand.Place(hand.HeldCards[0]));
        Assert.Equal(GameplayUI_TutorialStage.BattleStart, Lessons.Stage);
        Assert.True(Run.Data.HasTurns);
        // The bubble does not call this the year's last placement.
        Assert.Equal(GameplayUI_Tutorial.Term(GameplayUI_TutorialStepBattleStart.PlacementsLeftTerm), RunPanels.Of<GameplayUI_Tutorial>().BattleStart.DialogPopup.RawText);
        Assert.True(Host.StepUntil(() => Lessons.Stage == GameplayUI_TutorialStage.WaitingForBaseAim, 600));
        Host.Step(30);
        Assert.False(Run.Data.WaitingToBegin || Run.Data.Running);
        Assert.True(hand.LastRequestedShown);
        Assert.True(hand.IsActive());
        // The last placement starts the year as the lesson said.
        Assert.True(hand.Place(hand.HeldCards[0]));
        Assert.True(Host.StepUntil(() => Run.Data.WaitingToBegin || Run.Data.Running, 120));
    }

    // The board lessons of the third and fourth years leave the hand up; a year begun without their answer moves them on.
    [Theory]
    [InlineData(GameplayUI_TutorialStage.WaitingForHover, GameplayUI_TutorialStage.Hover, GameplayUI_TutorialStage.Auto)]
    [InlineData(GameplayUI_TutorialStage.WaitingForKingReroll, GameplayUI_TutorialStage.KingReroll, GameplayUI_TutorialStage.WaitingForPit)]
    public void A_board_lesson_leaves_the_hand_to_the_player_and_the_year_may_begin_without_its_answer(GameplayUI_TutorialStage waiting, GameplayUI_TutorialStage shown, GameplayUI_TutorialStage after)
    {
        var hand = StartMenuRun();
        // The early lessons answered as a player would, up to the lesson under test.
        RunPanels.Of<GameplayUI_Tutorial>().Base?.Hide();
        RunPanels.Of<GameplayUI_Tutorial>().Troop?.Hide();
        GameplayUI_Tutorial.SetStage(Run, waiting);
        RunPanels.Of<GameplayUI_Tutorial>().OnPlacingViewShownAfterYear();
        Assert.Equal(shown, Lessons.Stage);
        Host.Step(30);
        Assert.True(hand.LastRequestedShown);
        Assert.True(hand.IsActive());
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 1800), "combat");
        Host.Step(2);
        Assert.Equal(after, Lessons.Stage);
    }

    [Fact]
    public void The_reroll_lesson_rerolls_for_free_and_leaves_the_price_of_later_rerolls_alone()
    {
        StartMenuRun();
        var d = Run.Data;
        d.ModifyCurrencyBy(100);
        long gold = d.Currency;
        int times = d.KingRerollTimes, price = GameplayUI_PlacingView.RollCost(Run);
        GameplayUI_Tutorial.SetStage(Run, GameplayUI_TutorialStage.WaitingForKingReroll);
        RunPanels.Of<GameplayUI_Tutorial>().OnPlacingViewShownAfterYear();
        Assert.Equal(GameplayUI_TutorialStage.KingReroll, Lessons.Stage);
        var view = RunPanels.Of<GameplayUI_PlacingView>();
        Host.Step(2);
        Assert.True(view.KingFace.Transform.Parent.GameObject.ActiveSelf);
        Assert.Contains("0", view.RerollText.Text, StringComparison.Ordinal);
        Assert.Equal("x1", view.FreeRerollText.Text);
        Assert.True(view.RerollTextIndicatorShown);
        view.KingFaceRerollBtn_Click();
        Assert.Equal(GameplayUI_TutorialStage.WaitingForPit, Lessons.Stage);
        Assert.Equal(gold, d.Currency);
        Assert.Equal(times, d.KingRerollTimes);
        Assert.Equal(price, GameplayUI_PlacingView.RollCost(Run));
        Assert.False(view.RerollTextIndicatorShown);
    }

    // The life-lost side lesson: once in the player's lifetime, or with forced lessons once per run after a loss in it.
    [Theory]
    [InlineData(false, 1, 0, true)]   // a life lost some time: taught once
    [InlineData(false, 0, 0, false)]  // no life ever lost
    [InlineData(true, 3, 0, false)]   // forced, but none lost in this run
    [InlineData(true, 3, 1, true)]    // forced, and one lost in this run
    public void The_life_lost_lesson_is_taught_when_its_moment_comes_and_its_completion_is_saved(bool forced, int lostBefore, int lostInRun, bool taught)
    {
        StartMenuRun(() =>
        {
            Game.Profile.Tutorial.HasPlayed = true;
            Game.DevConsole.Cheats.ForceTutorial = forced;
            Game.Profile.Statistics.LostLives = lostBefore;
        });
        var tutorial = RunPanels.Of<GameplayUI_Tutorial>();
        // Side lessons wait for the main sequence (forced lessons play it again): it ends here.
        if (Lessons.IsPlaying) tutorial.FinishTutorial();
        Game.Profile.Statistics.LostLives += lostInRun;
        tutorial.TryShowLifeLost();
        Assert.Equal(taught, Lessons.IsLifeLostPlaying);
        if (!taught) return;
        Assert.True(tutorial.LifeLost.GameObject.ActiveSelf);
        float start = Time.UnscaledTime;
        Assert.True(Host.StepUntil(() => !Lessons.IsLifeLostPlaying, 300));
        Assert.True(Time.UnscaledTime - start >= 2f);
        Assert.True(SaveSystem.Get<TutorialSettings>(TutorialSettings.SaveKey, null).HasCompletedLifeLostTutorial);
        // Not again: in this run (forced) or ever (not forced).
        Game.Profile.Statistics.LostLives++;
        tutorial.TryShowLifeLost();
        Assert.False(Lessons.IsLifeLostPlaying);
    }
}
