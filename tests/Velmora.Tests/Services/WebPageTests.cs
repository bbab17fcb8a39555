/*
 * Checks which configured addresses the support and more-games pages accept, and when the
 * more-games red dot shows. Both pages take their address from PlayerPrefs, and openings land in
 * the inherited Opened list. The dot compares the announcement from the remote file, read when the
 * wrapper starts, with the last opening stored in PlayerPrefs. A test therefore writes the file,
 * starts the wrapper, builds the button and steps a frame, in that order. Network changes arrive
 * from a worker, so they are awaited over several frames.
 */
namespace Velmora.Tests.Services;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.Services;
using Velmora.Game.UI.Widgets;
using Xunit;

/// <summary>The support and more-games pages: only a configured http or https page is opened, and the more-games red dot.</summary>
public sealed class WebPageTests : ServiceTest
{
    /// <summary>
    /// Spaces around an address are trimmed before it is judged, so the padded http row opens.
    /// Other schemes, bare paths and plain text are refused, and a blank text counts as not
    /// configured.
    /// </summary>
    public static TheoryData<string, string> Pages => new()
    {
        // the configured text, the address opened (null: nothing is, and the button is hidden)
        { null, null },
        { "   ", null },
        { "https://example.org/faq", "https://example.org/faq" },
        { " http://example.org/more?sourcegame=velmora ", "http://example.org/more?sourcegame=velmora" },
        { "file:///etc/passwd", null },
        { "/usr/bin/xcalc", null },
        { "javascript:alert(1)", null },
        { "ftp://example.org/faq", null },
        { "example.org; rm -rf ~", null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Only_a_configured_web_page_is_opened_and_anything_else_is_refused_with_one_line(string configured, string opened)
    {
        if (configured != null)
        {
            PlayerPrefs.SetString(SupportFaq.PagePreference, configured);
            PlayerPrefs.SetString(MoreGamesButton.PagePreference, configured);
        }
        var button = MakeMoreGames(out _);
        Host.Step();
        Assert.Equal(opened != null, SupportFaq.IsConfigured);
        Assert.Equal(opened != null, MoreGamesButton.IsConfigured);
        Assert.Equal(opened != null, SupportFaq.OpenFAQ());
        button.ClickOnMoreGamesButton();
        // An accepted address appears twice, once from OpenFAQ and once from the button.
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened, opened }, Opened.Select(u => u.AbsoluteUri));
        // Blank text is merely unset, so it logs nothing. A refused one logs two lines, one for
        // each attempt to open; reading IsConfigured adds none.
        bool refused = !string.IsNullOrWhiteSpace(configured) && opened == null;
        Assert.Equal(refused ? 2 : 0, Logged.Count(l => l.text.Contains("is not an http or https address", StringComparison.Ordinal)));
        // A refused page leaves no trace of an opening.
        Assert.Equal(opened != null, PlayerPrefs.HasKey(MoreGamesButton.LastOpeningKey));
    }

    /// <summary>
    /// Dates read day first, and the dot needs a strictly newer announcement: equal times show
    /// none, and neither does an opening one second later. Surrounding spaces are ignored. An empty
    /// announcement is no error, but a date in another form on either side is.
    /// </summary>
    public static TheoryData<string, string, bool?> Dots => new()
    {
        // the remote announcement, the stored last opening (null: never opened), whether the red dot shows (null: unchanged)
        { "", "01/02/2026 10:00:00", false },
        { "01/02/2026 10:00:00", null, true },
        { "01/02/2026 10:00:00", "01/02/2026 10:00:00", false },
        { " 02/02/2026 10:00:00 ", "01/02/2026 10:00:00", true },
        { "01/02/2026 10:00:00", "01/02/2026 10:00:01", false },
        { "2026-02-01", "01/02/2026 10:00:00", null },
        { "01/02/2026 10:00:00", "yesterday", null },
    };

