/*
 * Walks through the screens behind the main menu by invoking buttons, pressing simulated keys and
 * stepping frames, then checks focus, visibility and text. The achievement tests share one route:
 * OpenExtras loads the menu and opens the extras panel, and OpenAchievements goes on from there.
 * The update tests share RunGreeting, which needs WriteVersionRecord to have run first. Saved-run,
 * update and bug-report tests replace delegates on Game.Saves or Game.Services, and this must
 * happen before the action that uses them.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.Achievements;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Platform;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Hub;
using Velmora.Game.UI.Menus;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;
using Velmora.Tests.App;
using Velmora.Tests.Support;

/// <summary>The doors of the main menu: achievements, compendium, the small screens and the saved run that cannot go on.</summary>
public class MainMenuDoorsTests : MenuTestBase
{
    /// <summary>
    /// The key is held for one frame and released for another, so a second Press of the same key
    /// counts as a new press and not as one long hold.
    /// </summary>
    private void Press(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }

    /// <summary>
    /// Loads a fresh main menu and leaves it on the extras panel, one frame after the click.
    /// Callers get the main screen back because its ExtrasButtons hold the doors to the compendium
    /// and the achievements.
    /// </summary>
    private MainMenuUI_Main OpenExtras()
    {
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        main.MainButtons.ExtrasBtn.OnClick.Invoke();
        Step();
        return main;
    }

    [Fact]
    public void The_compendium_opens_on_the_king_of_nothing_with_its_deck_and_Back_returns_to_the_extras()
    {
        var main = OpenExtras();
        main.ExtrasButtons.CompendiumBtn.OnClick.Invoke();
        Step(40);
        var compendium = Find<MainMenuUI_Compendium>();
        Assert.True(compendium.IsActive());
        // The extras panel counts as hidden if its object, its component or the panel itself is
        // off, so the check does not depend on which of the three the menu switches.
        Assert.False(main.GameObject.ActiveSelf && main.Enabled && main.ExtrasButtons.IsShown);
        Assert.Equal(CardOwnership.KingOfNothing, compendium.SelectedKing.Owner);
        Assert.NotEmpty(compendium.MiniCards);
        Assert.Equal(compendium.BackBtn.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // Turning the deck previews the new centre card large, with the menu's own easing.
        var first = compendium.CentreCard;
        compendium.SwipeRight();
        // The preview eases in, so its alpha is read after 60 frames and compared with 0.9 instead
        // of exactly 1.
        Step(60);
        Assert.NotSame(first, compendium.CentreCard);
        Assert.True(compendium.LargeCard.Alpha > 0.9f, "the centre card is previewed large");
        Press(Keys.KeyEscape);
        Assert.False(compendium.IsActive());
        Assert.True(main.ExtrasButtons.IsShown);
    }

    /// <summary>
    /// Expects the extras panel to be showing already, as OpenExtras leaves it. The 50 frames after
    /// the click let the screen open before its component is returned.
    /// </summary>
    private MainMenuUI_Achievements OpenAchievements(MainMenuUI_Main main)
    {
        // The pointer rests where no entry is, so only the keys move the focus.
        Dev.Mouse = Host.Backend.ScreenSize - new System.Numerics.Vector2(2, 2);
        Step();
        main.ExtrasButtons.AchievementsBtn.OnClick.Invoke();
        Step(50);
        return Find<MainMenuUI_Achievements>();
    }

    [Fact]
    public void The_achievements_screen_lists_every_achievement_lit_once_unlocked_and_marks_them_seen()
    {
        // The unlock happens before the menu loads, so the screen has to pick up the stored state
        // when it opens.
        MobileAchievementsManager.UnlockAchievement(AchievementId.Cheapskate);
        var main = OpenExtras();
        var screen = OpenAchievements(main);
        Assert.True(screen.IsActive());
        Assert.Equal(99, screen.Entries.Count);
        Assert.All(screen.Entries, e => Assert.True(e.HasAchievement));
        // Ids run from 1 and entries from 0, so an entry's index is its id minus one. The
        // achievement unlocked above has id 3, which is why Entries[2] is lit, Entries[3] is not,
        // and the seen flag is read with 3.
        Assert.Equal(Enumerable.Range(1, 99), screen.Entries.Select(e => (int)e.Achievement.Id));
        Assert.True(screen.Entries[2].Unlocked);
        Assert.Equal(MainMenuUI_Achievements_Achievement.ActiveBackground, screen.Entries[2].Background.Color);
        Assert.False(screen.Entries[3].Unlocked);
        Assert.All(screen.Entries, e => Assert.NotNull(e.Achievement.ActiveIcon));
        Assert.True(AchievementsManager.GetAchievementSettings(3).SeenUnlocked);
        // Entry 0 is focused and its name and description are shown.
        Assert.Equal(0, screen.CurrentIndex);
        Assert.Equal("His Winningness", screen.AchTitle.Text);
        Assert.False(string.IsNullOrWhiteSpace(screen.AchDescription.Text));
        Press(Keys.KeyEscape);
        Assert.False(screen.IsActive());
        Assert.True(main.ExtrasButtons.IsShown);
    }

    /// <summary>
    /// Rows hold nine entries. "right right down" goes 0, 1, 2 and then 2 + 9 = 11. Ten downs reach
    /// 90, the start of the last row, and the remaining two end on 98, the last entry. From the
    /// back button, down and right return to entry 0, while left and a further up stay on it.
    /// </summary>
    public static TheoryData<string, int, bool> Moves => new()
    {
        // keys from the first entry, the index focused after them, the back button focused
        { "right right down", 11, false },
        { "up", 0, true },
        { "up down", 0, false },
        { "up right", 0, false },
        { "up left", 0, true },
        { "down up up", 0, true },
        { "left", 0, false },
        { "down down down down down down down down down down down down", 98, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_grid_moves_nine_a_row_and_up_from_the_first_row_reaches_the_back_button(string keys, int index, bool back)
    {
        var screen = OpenAchievements(OpenExtras());
        // The handlers are called directly, one per word, so these cases test the grid's moves
        // without key input or frames in between.
        foreach (var k in keys.Split(' '))
            switch (k)
            {
                case "up": screen.OnUp(); break;
                case "down": screen.OnDown(); break;
                case "left": screen.OnLeft(); break;
                case "right": screen.OnRight(); break;
            }
        Assert.Equal(back, screen.BackButtonSelected);
        // CurrentIndex is compared only when the grid has the focus. In rows that end on the back
        // button the index column is not used.
        if (!back) Assert.Equal(index, screen.CurrentIndex);
        if (back) Assert.Equal(screen.BackBtn.GameObject, EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_hidden_achievement_and_the_slots_past_the_list_are_question_marks_and_right_stops_at_the_last()
    {
        var screen = OpenAchievements(OpenExtras());
        var collection = screen.AchievementCollection;
        var hidden = collection[4];
        // The flag is set on the achievement in the collection, not on the screen's entry. The
        // finally block puts it back even when an assertion fails, so the change does not outlive
        // the test.
        hidden.ShowOnAchievementsScreen = false;
        try
        {
            // With 101 slots the last index is 100, which lies past the achievements in the list.
            // The refresh has to follow both this and the hidden flag, since the entries are
            // checked right after it.
            screen.MaxAchievementCount = 101;
            screen.RefreshAchievements();
            Assert.False(screen.Entries[4].HasAchievement);
            Assert.False(screen.Entries[100].HasAchievement);
            screen.SetCurrentIndex(4);
            Assert.Equal("????", screen.AchTitle.Text);
            Assert.Equal("????", screen.AchDescription.Text);
            screen.SetCurrentIndex(100);
            // Index 100 is the last slot, so moving right must leave the focus there instead of
            // wrapping or going on to 101.
            screen.OnRight();
            Assert.Equal(100, screen.CurrentIndex);
        }
        finally { hidden.ShowOnAchievementsScreen = true; }
    }

    [Fact]
    public void The_description_names_a_card_as_a_link_and_hovering_it_previews_that_card_inside_the_screen()
    {
        var screen = OpenAchievements(OpenExtras());
        // The entry is found by its id, so the test does not depend on its place in the grid.
        var entry = screen.Entries.First(e => e.Achievement.Id == AchievementId.Ratticus);
        entry.Focus();
        // Only the start of the link is matched; what follows the last dash is left open.
        Assert.Contains("<link=\"achievement-13-", screen.AchDescription.Text);
        var preview = screen.AchievementMentionedCards;
        // The list can hold null entities, so they are filtered out before the name is read.
        var card = Game.Entities.Entities.Select(e => e.Entity).First(c => c != null && c.ItemName == "Rat");
        // The pointer is placed far right and low, where a preview has the least room. The check
        // below therefore looks at the right and bottom edges, with half a pixel allowed for
        // rounding.
        Dev.Mouse = new System.Numerics.Vector2(1270, 700);
        var source = screen.AchDescription.RectTransform.ScreenRect;
        preview.Show(card, source);
        Step(30);
        Assert.NotNull(preview.Card);
        var root = preview.Root.ScreenRect;
        var shown = preview.CardsHolder.ScreenRect;
        Assert.True(shown.XMax <= root.XMax + 0.5f && shown.YMax <= root.YMax + 0.5f, $"{shown} inside {root}");
        preview.Hide(new Rect(0, 0, 1, 1)); // another text's link leaves it alone
        Assert.False(preview.Hiding);
        // Hide takes effect only for the rectangle that Show was given. With the matching one the
        // card goes away, and it is gone once the 30 frames have run.
        preview.Hide(source);
        Step(30);
        Assert.Null(preview.Card);
    }

    [Fact]
    public void A_saved_custom_run_that_cannot_go_on_is_named_and_confirming_deletes_it()
    {
        // The load is replaced by one that fails, and the second delegate supplies the reason:
        // whether a custom deck was needed, and the card to name.
        Game.Saves.ContinueLoad = () => false;
        Game.Saves.ContinueLastFailure = () => new ContinueFailure(true, "Lab Rat");
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        string path = GameSnapshotFiles.DefaultSnapshotPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        // The file is there for the confirm button to delete. Its content does not decide the
        // outcome, as the load is replaced above.
        File.WriteAllText(path, "{}");
        main.OnContinueBtn();
        Assert.True(main.InvalidSnapshotWarningShown);
        Assert.Contains("Lab Rat", main.InvalidSnapshotWarningDescription.Text);
        main.InvalidSnapshotWarningConfirmBtn.OnClick.Invoke();
        Assert.False(main.InvalidSnapshotWarningShown);
        Assert.False(File.Exists(path));

        // A run that needs no custom deck fails quietly; one with no card name gets the general text.
        Game.Saves.ContinueLastFailure = () => new ContinueFailure(false, "Lab Rat");
        main.OnContinueBtn();
        Assert.False(main.InvalidSnapshotWarningShown);
        // An empty card name leaves nothing to put into the named warning, so the plain
        // translation is expected word for word.
        Game.Saves.ContinueLastFailure = () => new ContinueFailure(true, "");
        main.OnContinueBtn();
        Assert.Equal(LocalizationManager.GetTranslation("UI_Custom_Snapshot_Invalid"), main.InvalidSnapshotWarningDescription.Text);
    }

    [Fact]
    public void The_ranked_button_leads_to_the_hub_and_the_challenges_open_once_a_game_is_won()
    {
        // Both scenes exist (registered here: the test must not lean on another test having booted the game).
        SceneManager.Register(GameScenes.ChallengesMap, () => new DelegateScene(_ => { }));
        MultiplayerHubScene.Register();
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        main.MainButtons.StartBtn.OnClick.Invoke();
        Step();
        var challenge = main.StartGameButtons.ChallengeModeBtn;
        // Locked, the challenge mode shows dimmed; pressing it opens nothing.
        Assert.True(challenge.GameObject.ActiveSelf);
        Assert.Equal(MainMenuUI_Main.StartGamePanel.LockedOpacity, challenge.GetComponent<CanvasGroup>().Alpha);
        // Down leads from Start to Ranked and from there to Challenge, even while Challenge is
        // locked, so the keys can still reach the dimmed button.
        Assert.Same(main.StartGameButtons.RankedModeBtn, main.StartGameButtons.StartBtn.Navigation.SelectOnDown);
        Assert.Same(challenge, main.StartGameButtons.RankedModeBtn.Navigation.SelectOnDown);
        main.StartGameButtons.ChallengeModeBtn_Click();
        Assert.False(main.Loading);
        Game.Profile.Statistics.ChallengesUnlocked = true;
        // The panel was opened before the flag changed, so Prepare runs again to apply it. Full
        // opacity is then expected, with the same way down from Ranked.
        main.StartGameButtons.Prepare();
        Assert.Equal(1f, challenge.GetComponent<CanvasGroup>().Alpha);
        Assert.Same(challenge, main.StartGameButtons.RankedModeBtn.Navigation.SelectOnDown);
    }

    [Fact]
    public void A_locked_mode_says_why_beside_the_pointer_or_beside_the_button_the_keys_reached()
    {
        SceneManager.Register(GameScenes.ChallengesMap, () => new DelegateScene(_ => { }));
        MultiplayerHubScene.Register();
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        // One game played is what the ranked text must report as "1/3". It is set before the start
        // panel opens.
        Game.Profile.Statistics.PlayedGames = 1;
        main.MainButtons.StartBtn.OnClick.Invoke();
        Step();
        var popup = main.LockedPopup;
        var ranked = main.StartGameButtons.RankedModeBtn;
        var trigger = ranked.GetComponent<EventTrigger>();

        // Entering with the pointer shows the popup without a target button, so Target stays null.
        // The 0.6 seconds give it time to reach full alpha.
        trigger.OnPointerEnter(new PointerEventData { Position = new System.Numerics.Vector2(300, 300) });
        StepSeconds(0.6f);
        Assert.True(popup.IsShown);
        Assert.Null(popup.Target);
        Assert.Equal(1f, popup.Group.Alpha);
        Assert.Contains("1/3", popup.Description.Text);
        Assert.DoesNotContain("9", popup.Description.Text);
        trigger.OnPointerExit(new PointerEventData());
        // No frame runs after the exit, so the popup has to be hidden, with its alpha at 0, by the
        // time OnPointerExit returns.
        Assert.False(popup.IsShown);
        Assert.Equal(0f, popup.Group.Alpha);

        var challenge = main.StartGameButtons.ChallengeModeBtn;
        // Selection stands for arriving by keys. Here the popup takes the button as its Target and
        // is placed next to it.
        challenge.GetComponent<EventTrigger>().OnSelect(new BaseEventData());
        Step();
        Assert.Same(challenge.RectTransform, popup.Target);
        Assert.Equal(LocalizationManager.GetTranslation("AfterGame_LockedQuestMode"), popup.Description.Text);
        // Either side of the button will do, as long as the two do not overlap by more than one
        // pixel.
        Assert.True(popup.RectTransform.ScreenRect.X >= challenge.RectTransform.ScreenRect.XMax - 1
                    || popup.RectTransform.ScreenRect.XMax <= challenge.RectTransform.ScreenRect.X + 1, "beside the button");
        challenge.GetComponent<EventTrigger>().OnDeselect(new BaseEventData());

        // Unlocked, no tooltip comes.
        Game.Profile.Statistics.ChallengesUnlocked = true;
        challenge.GetComponent<EventTrigger>().OnSelect(new BaseEventData());
        Assert.False(popup.IsShown);
    }

    /// <summary>
    /// Stores the page address before the menu loads, passes the greeting with Enter and waits for
    /// the loading screen to close. The result tells whether the update prompt came up; main is
    /// handed out so callers can check whether the main screen is showing.
    /// </summary>
    private bool RunGreeting(string page, out MainMenuUI_Main main)
    {
        PlayerPrefs.SetString(UpdateChecker.PagePreference, page);
        LoadMainMenu();
        main = Find<MainMenuUI_Main>();
        var greeting = Find<MainMenuUI_Initialize>();
        Assert.True(greeting.IsActive());
        Assert.False(main.GameObject.ActiveSelf);
        Press(Keys.KeyEnter);
        var loading = Find<MainMenuUI_Loading>();
        Assert.False(greeting.IsActive());
        // The page is fetched in real time, not in stepped frames, so each frame is followed by a
        // 1 ms sleep. The limit of 20000 rounds keeps a check that hangs from blocking the run;
        // the assertion after the loop then fails.
        for (int i = 0; i < 20000 && loading.IsActive(); i++) { Step(); Thread.Sleep(1); }
        Assert.False(loading.IsActive());
        return Find<MainMenuUI_UpdateAvailable>().IsActive();
    }

    [Fact]
    public void With_an_update_page_the_menu_waits_for_a_key_checks_and_offers_a_newer_build()
    {
        WriteVersionRecord();
        // The page gives a build date decades after the one in the version record, so it counts as
        // newer and the prompt is offered.
        using var server = new LoopbackPage(System.Net.HttpStatusCode.OK, UpdateAndVersionTests.Page("15 March 2099 @ 12:00 UTC"));
        var opened = new List<string>();
        // Addresses are recorded instead of being opened on the system. The list must end up
        // holding the page address exactly once.
        Game.Services.OpenWithSystem = a => { opened.Add(a); return true; };
        Assert.True(RunGreeting(server.Address, out var main));
        var prompt = Find<MainMenuUI_UpdateAvailable>();
        prompt.YesBtn.OnClick.Invoke();
        Step();
        Assert.Equal(new[] { server.Address }, opened);
        Assert.True(main.GameObject.ActiveSelf);
        Assert.False(prompt.IsActive());
    }

    [Fact]
    public void An_unreachable_update_page_goes_straight_on_to_the_main_screen()
    {
        WriteVersionRecord();
        // Nothing is started to answer on this port, so the check fails. The prompt must stay
        // closed and the main screen must still appear.
        Assert.False(RunGreeting("http://127.0.0.1:" + UpdateAndVersionTests.FreePort() + "/", out var main));
        Assert.True(main.GameObject.ActiveSelf);
        // Once a session: the next menu opens on the main screen.
        LoadMainMenu();
        Assert.False(Find<MainMenuUI_Initialize>().IsActive());
    }

    /// <summary>
    /// Writes a small version record into the test's data folder and points the lookup at it. It
    /// has to run before RunGreeting, so that the check finds this build to compare with the page.
    /// </summary>
    private void WriteVersionRecord()
    {
        string path = Path.Combine(DataDir, "Version.txt");
        File.WriteAllText(path, "{\"Version\":\"0.1.0\",\"CreatedAt\":\"2026-03-14\"}");
        Game.Services.VersionRecordPath = () => path;
    }

    /// <summary>
    /// The main snapshot wins over the backup: with both written, the report must hold "main". The
    /// backup counts only when the main file is missing, and the placeholder only when both are.
    /// </summary>
    public static TheoryData<bool, bool, string> BugReports => new()
    {
        // a saved run, only its backup, what the file holds
        { true, true, "main" },
        { false, true, "backup" },
        { false, false, MainMenuUI_BugReport.PlaceholderMessage },
    };

    [Theory]
    [MemberData(nameof(BugReports))]
    public void The_bug_report_writes_the_saved_run_its_backup_or_a_placeholder(bool main, bool backup, string expected)
    {
        string folder = Path.Combine(DataDir, "desk");
        Game.Services.BugReportFolder = () => folder;
        string mainPath = GameSnapshotFiles.DefaultSnapshotPath;
        string backupPath = GameSnapshotFiles.BackupSnapshotPath;
        Directory.CreateDirectory(Path.GetDirectoryName(mainPath));
        // Each file's content is its own name, so the text found in the report shows which one was
        // copied.
        if (main) File.WriteAllText(mainPath, "main");
        if (backup) File.WriteAllText(backupPath, "backup");
        string written = MainMenuUI_BugReport.WriteDebugFile();
        Assert.Equal(Path.Combine(folder, MainMenuUI_BugReport.DebugFileName), written);
        Assert.Contains(expected, File.ReadAllText(written));
    }

    /// <summary>
    /// Repeats the "right right down" walk through real key input: 0, 1, 2, 11. The first up
    /// returns to 2 in the top row, and the second leaves the grid for the back button.
    /// </summary>
    [Fact]
    public void The_arrow_keys_move_the_focus_one_entry_or_one_row_at_a_time()
    {
        var screen = OpenAchievements(OpenExtras());
        Press(Keys.KeyRight);
        Press(Keys.KeyRight);
        Press(Keys.KeyDown);
        Assert.Equal(11, screen.CurrentIndex);
        Press(Keys.KeyUp);
        Press(Keys.KeyUp);
        Assert.True(screen.BackButtonSelected);
    }
}
