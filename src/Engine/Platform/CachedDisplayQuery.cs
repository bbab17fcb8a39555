namespace Velmora.Engine.Platform;

using System.Numerics;

/// <summary>
/// A display query that is costly (a round trip to the window system) kept for a second, or until a resize or a
/// monitor change invalidates it. The clock is injectable for tests.
/// </summary>
public sealed class CachedDisplayQuery
{
    private readonly Func<(Vector2 size, int refresh)> _query;
    private readonly Func<double> _clock;
    private (Vector2 size, int refresh) _value;
    private double _readAt = double.NegativeInfinity;

    /// <summary>Seconds a reading stays good.</summary>
    public const double MaxAge = 1.0;

    public CachedDisplayQuery(Func<(Vector2 size, int refresh)> query, Func<double>? clock = null)
    {
        _query = query;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        _clock = clock ?? (() => sw.Elapsed.TotalSeconds);
    }

    /// <summary>Times the underlying query ran.</summary>
    public int Queries { get; private set; }

    public Vector2 Size { get { Refresh(); return _value.size; } }
    public int RefreshRate { get { Refresh(); return _value.refresh; } }

    public void Invalidate() => _readAt = double.NegativeInfinity;

    private void Refresh()
    {
        double now = _clock();
        if (now - _readAt < MaxAge) return;
        _readAt = now;
        _value = _query();
        Queries++;
    }
}