    [Theory]
    [MemberData(nameof(Dots))]
    public void The_red_dot_shows_while_the_announcement_is_newer_than_the_last_opening(string announced, string lastOpening, bool? dot)
    {
        File.WriteAllText(RemoteFile, "{\"MoreGamesButtonNotification\":\"" + announced + "\"}");
        StartAnalytics();
        // The null row leaves the key unwritten, which counts as never opened, so any readable
        // announcement is new.
        if (lastOpening != null) PlayerPrefs.SetString(MoreGamesButton.LastOpeningKey, lastOpening);
        var button = MakeMoreGames(out var dotObject);
        Host.Step();
        // The dot is hidden first; a date that does not read leaves it so, with one error.
        Assert.Equal(dot ?? false, dotObject.ActiveSelf);
        Assert.Equal(dot == null ? 1 : 0, Logged.Count(l => l.level == LogLevel.Error && l.text.Contains("invalid date-time format", StringComparison.Ordinal)));
    }

    [Fact]
    public void Opening_the_page_records_the_time_hides_the_dot_and_reports_it_and_offline_the_button_does_nothing()
    {
        File.WriteAllText(RemoteFile, "{\"MoreGamesButtonNotification\":\"01/02/2026 10:00:00\"}");
        StartAnalytics();
        PlayerPrefs.SetString(MoreGamesButton.PagePreference, "https://example.org/more-games");
        Game.Services.ProbeNetwork = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        InternetConnectionManager.Create();
        var button = MakeMoreGames(out var dot);
        // A fixed clock makes the stored text predictable: 3 February 2026, 08:30:05 becomes
        // "03/02/2026 08:30:05", later than the announcement of 1 February.
        button.UtcNow = () => new DateTime(2026, 2, 3, 8, 30, 5, DateTimeKind.Utc);
        Host.Step();
        Assert.True(dot.ActiveSelf);

        Game.Services.ProbeNetwork = () => NetworkReachability.NotReachable;
        InternetConnectionManager.Refresh();
        // Refresh only starts the reading; the button changes in a later frame, once the result
        // has been taken in.
        Assert.True(StepUntil(() => !button.CanvasGroup.Interactable));
        Assert.Equal((0.3f, false, false), (button.CanvasGroup.Alpha, button.CanvasGroup.Interactable, button.CanvasGroup.BlocksRaycasts));
        // This direct call goes round the disabled canvas group, so the method has to check the
        // network itself and leave no opening time behind.
        button.ClickOnMoreGamesButton();
        Assert.Empty(Opened);
        Assert.False(PlayerPrefs.HasKey(MoreGamesButton.LastOpeningKey));

        Game.Services.ProbeNetwork = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        InternetConnectionManager.Refresh();
        Assert.True(StepUntil(() => button.CanvasGroup.Interactable));
        Assert.Equal(1f, button.CanvasGroup.Alpha);
        button.ClickOnMoreGamesButton();
        Assert.Equal("https://example.org/more-games", Assert.Single(Opened).AbsoluteUri);
        Assert.False(dot.ActiveSelf);
        Assert.Equal("03/02/2026 08:30:05", PlayerPrefs.GetString(MoreGamesButton.LastOpeningKey));
        Assert.Equal("more_game_button", Assert.Single(Sink.Events).name);
        Assert.Equal(1, Telemetry.MoreGamesClicks);
        // The opening is kept: the same announcement shows no dot again.
        button.MoreGamesNotificationUpdate();
        Assert.False(dot.ActiveSelf);
    }

    /// <summary>Frames with a pause between them, so the reading on the worker can finish.</summary>
    private bool StepUntil(Func<bool> condition)
    {
        // Waits for at least four seconds in all, 2000 tries of 2 ms, and then returns false so
        // that the caller's assert fails.
        for (int i = 0; i < 2000; i++)
        {
            Host.Step();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>
    /// The fields are filled in after AddComponent, so a caller steps a frame before looking at the
    /// dot. The dot is a child object of its own, which lets it be hidden while the button stays.
    /// </summary>
    private MoreGamesButton MakeMoreGames(out GameObject dot)
    {
        var go = new GameObject("MoreGamesBtn");
        var gbutton = go.AddComponent<GButton>();
        dot = new GameObject("NotificationDot", go.Transform);
        var more = go.AddComponent<MoreGamesButton>();
        more.Button = gbutton;
        more.NotificationSprite = dot;
        more.CanvasGroup = go.AddComponent<CanvasGroup>();
        return more;
    }
}
