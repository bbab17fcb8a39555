namespace Velmora.Game.Entities.Core;

using Velmora.Game.App;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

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
        e.PositionNote = ApplyGeneration;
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
            if (s._list == null || e.SnapshotStamp != s._stamp) continue;
            int i = e.SnapshotSlot;
            // The list may have shrunk since the snapshot was taken (a despawn in the same frame).
            if (i >= 0 && i < s._count && i < s._list.Count && ReferenceEquals(s._list[i], e)) s.SetFlags(i, s.LiveFlags(i));
        }
    }

    private TroopJobFlags LiveFlags(int i)
    {
        int k = _record[i];
        if (k == -1) return TroopJobFlags.None;
        var t = _list![i];
        var datas = Records;
        return k >= 0 && k < datas.Count && t.IndexInTroopsList == k ? datas.Items[k].Flags : t.OwnData.Flags;
    }

    private static readonly TargetSnapshot[] s_Cache = { new(), new(), new(), new() };
    private static int s_Next;
    /// <summary>Bumped whenever a troop joins or leaves the job lists (record indices move).</summary>
    internal static int ListsVersion;

    // The run whose movement apply the snapshots' incremental refresh last followed. The generation marks and noted
    // writes they trust are one battle's: when another run's battle applies in between (two fought side by side), the
    // snapshots read their troops again.
    // Held weakly: a run that ended is not kept alive by the snapshots.
    private static readonly WeakReference<RunSession> s_ApplyRun = new(null!);

    /// <summary>The movement apply about to run is this run's.</summary>
    internal static void ApplyingFor(RunSession run)
    {
        bool had = s_ApplyRun.TryGetTarget(out var last);
        if (had && ReferenceEquals(last, run)) return;
        if (had)
            foreach (var s in s_Cache) s._heldValid = false;
        s_ApplyRun.SetTarget(run);
    }

    private List<Troop>? _list;
    // The job records of the run the list's troops fight in, taken once the list has a troop.
    private JobList<EntityJobData>? _records;
    private JobList<EntityJobData> Records => _records ?? (_records = GetNearestHelper_Search.RecordsOf(_list)) ?? GetNearestHelper_Search.NoRecords;
    private int _frame = -1, _version = -1, _count = -1;
    private float[] _x = new float[256], _y = new float[256];
    private EntityRange[] _range = new EntityRange[256];
    private int[] _record = new int[256];

    public static TargetSnapshot For(List<Troop> list)
    {
        TargetSnapshot? free = null;
        foreach (var s in s_Cache)
        {
            if (ReferenceEquals(s._list, list)) { s.Refresh(); return s; }
        }
        free = s_Cache[s_Next];
        s_Next = (s_Next + 1) % s_Cache.Length;
        free._list = list;
        free._records = null;
        free._frame = -1;
        free._heldValid = false;
        free.ForgetGrid();
        free._stamp = ++s_Stamp;
        free.Refresh();
        return free;
    }

    public static void Clear()
    {
        s_ApplyRun.SetTarget(null!);
        foreach (var s in s_Cache) { s._list = null; s._records = null; s._frame = -1; s.ForgetGrid(); s._heldValid = false; Array.Clear(s._held); }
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
        int n = _list!.Count;
        if (frame == _frame && _version == ListsVersion && _count == n) return;
        _frame = frame; _version = ListsVersion; _count = n;
        Game.Bench.SnapshotRebuilds++;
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
        var datas = Records;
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
                    if (r.AppliedGeneration == generation && r.Id == heldId[i])
                    {
                        xs[i] = r._position.X; ys[i] = r._position.Y;
                        flags[i] = r.Flags;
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
            if (e.SnapshotStamp != stamp) continue;
            int i = e.SnapshotSlot;
            if ((uint)i < (uint)n && ReferenceEquals(list[i], e)) ReadSlot(i);
        }
    }

    /// <summary>One slot from its troop's object and record.</summary>
    private void ReadSlot(int i)
    {
        Game.Bench.SlotsRead++;
        var t = _list![i];
        _held[i] = t;
        var datas = Records;
        int k = t is null ? -1 : t.IndexInTroopsList;
        if (k >= datas.Count) k = -2; // listed, but its record is its own copy
        _record[i] = k;
        if (t is null || k == -1) { _flags[i] = TroopJobFlags.None; return; }
        _heldId[i] = t.OwnData.Id;
        if (t.SnapshotStamp != _stamp || t.SnapshotSlot != i)
        {
            // Seen at another slot of this list (moved, or listed twice), or held by another snapshot until now.
            if (t.SnapshotStamp == _stamp) _heldValid = false;
            else if (t.SnapshotStamp != -1) TakenOver(t.SnapshotStamp);
            t.SnapshotStamp = _stamp; t.SnapshotSlot = i;
        }
        var p = t.Position;
        _x[i] = p.X; _y[i] = p.Y; _range[i] = t.Range;
        _flags[i] = k >= 0 ? datas.Items[k].Flags : t.OwnData.Flags;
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
    public static GetEntityOperation GetNearestEnemy(Vector3 position, List<Troop>? enemiesList, float randomizer, bool returnPlayerBaseInCaseOfNull, float threshold, RandomSource random)
        => GetNearestHelper_Search.FindSingle(position, enemiesList, randomizer, returnPlayerBaseInCaseOfNull, threshold, random);

    /// <summary>A random eligible troop of the enemy side (true) or of the player's side (false).</summary>
    public static Entity? GetRandomEnemy(RunSession run, bool targetEnemies, EntityRange? priority)
    {
        var melee = (targetEnemies ? run.EnemyMeleeTroops : run.PlayerMeleeTroops).Troops;
        var ranged = (targetEnemies ? run.EnemyRangedTroops : run.PlayerRangedTroops).Troops;
        var other = (targetEnemies ? run.EnemyNotPriorityTroops : run.PlayerNotPriorityTroops).Troops;
        if (priority == EntityRange.NotPriority)
        {
            var np = GetNearestHelper_Random.Find(run, other);
            if (np != null) return np;
        }
        if (melee.Count == 0 && ranged.Count == 0)
            return priority == EntityRange.NotPriority ? null : GetNearestHelper_Random.Find(run, other);
        bool rangedFirst = priority switch
        {
            EntityRange.Range => true,
            EntityRange.Melee => false,
            _ => melee.Count > 0 && ranged.Count > 0 ? GetNearestHelper_Random.NextIndex(run, 2) == 1 : false,
        };
        var first = rangedFirst ? ranged : melee;
        var second = rangedFirst ? melee : ranged;
        var pick = GetNearestHelper_Random.Find(run, first) ?? GetNearestHelper_Random.Find(run, second);
        if (pick == null && priority != EntityRange.NotPriority) pick = GetNearestHelper_Random.Find(run, other);
        return pick;
    }

    public static Entity? GetNearestRandomEnemy(RunSession run, bool targetEnemies, Vector3 position)
    {
        var a = GetNearestHelper_Random.Find(run, (targetEnemies ? run.EnemyMeleeTroops : run.PlayerMeleeTroops).Troops);
        var b = GetNearestHelper_Random.Find(run, (targetEnemies ? run.EnemyRangedTroops : run.PlayerRangedTroops).Troops);
        if (a == null && b == null) return GetNearestHelper_Random.Find(run, (targetEnemies ? run.EnemyNotPriorityTroops : run.PlayerNotPriorityTroops).Troops);
        if (a == null) return b;
        if (b == null) return a;
        return Vector3.DistanceSquared(b.Position, position) < Vector3.DistanceSquared(a.Position, position) ? b : a;
    }
}
