/*
 * Runs the telemetry runner on a temporary folder that is blocked, read-only or filled with
 * damaged files, against a scripted local endpoint. The rig supplies the runner, its clock steps
 * and its paths: Root is the runner's own folder, inside Data. Each test prepares the disk before
 * the step that has to cope with it, then compares the files left and the requests received with
 * what is allowed.
 */
namespace Velmora.Tests.Telemetry;

using Velmora.Game.Services.Telemetry;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Unwritable folders and damaged files: the runner carries on, and touches nothing outside its folder.</summary>
public class TelemetryFaultTests : IDisposable
{
    private readonly RunnerRig _rig = new();
    private readonly EventsEndpoint _server = new();

    public void Dispose()
    {
        _rig.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Sorted because the file system promises no order, so two listings can be compared directly.
    /// It holds paths only; contents need their own check.
    /// </summary>
    private static string[] Listing(string dir) => Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).OrderBy(p => p, StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_folder_that_cannot_be_written_drops_the_events_without_a_stall()
    {
        // A file where the package's folder should be: every write under it fails (as a read-only or full disk would).
        File.WriteAllText(_rig.Root, "not a folder");
        // Taken after the blocking file is written and before the start, so any later difference
        // comes from the runner.
        var before = Listing(_rig.Data);
        var r = _rig.Start(_rig.Config(_server.Address));
        for (int i = 0; i < 50; i++) r.Commit(r.Begin("wave_reached").Int("wave", i + 1), true);
        // The condition is never true, so this uses up its whole allowance of 200 and gives the
        // runner time to try its writes.
        _rig.StepUntil(() => false, 200);
        r.SetPaused(true);
        r.SetPaused(false);
        r.Quit();
        Assert.Equal(before, Listing(_rig.Data));
        Assert.Equal("not a folder", File.ReadAllText(_rig.Root));
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_read_only_outbox_keeps_the_game_going()
    {
        // Root is not held back by permission bits, and Windows has no Unix file modes. There the
        // test returns early and passes without checking anything.
        if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return;
        var r = _rig.Start(_rig.Config("http://127.0.0.1:9", reachable: () => false));
        // Lets the start's own batch reach the outbox while it can still be written; that is the
        // single batch counted at the end.
        _rig.Settle();
        string outbox = Path.Combine(_rig.Root, "outbox");
        // Without the write bit no entry can be added to or removed from the folder. The finally
        // block gives it back so that the folder can be cleaned up.
        File.SetUnixFileMode(outbox, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            r.Commit(r.Begin("tutorial_start"), false);
            r.Flush();
            _rig.Settle();
            Assert.Single(_rig.Batches());
        }
        finally { File.SetUnixFileMode(outbox, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void Damaged_state_and_batch_files_do_not_stop_the_start_and_stay_inside_the_folder()
    {
        Directory.CreateDirectory(Path.Combine(_rig.Root, "outbox"));
        File.WriteAllBytes(Path.Combine(_rig.Root, "state.txt"), new byte[] { 0, 1, 2, 0xff, 0x0a, 0x3d, 0x3d });
        File.WriteAllText(Path.Combine(_rig.Root, "journal.batch"), "garbage first line");
        File.WriteAllText(Path.Combine(_rig.Root, "outbox", "0000000000000000001_0000.batch"), "{not json\n{\"also\":not");
        // A neighbour of the runner's folder, there to show that recovery leaves it alone.
        File.WriteAllText(Path.Combine(_rig.Data, "prefs.json"), "{}");
        // The 400 answers the first request, which makes the client drop that batch instead of
        // repeating it.
        _server.Script.Enqueue(new EventsEndpoint.Reply(400, "{\"error\":\"bad json\"}"));
        _rig.Start(_rig.Config(_server.Address));
        // A new installation; the refused batch is gone, the start's batch arrives.
        Assert.True(_rig.StepUntil(() => _server.Requests.Count >= 2 && _rig.Batches().Length == 0 && !_rig.Runner.Sending));
        // "install" among the names shows that the damaged state was taken as no state at all.
        Assert.Equal(new[] { "install", "session_start" }, _server.EventNames());
        Assert.False(File.Exists(Path.Combine(_rig.Root, "journal.batch")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_rig.Data, "prefs.json")));
        Assert.All(Listing(_rig.Data), p => Assert.True(p.StartsWith(_rig.Root, StringComparison.Ordinal) || p.EndsWith("prefs.json", StringComparison.Ordinal), p));
    }
}
