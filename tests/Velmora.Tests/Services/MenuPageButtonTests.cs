/*
 * Loads the real main menu to check which extras buttons are shown, how keyboard navigation links
 * them, and how the ranked button follows the network. Page addresses come from PlayerPrefs and
 * are set before the menu loads. Links and network readings go through replaceable delegates on
 * Game.Services, so the tests open no browser and decide for themselves whether the device is
 * online.
 */
namespace Velmora.Tests.Services;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.Services;
using Velmora.Game.UI.Menus;
using Velmora.Tests.UI.Menus;
using Xunit;

/// <summary>The extras panel shows the support and more-games buttons only for a configured page.</summary>
public sealed class MenuPageButtonTests : MenuTestBase
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("https://example.org/faq", null)]
    [InlineData("https://example.org/faq", "https://example.org/more-games")]
    [InlineData("file:///etc/passwd", "https://example.org/more-games")]
    public void A_page_button_shows_only_with_a_web_page_configured_and_the_keys_walk_the_shown_ones(string faq, string more)
    {
        var opened = new List<Uri>();
        // Records the address and reports success, so the press at the end can be checked without
        // leaving the game.
        Game.Services.OpenLink = uri => { opened.Add(uri); return true; };
        if (faq != null) PlayerPrefs.SetString(SupportFaq.PagePreference, faq);
        if (more != null) PlayerPrefs.SetString(MoreGamesButton.PagePreference, more);
        LoadMainMenu();
        var main = Find<MainMenuUI_Main>();
        main.MainButtons.ExtrasBtn.OnClick.Invoke();
        Step();
        var extras = main.ExtrasButtons;
        // The file: row has text configured but counts as no page, so the support button must stay
        // hidden there.
        bool faqShown = faq != null && faq.StartsWith("https:", StringComparison.Ordinal);
        Assert.Equal(faqShown, extras.SupportBtn.GameObject.ActiveSelf);
        Assert.Equal(more != null, extras.MoreGamesBtn.GameObject.ActiveSelf);
        // Down from the credits goes to the next button that is shown.
        var next = extras.CreditsBtn.Navigation.SelectOnDown;
        // With neither page, down leads to Back; with the file: address and a games page it skips
        // support and lands on more games.
        Assert.Same(faqShown ? extras.SupportBtn : more != null ? extras.MoreGamesBtn : extras.BackBtn, next);
        // The two share a row: left and right between them, down from either to Back.
        if (faqShown && more != null)
        {
            Assert.Same(extras.MoreGamesBtn, extras.SupportBtn.Navigation.SelectOnRight);
            Assert.Same(extras.BackBtn, extras.MoreGamesBtn.Navigation.SelectOnDown);
        }
        if (faqShown)
        {
            extras.SupportBtn.OnClick.Invoke();
            Assert.Equal(faq, Assert.Single(opened).AbsoluteUri);
        }
    }

    [Fact]
    public void The_ranked_mode_button_takes_no_press_while_the_device_is_offline()
    {
        var network = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The delegate reads the captured variable when it runs, so later assignments change the
        // next reading.
        Game.Services.ProbeNetwork = () => network;
        InternetConnectionManager.Create();
        LoadMainMenu();
        var start = Find<MainMenuUI_Main>().StartGameButtons;
        Assert.True(start.RankedModeBtn.Interactable);
        network = NetworkReachability.NotReachable;
        InternetConnectionManager.Refresh();
        // The reading finishes outside the frame, so frames are stepped with short pauses, for
        // 2000 tries at the longest.
        for (int i = 0; i < 2000 && start.RankedModeBtn.Interactable; i++) { Step(); Thread.Sleep(2); }
        Assert.False(start.RankedModeBtn.Interactable);
        network = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Losing and regaining focus starts a new reading without a call to Refresh.
        Application.SimulateFocus(false);
        Application.SimulateFocus(true);
        for (int i = 0; i < 2000 && !start.RankedModeBtn.Interactable; i++) { Step(); Thread.Sleep(2); }
        Assert.True(start.RankedModeBtn.Interactable);
    }
}
