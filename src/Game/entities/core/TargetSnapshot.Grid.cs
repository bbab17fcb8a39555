namespace Velmora.Game.Entities.Core;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Velmora.Game.Run.Cards;

/// <summary>
/// The same search as <see cref="Scan"/>, answered from a uniform grid over the snapshot's positions: cells are
/// visited nearest first and only candidates that could still win get their noise. A candidate's noise is the
/// generator's state after as many steps as eligible candidates come before it in the list, reached by jump-ahead
/// from its rank, so the answer is the scan's to the bit, ties and the early stop included.
/// </summary>
public sealed partial class TargetSnapshot
{
    /// <summary>Smaller lists are scanned: building the grid costs about one scan.</summary>
    internal const int GridMinCount = 256;
    /// <summary>The grid is built on the second search of a snapshot (one search alone is cheaper scanned).</summary>
    internal const int GridMinSearches = 2;
    private const int MaxCellsPerAxis = 256;
    /// <summary>About this many candidates to a cell: bigger cells cost fewer cell visits than the candidates they add.</summary>
    private const float CellCandidates = 64;
    // Slack on the lower bounds: cell edges and the float distance are a few ulps off the exact values.
    private const float EdgeSlack = 1e-3f;
    private const float DistanceSlack = 1f - 1e-5f;

    /// <summary>When false every search scans (tests compare both).</summary>
    public static bool UseGrid = true;
    /// <summary>Searches answered from the grid (benchmarks).</summary>
    public static int GridSearches;

    private int _searchesOnStamp, _gridStamp = -1;
    private bool _gridUsable;
    private float _gx0, _gv0, _cell, _invCell;
    private int _gw, _gh;
    private int[] _cellStart = new int[MaxCellsPerAxis * 12 + 1];
    private int[] _cellSlots = new int[256];
    private int[] _cellOf = new int[256];
    private float[] _cellX = new float[256], _cellY = new float[256];
    private int[] _rank = new int[257];
    // Eligibility changes since the ranks were counted (a few deaths a frame; more recount).
    private readonly int[] _changedSlot = new int[32], _changedDelta = new int[32];
    private int _changes;
    private readonly int[] _classCount = new int[3];
    // The search's per-class bests (main thread only).
    private readonly float[] _best = new float[3];
    private readonly int[] _at = new int[3];

    private void ReserveGrid(int cap)
    {
        if (_cellSlots.Length >= cap) return;
        // Cells for a compact army of this size (an odd layout may still grow it once).
        int keys = (cap / (int)CellCandidates * 2 + 2 * MaxCellsPerAxis) * 3 + 1;
        if (_cellStart.Length < keys) _cellStart = new int[keys];
        EnsureColumns(cap + 1);
        _cellSlots = new int[cap];
        _cellOf = new int[cap];
        _cellX = new float[cap]; _cellY = new float[cap];
        _rank = new int[cap + 1];
        _gridStamp = -1;
    }

    /// <summary>A flag change after the snapshot was taken: the grid's ranks and counts follow it.</summary>
    private void SetFlags(int i, TroopJobFlags f)
    {
        bool was = Eligible(_flags[i]), now = Eligible(f);
        _flags[i] = f;
        if (was == now || _gridStamp != _stamp || !_gridUsable) return;
        // The grid holds only the troops eligible when it was built: one that becomes eligible again is not in it.
        if (now && _cellOf[i] < 0) { _gridUsable = false; return; }
        int delta = now ? 1 : -1;
        if (_changes == _changedSlot.Length) RebuildRanks();
        else { _changedSlot[_changes] = i; _changedDelta[_changes] = delta; _changes++; }
        int c = (int)_range[i];
        if ((uint)c < 3u) _classCount[c] += delta;
    }

    private static bool Eligible(TroopJobFlags f) => ((uint)f & EntityJobData.TargetMask) == 1;

    /// <summary>The scan's answer: from the grid when the list is large and searched more than once this frame.</summary>
    public void Search(ref GetNearestHelper_Search.SearchState s)
    {
        _searchesOnStamp++;
        if (UseGrid && _count >= GridMinCount && _searchesOnStamp >= GridMinSearches && GridQuery(ref s)) { GridSearches++; return; }
        Scan(ref s);
    }

