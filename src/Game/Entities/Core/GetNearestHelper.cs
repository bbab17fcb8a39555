namespace Velmora.Game.Entities.Core;

using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>The result of a target search: the nearest troop of each range class and overall.</summary>
public struct GetEntityOperation
{
    public Entity Ranged, Melee, NotPriority, General;

    public readonly Entity GetUsingPriority(EntityRange range) => range switch
    {
        EntityRange.Melee => Melee ?? Ranged ?? NotPriority ?? General,
        EntityRange.Range => Ranged ?? Melee ?? NotPriority ?? General,
        EntityRange.NotPriority => NotPriority ?? General,
        _ => General,
    };
}

/// <summary>
/// Nearest-target search over a list of troops of the other side. The distance weighs vertical offsets four times
/// and adds a random term, so ties spread over several targets; the scan stops once a melee or ranged target is
/// within the threshold. Main thread only; nothing is allocated per search.
/// </summary>
public sealed class GetNearestHelper_Search : IDisposable
{
    public const int ChunkSize = 256;
    /// <summary>2^-32: multiplying by it is exactly the division by 2^32.</summary>
    internal const double TwoToMinus32 = 1.0 / 4294967296.0;

    public struct Candidate
    {
        public float X, Y;
        public EntityRange Range;
        public TroopJobFlags Flags;
    }

    public struct SearchState
    {
        public int Melee, Ranged, General, NotPriority;
        public float X, Y, Threshold, Randomizer;
        public uint State;
        public float MinMeleeDistance, MinRangedDistance, MinGeneralDistance, MinNotPriorityDistance;
        public int Completed;
    }

    private int m_Count;
    private List<Troop> m_Entities;
    private Candidate[] m_Candidates;

    /// <summary>A reusable search: the candidates are a snapshot of the list taken now.</summary>
    public GetNearestHelper_Search(List<Troop> enemies)
    {
        m_Entities = enemies;
        m_Count = enemies?.Count ?? 0;
        if (m_Count == 0) return;
        m_Candidates = ArrayPool<Candidate>.Shared.Rent(m_Count);
        try { FillCandidates(enemies, m_Candidates, 0, m_Count); }
        catch { ArrayPool<Candidate>.Shared.Return(m_Candidates); m_Candidates = null; throw; }
    }

    public GetEntityOperation Find(Vector3 position, float randomizer, bool returnPlayerBaseInCaseOfNull, float threshold)
    {
        if (m_Count == 0 || m_Candidates == null) return default;
        var state = CreateState(position, randomizer, threshold);
        Execute(m_Candidates, m_Count, 0, ref state);
        return BuildResult(m_Entities, state, returnPlayerBaseInCaseOfNull);
    }

    public void Dispose()
    {
        if (m_Candidates != null) ArrayPool<Candidate>.Shared.Return(m_Candidates);
        m_Candidates = null;
        m_Count = 0;
    }

    public static SearchState CreateState(Vector3 position, float randomizer, float threshold) => new()
    {
        X = position.X, Y = position.Y,
        Melee = -1, Ranged = -1, General = -1, NotPriority = -1,
        MinMeleeDistance = float.PositiveInfinity, MinRangedDistance = float.PositiveInfinity,
        MinGeneralDistance = float.PositiveInfinity, MinNotPriorityDistance = float.PositiveInfinity,
        Threshold = threshold, Randomizer = randomizer,
        State = (uint)Random.Range(1, 2147483647),
        Completed = 0,
    };

    /// <summary>Plain records of the troops [offset, offset + count); troops not listed with the job lists are left empty.</summary>
    public static void FillCandidates(List<Troop> entities, Candidate[] candidates, int offset, int count)
    {
        var datas = Wave.EntityDatas;
        var records = datas.Items;
        int recordCount = datas.Count;
        for (int i = 0; i < count; i++)
        {
            candidates[i] = default;
            var t = entities[offset + i];
            if (t is null || t.indexInTroopsList == -1) continue;
            int k = t.indexInTroopsList;
            var flags = k >= 0 && k < recordCount ? records[k].flags : t.OwnData.flags;
            if (!EntityJobData.IsTargetFlags(flags)) continue;
            candidates[i] = new Candidate { X = t.Position.X, Y = t.Position.Y, Range = t.Range, Flags = flags };
        }
    }

