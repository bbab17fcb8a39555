namespace Velmora.Engine.Core;

using System.Runtime.CompilerServices;

/// <summary>
/// One awaited next frame. Its continuation always runs in the host's frames, on the main thread, whatever context
/// the awaiting code was started under: code begun outside a frame (a tool, a test's thread) is back in the frame
/// loop after its first wait instead of running beside it on another thread.
/// </summary>
public readonly struct FrameWait
{
    private readonly MainThreadContext _context;
    private readonly MainThreadContext.Waiter _waiter;

    internal FrameWait(MainThreadContext context, MainThreadContext.Waiter waiter) { _context = context; _waiter = waiter; }

    /// <summary>The wait as a task: done in the next frame's pump, or cancelled with its token.</summary>
    public Task Task => _waiter.Source.Task;

    public Awaiter GetAwaiter() => new(_context, _waiter);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly MainThreadContext _context;
        private readonly MainThreadContext.Waiter _waiter;

        internal Awaiter(MainThreadContext context, MainThreadContext.Waiter waiter) { _context = context; _waiter = waiter; }

        public bool IsCompleted => _waiter.Source.Task.IsCompleted;

        public void GetResult() => _waiter.Source.Task.GetAwaiter().GetResult();

        public void OnCompleted(Action continuation) => _waiter.OnEnded(_context, continuation);

        // Posted as a captured main context would be: it runs in the same pump, after the frame's waits are released.
        public void UnsafeOnCompleted(Action continuation) => _waiter.OnEnded(_context, continuation);
    }
}