    /// <summary>The grid's answer (tests call it directly); false when the grid cannot answer and the caller scans.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool GridQuery(ref GetNearestHelper_Search.SearchState s)
    {
        // Only a fresh state with finite inputs: an infinite threshold stops at the first candidate, a NaN never.
        if (!float.IsFinite(s.Threshold) || !float.IsFinite(s.Randomizer) || !float.IsFinite(s.X) || !float.IsFinite(s.Y)) return false;
        if (s.Melee != -1 || s.Ranged != -1 || s.General != -1 || s.NotPriority != -1 || s.Completed != 0) return false;
        if (!float.IsPositiveInfinity(s.MinGeneralDistance) || !float.IsPositiveInfinity(s.MinMeleeDistance)
            || !float.IsPositiveInfinity(s.MinRangedDistance) || !float.IsPositiveInfinity(s.MinNotPriorityDistance)) return false;
        if (_gridStamp != _stamp) BuildGrid();
        if (!_gridUsable) return false;
        float px = s.X, py = s.Y;
        float fi = MathF.Floor((px - _gx0) * _invCell), fj = MathF.Floor((2f * py - _gv0) * _invCell);
        if (MathF.Abs(fi) > 1e6f || MathF.Abs(fj) > 1e6f) return false;
        int ci = (int)fi, cj = (int)fj;
        uint x0 = s.State;
        float threshold = s.Threshold, randomizer = s.Randomizer;
        var noise = new NoiseSource(x0, randomizer);

        // The early stop: the first melee or ranged candidate in list order within the threshold. Its plain
        // distance is within the threshold too (the noise only adds), so only the cells of that ellipse are read.
        int stop = int.MaxValue;
        if (threshold >= 0)
        {
            float reach = MathF.Sqrt(threshold) + EdgeSlack;
            if (reach > 1e5f) return false;
            int i0 = Math.Max(0, (int)MathF.Floor((px - reach - _gx0) * _invCell)), i1 = Math.Min(_gw - 1, (int)MathF.Floor((px + reach - _gx0) * _invCell));
            int j0 = Math.Max(0, (int)MathF.Floor((2f * py - reach - _gv0) * _invCell)), j1 = Math.Min(_gh - 1, (int)MathF.Floor((2f * py + reach - _gv0) * _invCell));
            // The arrays in locals: a store in the loop would otherwise have every field read again each step.
            var starts = _cellStart; var slots = _cellSlots; var flags = _flags; var xs = _cellX; var ys = _cellY;
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    int cell = j * _gw + i;
                    for (int q = starts[cell * 3], end = starts[cell * 3 + 2]; q < end; q++)
                    {
                        int slot = slots[q];
                        if (slot >= stop || !Eligible(flags[slot])) continue;
                        float dx = px - xs[q], dy = py - ys[q];
                        float b = dx * dx + 4f * (dy * dy);
                        if (!(b <= threshold)) continue;
                        if (b + noise.Squared(Prefix(slot) + 1) is var d && d <= threshold) stop = slot;
                    }
                }
        }

