/*
 * Tests the update check and the version text from end to end. For the check, a LoopbackPage
 * serves a game page, WriteLocalRecord sets the installed version, a player preference holds the
 * page's address, and RunCheck steps frames until the answer comes. The result is read from
 * UpdateChecker's static caches and from the log. The version text tests write a build info file
 * and wait for GameVersion's callback in the same way.
 */
namespace Velmora.Tests.App;

using Velmora.Game.App;
using System.Net;
using Xunit;
using System.Net.Sockets;
using System.Text;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App.Platform;
using Velmora.Tests.Support;

/// <summary>The update check against a page served on the loopback interface, and the build number of the version text.</summary>
public sealed class UpdateAndVersionTests : EngineTest
{
    private const string LocalDate = "2026-03-14";

    /// <summary>
    /// The date to be read sits in the title attribute of the abbr inside the panel; the visible "3
    /// days ago" is only filler.
    /// </summary>
    internal static string Page(string abbrTitle) =>
        "<html><body><div class=\"x\" id=\"game_info_panel_widget\"><table><tbody><tr><td>Published</td><td><abbr title=\""
        + abbrTitle + "\">3 days ago</abbr></td></tr></tbody></table></div></body></html>";

    /// <summary>
    /// With null no file is written, but the path is still set, which gives the case of a missing
    /// record.
    /// </summary>
    private void WriteLocalRecord(string json)
    {
        string path = Path.Combine(DataDir, "Version.txt");
        if (json != null) File.WriteAllText(path, json);
        Game.Services.VersionRecordPath = () => path;
    }

    /// <summary>Runs the check to its end, stepping frames while the request is out; the bound is a count of frames, not a time.</summary>
    private bool RunCheck()
    {
        int calls = 0;
        UpdateChecker.UpdateInfo(() => calls++);
        // Each round steps a frame, so the check can go on, and sleeps 1 ms, so the request gets
        // real time to finish.
        for (int i = 0; i < 20000 && calls == 0; i++) { Host.Step(); Thread.Sleep(1); }
        // Fails both when the callback never came within the bound and when it came twice.
        Assert.Equal(1, calls);
        return UpdateChecker.HasUpdates;
    }

