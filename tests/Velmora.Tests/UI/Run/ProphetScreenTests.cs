/*
 * Drives the prophet's view, the cataclysm banner and the final-wave panel through the frames of a
 * started run, and reads the results back from the panels and from RunSession.Current.Data. Each
 * test calls StartRun first, because the panels and the current run come from that game. Effects
 * and warnings that are coroutines are wrapped in a local iterator that sets a done flag once the
 * inner one has finished, so a test can look at the screen midway and then wait for the end. Waits
 * have a frame limit, which turns a hang into a failed assertion.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;
using Velmora.Game.UI.Run.Cataclysms;

/// <summary>The prophet's screen, the cataclysm banner and the final-year announcements in a running game.</summary>
public sealed class ProphetScreenTests : InRunFixture
{
    [Fact]
    public void The_prophet_types_its_introduction_draws_the_run_s_choice_and_closes_after_the_preview()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_ProphetView>();
        Assert.NotNull(view);
        UI.ShowSingleUI(view);
        Assert.True(Host.StepUntil(() => view.IntroductionShown, 120));
        // Three frames after the introduction appears its text is still being typed, which gives
        // SkipTyping something to finish.
        Host.Step(3);
        Assert.True(view.OnScreen);
        Assert.False(view.IntroductionTyped);
        view.SkipTyping();
        Assert.True(view.IntroductionTyped);
        Assert.Contains("prophet", view.IntroductionText);

        view.ContinueIntroduction();
        Assert.True(view.ChoiceShown);
        // The choice opens while its roll is still turning, so the drawn cataclysm is read only
        // after ChoiceReady turns true.
        Assert.False(view.ChoiceReady);
        Assert.True(Host.StepUntil(() => view.ChoiceReady, 300), "the roll did not stop");
        var chosen = RunSession.Current.Data.Cataclysm;
        Assert.NotNull(chosen);
        Assert.Equal(chosen.ShownName, view.ShownName);
        // No reroll yet this run: the first one is paid at the run's price.
        Assert.Contains(RunSession.Current.Data.GetRerollCost(RunSession.Current.Data.BlessingRerollTimes).ToString(System.Globalization.CultureInfo.CurrentCulture), view.RerollLabel);

        // The run gets 1000 so that the reroll can be paid; the new draw must then differ by name
        // from the first.
        RunSession.Current.Data.SetCurrency(1000, false, false);
        view.Reroll();
        Assert.NotEqual(chosen.Name, RunSession.Current.Data.Cataclysm.Name);
        Assert.Equal(1, view.Prophet.RerolledTimes);

        // Accept is called twice with no frame between; the grace test below closes the view
        // within the same 600 frames after a single call.
        view.Accept();
        view.Accept();
        Assert.True(Host.StepUntil(() => !view.IsActive(), 600), "the prophet did not leave");
        Assert.False(view.OnScreen);
        // The calendar icon is demanded only while the run's year lies before CataclysmWave; from
        // that year on the second condition passes without it.
        Assert.True(RunPanels.Of<GameplayUI_PlacingView>().CataclysmCalendarIconShown || RunSession.Current.Data.Wave >= Wave.Options.CataclysmWave);
    }

    [Fact]
    public void A_strike_shows_the_banner_with_its_name_and_hides_it_after()
    {
        StartRun();
        var banner = RunPanels.Of<GameplayUI_CataclysmUI>();
        Assert.NotNull(banner);
        RunSession.Current.Data.SetCataclysm(GameCataclysms.Current["Inflation"]);
        // At 40 the placing view shows its currency alert, so the test can see the alert give way
        // to the banner and the amount end at 0.
        RunSession.Current.Data.SetCurrency(40, false, false);
        Assert.True(RunPanels.Of<GameplayUI_PlacingView>().CurrencyAlertShown);
        bool done = false;
        System.Collections.IEnumerator Run() { yield return RunSession.Current.Data.Cataclysm.TriggerEffect(RunSession.Current); done = true; }
        Routine.Play("Strike", Run());
        // Looks at the banner midway; an alpha above 0.9 is enough, so a fade that is not quite
        // finished passes.
        Host.Step(70);
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.Equal(RunSession.Current.Data.Cataclysm.ShownName, banner.TitleText);
        Assert.True(banner.Alpha > 0.9f);
        Assert.False(RunPanels.Of<GameplayUI_PlacingView>().CurrencyAlertShown);
        Assert.True(Host.StepUntil(() => done, 900));
        Assert.True(Host.StepUntil(() => !banner.GameObject.ActiveSelf, 120));
        Assert.Equal(0, RunSession.Current.Data.Currency);
    }

    [Fact]
    public void The_early_warning_pins_the_calendar_with_the_blessing_s_name_while_its_plots_are_marked()
    {
        StartRun();
        RunSession.Current.Data.SetCataclysm(GameCataclysms.Current["Illuminism"]);
        // Assert.Single checks that exactly one area is marked and hands it back, so that its
        // alert icon can be followed through the warning.
        var target = Assert.Single(RunSession.Current.Data.Cataclysm.GetAreas());
        bool done = false;
        System.Collections.IEnumerator Run() { yield return UI.Panel<GameplayUI_FinalWave>().BlessingWarning(RunSession.Current.Data.Cataclysm); done = true; }
        Routine.Play("Warning", Run());
        Host.Step(30);
        var popup = RunPanels.Of<GameplayUI_PlacingView>().CalendarPopup;
        Assert.True(popup.IsFixed);
        Assert.True(target.AlertIconShown);
        // The warning is started from the final-wave panel, yet that panel stays inactive: the
        // calendar popup and the plot's icon carry the message.
        Assert.False(RunPanels.Of<GameplayUI_FinalWave>().IsActive());
        Assert.True(Host.StepUntil(() => done, 400));
        // The pin goes with the tooltip's fade.
        Assert.True(Host.StepUntil(() => !popup.IsFixed, 60));
        Assert.False(target.AlertIconShown);
    }

    [Fact]
    public void The_boss_year_banner_fades_in_holds_and_fades_out()
    {
        StartRun();
        var final = RunPanels.Of<GameplayUI_FinalWave>();
        bool done = false;
        System.Collections.IEnumerator Run() { yield return final.LastWaveWarning(false); done = true; }
        Routine.Play("Boss", Run());
        Host.Step(90);
        Assert.True(final.IsActive());
        Assert.True(final.PostUIPanel.Alpha > 0.99f);
        Assert.False(string.IsNullOrEmpty(final.PostUIPanel.Title));
        Assert.True(Host.StepUntil(() => done, 400));
        Assert.False(final.IsActive());
        Assert.Equal(0f, final.PostUIPanel.Alpha);
    }

    [Fact]
    public void The_grace_decree_queues_the_prophet_whose_draw_fills_the_grace_blessing()
    {
        StartRun();
        var view = RunPanels.Of<GameplayUI_ProphetView>();
        // Schedules the blessing three years ahead, so a run in year 5 would read 8. The same call
        // queues the prophet and switches it to selecting the grace blessing.
        Grace.Schedule(RunSession.Current, RunSession.Current.Data.Wave + 3);
        Assert.Equal(RunSession.Current.Data.Wave + 3, RunSession.Current.Data.GraceBlessingYear);
        Assert.Contains(view, UI.QueuedUIs);
        Assert.True(view.Prophet.SelectingGraceBlessing);
        // The view leaves the queue before it is shown by hand, so that it does not wait there for
        // a second showing.
        UI.UnregisterNextUI(view);
        UI.ShowSingleUI(view);
        Assert.True(Host.StepUntil(() => view.IntroductionShown, 120));
        view.ContinueIntroduction();
        Assert.True(Host.StepUntil(() => view.ChoiceReady, 300));
        Assert.NotNull(RunSession.Current.Data.GraceBlessing);
        // In this mode the draw fills GraceBlessing and must leave the slot of the ordinary draw
        // null.
        Assert.Null(RunSession.Current.Data.Cataclysm);
        view.Accept();
        Assert.True(Host.StepUntil(() => !view.IsActive(), 600));
        Assert.False(view.Prophet.SelectingGraceBlessing);
    }

    /// <summary>
    /// The first two rows stand on either side of a limit: 32 waves travelled back keep the
    /// ordinary subtitle, 33 bring the reversed one. The third has travelled back none and gets the
    /// reversed subtitle from the victory jump alone.
    /// </summary>
    [Theory]
    [InlineData(32, false, "FinalWavePostUI_Subtitle")]
    [InlineData(33, false, "Wave_Reverse_Subtitle")]
    [InlineData(0, true, "Wave_Reverse_Subtitle")]
    public void The_boss_year_subtitle_tells_of_a_broken_time_continuum(int travelledBack, bool victoryJump, string subtitleTerm)
    {
        StartRun();
        RunSession.Current.Data.TravelledBackWaves = travelledBack;
        // BossYearTexts takes the flag by ref, so the argument is copied to a local; in the third
        // row it goes in true and must come back false.
        bool jump = victoryJump;
        var (_, subtitle) = GameplayUI_FinalWave.BossYearTexts(RunSession.Current, false, ref jump);
        Assert.Equal(LocalizationManager.GetTranslation(subtitleTerm), subtitle);
        Assert.False(jump);
        // An empty subtitle hides its line.
        var panel = RunPanels.Of<GameplayUI_FinalWave>().PostUIPanel;
        panel.Setup("Title", "");
        Assert.False(panel.SubtitleShown);
    }
}