        // Each range class's nearest among the candidates up to the stop, nearest cells first.
        var best = _best; var at = _at;
        best[0] = best[1] = best[2] = float.PositiveInfinity;
        at[0] = at[1] = at[2] = -1;
        int rMin = Math.Max(Math.Max(0 - ci, ci - (_gw - 1)), Math.Max(0 - cj, cj - (_gh - 1)));
        rMin = Math.Max(0, rMin);
        int rMax = Math.Max(Math.Max(ci, _gw - 1 - ci), Math.Max(cj, _gh - 1 - cj));
        float pv = 2f * py;
        // The steps t from the searcher's row (column) that land on a row (column) of the grid.
        int rowLo = Math.Max(0, Math.Max(-cj, cj - (_gh - 1))), rowHi = Math.Max(cj, _gh - 1 - cj);
        int colLo = Math.Max(0, Math.Max(-ci, ci - (_gw - 1))), colHi = Math.Max(ci, _gw - 1 - ci);
        for (int r = rMin; r <= rMax; r++)
        {
            float bound = Bound(best);
            if (bound < float.PositiveInfinity && RingLowerBound(r, 0) > bound) break;
            if (r == 0) { Visit(ci, cj); continue; }
            bool left = ci - r >= 0 && ci - r < _gw, right = ci + r >= 0 && ci + r < _gw;
            bool top = cj - r >= 0 && cj - r < _gh, bottom = cj + r >= 0 && cj + r < _gh;
            if (!left && !right && !top && !bottom) continue;
            // Only the steps along the sides that reach into the grid: a searcher far off the grid would otherwise
            // walk thousands of empty steps a ring (no cell is read there, so the skipped steps change nothing).
            int tLo = int.MaxValue, tHi = -1;
            if (left || right) { tLo = Math.Min(tLo, rowLo); tHi = Math.Max(tHi, rowHi); }
            if (top || bottom) { tLo = Math.Min(tLo, colLo); tHi = Math.Max(tHi, colHi); }
            for (int t = tLo, tEnd = Math.Min(r, tHi); t <= tEnd; t++)
            {
                if (t > 0 && RingLowerBound(r, t) > Bound(best)) break;
                if (left) { Visit(ci - r, cj - t); if (t > 0) Visit(ci - r, cj + t); }
                if (right) { Visit(ci + r, cj - t); if (t > 0) Visit(ci + r, cj + t); }
                if (t == r) continue; // the corners were the sides' ends
                if (top) { Visit(ci - t, cj - r); if (t > 0) Visit(ci + t, cj - r); }
                if (bottom) { Visit(ci - t, cj + r); if (t > 0) Visit(ci + t, cj + r); }
            }
        }

        s.Melee = at[0]; s.MinMeleeDistance = best[0];
        s.Ranged = at[1]; s.MinRangedDistance = best[1];
        s.NotPriority = at[2]; s.MinNotPriorityDistance = best[2];
        int g = -1; float minG = float.PositiveInfinity;
        for (int c = 0; c < 3; c++)
            if (at[c] >= 0 && (best[c] < minG || (best[c] == minG && at[c] < g))) { g = at[c]; minG = best[c]; }
        s.General = g; s.MinGeneralDistance = minG;
        // The generator ends where the scan leaves it: stepped once per eligible candidate it read.
        s.State = Jump(x0, stop == int.MaxValue ? Prefix(_count) : Prefix(stop) + 1);
        if (stop != int.MaxValue) s.Completed = 1;
        return true;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Visit(int i, int j)
        {
            if ((uint)i < (uint)_gw && (uint)j < (uint)_gh) Cell(j * _gw + i, i, j);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Cell(int cell, int i, int j)
        {
            var starts = _cellStart;
            int key = cell * 3;
            if (starts[key] == starts[key + 3]) return;
            float ex = MathF.Max(0, MathF.Max(_gx0 + i * _cell - px, px - (_gx0 + (i + 1) * _cell)) - EdgeSlack);
            float ev = MathF.Max(0, MathF.Max(_gv0 + j * _cell - pv, pv - (_gv0 + (j + 1) * _cell)) - EdgeSlack);
            float lower = (ex * ex + ev * ev) * DistanceSlack;
            // Locals for the loop (the bests are written back per class): the same steps, no field read per candidate.
            var xs = _cellX; var ys = _cellY; var slots = _cellSlots; var flags = _flags;
            float qx = px, qy = py;
            int last = stop;
            // Each class apart: a cell too far for one class can still hold the nearest of another.
            for (int c = 0; c < 3; c++)
            {
                float bc = best[c];
                if (lower > bc) continue;
                int ac = at[c];
                for (int q = starts[key + c], end = starts[key + c + 1]; q < end; q++)
                {
                    float dx = qx - xs[q], dy = qy - ys[q];
                    float b = dx * dx + 4f * (dy * dy);
                    // The noise only adds: a candidate already farther than its class's best cannot win.
                    if (b > bc) continue;
                    int slot = slots[q];
                    if (slot > last) break;
                    if ((b == bc && slot > ac) || !Eligible(flags[slot])) continue;
                    float d = b + noise.Squared(Prefix(slot) + 1);
                    if (d < bc || (d == bc && slot < ac)) { bc = d; ac = slot; }
                }
                best[c] = bc; at[c] = ac;
            }
        }
    }

    /// <summary>The largest best of a class that has eligible candidates (infinite while one has none yet).</summary>
    private float Bound(float[] best)
    {
        float b = 0;
        for (int c = 0; c < 3; c++)
            if (_classCount[c] > 0) b = MathF.Max(b, best[c]);
        return b;
    }

