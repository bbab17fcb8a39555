namespace Velmora.Engine.Rendering;

/// <summary>GPU objects their owners gave up, freed by the drawing backend on the main thread.</summary>
public static class GpuReleaseQueue
{
    private static readonly List<object> _pending = new();

    public static void Add(object? backendData) { if (backendData != null) lock (_pending) _pending.Add(backendData); }

    /// <summary>Hands every pending object to the backend's release.</summary>
    public static void Drain(Action<object> release)
    {
        lock (_pending)
        {
            foreach (var o in _pending) release(o);
            _pending.Clear();
        }
    }
}
