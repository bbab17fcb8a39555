namespace Velmora.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;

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

    private static World? _world;
    // Registry slots are stable: a collider keeps its slot while registered, and the sync frees the slots of those
    // that left. Each collider keeps its place in the grid, so a sync moves only the colliders whose cells changed (a
    // bucket's order does not matter: every answer is sorted by Id). A collider within two cells each way (a troop)
    // sits in the one bucket of its lowest cell, linked through the bodies, and queries look one cell further down
    // and left for these: a troop changes bucket half as often as it would change cells, and a move is three links.
    // A larger one keeps an entry in each of its cells: a bucket is then a doubly linked list of entries in one pooled
    // array, and the collider chains its own entries. Nothing allocates once the pools have grown to the battle.
    private static Collider2D?[] _all = new Collider2D?[256];
    private static Body[] _bodies = new Body[256];
    private static int _slotCount, _live;
    private static int[] _freeSlots = new int[256]; // as long as the registry, so freeing never allocates
    private static int _freeCount;
    private static int _lastSyncFrame = -1;
    private static float _placedCellSize = float.NaN;
    private static int _stamp;

    // A sync visits only what changed. A registered root circle with no offset (a troop) is watched through its
    // transform's node: a change there lists the node (TransformNodes.Changed), and the sync reads the node and the
    // body alone, never the objects. Everything else that may change a world shape queues its collider's slot:
    // registering, unregistering, the collider's radius, offset and layer, a cell size change, and a watched node that
    // stops being a plain root. A collider that cannot be watched (under a parent, following a layout, not a circle,
    // with an offset) stays queued and is synced every time, as every collider once was.
    private static int[] _queue = new int[256];
    private static int _queueCount;
    private static int[] _watchHead = NewHeads(256); // by node id: the first body watching the node, -1 for none

    /// <summary>What the collision world keeps of a registered collider, by registry slot.</summary>
    private struct Body
    {
        public TransformSlot Node; // a watched circle's node
        public Vector2 Center;     // a circle's world centre (the first point of any shape)
        public float WorldRadius;
        public float Radius;       // a watched circle's own radius
        public Vector2 AabbMin, AabbMax;
        // Where the grid holds it: not at all, in the bucket of its lowest cell x0, y0, in the cells x0..x1, y0..y1,
        // or among the large ones every query checks.
        public int CellX0, CellY0, CellX1, CellY1;
        public GridPlace Place;
        public bool Watched, Queued;
        public int QueryStamp;
        public int FirstEntry;     // in the cells: its chain of grid entries, one per cell
        public int NextWatcher;    // the next body watching the same node
    }

    private struct Entry
    {
        public int Slot;
        public int Prev, Next; // in the bucket's list, -1 at the ends
        public int NextOwn;    // the collider's next entry, -1 at the end
        public int Bucket;
    }

    private static readonly int[] _lowHead = NewHeads(BucketCount);    // bodies by the bucket of their lowest cell
    // Their lists, by slot, beside the bodies: a move relinks neighbours, and these stay in the nearer caches.
    private static Link[] _links = new Link[256];

    private struct Link { public int Prev, Next; } // -1 at the ends
    private static readonly int[] _bucketHead = NewHeads(BucketCount); // entries of larger colliders
    private static Entry[] _entries = new Entry[1024];
    private static int _entryCount, _freeEntry = -1;

    private static int[] NewHeads(int n) { var h = new int[n]; Array.Fill(h, -1); return h; }
    private static readonly List<int> _large = new();
    private static Collider2D[] _synced = new Collider2D[256];
    private static readonly List<Collider2D> _hits = new();
    // A comparison, not a comparer: sorting a list by a comparer makes a delegate of it on every sort.
    private static readonly Comparison<Collider2D> _byId = static (a, b) => a.Id.CompareTo(b.Id); // the sorted lists hold no nulls

    /// <summary>Number of physics syncs so far (diagnostics and tests).</summary>
    public static int SyncCount { get; private set; }

    private static void EnsureWorld()
    {
        var w = World.Current;
        if (ReferenceEquals(w, _world)) return;
        _world = w;
        Array.Clear(_all, 0, _slotCount);
        Array.Clear(_bodies, 0, _slotCount);
        _slotCount = _live = _freeCount = _queueCount = _destroyedQueued = 0;
        _lastSyncFrame = -1;
        _large.Clear();
        Array.Fill(_bucketHead, -1);
        Array.Fill(_lowHead, -1);
        Array.Clear(_entries, 0, _entryCount);
        _entryCount = 0;
        _freeEntry = -1;
        Array.Fill(_watchHead, -1);
        TransformNodes.ClearChanged();
    }

    /// <summary>Forgets every collider (a new engine world starts with an empty collision world anyway).</summary>
    public static void Reset() { _world = null; EnsureWorld(); }

    public static int ColliderCount { get { EnsureWorld(); return _live; } }

    private static bool Holds(Collider2D c) => c.RegistryIndex >= 0 && c.RegistryIndex < _slotCount && _all[c.RegistryIndex] == c;

    internal static void Register(Collider2D c)
    {
        EnsureWorld();
        if (Holds(c))
        {
            if (!c.Registered) { c.Registered = true; c.ObjectLayer = c.GameObject?.Layer ?? 0; _live++; }
            Queue(c.RegistryIndex);
            return;
        }
        if (_freeCount == 0 && _destroyedQueued >= ReclaimDestroyedAt) ReclaimDestroyed();
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            if (_slotCount == _all.Length)
            {
                int n = _all.Length * 2;
                Array.Resize(ref _all, n);
                Array.Resize(ref _bodies, n);
                Array.Resize(ref _links, n);
                Array.Resize(ref _freeSlots, n);
                Array.Resize(ref _queue, n);
            }
            slot = _slotCount++;
        }
        c.RegistryIndex = slot;
        _all[slot] = c;
        _bodies[slot] = new Body { FirstEntry = -1, NextWatcher = -1 };
        c.Registered = true;
        c.ObjectLayer = c.GameObject?.Layer ?? 0;
        _live++;
        c.Synced = false;
        Queue(slot);
    }

    // The collider stays in its slot and its cells until the next sync (queries skip it while it is off), so one
    // switched back on before then is found where it was.
    internal static void Unregister(Collider2D c)
    {
        EnsureWorld();
        if (!Holds(c)) { c.RegistryIndex = -1; c.Registered = false; return; }
        if (c.Registered) { c.Registered = false; _live--; }
        Queue(c.RegistryIndex);
        if (c.IsDestroyed) _destroyedQueued++;
    }

    // Destroyed colliders wait in the queue for the next sync to free their slots; a game that restarts from a
    // placing phase, where nothing queries, would keep every old scene's colliders (and their objects) alive. A new
    // registration takes the slots of enough of them back first.
    private const int ReclaimDestroyedAt = 8;
    private static int _destroyedQueued;

    private static void ReclaimDestroyed()
    {
        int kept = 0;
        for (int k = 0; k < _queueCount; k++)
        {
            int slot = _queue[k];
            var c = _all[slot];
            if (c == null || !c.IsDestroyed)
            {
                _queue[kept++] = slot;
                continue;
            }
            ref var b = ref _bodies[slot];
            if (c.Registered) { c.Registered = false; _live--; }
            if (b.Place != GridPlace.None) Remove(slot, ref b);
            b.Queued = false;
            FreeSlot(c, slot);
        }
        _queueCount = kept;
        _destroyedQueued = 0;
    }

    /// <summary>Something of the collider's own that shapes it changed (radius, offset, layer): the next sync looks again.</summary>
    internal static void Changed(Collider2D c)
    {
        if (Holds(c)) Queue(c.RegistryIndex);
    }

    // Queued slots are synced through their objects at the next sync; a queued body is never watched.
    private static void Queue(int slot)
    {
        ref var b = ref _bodies[slot];
        if (b.Watched) Unwatch(slot, ref b);
        if (b.Queued) return;
        b.Queued = true;
        _queue[_queueCount++] = slot; // as long as the registry, and a slot is queued once
    }

    private static void Watch(int slot, ref Body b, CircleCollider2D circle, TransformSlot node)
    {
        int id = node.NodeId;
        if (id >= _watchHead.Length)
        {
            int old = _watchHead.Length, n = old;
            while (n <= id) n *= 2;
            Array.Resize(ref _watchHead, n);
            Array.Fill(_watchHead, -1, old, n - old);
        }
        b.Node = node;
        b.Radius = circle.Radius;
        b.Watched = true;
        b.NextWatcher = _watchHead[id];
        _watchHead[id] = slot;
        node.Watch();
    }

    private static void Unwatch(int slot, ref Body b)
    {
        b.Watched = false;
        int id = b.Node.NodeId;
        if (_watchHead[id] == slot) _watchHead[id] = b.NextWatcher;
        else
            for (int w = _watchHead[id]; w >= 0; w = _bodies[w].NextWatcher)
                if (_bodies[w].NextWatcher == slot) { _bodies[w].NextWatcher = b.NextWatcher; break; }
        b.NextWatcher = -1;
        b.Node = default;
    }

    /// <summary>Takes the current object positions into the collision world: at most once per frame unless forced.</summary>
    public static void RequestPhysicsUpdate(bool force)
    {
        EnsureWorld();
        if (!force && _lastSyncFrame == Time.FrameCount) return;
        SyncTransforms();
    }

    /// <summary>Brings every enabled collider's world shape up to date and moves in the grid those whose cells changed.</summary>
    public static void SyncTransforms()
    {
        EnsureWorld();
        _lastSyncFrame = Time.FrameCount;
        SyncCount++;
        float inv = 1f / CellSize;
        // A new cell size places every collider again.
        if (BitConverter.SingleToInt32Bits(CellSize) != BitConverter.SingleToInt32Bits(_placedCellSize))
        {
            _placedCellSize = CellSize;
            for (int i = 0; i < _slotCount; i++) if (_all[i] != null) Queue(i);
        }
        SyncWatched(inv);
        SyncQueued(inv);
    }

    // The watched circles whose nodes changed: their shapes from the node and the body alone.
    private static void SyncWatched(float inv)
    {
        var changed = TransformNodes.Changed;
        var heads = _watchHead;
        var nodes = _world!.Nodes; // the sync starts with EnsureWorld
        for (int k = 0; k < changed.Length; k++)
        {
            // A node of another world's store reaches nothing here, or a body that finds itself unchanged.
            int id = changed[k];
            if ((uint)id >= (uint)heads.Length || !nodes.Holds(id)) continue;
            // The node is reached by its id, not through the body, so the two are fetched together.
            ref var node = ref nodes.At(id);
            for (int w = heads[id]; w >= 0;)
            {
                int next = _bodies[w].NextWatcher;
                if (!Reshape(w, ref node, inv)) Settle(w, inv);
                w = next;
            }
        }
        TransformNodes.ClearChanged();
    }

    /// <summary>
    /// A watched circle's new shape from its node and body alone; false when there is more to do: the node is no longer
    /// a plain root (nothing written then), or the circle may have left its lowest cell.
    /// </summary>
    private static bool Reshape(int slot, ref TransformNode node, float inv)
    {
        ref var b = ref _bodies[slot];
        // What the body's slot would read and watch (the node is its node: the body watches that id in this store).
        if (node.Serial != b.Node.Serial || node.Parent >= 0 || node.FollowsLayout) return false;
        node.Watched = true;
        var p = node.LocalPosition;
        var s = node.LocalScale;
        // As the circle builds itself (CircleCollider2D.BuildWorldShape) and the bounds of its one point; the larger
        // of two equal scales and the bounds of a finite point are taken straight (the same values).
        var center = new Vector2(p.X, p.Y);
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        float r = MathF.Abs(b.Radius) * (Same(sx, sy) ? sx : MathF.Max(sx, sy));
        if (Same(center.X, b.Center.X) && Same(center.Y, b.Center.Y) && Same(r, b.WorldRadius)) return true;
        Vector2 min, max;
        if (float.IsFinite(center.X) && float.IsFinite(center.Y)) { min = center - new Vector2(r); max = center + new Vector2(r); }
        else
        {
            min = Vector2.Min(new Vector2(float.MaxValue), center) - new Vector2(r);
            max = Vector2.Max(new Vector2(float.MinValue), center) + new Vector2(r);
        }
        b.Center = center;
        b.WorldRadius = r;
        b.AabbMin = min;
        b.AabbMax = max;
        return b.Place == GridPlace.Low && StaysInLowCell(b.CellX0, b.CellY0, min, max, inv);
    }

    // A watched circle no longer a plain root (re-parented, following a layout, destroyed) is synced through its
    // object from now on; one that left its cell is moved.
    private static void Settle(int slot, float inv)
    {
        ref var b = ref _bodies[slot];
        if (!b.Node.TryReadRoot(out _, out _)) { Queue(slot); return; }
        Place(slot, ref b, inv);
    }

    /// <summary>
    /// Whether the bounds still give this lowest cell and span two cells at most each way: what Place would find,
    /// without its floors (a cell is the floor of the same product; near the origin a cell's number is exact in a float).
    /// </summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool StaysInLowCell(int cellX, int cellY, Vector2 min, Vector2 max, float inv)
    {
        if ((uint)(cellX + (1 << 22)) >= 1u << 23 || (uint)(cellY + (1 << 22)) >= 1u << 23) return false;
        float x = cellX, y = cellY, fx = min.X * inv, fy = min.Y * inv;
        return fx >= x && fx < x + 1 && fy >= y && fy < y + 1 && max.X * inv < x + 2 && max.Y * inv < y + 2;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // The queued colliders: those that left are taken out (their slots freed), the others synced through their objects
    // and watched from now on where they can be.
    private static void SyncQueued(float inv)
    {
        if (_queueCount == 0) return;
        if (_synced.Length < _queueCount) _synced = new Collider2D[_all.Length];
        int kept = 0, gathered = 0;
        for (int k = 0; k < _queueCount; k++)
        {
            int slot = _queue[k];
            var c = _all[slot]!; // queued slots hold their collider
            ref var b = ref _bodies[slot];
            if (!c.Registered || c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                if (b.Place != GridPlace.None) Remove(slot, ref b);
                // A destroyed collider never comes back, even one that went without being unregistered.
                if (c.Registered && c.IsDestroyed) { c.Registered = false; _live--; }
                if (c.Registered) { _queue[kept++] = slot; continue; }
                b.Queued = false;
                FreeSlot(c, slot);
                continue;
            }
            b.Queued = false;
            _synced[gathered++] = c;
        }
        _queueCount = kept;
        _destroyedQueued = 0;
        // Each collider computes its own world shape from its transform, written to itself and its body only.
        if (gathered > 0 && gathered >= ParallelSyncThreshold) Jobs.JobScheduler.Schedule(new SyncJob { Colliders = _synced }, gathered, 512).Complete();
        else for (int i = 0; i < gathered; i++) _synced[i].Sync();
        for (int i = 0; i < gathered; i++)
        {
            var c = _synced[i];
            int slot = c.RegistryIndex;
            ref var b = ref _bodies[slot];
            Place(slot, ref b, inv);
            if (!TryWatch(c, slot, ref b)) Queue(slot);
        }
        Array.Clear(_synced, 0, gathered);
    }

    // A root circle with no offset is shaped by its node's position and scale and its own radius alone.
    private static bool TryWatch(Collider2D c, int slot, ref Body b)
    {
        if (c is not CircleCollider2D circle || circle.Offset != Vector2.Zero) return false;
        var node = c.Transform.Slot;
        if (!node.TryReadRoot(out _, out _)) return false;
        Watch(slot, ref b, circle, node);
        return true;
    }

    /// <summary>Takes a collider's freshly built shape and its bounds into its body (any thread: each writes its own).</summary>
    internal static void Store(Collider2D c)
    {
        if (!Holds(c)) return;
        ref var b = ref _bodies[c.RegistryIndex];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var pts = c.WorldPoints;
        for (int i = 0; i < c.WorldCount; i++)
        {
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }
        float r = c.WorldRadius;
        b.Center = pts[0];
        b.WorldRadius = r;
        b.AabbMin = min - new Vector2(r);
        b.AabbMax = max + new Vector2(r);
    }

    private static void FreeSlot(Collider2D c, int slot)
    {
        _all[slot] = null;
        c.RegistryIndex = -1;
        if (slot == _slotCount - 1) { _slotCount--; return; }
        _freeSlots[_freeCount++] = slot;
    }

    // Puts a synced collider where its bounds say, moving it only when its place changed.
    private static void Place(int slot, ref Body b, float inv)
    {
        CellRange(b.AabbMin, b.AabbMax, inv, out int x0, out int y0, out int x1, out int y1);
        var place = x1 - x0 <= 1 && y1 - y0 <= 1 ? GridPlace.Low
            : (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider ? GridPlace.Large : GridPlace.Cells;
        if (place == b.Place)
        {
            if (place == GridPlace.Large) return;
            if (place == GridPlace.Low && x0 == b.CellX0 && y0 == b.CellY0) return;
            if (x0 == b.CellX0 && y0 == b.CellY0 && x1 == b.CellX1 && y1 == b.CellY1) return;
        }
        if (b.Place != GridPlace.None) Remove(slot, ref b);
        b.Place = place;
        if (place == GridPlace.Large) { _large.Add(slot); return; }
        b.CellX0 = x0; b.CellY0 = y0; b.CellX1 = x1; b.CellY1 = y1;
        if (place == GridPlace.Low)
        {
            int bucket = Bucket(x0, y0), head = _lowHead[bucket];
            _links[slot] = new Link { Prev = -1, Next = head };
            if (head >= 0) _links[head].Prev = slot;
            _lowHead[bucket] = slot;
            return;
        }
        int own = -1;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int bucket = Bucket(x, y);
                int e = NewEntry();
                ref var entry = ref _entries[e];
                int head = _bucketHead[bucket];
                entry.Slot = slot; entry.Bucket = bucket; entry.Prev = -1; entry.Next = head; entry.NextOwn = own;
                if (head >= 0) _entries[head].Prev = e;
                _bucketHead[bucket] = e;
                own = e;
            }
        b.FirstEntry = own;
    }

    private static int NewEntry()
    {
        if (_freeEntry >= 0) { int e = _freeEntry; _freeEntry = _entries[e].Next; return e; }
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        return _entryCount++;
    }

    private static void Remove(int slot, ref Body b)
    {
        if (b.Place == GridPlace.Large) _large.Remove(slot);
        else if (b.Place == GridPlace.Low)
        {
            var links = _links;
            var own = links[slot];
            if (own.Prev >= 0) links[own.Prev].Next = own.Next; else _lowHead[Bucket(b.CellX0, b.CellY0)] = own.Next;
            if (own.Next >= 0) links[own.Next].Prev = own.Prev;
        }
        else
        {
            var entries = _entries;
            for (int e = b.FirstEntry; e >= 0;)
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
            b.FirstEntry = -1;
        }
        b.Place = GridPlace.None;
    }

    /// <summary>
    /// From this many colliders to sync through their objects on, their world shapes are computed on the job workers
    /// (a shape is tens of nanoseconds: below this the workers' wake-up and a descheduled worker cost more than they save).
    /// </summary>
    public static int ParallelSyncThreshold = 1 << 15;

    private struct SyncJob : Jobs.IJobParallelFor
    {
        public Collider2D[] Colliders;
        public readonly void Execute(int index) => Colliders[index].Sync();
    }

    internal static void EnsureSynced(Collider2D c)
    {
        if (!c.Synced) { c.Sync(); Changed(c); }
    }

    // The shape queries test: a circle's centre or any shape's points, as the last sync (or query) left them.
    private static ReadOnlySpan<Vector2> Shape(Collider2D c, ref Body b)
        => c is CircleCollider2D ? System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(ref b.Center, 1) : c.WorldPoints.AsSpan(0, c.WorldCount);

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
        Changed(collider); // the grid takes its new shape at the next sync
        return Overlap(collider.WorldPoints.AsSpan(0, collider.WorldCount), collider.WorldRadius, filter, results, collider);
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
            ref var b = ref _bodies[c.RegistryIndex];
            float t = ShapeMath.CircleCast(origin, radius, d, distance, Shape(c, ref b), b.WorldRadius);
            if (t < 0) continue;
            var hit = new RaycastHit2D { Collider = c, Distance = t, Fraction = distance > 0 ? t / distance : 0, Centroid = origin + d * t };
            // Insertion by fraction keeps the earliest contacts when the buffer is short.
            int at = n;
            while (at > 0 && results[at - 1].Fraction > hit.Fraction) at--;
            if (at >= results.Length) continue;
            for (int k = Math.Min(n, results.Length - 1); k > at; k--) results[k] = results[k - 1];
            results[at] = hit;
            if (n < results.Length) n++;
        }
        _hits.Clear();
        return n;
    }

    private static Vector2 Rot(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static int Overlap(ReadOnlySpan<Vector2> shape, float radius, ContactFilter2D filter, Collider2D[] results, Collider2D? exclude)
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
            ref var b = ref _bodies[c.RegistryIndex];
            float reach = radius + b.WorldRadius;
            if (ShapeMath.DistanceSq(shape, Shape(c, ref b)) <= reach * reach) _hits[n++] = c;
        }
        _hits.RemoveRange(n, _hits.Count - n);
        _hits.Sort(_byId);
        int count = Math.Min(n, results.Length);
        for (int i = 0; i < count; i++) results[i] = _hits[i];
        _hits.Clear();
        return count;
    }

    /// <summary>Candidates whose bounds meet the query bounds, each once, into the hit scratch list.</summary>
    private static void Gather(Vector2 qmin, Vector2 qmax, ContactFilter2D filter, Collider2D? exclude)
    {
        if (++_stamp == int.MaxValue) { _stamp = 1; for (int i = 0; i < _slotCount; i++) _bodies[i].QueryStamp = 0; }
        int stamp = _stamp;
        for (int k = 0; k < _large.Count; k++) Consider(_large[k], qmin, qmax, filter, exclude, stamp);
        CellRange(qmin, qmax, out int x0, out int y0, out int x1, out int y1);
        // A collider in the bucket of its lowest cell meets the query only if that cell is at most one below and left
        // of the query's cells (it spans two at most; the cell of a larger coordinate is never smaller).
        long cells = (long)(x1 - x0 + 2) * (y1 - y0 + 2);
        if (cells > BucketCount)
        {
            for (int i = 0; i < _slotCount; i++)
                if (_all[i] != null && _bodies[i].Place != GridPlace.None) Consider(i, qmin, qmax, filter, exclude, stamp);
            return;
        }
        for (int y = y0 - 1; y <= y1; y++)
            for (int x = x0 - 1; x <= x1; x++)
                for (int w = _lowHead[Bucket(x, y)]; w >= 0; w = _links[w].Next) Consider(w, qmin, qmax, filter, exclude, stamp);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int e = _bucketHead[Bucket(x, y)]; e >= 0; e = _entries[e].Next) Consider(_entries[e].Slot, qmin, qmax, filter, exclude, stamp);
    }

    private static void Consider(int slot, Vector2 qmin, Vector2 qmax, ContactFilter2D filter, Collider2D? exclude, int stamp)
    {
        ref var b = ref _bodies[slot];
        if (b.QueryStamp == stamp) return;
        b.QueryStamp = stamp;
        if (b.AabbMax.X < qmin.X || b.AabbMin.X > qmax.X || b.AabbMax.Y < qmin.Y || b.AabbMin.Y > qmax.Y) return;
        var c = _all[slot]!; // slots in the grid hold their collider
        if (c == exclude || c.IsDestroyed || !c.IsActiveAndEnabled || !filter.Accepts(c)) return;
        _hits.Add(c);
    }
}