    /// <summary>The least plain distance to a cell r rings out and t cells along its side from the middle.</summary>
    private float RingLowerBound(int r, int t)
    {
        float a = MathF.Max(0, (r - 1) * _cell - EdgeSlack), b = MathF.Max(0, (t - 1) * _cell - EdgeSlack);
        return (a * a + b * b) * DistanceSlack;
    }

    /// <summary>Eligible candidates in slots [0, end): the count at the grid's build and the few changes since.</summary>
    private int Prefix(int end)
    {
        int sum = _rank[end];
        for (int k = 0; k < _changes; k++)
            if (_changedSlot[k] < end) sum += _changedDelta[k];
        return sum;
    }

    /// <summary>
    /// The scan's squared noise at a rank, for one search. The state after k steps is linear in the start state:
    /// the XOR of the columns of M^k picked by the start's bits. The columns of every rank are kept in one table, so
    /// a noise is a few independent loads instead of a chain of jump-ahead lookups.
    /// </summary>
    private readonly struct NoiseSource
    {
        private readonly Vector256<uint> _m0, _m1, _m2, _m3;
        private readonly uint _x0;
        private readonly float _randomizer;
        private readonly uint[] _columns;
        private readonly int _ranks;

        public NoiseSource(uint x0, float randomizer)
        {
            _x0 = x0; _randomizer = randomizer;
            _columns = s_Columns; _ranks = _columns.Length / 32;
            var x = Vector256.Create(x0);
            var bits = Vector256.Create(1u, 2, 4, 8, 16, 32, 64, 128);
            _m0 = Vector256.Equals(x & bits, bits);
            _m1 = Vector256.Equals(x & (bits << 8), bits << 8);
            _m2 = Vector256.Equals(x & (bits << 16), bits << 16);
            _m3 = Vector256.Equals(x & (bits << 24), bits << 24);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Squared(int k)
        {
            uint x;
            if ((uint)k < (uint)_ranks)
            {
                ref uint col = ref MemoryMarshal.GetArrayDataReference(_columns);
                nuint at = (nuint)k * 32;
                var acc = (Vector256.LoadUnsafe(ref col, at) & _m0) ^ (Vector256.LoadUnsafe(ref col, at + 8) & _m1)
                    ^ (Vector256.LoadUnsafe(ref col, at + 16) & _m2) ^ (Vector256.LoadUnsafe(ref col, at + 24) & _m3);
                var h = acc.GetLower() ^ acc.GetUpper();
                x = h.GetElement(0) ^ h.GetElement(1) ^ h.GetElement(2) ^ h.GetElement(3);
            }
            else x = Jump(_x0, k);
            float u = (float)x * 2.3283064E-10f;
            float noise = _randomizer * (2f * u - 1f);
            return noise * noise;
        }
    }

    // Column b of rank k is M^k applied to bit b; grown (never shrunk) to the largest list searched.
    private static uint[] s_Columns = Array.Empty<uint>();

    private static void EnsureColumns(int ranks)
    {
        if (ranks <= s_Columns.Length / 32) return;
        int cap = (int)BitOperations.RoundUpToPowerOf2((uint)ranks);
        var cols = new uint[cap * 32];
        for (int b = 0; b < 32; b++) cols[b] = 1u << b;
        for (int k = 1; k < cap; k++)
            for (int b = 0; b < 32; b++) cols[k * 32 + b] = Step(cols[(k - 1) * 32 + b]);
        s_Columns = cols;
    }

    private void RebuildRanks()
    {
        int sum = 0, n = _count;
        var rank = _rank; var flags = _flags;
        for (int i = 0; i < n; i++)
        {
            rank[i] = sum;
            if (Eligible(flags[i])) sum++;
        }
        rank[n] = sum;
        _changes = 0;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void BuildGrid()
    {
        _gridStamp = _stamp;
        _gridUsable = false;
        int n = _count;
        int held = 0;
        var record = _record; var flags = _flags; var xs = _x; var ys = _y; var ranges = _range;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minV = float.PositiveInfinity, maxV = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            if (record[i] == -1 || !Eligible(flags[i])) continue;
            held++;
            float x = xs[i], v = 2f * ys[i];
            if (!float.IsFinite(x) || !float.IsFinite(v) || (uint)ranges[i] >= 3u) return;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (v < minV) minV = v;
            if (v > maxV) maxV = v;
        }
        if (minX > maxX) return;
        // Square cells in the weighted space (2 by 1 in the world for cells of 2), about four candidates each.
        float w = MathF.Max(maxX - minX, 1e-3f), h = MathF.Max(maxV - minV, 1e-3f);
        float cell = MathF.Sqrt(w * h * CellCandidates / held);
        cell = MathF.Max(cell, MathF.Max(w, h) / (MaxCellsPerAxis - 1));
        if (!(cell > 0) || !float.IsFinite(cell)) return;
        _cell = cell; _invCell = 1f / cell; _gx0 = minX; _gv0 = minV;
        _gw = Math.Clamp((int)(w * _invCell) + 1, 1, MaxCellsPerAxis);
        _gh = Math.Clamp((int)(h * _invCell) + 1, 1, MaxCellsPerAxis);
        int cells = _gw * _gh, keys = cells * 3;
        if (_cellStart.Length < keys + 1) _cellStart = new int[keys + 1];
        var starts = _cellStart; var cellOf = _cellOf; var counts = _classCount;
        Array.Clear(starts, 0, keys + 1);
        counts[0] = counts[1] = counts[2] = 0;
        float x0 = _gx0, v0 = _gv0, inv = _invCell;
        int gw = _gw, gh = _gh;
        for (int i = 0; i < n; i++)
        {
            if (record[i] == -1 || !Eligible(flags[i])) { cellOf[i] = -1; continue; }
            int ci = Math.Clamp((int)((xs[i] - x0) * inv), 0, gw - 1);
            int cj = Math.Clamp((int)((2f * ys[i] - v0) * inv), 0, gh - 1);
            int range = (int)ranges[i];
            int key = (cj * gw + ci) * 3 + range;
            cellOf[i] = key;
            starts[key + 1]++;
            counts[range]++;
        }
        for (int c = 0; c < keys; c++) starts[c + 1] += starts[c];
        // Slots in list order within each cell and class (the stop and the ties read them so).
        var slots = _cellSlots; var cellX = _cellX; var cellY = _cellY;
        for (int i = 0; i < n; i++)
        {
            int c = cellOf[i];
            if (c < 0) continue;
            int q = starts[c]++;
            slots[q] = i; cellX[q] = xs[i]; cellY[q] = ys[i];
        }
        for (int c = keys; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
        RebuildRanks();
        EnsureColumns(n + 1);
        _gridUsable = true;
    }

    // The scan's xorshift step is linear over bits, so k steps are a product of the powers 2^j of its matrix,
    // each kept as four byte tables.
    private static readonly uint[] s_Jump = BuildJumpTables();

    private static uint[] BuildJumpTables()
    {
        var tables = new uint[32 * 4 * 256];
        var cols = new uint[32];
        for (int b = 0; b < 32; b++) cols[b] = Step(1u << b);
        var next = new uint[32];
        for (int level = 0; level < 32; level++)
        {
            int baseAt = level * 1024;
            for (int part = 0; part < 4; part++)
                for (int v = 0; v < 256; v++)
                {
                    uint acc = 0;
                    for (int bit = 0; bit < 8; bit++)
                        if ((v & (1 << bit)) != 0) acc ^= cols[part * 8 + bit];
                    tables[baseAt + part * 256 + v] = acc;
                }
            // Square the matrix for the next power.
            for (int b = 0; b < 32; b++) next[b] = Apply(tables, baseAt, cols[b]);
            Array.Copy(next, cols, 32);
        }
        return tables;
    }

    private static uint Step(uint x)
    {
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return x;
    }

    private static uint Apply(uint[] t, int at, uint x)
        => t[at + (x & 255)] ^ t[at + 256 + ((x >> 8) & 255)] ^ t[at + 512 + ((x >> 16) & 255)] ^ t[at + 768 + (x >> 24)];

    /// <summary>The generator's state after k steps from x.</summary>
    public static uint Jump(uint x, int k)
    {
        var t = s_Jump;
        uint bits = (uint)k;
        while (bits != 0)
        {
            int level = BitOperations.TrailingZeroCount(bits);
            x = Apply(t, level * 1024, x);
            bits &= bits - 1;
        }
        return x;
    }
}
