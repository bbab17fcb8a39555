/*
 * Holds the content cache to its rule: hosts get the same loaded instance of a card until an
 * overlay is set or the content is unloaded, and from then on the host loads its own. The first
 * two tests take a reference to the card loaded at the start and compare later loads with it by
 * identity, first across hosts created one after another, then across two hosts on two threads.
 * The last two use LoadedDefinitions.Written(), which reports values that differ from what was
 * loaded, once with a deliberate write and once after a long played run.
 */
namespace Velmora.Tests.Run.Data;

using Velmora.Bench;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// The shipped content is loaded once for the process and shared by every host, so nothing may write what it loaded;
/// a test's own content folder or overlay is its host's alone.
/// </summary>
public sealed class SharedContentTests : BootedGameTest
{
    private const string Card = "Cards/Troops/Cultist";

    [Fact]
    public void A_new_host_keeps_the_shared_content_loaded_and_an_overlay_is_read_apart_from_it()
    {
        var shared = Resources.Load<TroopSO>(Card);
        EngineHost.CreateHeadless();
        Assert.Same(shared, Resources.Load<TroopSO>(Card));

        using var overlay = new ContentOverlay(LogLevel.Error);
        // The overlay holds only this unrelated file, so the card loaded below is a separate
        // instance although the overlay does not replace it.
        File.WriteAllText(overlay.PathOf("Extra", "Only.json"), "{}");
        Resources.Overlay = overlay.Root;
        var own = Resources.Load<TroopSO>(Card);
        Assert.NotSame(shared, own);
        Assert.NotNull(Resources.FindFile("Extra/Only"));
        // A new host reads the overlay afresh; the shared content is as it was loaded.
        EngineHost.CreateHeadless();
        Assert.NotNull(Resources.FindFile("Extra/Only"));
        Assert.NotSame(own, Resources.Load<TroopSO>(Card));
        Resources.Overlay = null;
        Assert.Null(Resources.FindFile("Extra/Only"));
        Assert.Same(shared, Resources.Load<TroopSO>(Card));
        Resources.UnloadAll();
        Assert.NotSame(shared, Resources.Load<TroopSO>(Card)); // read again, for this host alone
        EngineHost.CreateHeadless();
        Assert.Same(shared, Resources.Load<TroopSO>(Card));
    }

    [Fact]
    public void Side_by_side_hosts_read_the_one_shared_catalogue_and_their_own_overlay_is_theirs_alone()
    {
        var shared = Resources.Load<TroopSO>(Card);
        using var overlay = new ContentOverlay(LogLevel.Error);
        File.WriteAllText(overlay.PathOf("Extra", "Only.json"), "{}");
        // The thread only records what it saw. An assertion failing there would be an unhandled
        // exception on that thread, not a failed test.
        bool same = false, ownSeen = false;
        TroopSO ownCard = null;
        var beside = new Thread(() =>
        {
            var host = EngineHost.CreateSideBySide();
            try
            {
                same = ReferenceEquals(shared, Resources.Load<TroopSO>(Card));
                Resources.Overlay = overlay.Root;
                ownSeen = Resources.FindFile("Extra/Only") != null;
                ownCard = Resources.Load<TroopSO>(Card);
            }
            finally { host.Shutdown(); }
        });
        beside.Start();
        // Waiting here makes the recorded values complete before they are read, and keeps the
        // overlay in use only while it exists.
        beside.Join();
        Assert.True(same);
        Assert.True(ownSeen);
        Assert.NotSame(shared, ownCard);
        // The process's host never saw the other's overlay.
        Assert.Null(Resources.Overlay);
        Assert.Null(Resources.FindFile("Extra/Only"));
        Assert.Same(shared, Resources.Load<TroopSO>(Card));
    }

    [Fact]
    public void A_value_written_into_a_loaded_definition_is_found()
    {
        var card = Resources.Load<TroopSO>(Card);
        var power = card.CardPower;
        Assert.Empty(LoadedDefinitions.Written());
        try
        {
            card.CardPower = power + 1;
            // An entry gives the path, the field, the value now and the value loaded: with a power
            // of 3 it ends in "4 / 3".
            Assert.Equal(new[] { $"{Card}: CardPower: {power + 1} / {power}" }, LoadedDefinitions.Written());
        }
        finally { card.CardPower = power; }
        // Putting the value back empties the report, so it compares present values and does not
        // remember writes.
        Assert.Empty(LoadedDefinitions.Written());
    }

    [Fact]
    public void Years_of_a_played_run_leave_every_loaded_definition_as_its_file_reads()
    {
        var output = new StringWriter();
        int code = PlayDriver.Play(Host, 12345, output, new PlayDriver.PlayOptions { Years = 8 });
        Assert.True(code == 0, output.ToString());
        Assert.NotNull(Resources.Load<WaveOptionsSO>("WaveOptions"));
        // Without this floor the empty report below could pass simply because little was loaded.
        Assert.True(Resources.LoadedShared().Count > 100, "the run loaded its content from the shared catalogue");
        Assert.Empty(LoadedDefinitions.Written());
    }
}
