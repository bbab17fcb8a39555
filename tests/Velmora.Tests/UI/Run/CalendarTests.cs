/*
 * Drives a headless run and checks its year timeline, the calendar tooltip with its pinning, and
 * the gamepad's stats prompt. Each test starts a run first, since the view is looked up from the
 * running panels. It then changes the run's data or calls the view and its items directly, and
 * steps the host so that animations and input are processed before the result is read. Timeline
 * items are zero-based while years are one-based: item 7 stands for year 8. The input kind matters
 * too, because touch leaves a tooltip open where mouse and keyboard close it.
 */
namespace Velmora.Tests.UI.Run;

using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees.Cataclysms;
using Velmora.Game.Core.Components;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Schedule;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The year timeline with its marks and roll, the calendar tooltip, and the gamepad's stats prompt.</summary>
public sealed class CalendarTests : InRunFixture
{
    private const int Seed = 7;

    /// <summary>
    /// Looked up anew on each access rather than stored, so a test that loads another scene reads
    /// the panel that is there now and not the one from before the load.
    /// </summary>
    private static GameplayUI_PlacingView View => RunPanels.Of<GameplayUI_PlacingView>();

    /// <summary>
    /// Spawns items one at a time until the timeline holds at least this many; a longer timeline is
    /// left as it is. The loop relies on each spawn adding to TimelineItems, otherwise it would not
    /// end.
    /// </summary>
    private static void SpawnUpTo(int count)
    {
        while (View.TimelineItems.Count < count) View.SpawnNextTimelineItem();
    }

