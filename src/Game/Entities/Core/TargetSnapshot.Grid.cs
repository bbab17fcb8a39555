namespace Velmora.Game.Entities.Core;

using Velmora.Game.App;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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

    /// <summary>A kept grid is built again once a troop has drifted this many cells out of its cell...</summary>
    private const float MaxDriftCells = 0.5f;
    /// <summary>...or fewer than this share of the troops it holds can still be found.</summary>
    private const float MinHeldShare = 0.75f;

    private int _searchesOnTake, _gridTake = -1;
    private bool _gridUsable;
    // The last grid built is kept for later takes of a list of the same length while its troops stay near their
    // cells: the cells keep their slots, the positions and boxes are read again, and every bound allows for the
    // drift (how far any held troop now lies outside its cell, in the weighted space).
    private bool _gridKept;
    private int _gridCount, _gridHeld;
    private float _drift;
    private float _gx0, _gv0, _cell, _invCell;
    private int _gw, _gh;
    private int[] _cellStart = new int[MaxCellsPerAxis * 12 + 1];
    // Per cell and class, the box its candidates span (least x, most x, least 2y, most 2y): a tighter bound than the cell.
    private float[] _box = new float[MaxCellsPerAxis * 12 * 4];
    private int[] _cellSlots = new int[256];
    private int[] _cellOf = new int[256];
    // One place more than the candidates: a kept grid writes the troops it does not hold there.
    private float[] _cellX = new float[257], _cellY = new float[257];
    // Each slot's place among the candidates (the spare one when not held), and the class it is held under (-1: none).
    private int[] _placeOf = new int[256];
    private int[] _heldAs = new int[256];
    private int[] _rank = new int[257];
    private readonly int[] _classCount = new int[3];
    // Each class's first slot held by the grid: a class whose first comes after the stop has no candidate to find.
    private readonly int[] _firstSlot = new int[3];
    // The search's per-class bests (main thread only).
    private readonly float[] _best = new float[3];
    private readonly int[] _at = new int[3];

    private void ReserveGrid(int cap)
    {
        if (_cellSlots.Length >= cap) return;
        // Cells for a compact army of this size (an odd layout may still grow it once).
        int keys = (cap / (int)CellCandidates * 2 + 2 * MaxCellsPerAxis) * 3 + 1;
        if (_cellStart.Length < keys) _cellStart = new int[keys];
        if (_box.Length < keys * 4) _box = new float[keys * 4];
        EnsureCoefficients(cap + 1);
        _cellSlots = new int[cap];
        _cellOf = new int[cap];
        _cellX = new float[cap + 1]; _cellY = new float[cap + 1];
        _placeOf = new int[cap]; _heldAs = new int[cap];
        _rank = new int[cap + 1];
        _gridTake = -1;
        _gridKept = false;
    }

    /// <summary>A flag change after the snapshot was taken: the grid's ranks and counts follow it.</summary>
    private void SetFlags(int i, TroopJobFlags f)
    {
        bool was = Eligible(_flags[i]), now = Eligible(f);
        _flags[i] = f;
        if (was == now || _gridTake != _take || !_gridUsable) return;
        // The grid holds only the troops eligible when it was built: one that becomes eligible again is not in it
        // (or, in a kept grid, may be held under the class it had then).
        if (now && (_cellOf[i] < 0 || _cellOf[i] % 3 != (int)_range[i])) { _gridUsable = false; return; }
        int delta = now ? 1 : -1;
        // Every later slot's rank follows at once (a few deaths a frame), so a noise reads its rank in one load.
        var rank = _rank;
        int k = i + 1, end = _count + 1;
        if (Vector256.IsHardwareAccelerated)
        {
            var step = Vector256.Create(delta);
            ref int r0 = ref MemoryMarshal.GetArrayDataReference(rank);
            for (; k + 8 <= end; k += 8) (Vector256.LoadUnsafe(ref r0, (nuint)k) + step).StoreUnsafe(ref r0, (nuint)k);
        }
        for (; k < end; k++) rank[k] += delta;
        int c = (int)_range[i];
        if ((uint)c < 3u) _classCount[c] += delta;
    }

    /// <summary>The first search of a take reads the grid only when the last one can be kept (a build costs more than one scan).</summary>
    private bool TryKeepGrid()
    {
        if (_gridTake == _take) return _gridUsable;
        if (!KeepGrid()) return false;
        _gridTake = _take; _gridUsable = true; Game.Bench.GridsKept++;
        return true;
    }

    /// <summary>A grid over another list (or another battle) is never kept.</summary>
    private void ForgetGrid() { _gridKept = false; _gridTake = -1; }

    private static bool Eligible(TroopJobFlags f) => ((uint)f & EntityJobData.TargetMask) == 1;

    /// <summary>The scan's answer: from the grid when the list is large and searched more than once this frame (or the grid is kept).</summary>
    public void Search(ref GetNearestHelper_Search.SearchState s)
    {
        _searchesOnTake++;
        if (Game.Bench.UseGrid && _count >= GridMinCount && (_searchesOnTake >= GridMinSearches || TryKeepGrid()) && GridQuery(ref s)) { Game.Bench.GridSearches++; return; }
        Scan(ref s);
    }

    /// <summary>The grid's answer (tests call it directly); false when the grid cannot answer and the caller scans.</summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool GridQuery(ref GetNearestHelper_Search.SearchState s)
    {
        // Only a fresh state with finite inputs: an infinite threshold stops at the first candidate, a NaN never.
        if (!float.IsFinite(s.Threshold) || !float.IsFinite(s.Randomizer) || !float.IsFinite(s.X) || !float.IsFinite(s.Y)) return false;
        if (s.Melee != -1 || s.Ranged != -1 || s.General != -1 || s.NotPriority != -1 || s.Completed != 0) return false;
        if (!float.IsPositiveInfinity(s.MinGeneralDistance) || !float.IsPositiveInfinity(s.MinMeleeDistance)
            || !float.IsPositiveInfinity(s.MinRangedDistance) || !float.IsPositiveInfinity(s.MinNotPriorityDistance)) return false;
        if (_gridTake != _take)
        {
            if (KeepGrid()) { _gridTake = _take; _gridUsable = true; Game.Bench.GridsKept++; }
            else BuildGrid();
        }
        if (!_gridUsable) return false;
        float px = s.X, py = s.Y;
        float fi = MathF.Floor((px - _gx0) * _invCell), fj = MathF.Floor((2f * py - _gv0) * _invCell);
        if (MathF.Abs(fi) > 1e6f || MathF.Abs(fj) > 1e6f) return false;
        int ci = (int)fi, cj = (int)fj;
        // How far inside its cell the searcher sits, in cells, from the nearer edge of each axis (a little less, for
        // rounding; none far off the grid, where the cell index itself loses precision).
        float mx = 0, my = 0;
        if (MathF.Abs(fi) < 4096 && MathF.Abs(fj) < 4096)
        {
            float ux = (px - _gx0) * _invCell - fi, uy = (2f * py - _gv0) * _invCell - fj;
            mx = MathF.Max(0, MathF.Min(ux, 1 - ux) - 1e-3f);
            my = MathF.Max(0, MathF.Min(uy, 1 - uy) - 1e-3f);
        }
        uint x0 = s.State;
        float threshold = s.Threshold, randomizer = s.Randomizer;
        var noise = new NoiseSource(x0, randomizer);

        // The early stop: the first melee or ranged candidate in list order within the threshold. Its plain
        // distance is within the threshold too (the noise only adds), so only the cells of that ellipse are read.
        int stop = int.MaxValue;
        if (threshold >= 0)
        {
            float reach = MathF.Sqrt(threshold) + EdgeSlack + _drift;
            if (reach > 1e5f) return false;
            int i0 = Math.Max(0, (int)MathF.Floor((px - reach - _gx0) * _invCell)), i1 = Math.Min(_gw - 1, (int)MathF.Floor((px + reach - _gx0) * _invCell));
            int j0 = Math.Max(0, (int)MathF.Floor((2f * py - reach - _gv0) * _invCell)), j1 = Math.Min(_gh - 1, (int)MathF.Floor((2f * py + reach - _gv0) * _invCell));
            // The arrays in locals: a store in the loop would otherwise have every field read again each step.
            var starts = _cellStart; var slots = _cellSlots; var flags = _flags; var xs = _cellX; var ys = _cellY;
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    int cell = j * _gw + i;
                    for (int q8 = starts[cell * 3], end = starts[cell * 3 + 2]; q8 < end; q8 += 8)
                    {
                        // Eight at a time: the lanes plainly beyond the threshold are passed over unread.
                        for (uint m = Near(xs, ys, q8, end, px, py, threshold); m != 0; m &= m - 1)
                        {
                            int q = q8 + BitOperations.TrailingZeroCount(m);
                            float dx = px - xs[q], dy = py - ys[q];
                            float b = dx * dx + 4f * (dy * dy);
                            if (!(b <= threshold)) continue;
                            int slot = slots[q];
                            if (slot >= stop || !Eligible(flags[slot])) continue;
                            if (b + noise.Squared(Prefix(slot) + 1) is var d && d <= threshold) stop = slot;
                        }
                    }
                }
        }

        // Each range class's nearest among the candidates up to the stop, nearest cells first.
        var best = _best; var at = _at;
        best[0] = best[1] = best[2] = float.PositiveInfinity;
        at[0] = at[1] = at[2] = -1;
        int live = 0;
        for (int c = 0; c < 3; c++)
            if (_classCount[c] > 0 && _firstSlot[c] <= stop) live |= 1 << c;
        int rMin = Math.Max(Math.Max(0 - ci, ci - (_gw - 1)), Math.Max(0 - cj, cj - (_gh - 1)));
        rMin = Math.Max(0, rMin);
        int rMax = Math.Max(Math.Max(ci, _gw - 1 - ci), Math.Max(cj, _gh - 1 - cj));
        float pv = 2f * py;
        // The steps t from the searcher's row (column) that land on a row (column) of the grid.
        int rowLo = Math.Max(0, Math.Max(-cj, cj - (_gh - 1))), rowHi = Math.Max(cj, _gh - 1 - cj);
        int colLo = Math.Max(0, Math.Max(-ci, ci - (_gw - 1))), colHi = Math.Max(ci, _gw - 1 - ci);
        for (int r = rMin; r <= rMax; r++)
        {
            float bound = Bound(best, live);
            if (bound < float.PositiveInfinity && RingLowerBound(r, 0, mx, my) > bound) break;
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
                if (t > 0 && RingLowerBound(r, t, mx, my) > Bound(best, live)) break;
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
        s.State = noise.State(stop == int.MaxValue ? Prefix(_count) : Prefix(stop) + 1);
        if (stop != int.MaxValue) s.Completed = 1;
        return true;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
            float ex = Larger(0, Larger(_gx0 + i * _cell - px, px - (_gx0 + (i + 1) * _cell)) - EdgeSlack - _drift);
            float ev = Larger(0, Larger(_gv0 + j * _cell - pv, pv - (_gv0 + (j + 1) * _cell)) - EdgeSlack - _drift);
            float lower = (ex * ex + ev * ev) * DistanceSlack;
            // Locals for the loop (the bests are written back per class): the same steps, no field read per candidate.
            var xs = _cellX; var ys = _cellY; var slots = _cellSlots; var flags = _flags; var box = _box;
            float qx = px, qy = py;
            int last = stop;
            Span<float> sums = stackalloc float[8];
            Span<int> found = stackalloc int[8];
            // Each class apart: a cell too far for one class can still hold the nearest of another.
            for (int c = 0; c < 3; c++)
            {
                float bc = best[c];
                if (lower > bc || (live >> c & 1) == 0) continue;
                int bq = (key + c) * 4;
                float gx = Larger(0, Larger(box[bq] - qx, qx - box[bq + 1]) - EdgeSlack);
                float gv = Larger(0, Larger(box[bq + 2] - pv, pv - box[bq + 3]) - EdgeSlack);
                if ((gx * gx + gv * gv) * DistanceSlack > bc) continue;
                int ac = at[c];
                for (int q8 = starts[key + c], end = starts[key + c + 1]; q8 < end; q8 += 8)
                {
                    // The best only falls, so a lane beyond it at the block's start stays beyond it.
                    uint m = Near(xs, ys, q8, end, qx, qy, bc);
                    if (m == 0) continue;
                    // The block's noises first, against the best at its start, so that none waits on another's
                    // comparison; then the comparisons in list order (the least sum and slot, as one by one).
                    int n = 0;
                    bool past = false;
                    for (; m != 0; m &= m - 1)
                    {
                        int q = q8 + BitOperations.TrailingZeroCount(m);
                        float dx = qx - xs[q], dy = qy - ys[q];
                        float b = dx * dx + 4f * (dy * dy);
                        // The noise only adds: a candidate already farther than its class's best cannot win.
                        if (b > bc) continue;
                        int slot = slots[q];
                        if (slot > last) { past = true; break; }
                        if ((b == bc && slot > ac) || !Eligible(flags[slot])) continue;
                        sums[n] = b + noise.Squared(Prefix(slot) + 1); found[n] = slot; n++;
                    }
                    for (int k = 0; k < n; k++)
                    {
                        float d = sums[k]; int slot = found[k];
                        if (d < bc || (d == bc && slot < ac)) { bc = d; ac = slot; }
                    }
                    if (past) break;
                }
                best[c] = bc; at[c] = ac;
            }
        }
    }

    /// <summary>
    /// The lanes of the eight candidates from q (those before end) whose plain distance may be within the bound: a
    /// little more is let through (each lane is read again one by one), and every lane where the arrays end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Near(float[] xs, float[] ys, int q, int end, float px, float py, float bound)
    {
        int left = end - q;
        uint lanes = left >= 8 ? 0xFFu : (1u << left) - 1;
        if (q + 8 > xs.Length || q + 8 > ys.Length) return lanes;
        var dx = Vector256.Create(px) - Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(xs), (nuint)q);
        var dy = Vector256.Create(py) - Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(ys), (nuint)q);
        var b = dx * dx + Vector256.Create(4f) * (dy * dy);
        float loose = bound + MathF.Abs(bound) * 1e-6f + 1e-30f;
        return Vector256.LessThanOrEqual(b, Vector256.Create(loose)).ExtractMostSignificantBits() & lanes;
    }

    /// <summary>The largest best of the classes that can still be found (infinite while one has none yet).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Bound(float[] best, int live)
    {
        float b = 0;
        for (int c = 0; c < 3; c++)
            if ((live >> c & 1) != 0) b = Larger(b, best[c]);
        return b;
    }

    /// <summary>
    /// The least plain distance to the cells r rings out and t cells along the ring's sides from the middle, for a
    /// searcher mx (my) cells from its cell's nearer edge across (down): the sides across and the sides down apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float RingLowerBound(int r, int t, float mx, float my)
    {
        float ax = Gap(r, mx), bx = Gap(t, my), ay = Gap(r, my), by = Gap(t, mx);
        return Smaller(ax * ax + bx * bx, ay * ay + by * by) * DistanceSlack;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Gap(int k, float m) => Larger(0, (k - 1 + m) * _cell - EdgeSlack - _drift);

    // The bounds' larger and smaller in one instruction each: their terms are never NaN, and the sign of a zero
    // changes no bound, so the ordering of zeros and NaNs that MathF.Max pays for (several instructions) is not needed.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Larger(float a, float b)
        => Sse.IsSupported ? Sse.MaxScalar(Vector128.CreateScalarUnsafe(a), Vector128.CreateScalarUnsafe(b)).ToScalar() : MathF.Max(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Smaller(float a, float b)
        => Sse.IsSupported ? Sse.MinScalar(Vector128.CreateScalarUnsafe(a), Vector128.CreateScalarUnsafe(b)).ToScalar() : MathF.Min(a, b);

    /// <summary>Eligible candidates in slots [0, end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Prefix(int end) => _rank[end];

    /// <summary>
    /// The scan's generator state and squared noise at a rank, for one search. The step is linear over bits and its
    /// characteristic polynomial has degree 32, so M^k is a sum of M^0..M^31: the state after k steps is the XOR of
    /// those of the search's first 32 states that the rank's coefficients pick. The 32 states sit in registers and a
    /// rank's coefficients are one word (a small table), so a noise reads no large table.
    /// </summary>
    private readonly struct NoiseSource
    {
        private readonly Vector256<uint> _s0, _s1, _s2, _s3;
        private readonly float _randomizer;
        private readonly uint[] _coefficients;

        public NoiseSource(uint x0, float randomizer)
        {
            _randomizer = randomizer;
            _coefficients = s_Coefficients;
            // Four chains of eight steps side by side (the step is a chain of dependent shifts): each starts from a
            // jump of 8, 16 or 24 steps.
            Span<uint> states = stackalloc uint[32];
            var t = s_Jump;
            uint a = x0, b = Apply(t, 3 * 1024, x0), c = Apply(t, 4 * 1024, x0), d = Apply(t, 3 * 1024, c);
            for (int i = 0; i < 8; i++)
            {
                states[i] = a; states[8 + i] = b; states[16 + i] = c; states[24 + i] = d;
                a = Step(a); b = Step(b); c = Step(c); d = Step(d);
            }
            _s0 = Vector256.Create<uint>(states[..8]);
            _s1 = Vector256.Create<uint>(states.Slice(8, 8));
            _s2 = Vector256.Create<uint>(states.Slice(16, 8));
            _s3 = Vector256.Create<uint>(states.Slice(24, 8));
        }

        /// <summary>The generator's state after k steps from the search's start.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint State(int k)
        {
            // Every rank searched has its word (the grid's build grows the table to the list): no call on this path,
            // which would have the search's registers saved around it.
            var c = Vector256.Create(_coefficients[k]);
            var bits = Vector256.Create(1u, 2, 4, 8, 16, 32, 64, 128);
            var acc = (Vector256.Equals(c & bits, bits) & _s0) ^ (Vector256.Equals(c & (bits << 8), bits << 8) & _s1)
                ^ (Vector256.Equals(c & (bits << 16), bits << 16) & _s2) ^ (Vector256.Equals(c & (bits << 24), bits << 24) & _s3);
            var h = acc.GetLower() ^ acc.GetUpper();
            if (Sse2.IsSupported)
            {
                // Folded in the register (halves, then pairs) rather than four lanes taken out one by one.
                h ^= Sse2.Shuffle(h, 0x4E);
                return (h ^ Sse2.Shuffle(h, 0xB1)).ToScalar();
            }
            return h.GetElement(0) ^ h.GetElement(1) ^ h.GetElement(2) ^ h.GetElement(3);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Squared(int k)
        {
            // No randomizer, no noise: zero times a finite factor, squared, is exactly zero.
            if (_randomizer == 0) return 0;
            // The scan's 2 * (x * 2^-32) in one step: scaling by a power of two is exact either way.
            float noise = _randomizer * ((float)State(k) * (1f / 2147483648f) - 1f);
            return noise * noise;
        }
    }

    // Rank k's word: bit i set when M^i is in M^k's sum (t^k modulo the step's characteristic polynomial). Grown
    // (never shrunk) to the largest list searched.
    private static uint[] s_Coefficients = Array.Empty<uint>();
    // t^32 modulo the characteristic polynomial: the sum that M^32 equals.
    private static readonly uint s_Top = TopCoefficients();

    /// <summary>Solves M^32 u = sum of a_i M^i u for a start u; the step's polynomial is irreducible, so a holds for every state.</summary>
    private static uint TopCoefficients()
    {
        Span<uint> vec = stackalloc uint[32], comb = stackalloc uint[32];
        vec.Clear(); comb.Clear();
        uint v = 1;
        for (int i = 0; i < 32; i++)
        {
            uint val = v, c = 1u << i;
            for (int b = 31; b >= 0 && val != 0; b--)
            {
                if ((val >> b & 1) == 0) continue;
                if (vec[b] == 0) { vec[b] = val; comb[b] = c; val = 0; break; }
                val ^= vec[b]; c ^= comb[b];
            }
            v = Step(v);
        }
        uint w = v, a = 0;
        for (int b = 31; b >= 0; b--)
            if ((w >> b & 1) != 0) { w ^= vec[b]; a ^= comb[b]; }
        return a;
    }

    private static void EnsureCoefficients(int ranks)
    {
        if (ranks <= s_Coefficients.Length) return;
        int cap = (int)BitOperations.RoundUpToPowerOf2((uint)ranks);
        var coefficients = new uint[cap];
        uint c = 1;
        for (int k = 0; k < cap; k++)
        {
            coefficients[k] = c;
            c = (c << 1) ^ ((c >> 31) != 0 ? s_Top : 0);
        }
        s_Coefficients = coefficients;
    }

    /// <summary>The state after k steps from x by the rank's coefficients (tests compare it with stepping).</summary>
    internal static uint StateAt(uint x, int k)
    {
        EnsureCoefficients(k + 1);
        return new NoiseSource(x, 0).State(k);
    }

    /// <summary>
    /// The last grid over this take's positions, when every troop that can be found is held under its class and none
    /// has drifted far: ranks and counts from the flags, the held positions and the boxes read again.
    /// </summary>
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool KeepGrid()
    {
        if (!_gridKept || _gridCount != _count) return false;
        // Not tried twice: a take that cannot keep it builds a new one.
        _gridKept = false;
        int n = _count;
        var flags = _flags; var ranges = _range; var heldAs = _heldAs; var placeOf = _placeOf; var rank = _rank;
        var xs = _x; var ys = _y; var cellX = _cellX; var cellY = _cellY;
        // The ranks, the check and the class counts in list order, eight at a time where the machine can.
        int held = 0, bad = 0, n0 = 0, n1 = 0, n2 = 0, i = 0;
        if (Avx2.IsSupported && n <= flags.Length && n <= ranges.Length && n <= heldAs.Length && n < rank.Length)
        {
            ref uint f0 = ref Unsafe.As<TroopJobFlags, uint>(ref MemoryMarshal.GetArrayDataReference(flags));
            ref int r0 = ref Unsafe.As<EntityRange, int>(ref MemoryMarshal.GetArrayDataReference(ranges));
            ref int h0 = ref MemoryMarshal.GetArrayDataReference(heldAs);
            ref int k0 = ref MemoryMarshal.GetArrayDataReference(rank);
            var mask = Vector256.Create(EntityJobData.TargetMask);
            var upper = Vector256.Create(0, 0, 0, 0, -1, -1, -1, -1);
            var lowLast = Vector256.Create(0, 0, 0, 0, 3, 3, 3, 3);
            var last = Vector256.Create(7);
            var one = Vector256.Create(1); var two = Vector256.Create(2);
            Vector256<int> b = default, c0 = default, c1 = default, c2 = default, before = default;
            for (; i + 8 <= n; i += 8)
            {
                // -1 in the lanes that can be found.
                var found = Vector256.Equals(Vector256.LoadUnsafe(ref f0, (nuint)i) & mask, Vector256<uint>.One).AsInt32();
                var c = Vector256.LoadUnsafe(ref h0, (nuint)i);
                // One that can be found must be held under its present class (-1: not held).
                b |= Vector256.AndNot(found, Vector256.Equals(c, Vector256.LoadUnsafe(ref r0, (nuint)i)));
                c0 -= found & Vector256.Equals(c, Vector256<int>.Zero);
                c1 -= found & Vector256.Equals(c, one);
                c2 -= found & Vector256.Equals(c, two);
                // The block's running count: within each half, then the lower half's total onto the upper.
                var p = Vector256<int>.Zero - found;
                var run = p + Avx2.ShiftLeftLogical128BitLane(p, 4);
                run += Avx2.ShiftLeftLogical128BitLane(run, 8);
                run += Avx2.PermuteVar8x32(run, lowLast) & upper;
                (before + run - p).StoreUnsafe(ref k0, (nuint)i);
                before += Avx2.PermuteVar8x32(run, last);
            }
            held = before.ToScalar();
            bad = b == Vector256<int>.Zero ? 0 : 1;
            n0 = Vector256.Sum(c0); n1 = Vector256.Sum(c1); n2 = Vector256.Sum(c2);
        }
        for (; i < n; i++)
        {
            rank[i] = held;
            if (!Eligible(flags[i])) continue;
            held++;
            int c = heldAs[i];
            if (c != (int)ranges[i]) bad = 1;
            else if (c == 0) n0++;
            else if (c == 1) n1++;
            else n2++;
        }
        rank[n] = held;
        if (bad != 0 || held < _gridHeld * MinHeldShare) return false;
        var counts = _classCount;
        counts[0] = n0; counts[1] = n1; counts[2] = n2;
        // Each held position to its place (one not held goes to the spare place at the end).
        for (int k = 0; k < n; k++)
        {
            int q = placeOf[k];
            cellX[q] = xs[k]; cellY[q] = ys[k];
        }
        // Held troops that can no longer be found still count in the boxes: a box that holds more is still a bound.
        var starts = _cellStart; var box = _box;
        float x0 = _gx0, v0 = _gv0, size = _cell;
        // An infinite position drifts infinitely far (built again); a NaN one is never found, here or by the scan.
        float drift = 0;
        for (int cj = 0, key = 0; cj < _gh; cj++)
            for (int ci = 0; ci < _gw; ci++)
                for (int c = 0; c < 3; c++, key++)
                {
                    int q0 = starts[key], q1 = starts[key + 1];
                    if (q0 == q1) continue;
                    var e = Extent.Of(cellX, cellY, q0, q1);
                    e.Store(box, key);
                    drift = MathF.Max(drift, MathF.Max(MathF.Max(x0 + ci * size - e.Lx, e.Hx - (x0 + (ci + 1) * size)),
                        MathF.Max(v0 + cj * size - e.Lv, e.Hv - (v0 + (cj + 1) * size))));
                }
        if (!(drift <= MaxDriftCells * size)) return false;
        _drift = drift;
        _gridKept = true;
        return true;
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void BuildGrid()
    {
        _gridTake = _take;
        _gridUsable = false;
        _gridKept = false;
        _drift = 0;
        int n = _count;
        int held = 0;
        var record = _record; var flags = _flags; var xs = _x; var ys = _y; var ranges = _range; var rank = _rank;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minV = float.PositiveInfinity, maxV = float.NegativeInfinity;
        // The ranks are counted on the way (a troop without a record has no target flags).
        for (int i = 0; i < n; i++)
        {
            rank[i] = held;
            if (record[i] == -1 || !Eligible(flags[i])) continue;
            held++;
            float x = xs[i], v = 2f * ys[i];
            if (!float.IsFinite(x) || !float.IsFinite(v) || (uint)ranges[i] >= 3u) return;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (v < minV) minV = v;
            if (v > maxV) maxV = v;
        }
        rank[n] = held;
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
        if (_box.Length < keys * 4) _box = new float[keys * 4];
        var starts = _cellStart; var cellOf = _cellOf; var counts = _classCount;
        Array.Clear(starts, 0, keys + 1);
        float x0 = _gx0, v0 = _gv0, inv = _invCell;
        int gw = _gw, gh = _gh;
        // Neighbours in the list mostly share a cell: a run is counted in a register, not through memory each time.
        int runKey = 0, run = 0;
        var heldAs = _heldAs;
        for (int i = 0; i < n; i++)
        {
            if (record[i] == -1 || !Eligible(flags[i])) { cellOf[i] = -1; heldAs[i] = -1; continue; }
            // Within the grid's bounds the plain truncation is the cast's.
            int ci = Math.Clamp(float.ConvertToIntegerNative<int>((xs[i] - x0) * inv), 0, gw - 1);
            int cj = Math.Clamp(float.ConvertToIntegerNative<int>((2f * ys[i] - v0) * inv), 0, gh - 1);
            int key = (cj * gw + ci) * 3 + (int)ranges[i];
            cellOf[i] = key; heldAs[i] = (int)ranges[i];
            if (key == runKey) { run++; continue; }
            starts[runKey + 1] += run;
            runKey = key; run = 1;
        }
        starts[runKey + 1] += run;
        for (int c = 0; c < keys; c++) starts[c + 1] += starts[c];
        // Slots in list order within each cell and class (the stop and the ties read them so).
        var slots = _cellSlots; var cellX = _cellX; var cellY = _cellY; var placeOf = _placeOf;
        int at = 0, spare = cellX.Length - 1;
        runKey = 0;
        for (int i = 0; i < n; i++)
        {
            int c = cellOf[i];
            if (c < 0) { placeOf[i] = spare; continue; }
            if (c != runKey) { starts[runKey] = at; runKey = c; at = starts[c]; }
            int q = at++;
            slots[q] = i; placeOf[i] = q; cellX[q] = xs[i]; cellY[q] = ys[i];
        }
        starts[runKey] = at;
        for (int c = keys; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
        // Per cell and class, once its candidates stand in place: the box, and the class's count and first slot.
        var box = _box; var first = _firstSlot;
        counts[0] = counts[1] = counts[2] = 0;
        first[0] = first[1] = first[2] = int.MaxValue;
        for (int key = 0; key < keys; key++)
        {
            var e = Extent.Empty;
            int q0 = starts[key], q1 = starts[key + 1];
            for (int q = q0; q < q1; q++) e.Add(cellX[q], 2f * cellY[q]);
            e.Store(box, key);
            if (q1 == q0) continue;
            int range = key % 3;
            counts[range] += q1 - q0;
            if (slots[q0] < first[range]) first[range] = slots[q0];
        }
        EnsureCoefficients(n + 1);
        _gridKept = true; _gridCount = n; _gridHeld = held;
        _gridUsable = true;
    }

    /// <summary>The box a cell and class's candidates span (least x, most x, least 2y, most 2y).</summary>
    private struct Extent
    {
        public float Lx, Hx, Lv, Hv;

        public static Extent Empty => new() { Lx = float.PositiveInfinity, Hx = float.NegativeInfinity, Lv = float.PositiveInfinity, Hv = float.NegativeInfinity };

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(float x, float v)
        {
            if (x < Lx) Lx = x;
            if (x > Hx) Hx = x;
            if (v < Lv) Lv = v;
            if (v > Hv) Hv = v;
        }

        /// <summary>The box of the points [q0, q1) (NaNs left out, as Add does).</summary>
        public static Extent Of(float[] xs, float[] vs, int q0, int q1)
        {
            var e = Empty;
            if (Avx.IsSupported && q1 - q0 >= 8 && q1 <= xs.Length && q1 <= vs.Length)
            {
                // Eight at a time, the last eight ending at q1 (a point read twice changes no least or most). The
                // new points go first: where one is NaN the instruction keeps the second operand.
                ref float x = ref MemoryMarshal.GetArrayDataReference(xs);
                ref float v = ref MemoryMarshal.GetArrayDataReference(vs);
                var lx = Vector256.Create(float.PositiveInfinity); var hx = Vector256.Create(float.NegativeInfinity);
                var lv = lx; var hv = hx;
                for (int q = q0; ; q += 8)
                {
                    if (q > q1 - 8) q = q1 - 8;
                    var px = Vector256.LoadUnsafe(ref x, (nuint)q);
                    var pv = Vector256.LoadUnsafe(ref v, (nuint)q);
                    pv += pv;
                    lx = Avx.Min(px, lx); hx = Avx.Max(px, hx);
                    lv = Avx.Min(pv, lv); hv = Avx.Max(pv, hv);
                    if (q == q1 - 8) break;
                }
                // No lane holds a NaN, so any order of the lanes gives the same least and most.
                return new Extent { Lx = Least(lx), Hx = -Least(-hx), Lv = Least(lv), Hv = -Least(-hv) };
            }
            for (int q = q0; q < q1; q++) e.Add(xs[q], 2f * vs[q]);
            return e;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static float Least(Vector256<float> v)
        {
            var m = Sse.Min(v.GetLower(), v.GetUpper());
            m = Sse.Min(m, Sse.Shuffle(m, m, 0x4E));
            return Sse.MinScalar(m, Sse.Shuffle(m, m, 0xB1)).ToScalar();
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly void Store(float[] box, int key)
        {
            int at = key * 4;
            box[at] = Lx; box[at + 1] = Hx; box[at + 2] = Lv; box[at + 3] = Hv;
        }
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
