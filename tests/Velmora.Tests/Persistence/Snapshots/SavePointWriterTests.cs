/*
 * Holds the background save writer at a gate to check what must still happen in order around a
 * save point. Resetting SaveWriter.OpenForTests keeps a handed-over snapshot off the disk, setting
 * it lets the writer go on, and SaveSystem.WaitForWrites then waits until the writes are through.
 * The snapshots differ by their year, which is read back from the main file, the backup and the
 * profile's last gameplay. The gate is shared static state, so it has to be open again when a test
 * ends.
 */
namespace Velmora.Tests.Persistence.Snapshots;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The save point's snapshot is written on the save writer: what must still hold in order.</summary>
public sealed class SavePointWriterTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the flag is set again before each test body;
    /// these tests all save.
    /// </summary>
    public SavePointWriterTests() => Game.Saves.SettingsLoaded = true;

    public override void Dispose()
    {
        // Opened before the base class cleans up: a test that fails between Reset and Set would
        // otherwise leave the writer held for whatever runs next.
        SaveWriter.OpenForTests.Set();
        base.Dispose();
    }

    private static GameSnapshot Year(int year) => RunSnapshots.AtYear(year);

    /// <summary>
    /// The year travels in WaveNumber. A missing text gives -1, which no test uses as a year, so a
    /// lost snapshot fails as a plain mismatch.
    /// </summary>
    private static int YearIn(string text) => text == null ? -1 : SaveJson.Deserialize<GameSnapshot>(text).WaveData.WaveNumber;

    private static int YearOnDisk(string path) => File.Exists(path) ? YearIn(File.ReadAllText(path)) : -1;

    [Fact]
    public void The_frame_only_hands_the_snapshot_over_and_the_newest_of_those_waiting_is_written()
    {
        // Closed before the first hand-over, so that the three snapshots pile up instead of being
        // written one by one.
        SaveWriter.OpenForTests.Reset();
        Assert.True(GameSnapshotFiles.SaveSnapshotInBackground(Year(1), RunSession.Current));
        Assert.True(GameSnapshotFiles.SaveSnapshotInBackground(Year(2), RunSession.Current));
        Assert.True(GameSnapshotFiles.SaveSnapshotInBackground(Year(3), RunSession.Current));
        // True from the calls above means accepted, not written: nothing is on disk while the gate
        // is closed.
        Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));

        SaveWriter.OpenForTests.Set();
        SaveSystem.WaitForWrites();
        Assert.Equal(3, YearOnDisk(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Equal(3, YearOnDisk(GameSnapshotFiles.BackupSnapshotPath));
        Assert.Equal(3, YearIn(Game.Profile.LastGameplay.Snapshot));
        // Revisions follow the calls, not the writes: the next one is above whatever was written.
        long written = SaveSystem.ReadCustomMeta(File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath)).Revision;
        // Read back without a wait, so a direct save has to be on disk when it returns.
        Assert.True(GameSnapshotFiles.SaveSnapshot(Year(4)));
        Assert.True(SaveSystem.ReadCustomMeta(File.ReadAllText(GameSnapshotFiles.DefaultSnapshotPath)).Revision > written);
        Assert.Equal(4, YearIn(Game.Profile.LastGameplay.Snapshot));
    }

    [Theory]
    [InlineData("the run is cleared")]
    [InlineData("the game quits")]
    [InlineData("the run is read")]
    [InlineData("a direct save follows")]
    public async Task What_follows_a_save_point_waits_for_its_write(string then)
    {
        // Leaves year 1 on disk, so a follower that overtakes the held write of year 5 shows
        // itself by finding 1.
        Assert.True(GameSnapshotFiles.SaveSnapshot(Year(1)));
        SaveWriter.OpenForTests.Reset();
        Assert.True(GameSnapshotFiles.SaveSnapshotInBackground(Year(5), RunSession.Current));
        // Opened later and from another thread, because the calls below may block this one until
        // the write is done.
        _ = Task.Delay(150).ContinueWith(_ => SaveWriter.OpenForTests.Set());
        switch (then)
        {
            case "the run is cleared":
                // Were the deletion to run first, the held write would bring the file back with
                // year 5.
                GameSnapshotFiles.ClearSnapshot();
                SaveSystem.WaitForWrites();
                Assert.False(File.Exists(GameSnapshotFiles.DefaultSnapshotPath));
                Assert.Null(Game.Profile.LastGameplay.Snapshot);
                break;
            case "the game quits":
                SaveSystem.Close();
                Assert.Equal(5, YearOnDisk(GameSnapshotFiles.DefaultSnapshotPath));
                break;
            case "the run is read":
                Assert.Equal(5, (await GameSnapshotFiles.LoadAsync(GameSnapshotFiles.DefaultSnapshotPath))?.WaveData.WaveNumber);
                break;
            case "a direct save follows":
                Assert.True(GameSnapshotFiles.SaveSnapshot(Year(6)));
                SaveSystem.WaitForWrites();
                Assert.Equal(6, YearOnDisk(GameSnapshotFiles.DefaultSnapshotPath));
                Assert.Equal(6, YearIn(Game.Profile.LastGameplay.Snapshot));
                break;
        }
    }

    [Fact]
    public void A_save_point_the_disk_refuses_is_reported_keeps_the_last_file_and_the_next_one_writes()
    {
        Assert.True(GameSnapshotFiles.SaveSnapshot(Year(1)));
        // The temporary file cannot be made where a folder of that name stands.
        var blocker = GameSnapshotFiles.DefaultSnapshotPath + ".tmp";
        Directory.CreateDirectory(blocker);
        // Still true: the disk's refusal comes later, on the writer, and reaches the player's side
        // only through the log.
        Assert.True(GameSnapshotFiles.SaveSnapshotInBackground(Year(2), RunSession.Current));
        SaveSystem.WaitForWrites();
        Assert.True(LoggedContaining("[GameSnapshot] GameSnapshot.json could not be written", LogLevel.Error));
        Assert.Equal(1, YearOnDisk(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Equal(1, YearOnDisk(GameSnapshotFiles.BackupSnapshotPath));
        // The run in memory is still there for a bug report.
        Assert.Equal(2, YearIn(Game.Profile.LastGameplay.Snapshot));

        Directory.Delete(blocker);
        // With the folder gone the same path writes again, so one failed write must not stop the
        // writer.
        Assert.True(GameSnapshotFiles.SaveSnapshotInBackground(Year(3), RunSession.Current));
        SaveSystem.WaitForWrites();
        Assert.Equal(3, YearOnDisk(GameSnapshotFiles.DefaultSnapshotPath));
        Assert.Equal(3, YearOnDisk(GameSnapshotFiles.BackupSnapshotPath));
    }
}
