namespace Velmora.Engine.Physics;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Which colliders a query reports: triggers or not, and a layer mask when asked.</summary>
public struct ContactFilter2D
{
    public bool useTriggers;
    public bool useLayerMask;
    public LayerMask layerMask;

    public static ContactFilter2D NoFilter => new() { useTriggers = true };

    public void SetLayerMask(LayerMask mask) { layerMask = mask; useLayerMask = true; }

    internal readonly bool Accepts(Collider2D c)
        => (useTriggers || !c.IsTrigger) && (!useLayerMask || (layerMask.value & c.layerBits) != 0);
}

public struct RaycastHit2D
{
    public Collider2D collider;
    /// <summary>Share of the cast distance travelled at contact (0 when the circle starts touching).</summary>
    public float fraction;
    public float distance;
    public Vector2 centroid;
}

/// <summary>
/// The collision world of the running engine world: the enabled colliders, a uniform-grid broad phase kept by the
/// physics sync, and overlap queries into caller-owned buffers. Results are sorted by collider creation order and cut
/// at the buffer's length. Main thread only.
/// </summary>
public static class Physics2D
{
    /// <summary>Edge length of a grid cell in world units.</summary>
    public static float CellSize = 2f;
    private const int BucketBits = 12, BucketCount = 1 << BucketBits;
    /// <summary>Colliders spanning more cells than this are kept aside and checked by every query.</summary>
    private const int MaxCellsPerCollider = 64;

    private static World _world;
    // Registry slots are stable: a collider keeps its slot while registered, and the sync frees the slots of those
    // that left. Each collider keeps its cells, so a sync moves only the colliders whose cells changed (a bucket's
    // order does not matter: every answer is sorted by Id). A bucket is a doubly linked list of entries in one pooled
    // array, and a collider chains its own entries, so moving one is constant work per cell and allocates nothing
    // once the pool has grown to the battle.
    private static Collider2D[] _all = new Collider2D[256];
    private static int _slotCount, _live;
    private static int[] _freeSlots = new int[256]; // as long as the registry, so freeing never allocates
    private static int _freeCount;
    private static int _lastSyncFrame = -1;
    private static float _placedCellSize = float.NaN;
    private static int _stamp;

    private struct Entry
    {
        public Collider2D Collider;
        public int Prev, Next; // in the bucket's list, -1 at the ends
        public int NextOwn;    // the collider's next entry, -1 at the end
        public int Bucket;
    }

    private static readonly int[] _bucketHead = NewHeads();
    private static Entry[] _entries = new Entry[1024];
    private static int _entryCount, _freeEntry = -1;

    private static int[] NewHeads() { var h = new int[BucketCount]; Array.Fill(h, -1); return h; }
    private static readonly List<Collider2D> _large = new();
    private static Collider2D[] _synced = new Collider2D[256];
    private static readonly List<Collider2D> _hits = new();
    private static readonly ById _byId = new();

    /// <summary>Number of physics syncs so far (diagnostics and tests).</summary>
    public static int SyncCount { get; private set; }

    private sealed class ById : IComparer<Collider2D>
    {
        public int Compare(Collider2D a, Collider2D b) => a.Id.CompareTo(b.Id);
    }

    private static void EnsureWorld()
    {
        var w = World.Current;
        if (ReferenceEquals(w, _world)) return;
        _world = w;
        Array.Clear(_all, 0, _slotCount);
        _slotCount = _live = _freeCount = 0;
        _lastSyncFrame = -1;
        _large.Clear();
        Array.Fill(_bucketHead, -1);
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
        _freeEntry = -1;
    }

    /// <summary>Forgets every collider (a new engine world starts with an empty collision world anyway).</summary>
    public static void Reset() { _world = null; EnsureWorld(); }

    public static int ColliderCount { get { EnsureWorld(); return _live; } }

    private static bool Holds(Collider2D c) => c.registryIndex >= 0 && c.registryIndex < _slotCount && _all[c.registryIndex] == c;

