namespace Velmora.Game.Services.Telemetry;

using System.Diagnostics;

/// <summary>
/// The package's single background worker: every file operation after start-up runs here, one at a time and in
/// the order posted, with a periodic tick between actions. Nothing it runs can stop it: exceptions are swallowed.
/// </summary>
public sealed class IoThread
{
    public const string ThreadName = "Beaconry IO";

    private readonly object _lock = new();
    private readonly Queue<Action> _queue = new();
    private readonly Action? _tick;
    private readonly int _tickMs;
    private readonly Thread _thread;
    private bool _stopping;

    /// <summary>The handle of a <see cref="Call{T}"/>: <see cref="Done"/> turns true once the call has finished.</summary>
    public sealed class Pending<T>
    {
        private volatile bool _done;
        public T? Value;
        public bool Done => _done;
        internal void Finish() => _done = true;
    }

    public IoThread(Action? tick, int tickMs)
    {
        _tick = tick;
        _tickMs = Math.Max(1, tickMs);
        _thread = new Thread(Run) { IsBackground = true, Name = ThreadName };
        _thread.Start();
    }

    public bool IsAlive => _thread.IsAlive;

    public void Post(Action action)
    {
        lock (_lock)
        {
            _queue.Enqueue(action);
            Monitor.Pulse(_lock);
        }
    }

    public Pending<T> Call<T>(Func<T> function)
    {
        var pending = new Pending<T>();
        Post(() =>
        {
            try { pending.Value = function(); }
            finally { pending.Finish(); }
        });
        return pending;
    }

    /// <summary>Waits at most the time-out for every action posted before it; true when they all ran.</summary>
    public bool Drain(int timeoutMs)
    {
        var reached = new ManualResetEventSlim(false);
        Post(reached.Set);
        // The event is left to the collector: the marker may still run after a time-out.
        return reached.Wait(Math.Max(0, timeoutMs));
    }

    public void Stop()
    {
        lock (_lock)
        {
            _stopping = true;
            Monitor.Pulse(_lock);
        }
    }

    private void Run()
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Action? action = null;
            lock (_lock)
            {
                if (_queue.Count == 0)
                {
                    if (_stopping) return;
                    Monitor.Wait(_lock, (int)Math.Max(1, _tickMs - watch.ElapsedMilliseconds));
                }
                if (_queue.Count > 0) action = _queue.Dequeue();
            }
            if (action != null) Safe(action);
            if (watch.ElapsedMilliseconds >= _tickMs)
            {
                watch.Restart();
                if (_tick != null) Safe(_tick);
            }
        }
    }

    private static void Safe(Action action)
    {
        try { action(); }
        catch (Exception) { }
    }
}
