namespace Velmora.Tests.Support;

using Velmora.Engine.Core;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;
using Velmora.Tests.Persistence;
using Velmora.Tests.Support;
using Xunit;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualSaveClock : ISaveClock
{
    public double Seconds { get; set; }
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public void Advance(double seconds) { Seconds += seconds; UtcNow = UtcNow.AddSeconds(seconds); }
}

/// <summary>A cloud in memory that records every push; its sign-in and loads can be held back.</summary>
public sealed class MemoryCloud : ICloudSaveBackend
{
    public readonly Dictionary<string, string> Slots = new(StringComparer.Ordinal);
    public readonly List<(double time, string slot, string text)> Pushes = new();
    public readonly List<string> Deletes = new();
    public bool SignedIn = true;
    /// <summary>When set, sign-in waits for <see cref="FinishSignIn"/>.</summary>
    public bool HoldSignIn;
    /// <summary>When set, loads wait for <see cref="AnswerLoads"/>.</summary>
    public bool HoldLoads;
    private Action _signInDone;
    private readonly List<(string slot, TaskCompletionSource<string> tcs)> _loads = new();
    private readonly ISaveClock _clock;

    public MemoryCloud(ISaveClock clock) { _clock = clock; }

    public string Name => "memory";
    public bool IsSignedIn => SignedIn && _signInDone == null;
    public void SignIn(Action finished) { if (HoldSignIn) _signInDone = finished; else finished(); }
    public void FinishSignIn() { var d = _signInDone; _signInDone = null; d?.Invoke(); }

    public Task SaveToCloud(string slot, string text)
    {
        Pushes.Add((_clock.Seconds, slot, text));
        Slots[slot] = text;
        return Task.CompletedTask;
    }

    public Task<string> LoadFromCloud(string slot)
    {
        if (!HoldLoads) return Task.FromResult(Slots.GetValueOrDefault(slot));
        var tcs = new TaskCompletionSource<string>();
        _loads.Add((slot, tcs));
        return tcs.Task;
    }

    public void AnswerLoads()
    {
        foreach (var (slot, tcs) in _loads.ToArray()) tcs.TrySetResult(Slots.GetValueOrDefault(slot));
        _loads.Clear();
    }

    public void DeleteFromCloud(string slot) { Deletes.Add(slot); Slots.Remove(slot); }
}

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

/// <summary>A small record of the tests.</summary>
public class CounterRecord
{
    public int Counter;
    public string Note = "start";
    public List<string> Tags = new() { "built-in" };
}
