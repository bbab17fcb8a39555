/*
 * Keeps cloud saves in a dictionary and records pushes, with the clock's time, and deletes. Saves
 * complete at once, as do sign-in and loads unless their hold flag is set; held ones wait for
 * FinishSignIn or AnswerLoads, so a test can act between request and answer.
 */
namespace Velmora.Tests.Support;

using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Persistence;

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
    /// <summary>
    /// Non-null while a held sign-in is pending, which also keeps IsSignedIn false.
    /// </summary>
    private Action _signInDone;
    private readonly List<(string slot, TaskCompletionSource<string> tcs)> _loads = new();
    private readonly ISaveClock _clock;

    public MemoryCloud(ISaveClock clock) { _clock = clock; }

    public string Name => "memory";
    public bool IsSignedIn => SignedIn && _signInDone == null;
    public void SignIn(Action finished) { if (HoldSignIn) _signInDone = finished; else finished(); }
    /// <summary>
    /// The field is cleared before the callback runs, so IsSignedIn no longer reports a pending
    /// sign-in inside it, and a repeated call does nothing.
    /// </summary>
    public void FinishSignIn() { var d = _signInDone; _signInDone = null; d?.Invoke(); }

    public Task SaveToCloud(string slot, string text)
    {
        Pushes.Add((_clock.Seconds, slot, text));
        Slots[slot] = text;
        return Task.CompletedTask;
    }

    public Task<string> LoadFromCloud(string slot)
    {
        // A slot with nothing saved loads as null.
        if (!HoldLoads) return Task.FromResult(Slots.GetValueOrDefault(slot));
        var tcs = new TaskCompletionSource<string>();
        _loads.Add((slot, tcs));
        return tcs.Task;
    }

    public void AnswerLoads()
    {
        // Slots are read now, not when the load was asked for, so a push made in between is what
        // the waiting load returns.
        foreach (var (slot, tcs) in _loads.ToArray()) tcs.TrySetResult(Slots.GetValueOrDefault(slot));
        _loads.Clear();
    }

    public void DeleteFromCloud(string slot) { Deletes.Add(slot); Slots.Remove(slot); }
}