    /// <summary>The scan: a pure function of the records and the state.</summary>
    public static void Execute(Candidate[] candidates, int count, int offset, ref SearchState s)
    {
        uint x = s.State;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref candidates[i];
            if (((uint)c.Flags & EntityJobData.TargetMask) != 1) continue;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float u = (float)(x * TwoToMinus32);
            float noise = s.Randomizer * (2f * u - 1f);
            float dx = s.X - c.X, dy = s.Y - c.Y;
            float d = dx * dx + 4f * (dy * dy) + noise * noise;
            int index = offset + i;
            if (d < s.MinGeneralDistance) { s.General = index; s.MinGeneralDistance = d; }
            switch (c.Range)
            {
                case EntityRange.Melee: if (d < s.MinMeleeDistance) { s.Melee = index; s.MinMeleeDistance = d; } break;
                case EntityRange.Range: if (d < s.MinRangedDistance) { s.Ranged = index; s.MinRangedDistance = d; } break;
                case EntityRange.NotPriority: if (d < s.MinNotPriorityDistance) { s.NotPriority = index; s.MinNotPriorityDistance = d; } break;
            }
            if (s.MinMeleeDistance <= s.Threshold || s.MinRangedDistance <= s.Threshold)
            {
                s.Completed = 1;
                break;
            }
        }
        s.State = x;
    }

    public static GetEntityOperation BuildResult(List<Troop> entities, in SearchState s, bool returnPlayerBaseInCaseOfNull)
    {
        var r = new GetEntityOperation
        {
            Melee = At(entities, s.Melee),
            Ranged = At(entities, s.Ranged),
            General = At(entities, s.General),
            NotPriority = At(entities, s.NotPriority),
        };
        if (returnPlayerBaseInCaseOfNull)
        {
            r.General ??= r.NotPriority;
            if (r.General == null) r = default;
        }
        return r;
    }

    private static Entity At(List<Troop> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>One search over the list in chunks of 256, stopping after a chunk that found a near target.</summary>
    public static GetEntityOperation FindSingle(Vector3 position, List<Troop> enemies, float randomizer, bool flag, float threshold)
    {
        if (enemies == null || enemies.Count == 0) return default;
        if (!TimeSearches) return FindSingleCore(position, enemies, randomizer, flag, threshold);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return FindSingleCore(position, enemies, randomizer, flag, threshold); }
        finally { SearchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; Searches++; }
    }

    /// <summary>When set, searches add their time to <see cref="SearchTicks"/> (benchmarks).</summary>
    public static bool TimeSearches;
    public static long SearchTicks;
    public static int Searches;

    private static GetEntityOperation FindSingleCore(Vector3 position, List<Troop> enemies, float randomizer, bool flag, float threshold)
    {
        var state = CreateState(position, randomizer, threshold);
        var snap = TargetSnapshot.For(enemies);
        snap.Search(ref state);
        return BuildResult(enemies, state, flag);
    }

    /// <summary>The chunked form over freshly filled candidates (the reference the fast scan matches).</summary>
    public static GetEntityOperation FindSingleChunked(Vector3 position, List<Troop> enemies, float randomizer, bool flag, float threshold, uint? seed = null)
    {
        if (enemies == null || enemies.Count == 0) return default;
        var state = CreateState(position, randomizer, threshold);
        if (seed.HasValue) state.State = seed.Value;
        var buffer = ArrayPool<Candidate>.Shared.Rent(ChunkSize);
        try
        {
            int n = enemies.Count;
            for (int offset = 0; offset < n && state.Completed == 0; offset += ChunkSize)
            {
                int count = Math.Min(ChunkSize, n - offset);
                FillCandidates(enemies, buffer, offset, count);
                Execute(buffer, count, offset, ref state);
            }
            return BuildResult(enemies, state, flag);
        }
        finally { ArrayPool<Candidate>.Shared.Return(buffer); }
    }

    /// <summary>The fast scan with a given generator state (tests compare it with the chunked form).</summary>
    public static GetEntityOperation FindSingleFast(Vector3 position, List<Troop> enemies, float randomizer, bool flag, float threshold, uint seed)
    {
        if (enemies == null || enemies.Count == 0) return default;
        var state = CreateState(position, randomizer, threshold);
        state.State = seed;
        TargetSnapshot.For(enemies).Scan(ref state);
        return BuildResult(enemies, state, flag);
    }
}

