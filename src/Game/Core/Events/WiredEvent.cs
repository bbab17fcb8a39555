/*
 * Holds two groups of calls for events with zero to three arguments: a plain list for wired calls
 * and a copy-on-write ListenerList for run-time listeners. Invoke goes through the wired list
 * first and then a snapshot of the listeners, each in the order added. Exceptions are not caught,
 * so one that throws ends the dispatch and reaches the caller of Invoke.
 */
namespace Velmora.Game.Core.Events;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// An event wired by a scene or asset author: the wired calls stay for the life of the object, while code adds
/// and removes run-time listeners. Firing makes every wired call, then calls every run-time listener.
/// </summary>
public class WiredEvent
{
    private readonly List<Action> _wired = new();
    private readonly ListenerList<Action> _runtime = new();

    /// <summary>Adds a call as its author wires it (kept by <see cref="RemoveAllListeners"/>).</summary>
    public WiredEvent Wire(Action call) { if (call != null) _wired.Add(call); return this; }
    /// <summary>
    /// Adding the same listener twice makes it run twice per Invoke, and each RemoveListener takes
    /// away one occurrence, the latest.
    /// </summary>
    public void AddListener(Action listener) => _runtime.Add(listener);
    /// <summary>
    /// Matching is by delegate equality, so keep the delegate that was added; a lambda written
    /// again at another place does not match.
    /// </summary>
    public void RemoveListener(Action listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();
    public int WiredCount => _wired.Count;
    public int ListenerCount => _runtime.Count;

    public void Invoke()
    {
        // Count is read on each pass, so a call wired during this loop still runs in the same
        // dispatch.
        for (int i = 0; i < _wired.Count; i++) _wired[i]();
        // The snapshot is taken after the wired calls: a listener they add runs now, while one
        // added by another listener waits for the next Invoke.
        foreach (var l in _runtime.Snapshot) l();
    }
}

/// <summary>
/// Passes one value to each call, under the same order and removal rules as the form without
/// arguments.
/// </summary>
public class WiredEvent<T>
{
    private readonly List<Action<T>> _wired = new();
    private readonly ListenerList<Action<T>> _runtime = new();

    /// <summary>
    /// Skips a null call and returns this event, so wiring can be chained.
    /// </summary>
    public WiredEvent<T> Wire(Action<T> call) { if (call != null) _wired.Add(call); return this; }
    public void AddListener(Action<T> listener) => _runtime.Add(listener);
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();
    public int WiredCount => _wired.Count;
    public int ListenerCount => _runtime.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < _wired.Count; i++) _wired[i](value);
        foreach (var l in _runtime.Snapshot) l(value);
    }
}

/// <summary>
/// The two-argument form; both values go unchanged to each wired call and listener.
/// </summary>
public class WiredEvent<T, T2>
{
    private readonly List<Action<T, T2>> _wired = new();
    private readonly ListenerList<Action<T, T2>> _runtime = new();

    public WiredEvent<T, T2> Wire(Action<T, T2> call) { if (call != null) _wired.Add(call); return this; }
    public void AddListener(Action<T, T2> listener) => _runtime.Add(listener);
    public void RemoveListener(Action<T, T2> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T a, T2 b)
    {
        for (int i = 0; i < _wired.Count; i++) _wired[i](a, b);
        foreach (var l in _runtime.Snapshot) l(a, b);
    }
}

public class WiredEvent<T, T2, T3>
{
    private readonly List<Action<T, T2, T3>> _wired = new();
    private readonly ListenerList<Action<T, T2, T3>> _runtime = new();

    public WiredEvent<T, T2, T3> Wire(Action<T, T2, T3> call) { if (call != null) _wired.Add(call); return this; }
    public void AddListener(Action<T, T2, T3> listener) => _runtime.Add(listener);
    public void RemoveListener(Action<T, T2, T3> listener) => _runtime.Remove(listener);
    /// <summary>
    /// Empties only the run-time list; wired calls still run on the next Invoke.
    /// </summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T a, T2 b, T3 c)
    {
        for (int i = 0; i < _wired.Count; i++) _wired[i](a, b, c);
        // Listeners removed during this loop are still called in it, since the snapshot array does
        // not change.
        foreach (var l in _runtime.Snapshot) l(a, b, c);
    }
}
