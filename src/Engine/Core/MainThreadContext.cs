namespace Velmora.Engine.Core;

using System.Collections.Concurrent;

/// <summary>Synchronization context of the main thread: posted continuations run when the frame loop pumps it.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();
    private readonly List<Waiter> _nextFrame = new();
    private readonly List<Waiter> _nextFrameSwap = new();

    /// <summary>One awaited next frame; its cancellation registration is disposed once the wait ends either way.</summary>
    private sealed class Waiter
    {
        public readonly TaskCompletionSource Source = new(TaskCreationOptions.None);
        public CancellationTokenRegistration Registration;
    }
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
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
        var w = new Waiter();
        if (token.CanBeCanceled)
            w.Registration = token.Register(static state =>
            {
                var (waiter, t) = ((Waiter, CancellationToken))state!;
                waiter.Source.TrySetCanceled(t);
            }, (w, token));
        lock (_nextFrame) _nextFrame.Add(w);
        return w.Source.Task;
    }

    /// <summary>Runs queued continuations; ones queued while pumping wait for the next pump.</summary>
    internal void Pump()
    {
        _nextFrameSwap.Clear();
        lock (_nextFrame) { _nextFrameSwap.AddRange(_nextFrame); _nextFrame.Clear(); }
        foreach (var w in _nextFrameSwap)
        {
            w.Registration.Dispose(); // a long-lived token must not keep one registration per frame awaited
            w.Source.TrySetResult();
        }
        _nextFrameSwap.Clear();
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.Item1(item.Item2); }
            catch (Exception e) { Log.Exception(e, "MainThread"); }
        }
    }
}