/// <summary>
/// The plain records of one troop list for the target scan, contiguous: positions and range classes taken once per
/// frame (troops move once per frame), and flags kept current by every change of the target bits, so a troop that
/// died this frame is skipped at once. Rebuilt when the lists change.
/// </summary>
public sealed partial class TargetSnapshot
{
    internal const TroopJobFlags TargetBits = TroopJobFlags.IsAlive | TroopJobFlags.Disposed | TroopJobFlags.InvisibleForEnemies | TroopJobFlags.IgnoredByEnemies;
    // The stamp marks the troops this snapshot holds (with their slots); it lasts while the snapshot serves one list,
    // so a frame's refresh writes only the troops whose slot changed. The take counts the refreshes (the grid's).
    private static int s_Stamp;
    private int _stamp, _take;
    private TroopJobFlags[] _flags = new TroopJobFlags[256];

    // A refresh reads a troop's object only when it cannot take the troop from what it already holds: the troop
    // still in its slot (same object, same record by id) and its position left by this generation's movement apply.
    // The troop each slot held at the last refresh, and its id.
    private Troop[] _held = new Troop[256];
    private long[] _heldId = new long[256];
    // False when the held troops cannot be trusted as a whole: a new list, resized arrays, a troop another snapshot
    // took over (it then answers that one's flag changes), or a troop seen at two slots.
    private bool _heldValid;
    private int _heldRangeVersion, _heldRegistrations;

    /// <summary>Bumped at each movement apply (and each clear); never reset, only compared.</summary>
    internal static int ApplyGeneration = 1;
    /// <summary>While the movement pass applies: its own position writes are not noted.</summary>
    internal static bool Applying;
    /// <summary>Bumped by every change of an entity's range class.</summary>
    internal static int RangeVersion;
    /// <summary>Bumped whenever a troop joins the job lists (the only way a troop outside them gets a record).</summary>
    internal static int Registrations;
    // Entities whose position was written outside the apply since the last apply began (once each).
    private static EntityFrameFields[] s_Noted = new EntityFrameFields[1024];
    private static int s_NotedCount;
    private static bool s_NotedOverflow;

    /// <summary>The movement pass begins: a new generation, and nothing noted yet.</summary>
    internal static void BeginApply()
    {
        NewGeneration();
        Applying = true;
    }

    // Entities noted in the old generation are noted again at their next write.
    private static void NewGeneration()
    {
        ApplyGeneration++;
        Array.Clear(s_Noted, 0, s_NotedCount);
        s_NotedCount = 0;
        s_NotedOverflow = false;
    }

    internal static void EndApply() => Applying = false;

    /// <summary>An entity's position was written outside the movement apply: refreshes read it from the object.</summary>
    internal static void NotePosition(EntityFrameFields e)
    {
        e.positionNote = ApplyGeneration;
        if (s_NotedCount < s_Noted.Length) s_Noted[s_NotedCount++] = e;
        else s_NotedOverflow = true;
    }

    // Another snapshot's stamp was taken over from one of its troops: that snapshot reads every object next time.
    private static void TakenOver(int stamp)
    {
        foreach (var s in s_Cache)
            if (s._stamp == stamp) s._heldValid = false;
    }

    /// <summary>A target bit of the entity changed: the snapshot that holds it takes its current flags.</summary>
    internal static void FlagsChanged(Entity e)
    {
        foreach (var s in s_Cache)
        {
            if (s._list == null || e.snapshotStamp != s._stamp) continue;
            int i = e.snapshotSlot;
            // The list may have shrunk since the snapshot was taken (a despawn in the same frame).
            if (i >= 0 && i < s._count && i < s._list.Count && ReferenceEquals(s._list[i], e)) s.SetFlags(i, s.LiveFlags(i));
        }
    }

    private TroopJobFlags LiveFlags(int i)
    {
        int k = _record[i];
        if (k == -1) return TroopJobFlags.None;
        var t = _list[i];
        var datas = Wave.EntityDatas;
        return k >= 0 && k < datas.Count && t.indexInTroopsList == k ? datas.Items[k].flags : t.OwnData.flags;
    }

    private static readonly TargetSnapshot[] s_Cache = { new(), new(), new(), new() };
    private static int s_Next;
    /// <summary>Bumped whenever a troop joins or leaves the job lists (record indices move).</summary>
    internal static int ListsVersion;
    public static int Rebuilds;

