namespace Velmora.Game.Services;

/// <summary>
/// Tells when the process runs short of memory: the runtime's memory load reaching its high-load threshold (a
/// desktop sends no low-memory notification of its own). Reported once per episode: the load must fall back below
/// the threshold before another report.
/// </summary>
public sealed class MemoryWatch
{
    /// <summary>The (load, threshold) in bytes; the runtime's figures of its last collection by default.</summary>
    public Func<(long Load, long Threshold)> Reading;

    private bool _low;
    // The runtime's figures change only with a collection, and reading them allocates: read again after one.
    private int _seenCollections = -1;
    private (long Load, long Threshold) _last;

    public MemoryWatch() => Reading = LastCollection;

    private (long Load, long Threshold) LastCollection()
    {
        int collections = GC.CollectionCount(0);
        if (collections == _seenCollections) return _last;
        var info = GC.GetGCMemoryInfo();
        _seenCollections = collections;
        return _last = (info.MemoryLoadBytes, info.HighMemoryLoadThresholdBytes);
    }

    /// <summary>True once when the load reaches the threshold.</summary>
    public bool Check()
    {
        var (load, threshold) = Reading();
        bool low = threshold > 0 && load >= threshold;
        bool report = low && !_low;
        _low = low;
        return report;
    }
}
