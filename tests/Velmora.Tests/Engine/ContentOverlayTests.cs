/*
 * Drives the static Resources loader with an overlay folder switched on and off, and compares
 * lookups by path, typed loads and listings. Files and deletion marks are prepared through the
 * ContentOverlay helper, take effect when Resources.Overlay is assigned, and lose it when that is
 * set to null. The shipped Game.json and Art/trophy-cup.svg are used as they are, so both must
 * exist under Resources.Root.
 */
namespace Velmora.Tests.Engine;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The loader reads an overlay folder before the shipped content: its files win, its marks hide, listings merge.</summary>
public sealed class ContentOverlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so a test starts with
    /// its own overlay and cleanup runs even when an assertion fails midway.
    /// </summary>
    private readonly ContentOverlay _overlay = new(LogLevel.Error);

    public void Dispose() => _overlay.Dispose();

    [Fact]
    public void An_overlay_file_stands_for_the_shipped_one_and_new_files_join_the_listings()
    {
        var shipped = Resources.ReadText("Game.json");
        Assert.Equal(Path.Combine(Resources.Root, "Game.json"), Resources.FullPath("Game.json"));

        File.WriteAllText(_overlay.PathOf("Game.json"), "{ \"changed\": true }");
        File.WriteAllText(_overlay.PathOf("Extra", "New.json"), "{}");
        Assert.Equal(shipped, Resources.ReadText("Game.json")); // not read until it is turned on
        Resources.Overlay = _overlay.Root;

        Assert.Equal("{ \"changed\": true }", Resources.ReadText("Game.json"));
        Assert.Equal("{ \"changed\": true }", Resources.Load<TextAsset>("Game").Text);
        Assert.Equal("Extra/New.json", Resources.FindFile("Extra/New"));
        // An exact match, which holds only while the shipped content lists nothing of its own
        // under Extra.
        Assert.Equal(new[] { "Extra/New.json" }, Resources.ListFiles("Extra"));
        var all = Resources.ListPaths("");
        Assert.Contains("Extra/New", all);
        // Game exists in both places, so the merged listing has to drop the duplicate.
        Assert.Single(all, p => p == "Game");
        // The merged result is sorted as a whole; overlay entries simply added at the end would
        // break this.
        Assert.Equal(all.Order(StringComparer.Ordinal), all);
        // A path that differs only in case still names the file, wherever it is.
        Assert.Contains("the file is \"Extra/New.json\"", Assert.Throws<ContentException>(() => Resources.LoadOrThrow<TextAsset>("extra/new")).Message);

        Resources.Overlay = null;
        Assert.Equal(shipped, Resources.ReadText("Game.json"));
        Assert.Null(Resources.FindFile("Extra/New"));
    }

    [Fact]
    public void A_file_marked_deleted_reads_as_missing_everywhere_and_the_shipped_one_stays()
    {
        _overlay.Delete("Game.json");
        _overlay.Delete("Art", "trophy-cup.svg");
        Resources.Overlay = _overlay.Root;

        Assert.Null(Resources.FindFile("Game"));
        Assert.Null(Resources.ReadText("Game.json"));
        Assert.DoesNotContain("Game", Resources.ListPaths(""));
        Assert.DoesNotContain("Art/trophy-cup.svg", Resources.ListFiles("Art", "*.svg"));
        // Marks are files in the overlay folder themselves, so listings have to filter them out.
        Assert.DoesNotContain(Resources.ListFiles(), f => f.EndsWith(Resources.DeletedMark, StringComparison.Ordinal));
        // Plainly missing: the hidden file is no near match either.
        Assert.Equal("content/Game: missing", Assert.Throws<ContentException>(() => Resources.LoadOrThrow<TextAsset>("Game")).Message);
        // A path wrong only in case normally gets a hint naming the real file; here that hint
        // would reveal a hidden one.
        Assert.Equal("content/game: missing", Assert.Throws<ContentException>(() => Resources.LoadOrThrow<TextAsset>("game")).Message);

        // Written again, it is the overlay's file.
        File.WriteAllText(_overlay.PathOf("Game.json"), "{}");
        Resources.Overlay = _overlay.Root;
        Assert.Equal("{}", Resources.ReadText("Game.json"));

        Resources.Overlay = null;
        Assert.Equal("Game.json", Resources.FindFile("Game"));
        Assert.True(File.Exists(Path.Combine(Resources.Root, "Art", "trophy-cup.svg")));
    }
}