    private List<Troop> _list;
    private int _frame = -1, _version = -1, _count = -1;
    private float[] _x = new float[256], _y = new float[256];
    private EntityRange[] _range = new EntityRange[256];
    private int[] _record = new int[256];

    public static TargetSnapshot For(List<Troop> list)
    {
        TargetSnapshot free = null;
        foreach (var s in s_Cache)
        {
            if (ReferenceEquals(s._list, list)) { s.Refresh(); return s; }
        }
        free = s_Cache[s_Next];
        s_Next = (s_Next + 1) % s_Cache.Length;
        free._list = list;
        free._frame = -1;
        free._heldValid = false;
        free.ForgetGrid();
        free._stamp = ++s_Stamp;
        free.Refresh();
        return free;
    }

    public static void Clear()
    {
        foreach (var s in s_Cache) { s._list = null; s._frame = -1; s.ForgetGrid(); s._heldValid = false; Array.Clear(s._held); }
        NewGeneration();
        Applying = false;
        RangeVersion = 0;
        Registrations = 0;
    }

    /// <summary>Sizes every snapshot for lists of up to count troops.</summary>
    public static void Reserve(int count)
    {
        foreach (var s in s_Cache)
        {
            if (s._x.Length >= count) continue;
            s.Resize((int)BitOperations.RoundUpToPowerOf2((uint)count));
            s._frame = -1;
        }
    }

    private void Resize(int cap)
    {
        _x = new float[cap]; _y = new float[cap]; _range = new EntityRange[cap]; _record = new int[cap]; _flags = new TroopJobFlags[cap];
        _held = new Troop[cap]; _heldId = new long[cap];
        _heldValid = false;
        ReserveGrid(cap);
    }

