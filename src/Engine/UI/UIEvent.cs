namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>A list of listeners called in order; a listener's exception is logged and the others still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke()
    {
        // Raised outside a frame (a test's click), what a listener starts and awaits must still resume in the host's
        // frames on its main thread, not on whatever thread the caller's context posts to.
        if (EngineHost.HasCurrent && SynchronizationContext.Current != EngineHost.Current.Context) { EngineHost.Current.OnMainContext(Invoke); return; }
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); } catch (Exception e) { Log.Exception(e, "UIEvent"); }
        }
    }
}

/// <summary>A list of listeners with one argument.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T value)
    {
        if (EngineHost.HasCurrent && SynchronizationContext.Current != EngineHost.Current.Context) { EngineHost.Current.OnMainContext(() => Invoke(value)); return; }
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](value); } catch (Exception e) { Log.Exception(e, "UIEvent"); }
        }
    }
}
