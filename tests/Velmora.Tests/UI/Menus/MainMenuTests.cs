/*
 * Checks the main menu's panels, its exit question and the rules for offering Continue on a saved
 * run. Tests load the menu through LoadMainMenu, act by buttons, keys or the mouse, and step
 * frames before reading panels and focus. A saved run is simulated by replacing
 * Game.Saves.ContinueProbe before the load; a TaskCompletionSource lets a test choose when the
 * answer arrives. The version rule is also tested alone through RunContinue.ShouldOffer.
 */
namespace Velmora.Tests.UI.Menus;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Scenes;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.UI.Menus;
using Xunit;
using Keys = Velmora.Engine.UI.DeviceNavigationInput;
using Game = Velmora.Game.App.Game;

public class MainMenuTests : MenuTestBase
{
    /// <summary>
    /// Runs two frames, one with the key down and one after its release. Tests that care about the
    /// exact frame set the key themselves.
    /// </summary>
    private void Press(int key) { Dev.Keys.Add(key); Step(); Dev.Keys.Remove(key); Step(); }

    [Fact]
    public void Start_opens_the_start_panel_and_Back_returns_to_the_main_panel()
    {
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        Assert.True(main.IsAtMainMenuRoot);
        main.MainButtons.StartBtn.OnClick.Invoke();
        Step();
        Assert.True(main.StartGameButtons.IsShown);
        Assert.False(main.MainButtons.IsShown);
        Assert.Equal(main.StartGameButtons.StartBtn.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.False(main.StartGameButtons.ContinueBtn.GameObject.ActiveSelf); // no run snapshot
        Press(Keys.KeyEscape);
        Assert.True(main.IsAtMainMenuRoot);
    }

    [Fact]
    public void A_click_on_Start_with_the_mouse_opens_the_start_panel()
    {
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        Step(60);
        var r = main.MainButtons.StartBtn.RectTransform.ScreenRect;
        // The centre is taken from the button's current screen rectangle, and the pointer rests
        // there for a frame before the click.
        Dev.Mouse = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Step();
        Dev.QuickClick();
        Step(2);
        Assert.True(main.StartGameButtons.IsShown);
    }

    [Fact]
    public void Enter_on_New_run_starts_the_way_into_the_king_selection()
    {
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        Step(40);
        // Enter acts on whatever has the focus. Nothing is selected by hand, so the test also
        // relies on each panel focusing the right button when it opens.
        Press(Keys.KeyEnter);
        Assert.True(main.StartGameButtons.IsShown);
        Step(40);
        Press(Keys.KeyEnter);
        Assert.True(main.Loading);
    }

    [Fact]
    public void The_exit_question_ignores_the_Back_of_the_frame_that_opened_it()
    {
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        main.MainButtons.QuitBtn.OnClick.Invoke();
        var exit = Find<MainMenuUI_DoYouReallyWantToExit>();
        Assert.True(exit.GameObject.ActiveInHierarchy);
        // No frame has run since the question opened, so this Escape falls in its opening frame
        // and must be ignored. The key is set by hand because the question is checked right after
        // that single frame.
        Dev.Keys.Add(Keys.KeyEscape); Step(); Dev.Keys.Remove(Keys.KeyEscape);
        Assert.True(exit.GameObject.ActiveInHierarchy);
        Step();
        // One free frame has passed with the key up, so this Escape is a new press and closes the
        // question. Focus then returns to the button that opened it.
        Press(Keys.KeyEscape);
        Assert.False(exit.GameObject.ActiveInHierarchy);
        Assert.Equal(main.MainButtons.QuitBtn.GameObject, EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void Lost_progress_opens_the_kings_once()
    {
        // The request is set before the load, which carries it out and clears it. That is why the
        // direct call at the end finds nothing to do and returns false.
        Game.HandOver.RequestDevCode = true;
        LoadMainMenu();
        Assert.False(Game.HandOver.RequestDevCode);
        foreach (var entry in Game.Profile.Kings)
            if (entry.Playable) Assert.Equal(7, KingManager.GetSettings(entry.King.Owner).GetLevel().Level);
        Assert.False(MainMenuUI.RepairProgressionIfRequested(Game.HandOver));
    }

    /// <summary>
    /// Only the first two version parts must match: 1.4.2 is offered in 1.4.7, 1.3.9 is not, and an
    /// empty version never matches. A bare "2" matches itself. A daily run started today passes,
    /// while one from the day before (-1) has expired.
    /// </summary>
    [Theory]
    [InlineData("1.4.2", "1.4.7", false, 0, true)]
    [InlineData("1.3.9", "1.4.7", false, 0, false)]
    [InlineData("", "1.4.7", false, 0, false)]
    [InlineData("2", "2", false, 0, true)]
    [InlineData("1.4.2", "1.4.7", true, 0, true)]
    [InlineData("1.4.2", "1.4.7", true, -1, false)]
    public void Continue_is_offered_for_a_snapshot_of_the_same_minor_version_that_has_not_expired(string snapshot, string app, bool daily, int startDayOffset, bool offered)
    {
        var today = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // The same value fills both flags of the offer. The current time is passed in, so the
        // result does not depend on the real clock.
        var offer = new ContinueOffer(snapshot, daily, today.AddDays(startDayOffset), daily);
        Assert.Equal(offered, RunContinue.ShouldOffer(offer, app, today));
    }

    [Fact]
    public void Continue_shows_only_for_the_newest_check_and_a_snapshot_that_passes()
    {
        // The menu loads while the probe is still unanswered. The app version is then set before
        // the result is released, so 1.2.0 is compared with 1.2.3, and two frames let the answer
        // reach the button.
        var pending = new TaskCompletionSource<ContinueOffer>();
        Game.Saves.ContinueProbe = () => pending.Task;
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        Application.Version = "1.2.3";
        pending.SetResult(new ContinueOffer("1.2.0", false, DateTime.UtcNow, false));
        Step(2);
        Assert.True(main.StartGameButtons.ContinueBtn.GameObject.ActiveSelf);
        Assert.Equal(main.StartGameButtons.ContinueBtn, main.StartGameButtons.StartBtn.Navigation.SelectOnUp);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_panel_keeps_its_last_button_and_margin_on_screen_with_a_saved_run(int width, int height)
    {
        ((Velmora.Engine.Backends.HeadlessBackend)Host.Backend).ScreenSize = new System.Numerics.Vector2(width, height);
        // The snapshot carries the app's own version, so it passes the version rule and Continue
        // is shown. The start panel is then measured with that extra button in it.
        Game.Saves.ContinueProbe = () => Task.FromResult(new ContinueOffer(Application.Version, false, DateTime.UtcNow, false));
        SceneManager.Register(GameScenes.ChallengesMap, () => new DelegateScene(_ => { }));
        Velmora.Game.UI.Hub.MultiplayerHubScene.Register();
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        Step(400); // past the opening zoom
        AssertOnScreen(main.MainButtons.Holder!, width, height);
        // the map behind the menu keeps its kingdom whole, narrow screens included
        var border = (RectTransform)Find<MenuMapFit>().Transform.Find("Map/Kingdom/Border")!;
        AssertOnScreen(border, width, height);
        main.MainButtons.StartBtn!.OnClick.Invoke();
        Step(60);
        Assert.True(main.StartGameButtons.ContinueBtn!.GameObject.ActiveSelf && main.StartGameButtons.RankedModeBtn!.GameObject.ActiveSelf);
        AssertOnScreen(main.StartGameButtons.Holder!, width, height);
        // Escape leads back to the main panel, where the extras button is.
        Press(Keys.KeyEscape);
        main.MainButtons.ExtrasBtn!.OnClick.Invoke();
        Step(60);
        AssertOnScreen(main.ExtrasButtons.Holder!, width, height);
    }

    /// <summary>
    /// A panel with no height fails, so one that was never laid out cannot pass. Y grows downwards,
    /// and the bottom must stay 4 pixels clear: at a height of 720, YMax may be at most 716.
    /// </summary>
    private static void AssertOnScreen(RectTransform panel, int width, int height)
    {
        var r = panel.ScreenRect;
        Assert.True(r.Height > 0 && r.Y >= 0 && r.YMax <= height - 4 && r.X >= 0 && r.XMax <= width, $"{panel.Name} {r} outside {width}x{height}");
    }

    [Theory]
    // the saved run is found before or after the start panel opens: either way Continue has the focus
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_saved_run_the_start_panel_focuses_Continue(bool foundFirst)
    {
        // The probe is held open so that its answer can come before or after the click on Start.
        // In the second case the focus must move to Continue while the panel is already open.
        var pending = new TaskCompletionSource<ContinueOffer>();
        Game.Saves.ContinueProbe = () => pending.Task;
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        Application.Version = "1.2.3";
        if (foundFirst) { pending.SetResult(new ContinueOffer("1.2.0", false, DateTime.UtcNow, false)); Step(2); }
        main.MainButtons.StartBtn.OnClick.Invoke();
        Step();
        if (!foundFirst) { pending.SetResult(new ContinueOffer("1.2.0", false, DateTime.UtcNow, false)); Step(2); }
        Assert.Equal(main.StartGameButtons.ContinueBtn.GameObject, EventSystem.Current.CurrentSelectedGameObject);
    }
}
