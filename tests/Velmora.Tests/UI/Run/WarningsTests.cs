/*
 * Drives the warning panels laid over a run and reads their alpha, text, colour and active state
 * after a counted number of host steps. Most checks raise an event on the run or call a panel
 * directly, step the host, then compare; about 60 steps make one second, so the step counts are
 * the timing being tested. Fades are sampled midway with a tolerance and again well after their
 * end. The last test boots without a run and steps the idle bob animation by hand.
 */
namespace Velmora.Tests.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The flashes, the stalemate banner, the vignette and the year-99 question over a run.</summary>
public sealed class WarningsTests : InRunFixture
{
    [Fact]
    public void A_flash_fades_in_real_time_while_paused_and_a_second_one_restarts_it()
    {
        StartRun();
        // Time scale is static state, so it is set back to 1 at the end of the test. At 0 a fade
        // driven by game time would stay at full alpha.
        Time.TimeScale = 0f;
        var red = RunPanels.Of<GameplayUI_RedBlink>();
        red.Blink();
        Assert.Equal(1f, red.Alpha);
        Host.Step(15);                                 // a quarter of a second of real time
        Assert.InRange(red.Alpha, 0.3f, 0.7f);
        red.Blink();
        Host.Step();
        Assert.True(red.Alpha > 0.9f, "the second flash starts again at full alpha");
        // Half the alpha was gone after 15 steps, so a whole fade takes about 30; 40 steps from
        // the second flash lie safely beyond that.
        Host.Step(40);
        Assert.Equal(0f, red.Alpha);
        // A faded flash must also stop catching the pointer, or an invisible overlay would swallow
        // clicks meant for the panels beneath.
        Assert.False(red.GetComponent<CanvasGroup>().BlocksRaycasts);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_battle_without_troops_blinks_the_vignette_and_the_completed_year_fades_it_out()
    {
        StartRun();
        var vignette = RunPanels.Of<GameplayUI_Vignette>();
        // The run tells the interface (it never reaches up): no allies on the field, then the year's end, once each.
        var heard = new List<string>();
        // The listeners are attached before the wave starts, so an event raised early in the
        // battle is still recorded.
        var events = Run.Events;
        events.AlliesWiped += () => heard.Add("wiped");
        events.YearEnded += won => heard.Add(won ? "year won" : "year lost");
        Assert.False(vignette.Blinking);
        Wave.StartWave(Run);                               // nothing placed: no allied troop takes the field
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        Host.Step(10);
        Assert.True(vignette.Blinking, "the vignette blinks when a battle starts without troops");
        Assert.Equal(GameplayUI_Warnings.NoTroopsRed, vignette.Color);
        Assert.Equal(new[] { "wiped" }, heard);
        Assert.True(Host.StepUntil(() => !Run.Data.CombatOn, 20000), "the year ends");
        // The end of combat and the announcement of the year's end are waited for separately,
        // since the second may come some steps later. "wiped" is already in the list, so a count
        // above 1 means something further was told.
        Assert.True(Host.StepUntil(() => heard.Count > 1, 20000), "the year's end is told");
        Host.Step(40);
        Assert.False(vignette.Blinking);
        Assert.Equal(0f, vignette.Alpha);
        // Counts the entries for a won or lost year together, so being told twice fails whichever
        // way the battle went.
        Assert.Single(heard, h => h.StartsWith("year ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_vignette_counts_only_when_fully_shown_and_reverses_from_where_it_stands()
    {
        StartRun();
        var v = RunPanels.Of<GameplayUI_Vignette>();
        v.Show(new Color(0f, 0f, 1f, 0.3f));
        Host.Step(15);
        Assert.InRange(v.Alpha, 0.3f, 0.7f);
        // Half faded in, the vignette does not count as an active panel yet; 30 steps later it
        // does, and the interface as a whole then reports one too.
        Assert.False(v.IsActive());
        Host.Step(30);
        Assert.True(v.IsActive());
        Assert.True(UI.AnyPanelActive);
        v.Hide();
        Host.Step(15);
        float half = v.Alpha;
        Assert.InRange(half, 0.3f, 0.7f);
        v.Show();                                       // back up from the current alpha, keeping the colour
        Host.Step();
        // One step moves the alpha by roughly 0.03, so from 0.5 it should read about 0.53. A fade
        // restarted from 0 would fall below the lower bound, and a jump to full would pass the
        // upper one.
        Assert.InRange(v.Alpha, half, half + 0.1f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.3f), v.Color);
        v.ShowBlinking();
        Assert.True(v.Blinking);
        v.Hide();
        Assert.False(v.Blinking);
    }

    [Fact]
    public void The_stalemate_banner_follows_the_stalemate_and_keeps_a_callers_text_until_the_next_show()
    {
        StartRun();
        Run.Events.RaiseStalemateChanged(true);
        var banner = RunPanels.Of<GameplayUI_Stalemate>();
        Assert.True(banner.IsActive());
        // The banner counts as active from the moment it is raised, while still transparent,
        // unlike the vignette, which has to be fully shown first.
        Assert.Equal(0f, banner.Alpha, 2);
        banner.SetStalemateText("The base is under siege");
        Host.Step(70);                                  // a second of game time
        Assert.Equal(1f, banner.Alpha);
        Assert.Equal("The base is under siege", banner.Text);
        Run.Events.RaiseStalemateChanged(false);
        Host.Step(70);
        Assert.False(banner.IsActive());
        // Showing the banner again puts its own text back, so a caller's text has to be set after
        // the show, as above.
        banner.Show();
        Assert.NotEqual("The base is under siege", banner.Text);
    }

    [Fact]
    public void The_exposed_bases_banner_goes_with_the_year_that_raised_it()
    {
        // Nothing else hides it: it stood over the next year's placing phase.
        StartRun();
        Run.Events.RaiseBaseStalemateBegan();
        var banner = RunPanels.Of<GameplayUI_Stalemate>();
        Host.Step(70);
        Assert.True(banner.IsActive());
        Run.Events.RaiseYearEnded(true);
        Host.Step(70);
        Assert.False(banner.IsActive());
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    public void Both_stalemate_banners_keep_their_text_inside_the_band(string language)
    {
        StartRun();
        InLanguage.Run(language, () =>
        {
            var banner = RunPanels.Of<GameplayUI_Stalemate>();
            // Both events write to the same banner, and the second is raised while the first is
            // still up, so the label is measured for each text in turn.
            foreach (var raise in new Action[] { () => Run.Events.RaiseStalemateChanged(true), Run.Events.RaiseBaseStalemateBegan })
            {
                raise();
                Host.Step(3);
                LabelFit.AssertInside(banner.TextLabel!, "band");
            }
        });
    }

    [Fact]
    public void The_year99_question_takes_no_input_for_a_second_then_selects_continue()
    {
        StartRun();
        var w = RunPanels.Of<GameplayUI_Year99Warning>();
        var answers = new List<string>();
        w.Show(() => answers.Add("continue"), () => answers.Add("end"));
        Assert.True(w.IsActive());
        // While the question is open the pause menu is refused for this run, so the two cannot
        // stack.
        Assert.False(GameplayUI_PauseMenu.CanOpenPauseMenu(Run));
        Host.Step(30);
        w.EndRunBtn.OnClick.Invoke();                  // too early: ignored
        Assert.Empty(answers);
        // With the 30 steps before, this makes 70, just past the second in which clicks are
        // ignored.
        Host.Step(40);
        Assert.True(w.TakesInput);
        Assert.Same(w.ContinueBtn.GameObject, UISelection.SelectedObject);
        w.EndRunBtn.OnClick.Invoke();
        // The first click answers and closes the question; the repeated one must not call the
        // callback again, so the list holds a single "end".
        w.EndRunBtn.OnClick.Invoke();
        Assert.Equal(new[] { "end" }, answers);
        Assert.False(w.IsActive());
    }

    [Fact]
    public void The_idle_bob_breathes_out_of_step_and_gives_back_the_rest_scale()
    {
        Host.Boot(() => { });
        var parent = new GameObject("Bob");
        // The parent stays off until the children and their scale of 2 are in place, so the bob is
        // first enabled with its rest scales already set.
        parent.SetActive(false);
        for (int i = 0; i < 3; i++) new GameObject("C" + i, parent.Transform).Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var bob = parent.AddComponent<SimpleIdleBobAnimation>();
        parent.SetActive(true);
        bob.Step(1f);                                   // a quarter of a cycle
        var ys = bob.Children.Select(c => c.LocalScale.Y).ToArray();
        for (int i = 0; i < 3; i++)
        {
            // Each child runs 0.7 of a cycle ahead of the one before. At a quarter cycle the
            // phases are 0.25, 0.95 and 0.65 (1.65 wrapped), giving heights of about 2.2, 1.94 and
            // 1.84 from a rest height of 2.
            float f = (i * 0.7f + 0.25f) % 1f;
            Assert.Equal(2f * (1f + 0.1f * MathF.Sin(2f * MathF.PI * f)), ys[i], 3);
        }
        Assert.Equal(2f, bob.Children[0].LocalScale.X);
        // The children are copied before the parent is switched off, so the check does not depend
        // on what the component's list holds afterwards.
        var kids = bob.Children.ToArray();
        parent.SetActive(false);
        Assert.All(kids, c => Assert.Equal(new Vector3(2f, 2f, 1f), c.LocalScale));

        var lone = new GameObject("Lone");
        var alone = lone.AddComponent<SimpleIdleBobAnimation>();
        alone.Step(1f);
        // With no children the object bobs itself: a quarter cycle is the peak, 1 × (1 + 0.1) =
        // 1.1.
        Assert.Equal(1.1f, lone.Transform.LocalScale.Y, 3);
        lone.SetActive(false);
        Assert.Equal(Vector3.One, lone.Transform.LocalScale);
    }
}
