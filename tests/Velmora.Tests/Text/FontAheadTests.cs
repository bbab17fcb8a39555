/*
 * Checks that a font face can be started early and finished later without being made twice.
 * LoadAhead starts a face, and either the first Load or FinishOneAhead finishes it; after that
 * Load returns the kept face. The recording backend logs each of these steps, and the tests
 * compare that log in order. FontLoader's state is static, so it is cleared around each test.
 */
namespace Velmora.Tests.Text;

using Velmora.Tests.Support;
using Velmora.Engine.Backends;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Tests.Persistence;
using Xunit;

/// <summary>Faces started ahead of their first use: the first use finishes the started one, nothing is made twice.</summary>
public sealed class FontAheadTests : IDisposable
{
    private const string File = "fonts/DejaVuSans.ttf";
    private readonly RecordingBackend _backend = new();
    private readonly EngineHost _host;

    public FontAheadTests()
    {
        _host = EngineHost.Create(_backend, new EngineOptions());
        FontLoader.Clear();
    }

    public void Dispose()
    {
        // Faces are dropped while the host they were made under is still running.
        FontLoader.Clear();
        _host.Shutdown();
    }

    /// <summary>
    /// Only the font entries of the backend's log, in call order.
    /// </summary>
    private List<string> Fonts() => _backend.Calls.Where(c => c.StartsWith("font", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_face_loaded_ahead_is_finished_by_its_first_load_and_a_loaded_one_is_not_started_again()
    {
        FontLoader.LoadAhead(File, 20, null, name: "T");
        // A repeated start for the same file, size and name adds nothing.
        FontLoader.LoadAhead(File, 20, null, name: "T");
        Assert.Equal(new[] { "font ahead T 20" }, Fonts());
        var first = FontLoader.Load(File, 20, null, name: "T");
        Assert.NotNull(first);
        Assert.Same(first, FontLoader.Load(File, 20, null, name: "T"));
        // The face is loaded by now, so there is nothing left to start.
        FontLoader.LoadAhead(File, 20, null, name: "T");
        // Another size was never started: it loads in place.
        Assert.NotNull(FontLoader.Load(File, 24, null, name: "T"));
        Assert.Equal(new[] { "font ahead T 20", "font finished T 20", "font T 24" }, Fonts());
    }

    [Fact]
    public void Faces_started_ahead_are_finished_one_a_call_and_their_first_load_then_makes_nothing()
    {
        FontLoader.LoadAhead(File, 20, null, name: "T");
        FontLoader.LoadAhead(File, 22, null, name: "T");
        Assert.Equal(2, FontLoader.PendingAhead);
        Assert.True(FontLoader.FinishOneAhead());
        Assert.Equal(1, FontLoader.PendingAhead);
        Assert.True(FontLoader.FinishOneAhead());
        // False means that nothing is pending; each call before it finished one face, the oldest
        // first.
        Assert.False(FontLoader.FinishOneAhead());
        // Counted after both faces are finished, so the loads below must add no backend call.
        int calls = Fonts().Count;
        var a = FontLoader.Load(File, 20, null, name: "T");
        var b = FontLoader.Load(File, 22, null, name: "T");
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Equal(calls, Fonts().Count);
        Assert.Equal(new[] { "font ahead T 20", "font ahead T 22", "font finished T 20", "font finished T 22" }, Fonts());
        Assert.True(a.Coverage('A'));
    }

    [Fact]
    public void An_asset_starts_each_face_once_and_only_while_it_is_not_made()
    {
        // The sizes differ, 30 and 31, so the log shows which face was made.
        var asset = new FontAsset("A", () => FontLoader.Load(File, 30, null, name: "A"), bold: () => FontLoader.Load(File, 31, null, name: "A"));
        asset.SetAhead(() => FontLoader.LoadAhead(File, 30, null, name: "A"), () => FontLoader.LoadAhead(File, 31, null, name: "A"));
        asset.MakeAhead(bold: false, italic: false);
        asset.MakeAhead(bold: false, italic: false);
        asset.MakeAhead(bold: false, italic: true);   // no such face: nothing to start
        Assert.NotNull(asset.Regular);
        // Bold was never started ahead, so it is loaded in place and logs no "ahead" or "finished"
        // entry.
        Assert.NotNull(asset.Bold);
        asset.MakeAhead(bold: true, italic: false);   // already made
        Assert.Equal(new[] { "font ahead A 30", "font finished A 30", "font A 31" }, Fonts());
    }
}
