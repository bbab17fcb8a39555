namespace Velmora.Tests.Support;

using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Xunit;

/// <summary>Fresh save store per test: private data folder, hand-moved clock, signed-out cloud.</summary>
public abstract class SaveTest : EngineTest
{
    protected readonly ManualSaveClock Clock = new();

    protected SaveTest()
    {
        SaveSystem.ResetStaticState();
        CloudSave.ResetStaticState();
        GameServicesManager.ResetStaticState();
        SaveSystem.Clock = Clock;
        CloudSave.Backend = new SignedOutCloudBackend();
    }

    protected static string MainPath => SaveSystem.SavePath;

    protected static long RevisionOnDisk(string path = null)
    {
        var d = SaveDictionary.ParseOrThrow(File.ReadAllText(path ?? MainPath));
        return d.GetMeta()?.Revision ?? -1;
    }

    /// <summary>A main file holding the given records, written the store's own way.</summary>
    protected static void WriteSaveFile(string path, params (string key, object value)[] records)
    {
        var d = new SaveDictionary();
        foreach (var (k, v) in records) d.AddClass(k, v);
        d.BumpRevision(DateTime.UtcNow);
        File.WriteAllText(path, d.Render());
    }

    /// <summary>The result of a task that must already be complete.</summary>
    protected static T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task should have completed at once");
        return task.Result;
    }

    public override void Dispose()
    {
        SaveSystem.ResetStaticState();
        CloudSave.ResetStaticState();
        GameServicesManager.ResetStaticState();
        base.Dispose();
    }
}