    // Once a frame per list, over every troop: compiled fully at once. Left to tiering, it ran its loop in a slower
    // tier for the whole bench (every search at 250 a side took twice as long).
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        int frame = Time.FrameCount;
        int n = _list.Count;
        if (frame == _frame && _version == ListsVersion && _count == n) return;
        _frame = frame; _version = ListsVersion; _count = n;
        Rebuilds++;
        if (_x.Length < n) Resize((int)BitOperations.RoundUpToPowerOf2((uint)n));
        _take++;
        _searchesOnTake = 0;
        bool whole = !_heldValid || _heldRangeVersion != RangeVersion || s_NotedOverflow;
        // A slot whose troop had left the job lists stays so while no troop joined them.
        bool outStands = _heldRegistrations == Registrations;
        _heldValid = true;
        _heldRangeVersion = RangeVersion;
        _heldRegistrations = Registrations;
        if (whole)
        {
            for (int i = 0; i < n; i++) ReadSlot(i);
            return;
        }
        var datas = Wave.EntityDatas;
        int records = datas.Count;
        var items = datas.Items;
        int generation = ApplyGeneration;
        var list = _list; var record = _record; var flags = _flags; var xs = _x; var ys = _y; var held = _held; var heldId = _heldId;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            int k = record[i];
            // The same troop at the same record, moved only by this generation's apply: its class and slot stand.
            if (ReferenceEquals(t, held[i]))
            {
                if ((uint)k < (uint)records)
                {
                    ref readonly var r = ref items[k];
                    if (r.appliedGeneration == generation && r.id == heldId[i])
                    {
                        xs[i] = r._position.X; ys[i] = r._position.Y;
                        flags[i] = r.flags;
                        continue;
                    }
                }
                else if (k == -1 && outStands) { flags[i] = TroopJobFlags.None; continue; }
            }
            ReadSlot(i);
        }
        // Positions written since the apply: from their objects.
        int stamp = _stamp;
        for (int q = 0; q < s_NotedCount; q++)
        {
            var e = s_Noted[q];
            if (e.snapshotStamp != stamp) continue;
            int i = e.snapshotSlot;
            if ((uint)i < (uint)n && ReferenceEquals(list[i], e)) ReadSlot(i);
        }
    }

    /// <summary>Slots read from their troops' objects (tests, benchmarks).</summary>
    public static long SlotsRead;

    /// <summary>One slot from its troop's object and record.</summary>
    private void ReadSlot(int i)
    {
        SlotsRead++;
        var t = _list[i];
        _held[i] = t;
        var datas = Wave.EntityDatas;
        int k = t is null ? -1 : t.indexInTroopsList;
        if (k >= datas.Count) k = -2; // listed, but its record is its own copy
        _record[i] = k;
        if (t is null || k == -1) { _flags[i] = TroopJobFlags.None; return; }
        _heldId[i] = t.OwnData.id;
        if (t.snapshotStamp != _stamp || t.snapshotSlot != i)
        {
            // Seen at another slot of this list (moved, or listed twice), or held by another snapshot until now.
            if (t.snapshotStamp == _stamp) _heldValid = false;
            else if (t.snapshotStamp != -1) TakenOver(t.snapshotStamp);
            t.snapshotStamp = _stamp; t.snapshotSlot = i;
        }
        var p = t.Position;
        _x[i] = p.X; _y[i] = p.Y; _range[i] = t.Range;
        _flags[i] = k >= 0 ? datas.Items[k].flags : t.OwnData.flags;
    }

    // Every troop searches in the first frames of combat: compiled fully at once, not after those frames.
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Scan(ref GetNearestHelper_Search.SearchState s)
    {
        // The state lives in locals for the loop (the same arithmetic as Execute, step for step).
        uint x = s.State;
        int n = _count;
        var flagsOf = _flags; var xs = _x; var ys = _y; var ranges = _range;
        float px = s.X, py = s.Y, randomizer = s.Randomizer, threshold = s.Threshold;
        float minG = s.MinGeneralDistance, minM = s.MinMeleeDistance, minR = s.MinRangedDistance, minN = s.MinNotPriorityDistance;
        int g = s.General, m = s.Melee, r = s.Ranged, np = s.NotPriority;
        int completed = 0;
        for (int i = 0; i < n; i++)
        {
            if (((uint)flagsOf[i] & EntityJobData.TargetMask) != 1) continue;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float dx = px - xs[i], dy = py - ys[i];
            float b = dx * dx + 4f * (dy * dy);
            var range = ranges[i];
            // The noise only adds: a candidate whose plain distance already reaches every minimum it could lower
            // changes nothing, so its noise is not worked out (the generator still steps).
            float classMin = range == EntityRange.Melee ? minM : range == EntityRange.Range ? minR : range == EntityRange.NotPriority ? minN : float.NegativeInfinity;
            if (b >= minG && b >= classMin) continue;
            // x * 2^-32 rounded to float is exactly x rounded to float, then scaled by the power of two.
            float u = (float)x * 2.3283064E-10f;
            float noise = randomizer * (2f * u - 1f);
            float d = b + noise * noise;
            if (d < minG) { g = i; minG = d; }
            switch (range)
            {
                case EntityRange.Melee: if (d < minM) { m = i; minM = d; } break;
                case EntityRange.Range: if (d < minR) { r = i; minR = d; } break;
                case EntityRange.NotPriority: if (d < minN) { np = i; minN = d; } break;
            }
            if (minM <= threshold || minR <= threshold) { completed = 1; break; }
        }
        s.State = x;
        s.MinGeneralDistance = minG; s.MinMeleeDistance = minM; s.MinRangedDistance = minR; s.MinNotPriorityDistance = minN;
        s.General = g; s.Melee = m; s.Ranged = r; s.NotPriority = np;
        if (completed != 0) s.Completed = 1;
    }
}

public static class GetNearestHelper
{
    public static GetEntityOperation GetNearestEnemy(Vector3 position, List<Troop> enemiesList, float randomizer, bool returnPlayerBaseInCaseOfNull, float threshold)
        => GetNearestHelper_Search.FindSingle(position, enemiesList, randomizer, returnPlayerBaseInCaseOfNull, threshold);

    /// <summary>A random eligible troop of the enemy side (true) or of the player's side (false).</summary>
    public static Entity GetRandomEnemy(bool targetEnemies, EntityRange? priority)
    {
        var melee = (targetEnemies ? Wave.EnemyMeleeTroops : Wave.PlayerMeleeTroops).Troops;
        var ranged = (targetEnemies ? Wave.EnemyRangedTroops : Wave.PlayerRangedTroops).Troops;
        var other = (targetEnemies ? Wave.EnemyNotPriorityTroops : Wave.PlayerNotPriorityTroops).Troops;
        if (priority == EntityRange.NotPriority)
        {
            var np = GetNearestHelper_Random.Find(other);
            if (np != null) return np;
        }
        if (melee.Count == 0 && ranged.Count == 0)
            return priority == EntityRange.NotPriority ? null : GetNearestHelper_Random.Find(other);
        bool rangedFirst = priority switch
        {
            EntityRange.Range => true,
            EntityRange.Melee => false,
            _ => melee.Count > 0 && ranged.Count > 0 ? GetNearestHelper_Random.NextIndex(2) == 1 : false,
        };
        var first = rangedFirst ? ranged : melee;
        var second = rangedFirst ? melee : ranged;
        var pick = GetNearestHelper_Random.Find(first) ?? GetNearestHelper_Random.Find(second);
        if (pick == null && priority != EntityRange.NotPriority) pick = GetNearestHelper_Random.Find(other);
        return pick;
    }

