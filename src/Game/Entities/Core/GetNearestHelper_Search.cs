namespace Velmora.Game.Entities.Core;

using Velmora.Game.App;
using System.Buffers;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;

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
    private List<Troop>? m_Entities;
    private Candidate[]? m_Candidates;

    /// <summary>A reusable search: the candidates are a snapshot of the list taken now.</summary>
    public GetNearestHelper_Search(List<Troop>? enemies)
    {
        m_Entities = enemies;
        m_Count = enemies?.Count ?? 0;
        if (m_Count == 0) return;
        m_Candidates = ArrayPool<Candidate>.Shared.Rent(m_Count);
        try { FillCandidates(enemies!, m_Candidates, 0, m_Count); }
        catch { ArrayPool<Candidate>.Shared.Return(m_Candidates); m_Candidates = null; throw; }
    }

    public GetEntityOperation Find(Vector3 position, float randomizer, bool returnPlayerBaseInCaseOfNull, float threshold, RandomSource random)
    {
        if (m_Count == 0 || m_Candidates == null) return default;
        var state = CreateState(position, randomizer, threshold, random);
        Execute(m_Candidates, m_Count, 0, ref state);
        return BuildResult(m_Entities!, state, returnPlayerBaseInCaseOfNull);
    }

    public void Dispose()
    {
        if (m_Candidates != null) ArrayPool<Candidate>.Shared.Return(m_Candidates);
        m_Candidates = null;
        m_Count = 0;
    }

    public static SearchState CreateState(Vector3 position, float randomizer, float threshold, RandomSource random)
        => CreateState(position, randomizer, threshold, (uint)random.Range(1, 2147483647));

    /// <summary>A search state whose generator starts at <paramref name="seed"/>.</summary>
    public static SearchState CreateState(Vector3 position, float randomizer, float threshold, uint seed) => new()
    {
        X = position.X, Y = position.Y,
        Melee = -1, Ranged = -1, General = -1, NotPriority = -1,
        MinMeleeDistance = float.PositiveInfinity, MinRangedDistance = float.PositiveInfinity,
        MinGeneralDistance = float.PositiveInfinity, MinNotPriorityDistance = float.PositiveInfinity,
        Threshold = threshold, Randomizer = randomizer,
        State = seed,
        Completed = 0,
    };

    private static readonly JobList<EntityJobData> s_NoRecords = new(0);

    /// <summary>The job records of the run a side's troop list belongs to (every troop of a list fights in one battle).</summary>
    internal static JobList<EntityJobData>? RecordsOf(List<Troop>? troops)
    {
        if (troops != null)
            foreach (var t in troops)
                if (t?.Run != null) return t.Run.EntityDatas;
        return null;
    }

    internal static JobList<EntityJobData> NoRecords => s_NoRecords;

    /// <summary>Plain records of the troops [offset, offset + count); troops not listed with the job lists are left empty.</summary>
    public static void FillCandidates(List<Troop> entities, Candidate[] candidates, int offset, int count)
    {
        var datas = RecordsOf(entities) ?? s_NoRecords;
        var records = datas.Items;
        int recordCount = datas.Count;
        for (int i = 0; i < count; i++)
        {
            candidates[i] = default;
            var t = entities[offset + i];
            if (t is null || t.IndexInTroopsList == -1) continue;
            int k = t.IndexInTroopsList;
            var flags = k >= 0 && k < recordCount ? records[k].Flags : t.OwnData.Flags;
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

    private static Entity? At(List<Troop> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>One search over the list in chunks of 256, stopping after a chunk that found a near target.</summary>
    public static GetEntityOperation FindSingle(Vector3 position, List<Troop>? enemies, float randomizer, bool flag, float threshold, RandomSource random)
    {
        if (enemies == null || enemies.Count == 0) return default;
        if (!Game.Bench.TimeSearches) return FindSingleCore(position, enemies, randomizer, flag, threshold, random);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return FindSingleCore(position, enemies, randomizer, flag, threshold, random); }
        finally { Game.Bench.SearchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; Game.Bench.Searches++; }
    }

    private static GetEntityOperation FindSingleCore(Vector3 position, List<Troop> enemies, float randomizer, bool flag, float threshold, RandomSource random)
    {
        var state = CreateState(position, randomizer, threshold, random);
        var snap = TargetSnapshot.For(enemies);
        snap.Search(ref state);
        return BuildResult(enemies, state, flag);
    }

    /// <summary>The chunked form over freshly filled candidates (the reference the fast scan matches).</summary>
    public static GetEntityOperation FindSingleChunked(Vector3 position, List<Troop>? enemies, float randomizer, bool flag, float threshold, uint seed)
    {
        if (enemies == null || enemies.Count == 0) return default;
        var state = CreateState(position, randomizer, threshold, seed);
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
        var state = CreateState(position, randomizer, threshold, seed);
        TargetSnapshot.For(enemies).Scan(ref state);
        return BuildResult(enemies, state, flag);
    }
}
