/*
 * Checks when a requested save reaches the disk and the cloud: how repeated requests merge, how a
 * failed write is retried, and what pausing, losing focus or quitting flushes. The due times
 * follow the test Clock, so a test moves it and then ticks SaveSystem by hand or through
 * Host.Step. A due tick only hands a snapshot to the background writer, so WaitForWrites has to
 * run before the file is read.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

public sealed class SaveWriterTests : SaveTest
{
    private readonly MemoryCloud _cloud;

    public SaveWriterTests()
    {
        _cloud = new MemoryCloud(Clock);
        CloudSave.Backend = _cloud;
        // Without this the writes to the main path would stay pending and no timing could be seen.
        Game.Saves.SettingsLoaded = true;
        SaveSystem.Set("Counter", new CounterRecord());
    }

    /// <summary>Runs the writer every 0.1 s up to the given time, noting when the file's revision changed.</summary>
    private List<double> RunUntil(double end, Func<double, bool> requestAt)
    {
        var writes = new List<double>();
        // Starting from the revision on disk keeps writes of an earlier call from being counted
        // again.
        long seen = File.Exists(MainPath) ? RevisionOnDisk() : 0;
        // Counting whole tenths avoids the drift of adding 0.1 repeatedly. The start comes from
        // the clock, so a second call goes on from where the first one stopped.
        for (int step = (int)Math.Round(Clock.Seconds * 10); step <= (int)Math.Round(end * 10); step++)
        {
            Clock.Seconds = step / 10.0;
            SaveSystem.TickPendingSave();
            // The write has to finish before the cloud tick, so that its text can be pushed in the
            // same step.
            SaveSystem.WaitForWrites();
            SaveSystem.TickPendingCloudPush();
            if (requestAt(Clock.Seconds)) SaveSystem.Save();
            long rev = File.Exists(MainPath) ? RevisionOnDisk() : 0;   // the writer runs before the frame's requests
            if (rev != seen) { writes.Add(Math.Round(Clock.Seconds, 1)); seen = rev; }
        }
        return writes;
    }

    /// <summary>
    /// Each new request restarts the half-second wait, so a limit of 3 s from the first pending
    /// request forces the write. The request at 3.0 comes after that step's write and starts the
    /// next span, giving 6.0 and 9.0. The last request at 10.0 then waits its half second, to 10.5.
    /// </summary>
    [Fact]
    public void Steady_requests_write_every_3_s_and_once_more_half_a_second_after_the_last()
    {
        // A request every 0.2 s from 0 to 10 s.
        var writes = RunUntil(12, t => t <= 10.0001 && Math.Round(t * 10) % 2 == 0);
        Assert.Equal(new[] { 3.0, 6.0, 9.0, 10.5 }, writes);
    }

    [Fact]
    public void One_request_writes_after_half_a_second_and_pushes_to_the_cloud_at_once_then_30_s_apart()
    {
        var writes = RunUntil(2, t => t == 0);
        Assert.Equal(new[] { 0.5 }, writes);
        Assert.Equal(new[] { 0.5 }, _cloud.Pushes.Select(p => Math.Round(p.time, 1)));
        Assert.Equal("vm_Save", _cloud.Pushes[0].slot);

        writes = RunUntil(40, t => t == 10.0 || t == 20.0);
        Assert.Equal(new[] { 10.5, 20.5 }, writes);
        // Both texts were queued; only the newer one goes out, at the 30-second mark after the first push.
        Assert.Equal(new[] { 0.5, 30.5 }, _cloud.Pushes.Select(p => Math.Round(p.time, 1)));
        Assert.Equal(File.ReadAllText(MainPath), _cloud.Pushes[^1].text);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus")]
    [InlineData("quit")]
    public void The_ticker_flushes_the_save_and_the_cloud_when_the_app_goes_away(string how)
    {
        SaveSystemTicker.Create();
        Host.Step();
        SaveSystem.Save();
        SaveSystem.FlushCloud();
        Clock.Advance(1);
        Host.Step();                               // due: written, pushed at once (first push)
        SaveSystem.WaitForWrites();
        Clock.Advance(1);
        SaveSystem.Set("Counter", new CounterRecord { Counter = 9 });
        SaveSystem.Save();                          // pending, not due
        // No Host.Step follows before the app goes away, so the extra write and push must come
        // from the flush itself.
        int pushes = _cloud.Pushes.Count;

        switch (how)
        {
            case "pause": Application.SimulatePause(true); break;
            case "focus": Application.SimulateFocus(false); break;
            default: Host.Shutdown(); break;
        }

        Assert.False(SaveSystem.SaveRequested);
        Assert.Equal(9, SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath)).GetClass("Counter", new CounterRecord()).Counter);
        Assert.Equal(pushes + 1, _cloud.Pushes.Count);
    }

    [Fact]
    public void A_failed_write_is_tried_again_half_a_second_later()
    {
        // A folder at that path makes creating the file fail.
        Directory.CreateDirectory(MainPath + ".tmp");   // the write cannot create its ".tmp"
        SaveSystem.Save();
        Clock.Seconds = 0.5;
        SaveSystem.TickPendingSave();
        SaveSystem.WaitForWrites();
        Assert.True(SaveSystem.SaveRequested);
        Assert.True(LoggedContaining("[SaveSystem] VelmoraSettings.json could not be written"));

        Directory.Delete(MainPath + ".tmp");
        // The failure at 0.5 moves the next try to 1.0, so nothing may be written at 0.9 even
        // though the obstacle is gone.
        Clock.Seconds = 0.9;
        SaveSystem.TickPendingSave();
        Assert.False(File.Exists(MainPath));
        Clock.Seconds = 1.0;
        SaveSystem.TickPendingSave();
        SaveSystem.WaitForWrites();
        Assert.True(File.Exists(MainPath));
    }

    [Fact]
    public void A_due_write_leaves_the_frame_to_the_writer_keeps_the_snapshot_and_the_order_and_quitting_waits_for_it()
    {
        SaveSystemTicker.Create();
        Host.Step();
        SaveSystem.Set("Counter", new CounterRecord { Counter = 1 });
        SaveSystem.Save();
        // Holds the writer until the event is set. The finally block sets it again, because a
        // writer left waiting would block later saves.
        SaveWriter.OpenForTests.Reset();
        try
        {
            Clock.Advance(1);
            Host.Step();                               // due: the frame hands a snapshot to the writer, which is held
            // Measured in real time, since the test clock stands still. The loop ends once the
            // writer has taken the first snapshot off the queue, or after 10 s.
            var started = System.Diagnostics.Stopwatch.StartNew();
            while (SaveWriter.QueuedCount > 0 && started.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
            Assert.True(SaveSystem.WriteInProgress);
            Assert.False(File.Exists(MainPath));

            SaveSystem.Set("Counter", new CounterRecord { Counter = 2 });   // after the snapshot was taken
            SaveSystem.Save();
            Clock.Advance(1);
            Host.Step();                               // the second write queues behind the first
            Host.Step();
            Assert.False(File.Exists(MainPath));

            // Shutdown blocks this thread, so another one has to release the writer.
            _ = Task.Delay(200).ContinueWith(_ => SaveWriter.OpenForTests.Set());
            Host.Shutdown();                           // quitting waits for the last write
        }
        finally { SaveWriter.OpenForTests.Set(); }

        Assert.False(SaveSystem.WriteInProgress);
        var main = SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath));
        var bak = SaveDictionary.ParseOrThrow(File.ReadAllText(MainPath + ".bak"));
        // The backup shows Counter 1 although the live record was already 2 when that write ran:
        // the snapshot was taken at the tick, and the two writes kept their order.
        Assert.Equal((2, 2L), (main.GetClass("Counter", new CounterRecord()).Counter, main.GetMeta().Revision));
        Assert.Equal((1, 1L), (bak.GetClass("Counter", new CounterRecord()).Counter, bak.GetMeta().Revision));
        Assert.Equal(2, _cloud.Pushes.Count);
    }
}