    [Fact]
    public void The_timeline_marks_follow_the_printed_schedule_of_the_seed()
    {
        var printed = new StringWriter();
        // The schedule is printed before the run starts, and the view is later compared with that
        // text. Both therefore have to derive the same years from the seed independently.
        Assert.Equal(0, DeveloperTools.PrintRun(Seed, printed));
        var text = printed.ToString();
        var rainbow = Regex.Match(text, @"Rainbow years: (\d+), (\d+)");
        Assert.True(rainbow.Success, text);
        var rainbowYears = new HashSet<int> { int.Parse(rainbow.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(rainbow.Groups[2].Value, CultureInfo.InvariantCulture) };
        // Multiline lets ^ match at the start of each printed line. A year printed twice would
        // throw in ToDictionary, and a word that is no WaveType name would throw in Enum.Parse, so
        // a malformed schedule fails here and not in the loop below.
        var kinds = Regex.Matches(text, @"^Year (\d+) (\w+)", RegexOptions.Multiline)
            .ToDictionary(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m => Enum.Parse<WaveType>(m.Groups[2].Value));

        StartRun(Seed);
        int victory = Wave.Options.VictoryWave;
        // Three items past the victory year, so that the checks on hidden years have something to
        // look at: Assert.All passes on an empty sequence.
        SpawnUpTo(victory + 3);
        var sprites = GameplayUI_PlacingView.Sprites;
        Assert.NotNull(sprites?.Rainbow);
        for (int i = 0; i < View.TimelineItems.Count; i++)
        {
            var item = View.TimelineItems[i];
            int year = i + 1;
            Assert.Equal(kinds[year], item.WaveProperties.Type);
            bool isRainbow = rainbowYears.Contains(year);
            Assert.Equal(isRainbow, item.IsRainbow);
            // A rainbow year shows the rainbow sprite in place of the icon for its wave type,
            // though the type itself stays as printed, as the check on WaveProperties above
            // requires.
            Assert.Equal(isRainbow ? sprites.Rainbow : GameplayUI_PlacingView.IconOf(item.WaveProperties, Run.Data), item.Image.Sprite);
            Assert.Equal(kinds[year] == WaveType.Disaster, item.IsCataclysm);
            Assert.Equal(year.ToString(CultureInfo.CurrentCulture), item.Number.Text);
        }
        // The years after the victory year hide until endless mode, and so does the line after it.
        Assert.Equal(0f, View.TimelineItems[victory - 1].LineImage.Color.A);
        // Skipping as many items as the victory year's number begins at the year after it, since
        // that year itself sits at index victory - 1.
        Assert.All(View.TimelineItems.Skip(victory), i => Assert.Equal(0f, i.Image.Color.A));
        Assert.All(View.TimelineItems.Skip(victory), i => Assert.False(i.Interactable));
        Run.Data.EnableEndless(true);
        // This range starts one item earlier and takes in the victory year, whose icon must be
        // opaque together with the endless years that have just appeared.
        Assert.All(View.TimelineItems.Skip(victory - 1), i => Assert.Equal(1f, i.Image.Color.A));
        Run.Data.EnableEndless(false);
    }

    [Fact]
    public void Cataclysm_and_blessing_years_pulse_and_a_blessing_year_opens_a_second_tooltip()
    {
        StartRun(Seed);
        Tap('Q');                                 // mouse and keyboard: leaving an icon closes its tooltip
        var d = Run.Data;
        d.GetWaveType(12).Type = WaveType.Disaster;   // year 13
        // One-based, unlike the index given to GetWaveType above: year 8 is read back as item 7,
        // while wave index 12 is read back as item 12.
        d.GraceBlessingYear = 8;
        // The schedule was altered after the run had started, so the icons are reset before any
        // mark is read; items spawned earlier would otherwise still reflect the old data.
        Run.ResetTimelineIcons();
        SpawnUpTo(14);
        var cataclysm = View.TimelineItems[12];
        var blessing = View.TimelineItems[7];
        var popup = View.CalendarPopup;
        Assert.True(cataclysm.IsCataclysm && cataclysm.IsPulsing);
        Assert.Equal(GameplayUI_PlacingView.IconOf(WaveType.Disaster), cataclysm.Image.Sprite);
        Assert.Equal(popup.BlessingHeaderColor, cataclysm.PopupColor);
        Assert.True(blessing.IsBlessing && blessing.IsPulsing);
        // The neighbouring year 7 guards against an off-by-one: a mark placed by treating the
        // blessing year as an index, or one item early, would not pass both checks.
        Assert.False(View.TimelineItems[6].IsPulsing || View.TimelineItems[6].IsBlessing);

        blessing.OnHover();
        Host.Step(3);
        var second = popup.SecondaryPopup;
        Assert.NotNull(second);
        Assert.Equal(CalendarPopup.SecondaryName, second.GameObject.Name);
        Assert.Same(popup, second.StackedBelow);
        Assert.Contains("8", second.Description);
        // The description holds a placeholder for the year. Finding "8" and no leftover
        // placeholder shows that the text was filled in and not merely looked up.
        Assert.DoesNotContain("{VAR1}", second.Description);
        blessing.OnExit();
        Host.Step(30);
        // Leaving the icon destroys the second tooltip's object instead of hiding it, so a
        // reference kept across hovers goes stale. The next hover below must build a different
        // one.
        Assert.False(EngineObject.IsAlive(second.GameObject));
        blessing.OnHover();
        Host.Step(3);
        Assert.NotNull(popup.SecondaryPopup);
        Assert.NotSame(second, popup.SecondaryPopup);
        blessing.OnExit();
    }

    [Fact]
    public void The_second_tooltip_names_the_runs_grace_blessing_and_its_year()
    {
        StartRun(Seed);
        Tap('Q');
        var d = Run.Data;
        d.SetGraceBlessing(new BabyBoom { Name = "Cataclysm_BabyBoom_Name", Description = "Cataclysm_BabyBoom_Desc" }, false);
        d.GraceBlessingYear = 8;
        Run.ResetTimelineIcons();
        SpawnUpTo(10);
        var blessing = View.TimelineItems[7];
        blessing.OnHover();
        Host.Step(3);
        var second = View.CalendarPopup.SecondaryPopup;
        Assert.NotNull(second);
        Assert.Equal(d.GraceBlessing.ShownName, second.Title);
        // Without a blessing's own name the title could fall back to the general term, so the test
        // also requires the title to differ from that term's translation.
        Assert.NotEqual(LocalizationManager.GetTranslation(GameplayUI_PlacingView.GraceBlessingNameTerm), second.Title);
        Assert.Equal(CalendarPopup.BlessingTexts(d.GraceBlessing, 8).Description, second.Description);
        Assert.DoesNotContain("{VAR1}", second.Description);
        blessing.OnExit();
        Host.Step(30);

        // While an opponent's board is previewed the run's own blessing is not offered; back home it is again.
        View.ApplyMultiplayerPreviewSnapshot(new GameSnapshot());
        blessing.OnHover();
        Host.Step(3);
        Assert.Null(View.CalendarPopup.SecondaryPopup);
        blessing.OnExit();
        Host.Step(30);
        // Ending the preview must restore the offer without any reset of the icons: the same item
        // is simply hovered again.
        View.ClearMultiplayerPreviewSnapshot();
        blessing.OnHover();
        Host.Step(3);
        Assert.NotNull(View.CalendarPopup.SecondaryPopup);
        blessing.OnExit();
    }

    [Fact]
    public void A_continued_run_keeps_its_blessing_year_and_its_mark()
    {
        StartRun(Seed);
        Run.Data.GraceBlessingYear = 6;
        // The snapshot goes through JSON text and back, so the blessing year has to survive
        // serialization and not just live on in a shared object.
        var json = SaveJson.Serialize(GameSnapshotCapture.CaptureSnapshot(Run));
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(5);
        Assert.True(Wave.LoadGame(SaveJson.Deserialize<GameSnapshot>(json), true, GameScenes.Gameplay, false));
        AwaitContinuedRun();
        // Waits for three things together: the restore has finished, the placing phase is on, and
        // more than six items exist so that index 5 can be read. A panel that is not there yet
        // makes the comparison false, which means keep waiting, for 1800 steps at most.
        Assert.True(Host.StepUntil(() => !SnapshotRestore.Of(Run).InProgress && Run.PlacingPhase && RunPanels.Of<GameplayUI_PlacingView>()?.TimelineItems.Count > 6, 1800), "the restore");
        Assert.Equal(6, Run.Data.GraceBlessingYear);
        Assert.True(View.TimelineItems[5].IsBlessing);
    }

    [Fact]
    public void Moving_the_year_rolls_the_row_and_dims_the_years_behind()
    {
        StartRun(Seed);
        var view = View;
        Assert.Equal(GameplayUI_PlacingView.TIMELINE_INITIAL_OFFSET, (int)view.TimelineItemGroup.Padding.Left);
        // The row goes to 4 and then to 5, with time to settle after each, so that item 4 has been
        // the current year before it is left behind and has to shrink and dim.
        view.SetTimelineIndex(4);
        Host.Step(120);
        view.SetTimelineIndex(5);
        Host.Step(120);
        // The left padding starts from 440 and loses 55 for each year passed, which moves the row
        // left: at index 5 it is 440 - 275 = 165.
        Assert.Equal(440 - 55 * 5, (int)view.TimelineItemGroup.Padding.Left);
        Assert.Equal(GameplayUI_PlacingView.SmallIcon, view.TimelineItems[4].Icon.SizeDelta.X);
        Assert.Equal(GameplayUI_PlacingView.CurrentIcon, view.TimelineItems[5].Icon.SizeDelta.X);
        Assert.Equal(0.3f, view.TimelineItems[4].Image.Color.A, 3);
        Assert.Equal(0.3f, view.TimelineItems[4].LineImage.Color.A, 3);
        // Moving ahead must also spawn items, so that a full window of years exists from the
        // current one onwards.
        Assert.True(view.TimelineItems.Count >= 5 + GameplayUI_PlacingView.VISIBLE_TIMELINE_ITEMS);
        Assert.Same(view.TimelineItems[5], view.CurrentTimelineSelectable);
        Assert.True(view.IsTimelineItemVisible(view.TimelineItems[5 + 8]));

        // Back a year: the icon grows again and keeps its colour; the one it leaves is not dimmed.
        view.SetTimelineIndex(4);
        Host.Step(120);
        Assert.Equal(GameplayUI_PlacingView.CurrentIcon, view.TimelineItems[4].Icon.SizeDelta.X);
        Assert.Equal(1f, view.TimelineItems[5].Image.Color.A);
        Assert.Equal(1f, view.TimelineItems[4].Image.Color.A);

        // A reverse year hides the timeline and leaves the current year where it was.
        view.SetTimelineIndex(-2);
        Assert.False(view.TimelineShown);
        // The negative index only switches the timeline off. The selected index stays at 4, the
        // last real year, so nothing may take the argument over as an item index.
        Assert.Equal(4, view.SelectedIndex);
        view.ShowTimeline(false);
    }

    [Fact]
    public void The_year_advancing_in_the_run_moves_the_timeline()
    {
        StartRun(Seed);
        // Sets the year on the run's data and never touches the view, so the roll checked below
        // proves that the view follows the data by itself. Index 1 gives a padding of 440 - 55 =
        // 385.
        Run.Data.SetWave(1);
        Host.Step(90);
        Assert.Equal(1, View.SelectedIndex);
        Assert.Equal(440 - 55, (int)View.TimelineItemGroup.Padding.Left);
        Assert.Equal(0.3f, View.TimelineItems[0].Image.Color.A, 3);
    }

    [Fact]
    public void A_click_opens_the_calendar_once_and_the_next_closes_it_even_twice_in_a_frame()
    {
        StartRun(Seed);
        Tap('Q');                                 // mouse and keyboard: leaving an icon closes its tooltip
        var item = View.TimelineItems[2];
        var popup = View.CalendarPopup;
        item.OnPointerClick(null);
        item.OnPointerClick(null);              // the same frame: once
        Assert.True(popup.IsShown);
        Assert.True(item.Pinned);
        // GetWaveType takes the same zero-based index as the item, so item 2 and wave type 2 both
        // describe year 3.
        Assert.Equal(Run.Data.GetWaveType(2).Name, popup.Title);
        Assert.Equal(Run.Data.GetWaveType(2).Description, popup.Description);
        item.OnExit();                           // a pinned calendar stays when the pointer leaves
        Assert.True(popup.IsShown);
        // Begins a new frame. Toggles within one frame count once, so without this step the submit
        // below would be swallowed along with the second click.
        Host.Step();
        item.OnSubmit(null);
        // If this repeat were counted, it would open the calendar again and the checks below would
        // find it shown and pinned.
        item.OnSubmit(null);
        Assert.False(popup.IsShown);
        Assert.False(item.Pinned);
        Host.Step(40);
        Assert.Equal(0f, popup.Alpha);
        // An entry left on the dismiss stack would make the next Escape go to a calendar that is
        // already closed instead of reaching the pause menu.
        Assert.Equal(0, DismissStack.Count);
    }

    [Fact]
    public void Escape_closes_the_calendar_and_not_the_game_behind_it()
    {
        StartRun(Seed);
        var item = View.TimelineItems[1];
        var popup = View.CalendarPopup;
        item.Toggle();
        Host.Step(40);
        Assert.Equal(1f, popup.Alpha);
        Tap(256);
        Assert.False(popup.IsShown);
        Assert.False(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
        // The popup itself is down as soon as the key has been handled; the item's own flags are
        // given a few frames to catch up before they are read.
        Host.Step(5);
        Assert.False(item.Pinned);
        Assert.False(item.PopupShownByThis);
        Tap(256);                                // nothing open now: Escape is the pause menu's again
        Assert.True(RunPanels.Of<GameplayUI_PauseMenu>().IsActive());
    }

    [Fact]
    public void The_calendar_texts_hide_a_blank_header_and_stay_on_the_placing_view()
    {
        StartRun(Seed);
        Tap('Q');                                 // mouse and keyboard: leaving an icon closes its tooltip
        var popup = View.CalendarPopup;
        // A header of nothing but spaces counts as blank, so the header is hidden while the
        // description is still set.
        popup.SetText("   ", "Only a description");
        Assert.False(popup.HeaderShown);
        Assert.Equal("Only a description", popup.Description);
        popup.SetText("A title", "x");
        Assert.True(popup.HeaderShown);
        Assert.Equal("A title", popup.Title);

        // The last icon's tooltip is held inside the panel.
        var last = View.TimelineItems[^1];
        last.OnHover();
        Host.Step(40);
        var r = popup.RectTransform.ScreenRect;
        var screen = Host.Backend.ScreenSize;
        Assert.True(r.X >= 0 && r.XMax <= screen.X + 0.5f, $"{r} in {screen}");
        last.OnExit();

        // Pinned at a fixed point, only its own unpinning hides it.
        popup.IsFixed = popup.UseFixedViewportPosition = true;
        popup.Show(popup.BlessingHeaderColor);
        // Neither this call nor a hover and exit on another icon may close a fixed tooltip.
        // HideFixed, further down, closes it and also clears both flags, so that later tooltips
        // follow their icons again.
        popup.Hide();
        last.OnHover();
        last.OnExit();
        Assert.True(popup.IsShown);
        popup.HideFixed();
        Host.Step(30);
        Assert.False(popup.IsShown || popup.IsFixed || popup.UseFixedViewportPosition);
        Assert.Equal(0f, popup.Alpha);
    }

    [Fact]
    public void The_visible_years_chain_for_the_pad_and_lead_down_to_the_hand_and_back_up()
    {
        var hand = StartRun(Seed);
        // Rebuilds the explicit links between hand and timeline at once, so that the assertions do
        // not depend on when the game would next refresh them.
        RunPanels.Of<GameplayUI_HandCards>().Controller.UpdateNavigation(false);
        var view = View;
        var visible = view.TimelineItems.Where(view.IsTimelineItemVisible).ToList();
        Assert.Equal(GameplayUI_PlacingView.VISIBLE_TIMELINE_ITEMS, visible.Count);
        Assert.Same(view.FirstTimelineSelectable, visible[0]);
        // Compares neighbouring pairs, stopping one short of the end because the last visible year
        // has no visible neighbour on its right.
        for (int i = 0; i + 1 < visible.Count; i++) Assert.Same(visible[i + 1], visible[i].Navigation.SelectOnRight);
        Assert.IsType<HandCard>(visible[0].Navigation.SelectOnDown);
        Assert.Same(view.CurrentTimelineSelectable, hand[0].Navigation.SelectOnUp);
        // Years after the victory year are not reachable until they show.
        int victory = Wave.Options.VictoryWave;
        // Places the victory year two items right of the current one and the first hidden year
        // three items right. Both are then close enough that distance does not explain why the
        // second is unreachable.
        view.SetTimelineIndex(victory - 3);
        Host.Step(90);
        RunPanels.Of<GameplayUI_HandCards>().Controller.UpdateNavigation(false);
        Assert.Equal(NavigationMode.Explicit, view.TimelineItems[victory - 1].Navigation.Mode);
        Assert.Equal(NavigationMode.None, view.TimelineItems[victory].Navigation.Mode);
        // The conditional yields the hidden item if the victory year links right to it, and null
        // for any other link. The assertion therefore passes for every right neighbour except that
        // one.
        Assert.Null(view.TimelineItems[victory - 1].Navigation.SelectOnRight == view.TimelineItems[victory] ? view.TimelineItems[victory] : null);
    }

    [Fact]
    public void Tab_reaches_the_current_year_and_Enter_there_pins_its_calendar_without_starting_the_year()
    {
        TabToTheCurrentYear();
        Assert.Same(View.CurrentTimelineSelectable.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.True(View.CalendarPopup.IsShown);
        Tap(257);                                 // Enter
        Host.Step(5);
        // Enter must land on the focused year alone. If it also reached the command that starts
        // the year, the run would leave the placing phase or be waiting to begin.
        Assert.True(View.CurrentTimelineSelectable.Pinned);
        Assert.True(Run.PlacingPhase);
        Assert.False(Run.Data.Running || Run.Data.WaitingToBegin);
    }

    /// <summary>
    /// Starts a run and puts the keyboard focus on the current year. Q makes the keyboard the input
    /// kind, the links are rebuilt, and the selection is cleared because Tab goes to the current
    /// year when nothing is selected.
    /// </summary>
    private void TabToTheCurrentYear()
    {
        StartRun(Seed);
        Tap('Q');
        RunPanels.Of<GameplayUI_HandCards>().Controller.UpdateNavigation(false);
        UISelection.SelectObject(null);
        Tap(258);                                 // Tab, nothing selected: the current year
    }

    [Fact]
    public void A_calendar_the_keyboard_opened_closes_when_the_year_begins()
    {
        TabToTheCurrentYear();                    // the current year's calendar opens with the focus
        Assert.True(View.CalendarPopup.IsShown);
        Wave.StartWave(Run);
        // The closing is tied to the year actually running, so the test waits for that state and
        // not for a fixed time; two further frames let the view react.
        Assert.True(Host.StepUntil(() => Run.Data.Running, 900), "the year");
        Host.Step(2);
        Assert.False(View.CalendarPopup.IsShown);
    }

    [Fact]
    public void Lifting_a_finger_off_an_icon_keeps_its_calendar_open()
    {
        StartRun(Seed);
        // A fresh run counts as touch until a key or pad is used, and this test depends on it:
        // with mouse or keyboard the same exit would close the calendar. That is why other tests
        // tap Q first.
        Assert.Equal(InputType.Touch, Input.InputDevice);
        var item = View.TimelineItems[3];
        item.OnHover();
        item.OnExit();
        Assert.True(View.CalendarPopup.IsShown);
    }

    /// <summary>
    /// The cycle count is cyclesAfterVictory + 1, and boss years have the counts 1, 4 and 7, three
    /// apart. Going backwards the series continues with -2, which -3 gives. In C# -2 % 3 is -2 and
    /// not 1, so a plain comparison of the remainder with 1 would miss that row.
    /// </summary>
    [Theory]
    [InlineData(0, true)]     // the first endless year: cycle 1
    [InlineData(1, false)]    // cycle 2
    [InlineData(2, false)]
    [InlineData(3, true)]     // cycle 4
    [InlineData(6, true)]
    [InlineData(-3, true)]    // before the victory year the cycle count runs negative: −2 counts
    [InlineData(-1, false)]
    public void Endless_boss_years_are_every_third_cycle(int cyclesAfterVictory, bool boss)
    {
        StartRun(Seed);
        var o = Wave.Options;
        var year = new WaveProperties { WaveNumber = o.VictoryWave + 1 + cyclesAfterVictory * o.EndlessCycle, Type = WaveType.EndlessVictory };
        Assert.Equal(boss, GameplayUI_PlacingView.IsEndlessBossWave(year));
    }

    [Fact]
    public void The_stats_prompt_shows_only_for_the_gamepad_when_wanted_and_after_the_hover_lesson()
    {
        StartRun(Seed);
        var stats = View.StatsView;
        // Active means the prompt is wanted; Shown also needs the gamepad as input kind. The
        // keyboard tap that follows therefore leaves it wanted but not shown.
        stats.SetActive(true);
        Tap('Q');                                 // the keyboard is the input kind
        Assert.False(stats.Shown);
        Host.Step(60);                            // the keyboard goes idle before another kind takes over
        Devices.Pads[0].Connected = true;
        // Connecting the pad is followed by a held button, since it is input that makes the pad
        // the current kind. It is released afterwards so that it does not keep acting.
        Devices.Pads[0].Buttons.Add(PadButton.DpadLeft);
        Host.Step(2);
        Devices.Pads[0].Buttons.Clear();
        Host.Step(10);
        Assert.Equal(InputType.Gamepad, Input.InputDevice);
        Assert.True(stats.Shown);
        stats.SetShowingStats(true);
        Assert.Equal("Hide stats", stats.Text);
        Assert.Equal("Hide stats", stats.IndicatorText);

        Lessons.IsPlaying = true;
        Lessons.Stage = GameplayUI_TutorialStage.Speed;
        // SetActive is called again after each change of lesson stage, so that the prompt is
        // worked out anew. In the Speed stage it stays hidden even with a gamepad; from
        // HoverGamepad on the same call shows it.
        stats.SetActive(true);
        Assert.False(stats.Shown);
        Lessons.Stage = GameplayUI_TutorialStage.HoverGamepad;
        stats.SetActive(true);
        Assert.True(stats.Shown);
        Lessons.IsPlaying = false;

        stats.SetActive(false);
        Assert.False(stats.Shown);
        stats.SetShowingStats(false);             // the labels change while hidden too
        Assert.Equal("Show stats", stats.Text);
        stats.SetIndicatorsActive(true);
        // The indicators have a switch of their own: they show here although the prompt was turned
        // off above.
        Assert.True(stats.IndicatorsShown);
    }
}