    /// <summary>
    /// For pages without a usable date the second column is one of the parser's error texts, which
    /// the check leaves in the online record's CreatedAt.
    /// </summary>
    public static TheoryData<string, string, bool, string> Pages => new()
    {
        // page served, expected online date, update?, a log line that must appear (or null)
        { Page("15 March 2026 @ 12:00 UTC"), "2026-03-15", true, null },
        { Page("14 March 2026 @ 12:00 UTC"), LocalDate, false, null },
        { Page("14 March 2026 at 12:00"), VersionParser.BadDate, false, "could not be read from the page" },
        { "<html><body><table><tr><td>nothing here</td></tr></table></body></html>", VersionParser.NoPanel, false, "could not be read from the page" },
        { "<div id=\"game_info_panel_x\"><table><tbody><tr><td>no date</td></tr></tbody></table></div>", VersionParser.NoAbbr, false, null },
        // An unclosed attribute swallows the rest of the page: no date.
        { "<div id=\"game_info_panel_x\"><table><tbody><tr><td><abbr title=\"15 March 2026 @ 12:00 UTC", VersionParser.NoAbbr, false, null },
        // What a text search took for the panel: the marker in a comment, in a script, or in another attribute.
        { "<!-- id=\"game_info_panel_x\" --><table><tbody><tr><td><abbr title=\"15 March 2026 @ 12:00 UTC\">x</abbr></td></tr></tbody></table>", VersionParser.NoPanel, false, "could not be read from the page" },
        { "<script>var s='<div id=\"game_info_panel_x\"><table><tbody><tr><td><abbr title=\"15 March 2030 @ 12:00 UTC\">';</script>", VersionParser.NoPanel, false, null },
        // Markup the text search missed: other attribute order and quoting, entities, capitals.
        { "<DIV ID='game_info_panel_w'><TABLE><TR><TD><ABBR class=d TITLE='15 March 2026 &#64; 12:00 UTC'>x</ABBR></TD></TR></TABLE></DIV>", "2026-03-15", true, null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_served_page_decides_the_update_by_its_published_date(string page, string online, bool update, string logged)
    {
        using var server = new LoopbackPage(HttpStatusCode.OK, page);
        WriteLocalRecord("{\"Version\":\"0.1.0\",\"CreatedAt\":\"" + LocalDate + "\"}");
        // The address is known only once the server exists, so the preference is set after it and
        // before the check runs.
        PlayerPrefs.SetString(UpdateChecker.PagePreference, server.Address);
        Assert.Equal(update, RunCheck());
        // The comparison runs in the device's time zone, so only the day of a parsed date is held to.
        if (online.StartsWith("ERROR", StringComparison.Ordinal)) Assert.Equal(online, UpdateChecker.OnlineInfoCache.CreatedAt);
        else Assert.Equal(DateTime.Parse(online, System.Globalization.CultureInfo.InvariantCulture).ToString("yyyy-MM"), UpdateChecker.OnlineInfoCache.CreatedAt[..7]);
        Assert.Equal(LocalDate, UpdateChecker.LocalInfoCache.CreatedAt);
        if (logged != null) Assert.True(LoggedContaining(logged), logged);
    }

    public static TheoryData<string, string> Failures => new()
    {
        // what stands in for the page, the warning that explains it
        { "refused", "Error fetching game page: " },
        { "500", "Error fetching game page: " },
        { "none", "Version information could not be retrieved." },
        { "ftp", "not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void No_page_an_unreachable_page_or_a_refusing_one_is_no_update_and_the_menu_goes_on(string kind, string warning)
    {
        WriteLocalRecord("{\"Version\":\"0.1.0\",\"CreatedAt\":\"" + LocalDate + "\"}");
        // The failing server still sends a page with a far later date, so an update reported here
        // would mean the body was read in spite of the status. The other kinds need no server, and
        // using accepts null.
        using var server = kind == "500" ? new LoopbackPage(HttpStatusCode.InternalServerError, Page("15 March 2030 @ 12:00 UTC")) : null;
        string address = kind switch
        {
            "refused" => "http://127.0.0.1:" + FreePort() + "/",
            "500" => server.Address,
            "ftp" => "ftp://127.0.0.1/page",
            _ => null,
        };
        // For "none" the preference stays unset, which is the case of no configured page.
        if (address != null) PlayerPrefs.SetString(UpdateChecker.PagePreference, address);
        Assert.False(RunCheck());
        // No page leaves the cache null, unlike a page that arrived but could not be read, which
        // leaves an error text in it.
        Assert.Null(UpdateChecker.OnlineInfoCache);
        Assert.True(LoggedContaining(warning), warning);
    }

    [Fact]
    public void Without_a_local_version_record_no_newer_build_is_claimed()
    {
        using var server = new LoopbackPage(HttpStatusCode.OK, Page("15 March 2030 @ 12:00 UTC"));
        WriteLocalRecord(null);
        PlayerPrefs.SetString(UpdateChecker.PagePreference, server.Address);
        Assert.False(RunCheck());
        Assert.Equal(("Unknown", "0001-01-01"), (UpdateChecker.LocalInfoCache.Version, UpdateChecker.LocalInfoCache.CreatedAt));
        Assert.True(LoggedContaining("Version file not found: "));
        Assert.True(LoggedContaining("Version information is unknown."));
    }

    [Fact]
    public void The_download_page_opens_only_as_the_configured_web_address()
    {
        var opened = new List<string>();
        // Takes the place of the system's opener, so nothing is really launched and each address
        // that gets through is recorded.
        Game.Services.OpenWithSystem = a => { opened.Add(a); return true; };
        Assert.False(UpdateChecker.OpenDownloadPage());
        // An address that is neither http nor https must be refused before it reaches the opener.
        PlayerPrefs.SetString(UpdateChecker.PagePreference, "file:///etc/passwd");
        Assert.False(UpdateChecker.OpenDownloadPage());
        PlayerPrefs.SetString(UpdateChecker.PagePreference, " https://example.org/velmora ");
        Assert.True(UpdateChecker.OpenDownloadPage());
        // One entry proves that the two refused calls opened nothing, and that the spaces around
        // the address were trimmed.
        Assert.Equal(new[] { "https://example.org/velmora" }, opened);
    }

    /// <summary>
    /// Only the first line counts, without its surrounding spaces: "  42\r\n" gives "1.4.2 (42)".
    /// An empty file leaves the brackets empty.
    /// </summary>
    [Theory]
    [InlineData("517\nsecond line\n", "517")]
    [InlineData("  42\r\n", "42")]
    [InlineData("", "")]
    public void The_version_text_carries_the_first_line_of_the_build_info(string file, string build)
    {
        File.WriteAllText(Path.Combine(DataDir, GameVersion.BuildInfoFile), file);
        Game.Services.BuildInfoFolder = () => DataDir;
        Application.Version = "1.4.2";
        var version = new GameObject("GameVersionText").AddComponent<GameVersion>();
        string text = null;
        version.GetGameVersion(t => text = t);
        // The text arrives through the callback in a later frame, so the loop steps until it is
        // set, for at most 2000 frames.
        for (int i = 0; i < 2000 && text == null; i++) { Host.Step(); Thread.Sleep(1); }
        Assert.Equal("1.4.2 (" + build + ")", text);
    }

    [Fact]
    public void A_missing_build_info_file_still_answers_with_the_version()
    {
        Game.Services.BuildInfoFolder = () => Path.Combine(DataDir, "nowhere");
        Application.Version = "1.4.2";
        var version = new GameObject("GameVersionText").AddComponent<GameVersion>();
        string text = null;
        version.GetGameVersion(t => text = t);
        for (int i = 0; i < 2000 && text == null; i++) { Host.Step(); Thread.Sleep(1); }
        // The same text as for an empty file; only the logged error tells the two cases apart.
        Assert.Equal("1.4.2 ()", text);
        Assert.True(LoggedContaining("buildinfo.txt", LogLevel.Error));
    }

    [Fact]
    public void The_shipped_build_info_and_version_record_read()
    {
        // Reads the content that ships with the game, not a file made by the test, so a badly
        // formed build number fails here.
        Assert.Matches("^[0-9]+$", GameVersion.FirstLine(File.ReadAllText(Path.Combine(Resources.Root, GameVersion.BuildInfoFile))));
        var info = new VersionParser().GetCurrentVersionInfo();
        Assert.NotEqual("Unknown", info.Version);
        Assert.Matches("^[0-9]{4}-[0-9]{2}-[0-9]{2}$", info.CreatedAt);
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port. After Stop nothing listens there, which is
    /// what the "refused" case needs.
    /// </summary>
    internal static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
