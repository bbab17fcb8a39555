/*
 * Checks how a save file of its own, apart from the main save, is written, deleted and loaded when
 * a cloud copy and a tombstone may exist beside it. The tests put text straight into the local
 * file, the cloud slot or the tombstone, call SaveSystem, and look at which counter comes back.
 * The SaveId and Revision in the text decide between the copies. Loads run as tasks that need the
 * host to step, which is why they go through Await.
 */
namespace Velmora.Tests.Persistence;

using Velmora.Game.App;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;
using Velmora.Tests.Support;

public sealed class CustomFileTests : SaveTest
{
    private readonly MemoryCloud _cloud;
    /// <summary>
    /// The cloud slot is named after this file without its extension, hence "GameSnapshot" in the
    /// tests.
    /// </summary>
    private string Snap => Path.Combine(DataDir, "GameSnapshot.json");

    public CustomFileTests()
    {
        _cloud = new MemoryCloud(Clock);
        CloudSave.Backend = _cloud;
    }

    /// <summary>
    /// Doubled braces stand for single ones in an interpolated string, so the four at the end close
    /// two objects: the meta and the record.
    /// </summary>
    private static string WithMeta(int counter, string id, long revision)
        => $"{{\"Counter\": {counter}, \"__SaveMeta\": {{\"SaveId\": \"{id}\", \"Revision\": {revision}, \"UpdatedUtcTicks\": 0, \"FromExistingSave\": false}}}}";

    /// <summary>
    /// Steps the host for up to 2000 frames. The assertion comes first because Result on an
    /// unfinished task would block the very thread that has to do the stepping.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        Assert.True(Host.StepUntil(() => task.IsCompleted, 2000));
        return task.Result;
    }

    /// <summary>
    /// Two saves give revision 2. Deleting removes the file and the cloud slot but leaves the
    /// SaveId in a tombstone, so the next save carries on with the same id at revision 3 instead of
    /// starting at 1.
    /// </summary>
    [Fact]
    public void A_custom_file_carries_its_meta_and_a_deleted_file_written_again_continues_it()
    {
        SaveSystem.SaveCustom(Snap, new CounterRecord { Counter = 1 });
        SaveSystem.SaveCustom(Snap, new CounterRecord { Counter = 2 });
        var meta = SaveSystem.ReadCustomMeta(File.ReadAllText(Snap));
        Assert.Equal(2, meta.Revision);
        Assert.True(_cloud.Slots.ContainsKey("GameSnapshot"));

        SaveSystem.DeleteFile(Snap);
        Assert.False(File.Exists(Snap));
        Assert.Equal(meta.SaveId, SaveSystem.ReadTombstone(Snap).SaveId);
        Assert.Contains("GameSnapshot", _cloud.Deletes);

        SaveSystem.ResetStaticState();   // a new process: only the tombstone remembers
        SaveSystem.SaveCustom(Snap, new CounterRecord { Counter = 3 });
        var again = SaveSystem.ReadCustomMeta(File.ReadAllText(Snap));
        Assert.Equal(meta.SaveId, again.SaveId);
        Assert.Equal(3, again.Revision);
        Assert.True(File.Exists(SaveSystem.TombstonePath(Snap)));
    }

    /// <summary>
    /// With equal ids the higher revision wins and a tie keeps the local copy: 7 against 7 gives 1,
    /// 7 against 8 gives 2. With different ids the local copy stays, even at 7 against 9. A
    /// tombstone at revision 5 blocks a cloud copy of its id at 5 but not at 6, blocks one without
    /// meta, and lets another id through.
    /// </summary>
    public static TheoryData<string, string, string, int?> Candidates => new()
    {
        // local text, cloud text, tombstone, expected counter (null: nothing)
        { null, null, null, null },
        { WithMeta(1, "aa", 3), null, null, 1 },
        { null, WithMeta(2, "aa", 5), "{\"SaveId\":\"aa\",\"Revision\":5}", null },
        { null, WithMeta(2, "aa", 6), "{\"SaveId\":\"aa\",\"Revision\":5}", 2 },
        { null, WithMeta(2, "bb", 1), "{\"SaveId\":\"aa\",\"Revision\":5}", 2 },
        { null, "{\"Counter\": 2}", "{\"SaveId\":\"aa\",\"Revision\":5}", null },
        { WithMeta(1, "aa", 7), WithMeta(2, "aa", 7), null, 1 },
        { WithMeta(1, "aa", 7), WithMeta(2, "aa", 8), null, 2 },
        { WithMeta(1, "aa", 7), WithMeta(2, "bb", 9), null, 1 },
        { "{\"Counter\": \"broken\", \"__SaveMeta\": {\"SaveId\": \"aa\", \"Revision\": 9}}", WithMeta(2, "aa", 8), null, 2 },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void LoadCustom_picks_between_local_cloud_and_tombstone(string local, string cloud, string tombstone, int? expected)
    {
        // Null leaves that source missing altogether, which is not the same as an empty file.
        if (local != null) File.WriteAllText(Snap, local);
        if (cloud != null) _cloud.Slots["GameSnapshot"] = cloud;
        if (tombstone != null) File.WriteAllText(SaveSystem.TombstonePath(Snap), tombstone);

        var loaded = Await(SaveSystem.LoadCustom<CounterRecord>(Snap));

        Assert.Equal(expected, loaded?.Counter);
        // The message is due only where the tombstone is what held a cloud copy back; the all-null
        // row has nothing to report.
        if (tombstone != null && expected == null && cloud != null) Assert.True(LoggedContaining("was deleted locally"));
    }

    /// <summary>
    /// The ids differ, so the local copy is tried first, and its counter is not a number. The cloud
    /// copy is used instead, and its id "cc" replaces "aa", so the meta in memory belongs to the
    /// content that was loaded.
    /// </summary>
    [Fact]
    public void A_preferred_copy_that_does_not_read_falls_back_and_its_meta_is_adopted()
    {
        File.WriteAllText(Snap, "{\"Counter\": \"broken\", \"__SaveMeta\": {\"SaveId\": \"aa\", \"Revision\": 9}}");
        _cloud.Slots["GameSnapshot"] = WithMeta(2, "cc", 4);

        var loaded = Await(SaveSystem.LoadCustom<CounterRecord>(Snap));

        Assert.Equal(2, loaded.Counter);
        Assert.True(LoggedContaining("Failed to deserialize CounterRecord"));
        Assert.Equal("cc", SaveSystem.GetCustomMeta(Snap).SaveId);
    }

    [Fact]
    public void A_custom_load_gives_up_on_a_silent_cloud_and_uses_the_local_file()
    {
        Game.Saves.CloudLoadTimeoutSeconds = 10;
        File.WriteAllText(Snap, WithMeta(1, "aa", 1));
        // At revision 2 this copy would win if the cloud answered, so getting 1 back shows that
        // the local file was used because of the timeout.
        _cloud.Slots["GameSnapshot"] = WithMeta(2, "aa", 2);
        _cloud.HoldLoads = true;

        var task = SaveSystem.LoadCustom<CounterRecord>(Snap);
        Host.Step(5);
        Assert.False(task.IsCompleted);
        // The wait's deadline is taken when the load first asks the cloud, which a busy machine can delay past any fixed
        // number of frames: step the clock until the load gives up, bounded by wall time.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!task.IsCompleted && DateTime.UtcNow < until) { Clock.Advance(1); Host.Step(); Thread.Sleep(1); }

        Assert.Equal(1, Await(task).Counter);
        Assert.True(LoggedContaining("did not answer"));
    }
}
