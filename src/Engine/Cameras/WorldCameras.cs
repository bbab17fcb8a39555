namespace Velmora.Engine.Cameras;

using System.Numerics;

/// <summary>
/// One world's cameras: its live virtual cameras (in the order they were enabled), the brain showing them and the
/// screen-shake signals. Another host's world has its own, so one scene's switch or shake never moves another's view.
/// </summary>
public sealed class WorldCameras
{
    private readonly List<VirtualCamera> _live = new();
    private int _activationCounter;

    public IReadOnlyList<VirtualCamera> Live => _live;
    public CameraBrain? Brain { get; internal set; }
    public ImpulseSignals Impulses { get; } = new();

    /// <summary>The live camera the brain should show, or null: the highest priority wins; among equals the one enabled last.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        foreach (var c in _live)
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        return best;
    }

    internal void Enabled(VirtualCamera c)
    {
        c.ActivationStamp = ++_activationCounter;
        if (!_live.Contains(c)) _live.Add(c);
    }

    internal void Gone(VirtualCamera c) => _live.Remove(c);
}

/// <summary>
/// Screen shake as a sum of short signals, each a direction times a force shaped over its duration.
/// Signals run in game time, so a paused game holds its shake still; a finished signal adds nothing.
/// </summary>
public sealed class ImpulseSignals
{
    private struct Signal { public Vector2 Velocity; public ImpulseShape Shape; public float Start, Duration; }
    private readonly List<Signal> _signals = new();

    public int ActiveCount => _signals.Count;
    /// <summary>Signals added since the world was made.</summary>
    public int TotalAdded { get; private set; }

    public void Add(Vector3 velocity, ImpulseShape shape, float duration, float now)
    {
        if (duration <= 0f || !float.IsFinite(duration)) return;
        TotalAdded++;
        _signals.Add(new Signal { Velocity = new Vector2(velocity.X, velocity.Y), Shape = shape, Start = now, Duration = duration });
    }

    /// <summary>The summed offset at a game time; drops signals that have ended.</summary>
    public Vector2 Offset(float now)
    {
        var sum = Vector2.Zero;
        for (int i = _signals.Count - 1; i >= 0; i--)
        {
            var s = _signals[i];
            float t = (now - s.Start) / s.Duration;
            if (t >= 1f) { _signals.RemoveAt(i); continue; }
            sum += s.Velocity * CameraImpulses.ShapeAt(s.Shape, Math.Max(0f, t));
        }
        return sum;
    }

    public void Clear() { _signals.Clear(); TotalAdded = 0; }
}