    public static Entity GetNearestRandomEnemy(bool targetEnemies, Vector3 position)
    {
        var a = GetNearestHelper_Random.Find((targetEnemies ? Wave.EnemyMeleeTroops : Wave.PlayerMeleeTroops).Troops);
        var b = GetNearestHelper_Random.Find((targetEnemies ? Wave.EnemyRangedTroops : Wave.PlayerRangedTroops).Troops);
        if (a == null && b == null) return GetNearestHelper_Random.Find((targetEnemies ? Wave.EnemyNotPriorityTroops : Wave.PlayerNotPriorityTroops).Troops);
        if (a == null) return b;
        if (b == null) return a;
        return Vector3.DistanceSquared(b.Position, position) < Vector3.DistanceSquared(a.Position, position) ? b : a;
    }
}

/// <summary>Random picks of an eligible troop without repetition, then one bounded linear pass.</summary>
public static class GetNearestHelper_Random
{
    public struct BufferEntry { public int Index; public uint Generation; public uint VisitedGeneration; }

    private static uint m_Generation;
    private static BufferEntry[] m_Buffer = Array.Empty<BufferEntry>();

    /// <summary>Sizes the pick's buffer for lists of up to count troops.</summary>
    public static void Reserve(int count)
    {
        if (count > 0 && m_Buffer.Length < count) m_Buffer = new BufferEntry[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)];
    }

    public static void ResetStaticState()
    {
        m_Generation = 0;
        m_Buffer = Array.Empty<BufferEntry>();
    }

    /// <summary>A uniform integer in [0, count) from the pick's own xorshift generator.</summary>
    public static int NextIndex(int count)
    {
        if (count <= 1) return 0;
        // The run's stream: a new run starts it again from its gameplay stream.
        var run = RunSession.Current;
        if (run.TargetPickState == 0) run.TargetPickState = (uint)Random.Range(1, 2147483647);
        uint threshold = (uint)((0xFFFFFFFFul % (uint)count));
        // Bounded: a rejection is rare; after many the last draw is taken as it stands.
        for (int tries = 0; ; tries++)
        {
            uint x = run.TargetPickState;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            run.TargetPickState = x;
            ulong m = (ulong)x * (uint)count;
            uint low = (uint)m;
            if (low >= (uint)count || low > threshold || tries >= 64) return (int)(m >> 32);
        }
    }

    private static bool Eligible(Troop t)
    {
        if (t is null || t.IsDestroyed) return false;
        return EntityJobData.IsTargetFlags(t.Data.flags);
    }

    public static Troop Find(List<Troop> troops)
    {
        int n = troops?.Count ?? 0;
        if (n == 0) return null;
        if (m_Buffer.Length < n) m_Buffer = new BufferEntry[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n)];
        if (++m_Generation == 0) { m_Generation = 1; Array.Clear(m_Buffer); }
        uint g = m_Generation;
        int tries = Math.Max(1, n / 32);
        for (int i = n; i > n - tries; i--)
        {
            int j = NextIndex(i);
            int idx = m_Buffer[j].Generation == g ? m_Buffer[j].Index : j;
            if (Eligible(troops[idx])) return troops[idx];
            int lastIdx = m_Buffer[i - 1].Generation == g ? m_Buffer[i - 1].Index : i - 1;
            m_Buffer[j].Index = lastIdx;
            m_Buffer[j].Generation = g;
            m_Buffer[idx].VisitedGeneration = g;
        }
        Troop choice = null;
        int c = 0;
        for (int i = 0; i < n; i++)
        {
            if (m_Buffer[i].VisitedGeneration == g) continue;
            var t = troops[i];
            if (!Eligible(t)) continue;
            c++;
            if (c == 1 || NextIndex(c) == 0) choice = t;
        }
        return choice;
    }
}
