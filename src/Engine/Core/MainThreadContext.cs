using System.Collections.Concurrent;

namespace Velmora.Engine;

/// <summary>Synchronization context of the main thread: posted continuations run when the frame loop pumps it.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback, object)> _queue = new();
    private readonly List<TaskCompletionSource> _nextFrame = new();
    private readonly List<TaskCompletionSource> _nextFrameSwap = new();
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>A task completed during the next frame's pump, on the main thread.</summary>
    internal Task NextFrame(CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var tcs = new TaskCompletionSource(TaskCreationOptions.None);
        lock (_nextFrame) _nextFrame.Add(tcs);
        if (token.CanBeCanceled) token.Register(() => tcs.TrySetCanceled(token));
        return tcs.Task;
    }

    /// <summary>Runs queued continuations; ones queued while pumping wait for the next pump.</summary>
    internal void Pump()
    {
        _nextFrameSwap.Clear();
        lock (_nextFrame) { _nextFrameSwap.AddRange(_nextFrame); _nextFrame.Clear(); }
        foreach (var t in _nextFrameSwap) t.TrySetResult();
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.Item1(item.Item2); }
            catch (Exception e) { Log.Exception(e, "MainThread"); }
        }
    }
}

/// <summary>Awaitables tied to the frame loop.</summary>
public static class EngineAsync
{
    /// <summary>Completes on the main thread in the next frame.</summary>
    public static Task NextFrame(CancellationToken token = default) => EngineHost.Current.Context.NextFrame(token);

    /// <summary>Waits the given real seconds in frames.</summary>
    public static async Task DelayRealtime(float seconds, CancellationToken token = default)
    {
        float until = Time.unscaledTime + seconds;
        while (Time.unscaledTime < until) await NextFrame(token);
    }

    /// <summary>Cancelled when the application starts quitting.</summary>
    public static CancellationToken ExitToken => Application.ExitToken;
}
