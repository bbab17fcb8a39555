namespace Velmora.Engine.Core;

using System.Collections.Concurrent;

/// <summary>Synchronization context of the main thread: posted continuations run when the frame loop pumps it.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();
    private readonly List<Waiter> _nextFrame = new();
    private readonly List<Waiter> _nextFrameSwap = new();

    /// <summary>
    /// One awaited next frame; its cancellation registration is disposed once the wait ends either way. A
    /// <see cref="FrameWait"/> awaiting it leaves its continuation here, and the continuation is posted to this context
    /// when the wait ends, whatever context the awaiting code had.
    /// </summary>
    internal sealed class Waiter
    {
        public readonly TaskCompletionSource Source = new(TaskCreationOptions.None);
        public CancellationTokenRegistration Registration;
        private Action? _continuation;
        private bool _ended;

        public void OnEnded(MainThreadContext context, Action continuation)
        {
            lock (this)
            {
                if (!_ended) { _continuation = continuation; return; }
            }
            context.Post(static c => ((Action)c!)(), continuation);
        }

        public void End(MainThreadContext context, CancellationToken cancelled)
        {
            bool done = cancelled.IsCancellationRequested ? Source.TrySetCanceled(cancelled) : Source.TrySetResult();
            if (!done) return;
            Action? next;
            lock (this) { _ended = true; next = _continuation; _continuation = null; }
            if (next != null) context.Post(static c => ((Action)c!)(), next);
        }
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

    /// <summary>A wait ended during the next frame's pump, on the main thread.</summary>
    internal Waiter NextFrame(CancellationToken token)
    {
        var w = new Waiter();
        if (token.IsCancellationRequested) { w.End(this, token); return w; }
        if (token.CanBeCanceled)
            w.Registration = token.Register(static state =>
            {
                var (waiter, context, t) = ((Waiter, MainThreadContext, CancellationToken))state!;
                waiter.End(context, t);
            }, (w, this, token));
        lock (_nextFrame) _nextFrame.Add(w);
        return w;
    }

    /// <summary>Runs queued continuations; ones queued while pumping wait for the next pump.</summary>
    internal void Pump()
    {
        _nextFrameSwap.Clear();
        lock (_nextFrame) { _nextFrameSwap.AddRange(_nextFrame); _nextFrame.Clear(); }
        foreach (var w in _nextFrameSwap)
        {
            w.Registration.Dispose(); // a long-lived token must not keep one registration per frame awaited
            w.End(this, CancellationToken.None);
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