    internal static void Register(Collider2D c)
    {
        EnsureWorld();
        if (Holds(c))
        {
            if (!c.registered) { c.registered = true; c.objectLayer = c.GameObject?.Layer ?? 0; _live++; }
            return;
        }
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            if (_slotCount == _all.Length)
            {
                Array.Resize(ref _all, _all.Length * 2);
                Array.Resize(ref _freeSlots, _all.Length);
            }
            slot = _slotCount++;
        }
        c.registryIndex = slot;
        _all[slot] = c;
        c.registered = true;
        c.objectLayer = c.GameObject?.Layer ?? 0;
        c.gridPlace = GridPlace.None;
        c.firstEntry = -1;
        c.queryStamp = 0;
        _live++;
        c.synced = false;
    }

    // The collider stays in its slot and its cells until the next sync (queries skip it while it is off), so one
    // switched back on before then is found where it was.
    internal static void Unregister(Collider2D c)
    {
        EnsureWorld();
        if (!Holds(c)) { c.registryIndex = -1; c.registered = false; return; }
        if (c.registered) { c.registered = false; _live--; }
    }

    /// <summary>Takes the current object positions into the collision world: at most once per frame unless forced.</summary>
    public static void RequestPhysicsUpdate(bool force)
    {
        EnsureWorld();
        if (!force && _lastSyncFrame == Time.FrameCount) return;
        SyncTransforms();
    }

    /// <summary>Recomputes every enabled collider's world shape and moves in the grid those whose cells changed.</summary>
    public static void SyncTransforms()
    {
        EnsureWorld();
        _lastSyncFrame = Time.FrameCount;
        SyncCount++;
        float inv = 1f / CellSize;
        // A new cell size places every collider again.
        bool replace = BitConverter.SingleToInt32Bits(CellSize) != BitConverter.SingleToInt32Bits(_placedCellSize);
        _placedCellSize = CellSize;
        bool parallel = _live >= ParallelSyncThreshold;
        int gathered = 0;
        if (parallel && _synced.Length < _slotCount) _synced = new Collider2D[_all.Length];
        // Each collider computes its own world shape from its transform, written to itself only. On one thread the
        // shape and the grid's update are one pass, so each collider is visited once.
        for (int i = 0; i < _slotCount; i++)
        {
            var c = _all[i];
            if (c == null) continue;
            if (!c.registered || c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                if (c.gridPlace != GridPlace.None) Remove(c);
                if (!c.registered) FreeSlot(c, i);
                continue;
            }
            if (parallel) { _synced[gathered++] = c; continue; }
            c.Sync();
            Place(c, inv, replace);
        }
        if (parallel)
        {
            Jobs.JobScheduler.Schedule(new SyncJob { Colliders = _synced }, gathered, 512).Complete();
            for (int i = 0; i < gathered; i++) Place(_synced[i], inv, replace);
            Array.Clear(_synced, 0, gathered);
        }
    }

    private static void FreeSlot(Collider2D c, int slot)
    {
        _all[slot] = null;
        c.registryIndex = -1;
        if (slot == _slotCount - 1) { _slotCount--; return; }
        _freeSlots[_freeCount++] = slot;
    }

    // Puts a synced collider where its bounds say, moving it only when its cells changed.
    private static void Place(Collider2D c, float inv, bool replace)
    {
        if (!c.shapeChanged && !replace && c.gridPlace != GridPlace.None) return;
        c.shapeChanged = false;
        CellRange(c.aabbMin, c.aabbMax, inv, out int x0, out int y0, out int x1, out int y1);
        bool large = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider;
        if (c.gridPlace == GridPlace.Large && large) return;
        if (c.gridPlace == GridPlace.Cells && !large && x0 == c.cellX0 && y0 == c.cellY0 && x1 == c.cellX1 && y1 == c.cellY1) return;
        if (c.gridPlace != GridPlace.None) Remove(c);
        if (large) { _large.Add(c); c.gridPlace = GridPlace.Large; return; }
        c.cellX0 = x0; c.cellY0 = y0; c.cellX1 = x1; c.cellY1 = y1;
        c.gridPlace = GridPlace.Cells;
        int own = -1;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int b = Bucket(x, y);
                int e = NewEntry();
                ref var entry = ref _entries[e];
                int head = _bucketHead[b];
                entry.Collider = c; entry.Bucket = b; entry.Prev = -1; entry.Next = head; entry.NextOwn = own;
                if (head >= 0) _entries[head].Prev = e;
                _bucketHead[b] = e;
                own = e;
            }
        c.firstEntry = own;
    }

    private static int NewEntry()
    {
        if (_freeEntry >= 0) { int e = _freeEntry; _freeEntry = _entries[e].Next; return e; }
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        return _entryCount++;
    }

    private static void Remove(Collider2D c)
    {
        if (c.gridPlace == GridPlace.Large) _large.Remove(c);
        else
        {
            var entries = _entries;
            for (int e = c.firstEntry; e >= 0;)
            {
                ref var entry = ref entries[e];
                int next = entry.NextOwn;
                if (entry.Prev >= 0) entries[entry.Prev].Next = entry.Next; else _bucketHead[entry.Bucket] = entry.Next;
                if (entry.Next >= 0) entries[entry.Next].Prev = entry.Prev;
                entry = default;
                entry.Next = _freeEntry;
                _freeEntry = e;
                e = next;
            }
            c.firstEntry = -1;
        }
        c.gridPlace = GridPlace.None;
    }

    /// <summary>
    /// From this many colliders on, the world shapes are computed on the job workers (a shape is tens of
    /// nanoseconds: below this the workers' wake-up and a descheduled worker cost more than they save).
    /// </summary>
    public static int ParallelSyncThreshold = 1 << 15;

    private struct SyncJob : Jobs.IJobParallelFor
    {
        public Collider2D[] Colliders;
        public readonly void Execute(int index) => Colliders[index].Sync();
    }

    internal static void EnsureSynced(Collider2D c)
    {
        if (!c.synced) c.Sync();
    }

    private static int Cell(float v, float inv)
    {
        float f = MathF.Floor(v * inv);
        return f >= int.MaxValue / 4 ? int.MaxValue / 4 : f <= int.MinValue / 4 ? int.MinValue / 4 : (int)f;
    }

    private static void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
        => CellRange(min, max, 1f / CellSize, out x0, out y0, out x1, out y1);

    private static void CellRange(Vector2 min, Vector2 max, float inv, out int x0, out int y0, out int x1, out int y1)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            // A non-finite shape never overlaps anything finite; keep it out of the grid.
            x0 = y0 = 0; x1 = y1 = MaxCellsPerCollider; return;
        }
        x0 = Cell(min.X, inv); y0 = Cell(min.Y, inv); x1 = Cell(max.X, inv); y1 = Cell(max.Y, inv);
    }

    private static int Bucket(int x, int y) => (int)(((uint)x * 73856093u ^ (uint)y * 19349663u) & (BucketCount - 1));

    // ---------------- queries ----------------

    public static int OverlapCircle(Vector2 center, float radius, ContactFilter2D filter, Collider2D[] results)
    {
        Span<Vector2> s = stackalloc Vector2[1];
        s[0] = center;
        return Overlap(s, MathF.Max(0, radius), filter, results, null);
    }

    public static int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, ContactFilter2D filter, Collider2D[] results)
    {
        Span<Vector2> s = stackalloc Vector2[4];
        var h = size * 0.5f;
        float a = angleDegrees * (MathF.PI / 180f), cos = MathF.Cos(a), sin = MathF.Sin(a);
        s[0] = center + Rot(new Vector2(-h.X, -h.Y), cos, sin);
        s[1] = center + Rot(new Vector2(h.X, -h.Y), cos, sin);
        s[2] = center + Rot(new Vector2(h.X, h.Y), cos, sin);
        s[3] = center + Rot(new Vector2(-h.X, h.Y), cos, sin);
        return Overlap(s, 0, filter, results, null);
    }

    /// <summary>A capsule of the given size around the centre, rotated by the angle in degrees.</summary>
    public static int OverlapCapsule(Vector2 center, Vector2 size, CapsuleDirection2D direction, float angleDegrees, ContactFilter2D filter, Collider2D[] results)
    {
        Capsule.Segment(size, direction, out var a, out var b, out float r);
        float ang = angleDegrees * (MathF.PI / 180f), cos = MathF.Cos(ang), sin = MathF.Sin(ang);
        Span<Vector2> s = stackalloc Vector2[2];
        s[0] = center + Rot(a, cos, sin);
        s[1] = center + Rot(b, cos, sin);
        return Overlap(s, r, filter, results, null);
    }

    public static int OverlapPoint(Vector2 point, ContactFilter2D filter, Collider2D[] results) => OverlapCircle(point, 0, filter, results);

    /// <summary>The colliders that overlap the given one (itself excluded), with its current world shape.</summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, Collider2D[] results)
    {
        if (collider == null || collider.IsDestroyed) return 0;
        collider.Sync();
        return Overlap(collider.worldPoints.AsSpan(0, collider.worldCount), collider.worldRadius, filter, results, collider);
    }

    /// <summary>
    /// Casts a circle along a direction; hits sorted by fraction of the distance (then creation order). Only
    /// polygon and box colliders are cast against when polygonsOnly is set.
    /// </summary>
    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, ContactFilter2D filter, RaycastHit2D[] results, bool polygonsOnly = false)
    {
        EnsureWorld();
        if (results == null || results.Length == 0) return 0;
        float len = direction.Length();
        if (!(len > 0) || !float.IsFinite(distance) || distance < 0) return 0;
        var d = direction / len;
        var end = origin + d * distance;
        var qmin = Vector2.Min(origin, end) - new Vector2(radius);
        var qmax = Vector2.Max(origin, end) + new Vector2(radius);
        _hits.Clear();
        Gather(qmin, qmax, filter, null);
        int n = 0;
        _hits.Sort(_byId);
        foreach (var c in _hits)
        {
            if (polygonsOnly && c is not (PolygonCollider2D or BoxCollider2D)) continue;
            float t = ShapeMath.CircleCast(origin, radius, d, distance, c.worldPoints.AsSpan(0, c.worldCount), c.worldRadius);
            if (t < 0) continue;
            var hit = new RaycastHit2D { collider = c, distance = t, fraction = distance > 0 ? t / distance : 0, centroid = origin + d * t };
            // Insertion by fraction keeps the earliest contacts when the buffer is short.
            int at = n;
            while (at > 0 && results[at - 1].fraction > hit.fraction) at--;
            if (at >= results.Length) continue;
            for (int k = Math.Min(n, results.Length - 1); k > at; k--) results[k] = results[k - 1];
            results[at] = hit;
            if (n < results.Length) n++;
        }
        _hits.Clear();
        return n;
    }

    private static Vector2 Rot(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static int Overlap(ReadOnlySpan<Vector2> shape, float radius, ContactFilter2D filter, Collider2D[] results, Collider2D exclude)
    {
        EnsureWorld();
        if (results == null || results.Length == 0 || !float.IsFinite(radius)) return 0;
        var qmin = new Vector2(float.MaxValue); var qmax = new Vector2(float.MinValue);
        foreach (var p in shape)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return 0;
            qmin = Vector2.Min(qmin, p); qmax = Vector2.Max(qmax, p);
        }
        qmin -= new Vector2(radius); qmax += new Vector2(radius);
        _hits.Clear();
        Gather(qmin, qmax, filter, exclude);
        int n = 0;
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i];
            float reach = radius + c.worldRadius;
            if (ShapeMath.DistanceSq(shape, c.worldPoints.AsSpan(0, c.worldCount)) <= reach * reach) _hits[n++] = c;
        }
        _hits.RemoveRange(n, _hits.Count - n);
        _hits.Sort(_byId);
        int count = Math.Min(n, results.Length);
        for (int i = 0; i < count; i++) results[i] = _hits[i];
        _hits.Clear();
        return count;
    }

    /// <summary>Candidates whose bounds meet the query bounds, each once, into the hit scratch list.</summary>
    private static void Gather(Vector2 qmin, Vector2 qmax, ContactFilter2D filter, Collider2D exclude)
    {
        if (++_stamp == int.MaxValue) { _stamp = 1; for (int i = 0; i < _slotCount; i++) if (_all[i] != null) _all[i].queryStamp = 0; }
        int stamp = _stamp;
        for (int k = 0; k < _large.Count; k++) Consider(_large[k], qmin, qmax, filter, exclude, stamp);
        CellRange(qmin, qmax, out int x0, out int y0, out int x1, out int y1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (cells > BucketCount)
        {
            for (int i = 0; i < _slotCount; i++)
            {
                var c = _all[i];
                if (c != null && c.gridPlace != GridPlace.None) Consider(c, qmin, qmax, filter, exclude, stamp);
            }
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int b = Bucket(x, y);
                for (int e = _bucketHead[b]; e >= 0; e = _entries[e].Next) Consider(_entries[e].Collider, qmin, qmax, filter, exclude, stamp);
            }
    }

    private static void Consider(Collider2D c, Vector2 qmin, Vector2 qmax, ContactFilter2D filter, Collider2D exclude, int stamp)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        if (c == exclude || c.IsDestroyed || !c.IsActiveAndEnabled || !filter.Accepts(c)) return;
        if (c.aabbMax.X < qmin.X || c.aabbMin.X > qmax.X || c.aabbMax.Y < qmin.Y || c.aabbMin.Y > qmax.Y) return;
        _hits.Add(c);
    }
}
