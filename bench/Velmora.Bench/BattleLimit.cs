namespace Velmora.Bench;

using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;

/// <summary>
/// The floor the battle is measured against: the battle's own work for the same frames, written as plain loops over
/// one array a figure, on one thread. Every troop walks to its target and turns to face it. Each frame the update
/// manager's slice of troops, in its rotating order, takes its turn: one without a living target searches (the
/// nearest of each of the three classes by the weighted distance plus its noise, stopping at the first melee or
/// ranged one within the threshold, the melee first; or at random, or among the five weakest, as its kind does), a
/// quarter second later again if it found none; then at its time and within its stop distance it strikes with the
/// game's two delays and jitter, catch-up, critical roll, first-hit and critical multipliers, the target's received
/// multiplier and the run's damage factor, as a blow, a projectile that lands after its flight, or an area blast.
/// Each side's grid (by cell and class) is built again only when a held troop has drifted half a cell out of its
/// cell or fewer than three quarters of those it holds still live, as the battle's is; the dead leave it, and each
/// living troop's collider box follows it.
/// </summary>
internal static class BattleLimit
{
    /// <summary>How a troop picks its target: the nearest by class, a random one (ranged first), or one of the five weakest.</summary>
    public enum Aim : byte { Nearest, Random, Weakest }

    /// <summary>How a troop's attack lands.</summary>
    public enum Form : byte { Blow, Projectile, Area }

    /// <summary>A troop's place and fighting figures when the measured frames start, as the floor reads them.</summary>
    public readonly record struct Fighter(Vector2 At, float Hp, float Strength, float FirstHit, float Delay, float NextAttack, float CritChance,
        float CritMultiplier, float Received, float Stop, float Speed, int Class, Form Form, float Area, float Flight, bool Arc, float Randomizer, float Facing, int Target, float NextSearch, Aim Aim);

    private static readonly FieldInfo MaxAltitudeField = typeof(Troop).GetField("MaxAltitude", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo DurationField = typeof(Troop).GetField("ProjectileDuration", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>The battle as the floor starts it: both sides, and the update order (side in the low bit) with its next slice's start.</summary>
    public sealed record Start(Fighter[][] Sides, int[] Order, int Offset);

    private static readonly FieldInfo SearchField = typeof(Entity).GetField("M_NextAttackEntitySearch", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo OrderField = typeof(EntityUpdateManager).GetField("entities", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo OffsetField = typeof(EntityUpdateManager).GetField("offset", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Both sides' troops as the game holds them now, each aiming at its present target, and the update manager's
    /// order of them (read outside the timed frames).
    /// </summary>
    public static Start Read(IReadOnlyList<Troop> allies, IReadOnlyList<Troop> enemies, EntityUpdateManager manager, float now)
    {
        var a = Read(allies, now, out var ta);
        var e = Read(enemies, now, out var te);
        var ia = new Dictionary<Entity, int>(); var ie = new Dictionary<Entity, int>();
        for (int i = 0; i < ta.Count; i++) ia[ta[i]] = i;
        for (int i = 0; i < te.Count; i++) ie[te[i]] = i;
        for (int i = 0; i < a.Length; i++) a[i] = a[i] with { Target = ta[i].AttackEntity is { } x && ie.TryGetValue(x, out int k) ? k : -1 };
        for (int i = 0; i < e.Length; i++) e[i] = e[i] with { Target = te[i].AttackEntity is { } x && ia.TryGetValue(x, out int k) ? k : -1 };
        var listed = (List<Troop>)OrderField.GetValue(manager);
        int offset = (int)OffsetField.GetValue(manager), skipped = 0;
        var order = new List<int>(listed.Count);
        for (int i = 0; i < listed.Count; i++)
        {
            if (listed[i] is { } t && ia.TryGetValue(t, out int ka)) order.Add(ka << 1);
            else if (listed[i] is { } u && ie.TryGetValue(u, out int ke)) order.Add(ke << 1 | 1);
            else if (i < offset) skipped++;
        }
        return new Start(new[] { a, e }, order.ToArray(), Math.Max(0, offset - skipped));
    }

    private static Fighter[] Read(IReadOnlyList<Troop> troops, float now, out List<Troop> kept)
    {
        kept = new List<Troop>(troops.Count);
        var list = new List<Fighter>(troops.Count);
        foreach (var t in troops)
        {
            var pd = t.PlayData;
            if (pd == null || !t.IsAlive || t.IsDisposed) continue;
            var c = t.Scriptable;
            var form = c == null ? Form.Blow : c.ProjectileBased ? Form.Projectile : c.IsRanged ? Form.Area : Form.Blow;
            float area = form == Form.Area ? c.AttackRange * (t.IsEnemy ? 1 : Velmora.Game.Cards.Decrees.PolicyVariables.Of(t.Run, t.IsMultiplayerEnemy).Effects.AreaDamageSizeBoost) : 0;
            float crit = (float)pd.CritMultiplier * Velmora.Game.Cards.Decrees.PolicyVariables.Of(t.Run, t.IsMultiplayerEnemy).Battle.CriticalMultiplier;
            bool arc = MaxAltitudeField?.GetValue(t) is float;
            float duration = DurationField?.GetValue(t) is float d ? d : 1;
            double next = t.NextAttack;
            double search = SearchField.GetValue(t) is double v ? v : -1;
            kept.Add(t);
            list.Add(new Fighter(new Vector2(t.Position.X, t.Position.Y), (float)t.CurrentHP, (float)pd.AttackStrength, (float)pd.FirstHitAttackStrengthMultiplier,
                (float)pd.AttackDelay, next == -5 ? -1 : (float)(next - now), (float)pd.CriticalChance, crit, (float)pd.ReceivedDamageMultiplier,
                t.Data.CombatStopDistance, (float)t.Data.Speed, (int)t.Range, form, area, duration, arc, t is Archer ? 10 : 7, MathF.Sign(t.Transform.LocalScale.X), -1, search < 0 ? -1 : (float)(search - now),
                t is Elf ? Aim.Random : t is Executioner ? Aim.Weakest : Aim.Nearest));
        }
        return list.ToArray();
    }

    /// <summary>What one play of the floor gives: its frame times, and the deaths and damage over them.</summary>
    public readonly record struct Outcome(List<double> Times, int Deaths, double Damage, long Searches);

    private const float Threshold = 2f, SearchPeriod = 0.25f;
    private const float MaxDriftCells = 0.5f, MinHeldShare = 0.75f, CellCandidates = 64;
    private const int MaxCellsPerAxis = 256;

    /// <summary>One side: a troop's figures in arrays, and its grid by cell and class.</summary>
    private sealed class Side
    {
        public readonly float[] NextSearch, X, Y, Hp, Strength, FirstHit, Delay, Next, CritChance, CritMultiplier, Received, Stop, Speed, Area, Flight, Randomizer, Facing, Boxes;
        public readonly int[] Class, Target, Last;
        public readonly Form[] Forms;
        public readonly Aim[] Aims;
        public readonly bool[] Alive, Arc;
        public int Living;
        public readonly int[] ClassLiving = new int[3];
        // The grid: cell keys (cell * 3 + class) in counting order, each slot's troop, and its position read again each frame.
        private int[] _start = new int[MaxCellsPerAxis * MaxCellsPerAxis * 3 + 1];
        private readonly int[] _slot, _keyOf;
        private readonly float[] _cx, _cy;
        private float _x0, _v0, _cell, _inv, _drift;
        private int _w, _h, _held, _heldAtBuild;
        public int Builds;

        public Side(Fighter[] f)
        {
            int n = f.Length;
            NextSearch = new float[n]; X = new float[n]; Y = new float[n]; Hp = new float[n]; Strength = new float[n]; FirstHit = new float[n]; Delay = new float[n];
            Next = new float[n]; CritChance = new float[n]; CritMultiplier = new float[n]; Received = new float[n]; Stop = new float[n];
            Speed = new float[n]; Area = new float[n]; Flight = new float[n]; Randomizer = new float[n]; Facing = new float[n]; Boxes = new float[4 * n];
            Class = new int[n]; Target = new int[n]; Last = new int[n]; Forms = new Form[n]; Aims = new Aim[n]; Alive = new bool[n]; Arc = new bool[n];
            _slot = new int[n]; _keyOf = new int[n]; _cx = new float[n]; _cy = new float[n];
            for (int i = 0; i < n; i++)
            {
                var t = f[i];
                X[i] = t.At.X; Y[i] = t.At.Y; Hp[i] = t.Hp; Strength[i] = t.Strength; FirstHit[i] = t.FirstHit; Delay[i] = t.Delay; Next[i] = t.NextAttack;
                CritChance[i] = t.CritChance; CritMultiplier[i] = t.CritMultiplier; Received[i] = t.Received; Stop[i] = t.Stop; Speed[i] = t.Speed;
                Area[i] = t.Area; Flight[i] = t.Flight; Randomizer[i] = t.Randomizer; Facing[i] = t.Facing; Class[i] = Math.Clamp(t.Class, 0, 2);
                Forms[i] = t.Form; Aims[i] = t.Aim; Arc[i] = t.Arc; Alive[i] = t.Hp > 0; Target[i] = t.Target; Last[i] = -1; NextSearch[i] = t.NextSearch;
                if (Alive[i]) { Living++; ClassLiving[Class[i]]++; }
            }
            BuildTree();
        }

        public int Count => X.Length;

        public int Deaths;

        public void Kill(int i)
        {
            Deaths++;
            Alive[i] = false; Living--; ClassLiving[Class[i]]--;
            if (_keyOf[i] >= 0) _held--;
        }

        /// <summary>The kept grid's positions read again and its drift worked out; false when it must be built again.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Keep()
        {
            if (_heldAtBuild == 0 || _held < _heldAtBuild * MinHeldShare) return false;
            float drift = 0;
            int n = _heldAtBuild;
            var slot = _slot; var xs = X; var ys = Y; var cx = _cx; var cy = _cy; var start = _start;
            int key = 0;
            for (int q = 0; q < n; q++)
            {
                while (start[key + 1] <= q) key++;
                int k = slot[q];
                float px = xs[k], py = ys[k];
                cx[q] = px; cy[q] = py;
                if (!Alive[k]) continue;
                int cell = key / 3;
                int ci = cell % _w, cj = cell / _w;
                float lx = _x0 + ci * _cell, lv = _v0 + cj * _cell, pv = 2 * py;
                drift = MathF.Max(drift, MathF.Max(MathF.Max(lx - px, px - (lx + _cell)), MathF.Max(lv - pv, pv - (lv + _cell))));
            }
            if (!(drift <= MaxDriftCells * _cell)) return false;
            _drift = drift;
            return true;
        }

        /// <summary>Counting sort of the living troops into square cells of the weighted space (y counts twice), by class within a cell.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Build()
        {
            Builds++;
            int n = Count;
            float minX = float.MaxValue, maxX = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                if (!Alive[i]) continue;
                float v = 2 * Y[i];
                minX = MathF.Min(minX, X[i]); maxX = MathF.Max(maxX, X[i]); minV = MathF.Min(minV, v); maxV = MathF.Max(maxV, v);
            }
            if (Living == 0) { minX = 0; maxX = 1; minV = 0; maxV = 1; }
            float w = MathF.Max(maxX - minX, 1e-3f), h = MathF.Max(maxV - minV, 1e-3f);
            _cell = MathF.Max(MathF.Sqrt(w * h * CellCandidates / Math.Max(1, Living)), MathF.Max(w, h) / (MaxCellsPerAxis - 1));
            _inv = 1 / _cell;
            _x0 = minX; _v0 = minV; _drift = 0;
            _w = (int)(w / _cell) + 1; _h = (int)(h / _cell) + 1;
            int keys = _w * _h * 3;
            if (_start.Length < keys + 1) _start = new int[keys + 1];
            Array.Clear(_start, 0, keys + 1);
            for (int i = 0; i < n; i++)
            {
                if (!Alive[i]) { _keyOf[i] = -1; continue; }
                int ci = Math.Clamp((int)((X[i] - _x0) * _inv), 0, _w - 1), cj = Math.Clamp((int)((2 * Y[i] - _v0) * _inv), 0, _h - 1);
                int key = (cj * _w + ci) * 3 + Class[i];
                _keyOf[i] = key;
                _start[key + 1]++;
            }
            for (int k = 0; k < keys; k++) _start[k + 1] += _start[k];
            for (int i = 0; i < n; i++)
            {
                int key = _keyOf[i];
                if (key < 0) continue;
                int q = _start[key]++;
                _slot[q] = i; _cx[q] = X[i]; _cy[q] = Y[i];
            }
            for (int k = keys; k > 0; k--) _start[k] = _start[k - 1];
            _start[0] = 0;
            _held = _heldAtBuild = Living;
        }

        /// <summary>
        /// The nearest of each class by the weighted distance plus its noise, cells nearest first, stopping once a melee
        /// or ranged candidate is within the threshold; the melee one if any, else the ranged, else the other.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int Nearest(float px, float py, float randomizer, ref uint x)
        {
            Span<float> best = stackalloc float[3] { float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity };
            Span<int> at = stackalloc int[3] { -1, -1, -1 };
            int live = (ClassLiving[0] > 0 ? 1 : 0) | (ClassLiving[1] > 0 ? 2 : 0) | (ClassLiving[2] > 0 ? 4 : 0);
            if (live == 0) return -1;
            float pv = 2 * py;
            int ci = (int)MathF.Floor((px - _x0) * _inv), cj = (int)MathF.Floor((pv - _v0) * _inv);
            int rMin = Math.Max(0, Math.Max(Math.Max(-ci, ci - (_w - 1)), Math.Max(-cj, cj - (_h - 1))));
            int rMax = Math.Max(Math.Max(ci, _w - 1 - ci), Math.Max(cj, _h - 1 - cj));
            bool done = false;
            for (int r = rMin; r <= rMax && !done; r++)
            {
                float lb = MathF.Max(0, (r - 1) * _cell - _drift);
                if (lb * lb > Bound(best, live)) break;
                int jLo = Math.Max(0, cj - r), jHi = Math.Min(_h - 1, cj + r);
                for (int j = jLo; j <= jHi && !done; j++)
                {
                    bool edge = j == cj - r || j == cj + r;
                    int step = edge ? 1 : Math.Max(1, 2 * r);
                    for (int i = ci - r; i <= ci + r && !done; i += step)
                    {
                        if ((uint)i >= (uint)_w) continue;
                        float ex = MathF.Max(0, MathF.Max(_x0 + i * _cell - px, px - (_x0 + (i + 1) * _cell)) - _drift);
                        float ev = MathF.Max(0, MathF.Max(_v0 + j * _cell - pv, pv - (_v0 + (j + 1) * _cell)) - _drift);
                        if (ex * ex + ev * ev > Bound(best, live)) continue;
                        done = Cell(j * _w + i, px, py, randomizer, ref x, best, at);
                    }
                }
            }
            return at[0] >= 0 ? at[0] : at[1] >= 0 ? at[1] : at[2];
        }

        private static float Bound(Span<float> best, int live)
        {
            float b = 0;
            for (int c = 0; c < 3; c++) if ((live >> c & 1) != 0) b = MathF.Max(b, best[c]);
            return b;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool Cell(int cell, float px, float py, float randomizer, ref uint x, Span<float> best, Span<int> at)
        {
            var start = _start; var cx = _cx; var cy = _cy; var slot = _slot; var alive = Alive;
            for (int c = 0; c < 3; c++)
            {
                int key = cell * 3 + c;
                float b0 = best[c];
                for (int q = start[key], end = start[key + 1]; q < end; q++)
                {
                    float dx = px - cx[q], dy = py - cy[q];
                    float b = dx * dx + 4 * dy * dy;
                    if (b >= b0) continue;
                    int k = slot[q];
                    if (!alive[k]) continue;
                    x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                    float noise = randomizer * (2f * (x * 2.3283064E-10f) - 1f);
                    float d = b + noise * noise;
                    if (d < b0) { b0 = d; at[c] = k; }
                }
                best[c] = b0;
                if (c < 2 && b0 <= Threshold) return true;
            }
            return false;
        }

        /// <summary>A living troop of the class picked at random (the ranged first, then the melee, then the others), as the random search does.</summary>
        public int Random(ref uint x)
        {
            foreach (int c in stackalloc int[] { 1, 0, 2 })
            {
                if (ClassLiving[c] == 0) continue;
                // Draws until a living one of the class comes up (most are alive while a battle lasts), then the list.
                for (int tries = 0; tries < 16; tries++)
                {
                    x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                    int k = (int)((ulong)x * (uint)Count >> 32);
                    if (Alive[k] && Class[k] == c) return k;
                }
                for (int k = 0; k < Count; k++) if (Alive[k] && Class[k] == c) return k;
            }
            return -1;
        }

        // The least health below each node of a tree over the troops (a dead one counts as infinite), as the battle's
        // health index keeps it: the weakest are found without reading every troop.
        private float[] _tree;
        private int _size;

        private void BuildTree()
        {
            _size = 1;
            while (_size < Count) _size <<= 1;
            _tree = new float[2 * _size];
            Array.Fill(_tree, float.PositiveInfinity);
            for (int i = 0; i < Count; i++) _tree[_size + i] = Alive[i] ? Hp[i] : float.PositiveInfinity;
            for (int i = _size - 1; i > 0; i--) _tree[i] = MathF.Min(_tree[2 * i], _tree[2 * i + 1]);
        }

        /// <summary>A troop's health changed (or it died): the tree follows.</summary>
        public void SetHealth(int k)
        {
            int i = _size + k;
            _tree[i] = Alive[k] ? Hp[k] : float.PositiveInfinity;
            for (i >>= 1; i > 0; i >>= 1) _tree[i] = MathF.Min(_tree[2 * i], _tree[2 * i + 1]);
        }

        // The first troop at or after p living with less health than h; -1 when none.
        private int NextBelow(int p, float h)
        {
            if (p >= Count) return -1;
            int i = p + _size;
            while (true)
            {
                if (_tree[i] < h)
                {
                    while (i < _size) { i <<= 1; if (!(_tree[i] < h)) i++; }
                    return i - _size;
                }
                while ((i & 1) == 1) i >>= 1;
                if (i == 0) return -1;
                i++;
            }
        }

        /// <summary>One of the five living troops with the least health, picked at random (the first five, then each weaker than the strongest kept).</summary>
        public int Weakest(ref uint x)
        {
            Span<int> kept = stackalloc int[5];
            int n = 0, highestAt = -1, p = 0;
            float highest = float.MinValue;
            while (n < 5)
            {
                int k = NextBelow(p, float.PositiveInfinity);
                if (k < 0) break;
                p = k + 1;
                kept[n++] = k;
                if (Hp[k] > highest) { highest = Hp[k]; highestAt = n - 1; }
            }
            while (n == 5)
            {
                int k = NextBelow(p, highest);
                if (k < 0) break;
                p = k + 1;
                kept[highestAt] = k;
                highest = float.MinValue;
                for (int q = 0; q < n; q++) if (Hp[kept[q]] > highest) { highest = Hp[kept[q]]; highestAt = q; }
            }
            if (n == 0) return -1;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            return kept[(int)((ulong)x * (uint)n >> 32)];
        }

        /// <summary>Every living troop within the radius of a point (an area blast's overlap), from the grid's cells.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int Overlap(float px, float py, float radius, int[] hits)
        {
            int count = 0;
            float reach = radius + _drift;
            int i0 = Math.Max(0, (int)MathF.Floor((px - reach - _x0) * _inv)), i1 = Math.Min(_w - 1, (int)MathF.Floor((px + reach - _x0) * _inv));
            int j0 = Math.Max(0, (int)MathF.Floor((2 * (py - reach) - _v0) * _inv)), j1 = Math.Min(_h - 1, (int)MathF.Floor((2 * (py + reach) - _v0) * _inv));
            float r2 = radius * radius;
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    int key = (j * _w + i) * 3;
                    for (int q = _start[key], end = _start[key + 3]; q < end; q++)
                    {
                        int k = _slot[q];
                        if (!Alive[k]) continue;
                        float dx = X[k] - px, dy = Y[k] - py;
                        if (dx * dx + dy * dy <= r2 && count < hits.Length) hits[count++] = k;
                    }
                }
            return count;
        }
    }

    // A projectile in flight: whom it strikes, with what, when; its place is worked out each frame as the renderer's is.
    private struct Shot
    {
        public int Side, Target;
        public float Damage, Born, Lands, FromX, FromY, ToX, ToY, Height, AtX, AtY;
        public bool Crit;
    }

    /// <summary>
    /// One play of the floor over the battle's frames: the frame's searches made as often as the battle made them
    /// (<paramref name="searchCounts"/>), at the battle's frame time and damage factor.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Outcome Play(Start start, int perFrame, int frames, float dt, float damageFactor)
    {
        var sides = new[] { new Side(start.Sides[0]), new Side(start.Sides[1]) };
        int total = sides[0].Count + sides[1].Count;
        var order = (int[])start.Order.Clone();
        int count = order.Length, offset = start.Offset;
        var times = new List<double>(frames);
        if (total == 0) return new Outcome(times, 0, 0, 0);
        double tick = 1000.0 / Stopwatch.Frequency;
        const float radius = 0.25f;
        long searches = 0;
        double damage = 0;
        uint x = 2463534242;
        var struck = new int[Math.Max(sides[0].Count, sides[1].Count)];
        var shots = new Shot[1024];
        int shotCount = 0;
        float now = 0;
        float sink = 0;
        sides[0].Build(); sides[1].Build();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            foreach (var a in sides) if (!a.Keep()) a.Build();
            // Movement: toward the target until within nine tenths of the stop distance, facing the way walked.
            for (int s = 0; s < 2; s++)
            {
                var a = sides[s]; var o = sides[1 - s];
                var xs = a.X; var ys = a.Y;
                for (int i = 0; i < xs.Length; i++)
                {
                    if (!a.Alive[i]) continue;
                    int t = a.Target[i];
                    if (t < 0 || !o.Alive[t]) continue;
                    float dx = o.X[t] - xs[i], dy = o.Y[t] - ys[i];
                    float distSq = dx * dx + dy * dy, stop = 0.9f * a.Stop[i];
                    if (distSq <= stop * stop) continue;
                    float d = MathF.Sqrt(distSq), step = a.Speed[i] * dt;
                    if (step >= d) { xs[i] = o.X[t]; ys[i] = o.Y[t]; continue; }
                    xs[i] += dx / d * step; ys[i] += dy / d * step;
                    if (dx != 0 && MathF.Sign(dx) != MathF.Sign(a.Facing[i]) && a.Facing[i] != 0) a.Facing[i] = -a.Facing[i];
                }
            }
            // The update slice: this frame's share of the troops in the battle's rotating order (a dead one leaves
            // the order as it does there, the last taking its place). A troop without a living target searches
            // (again a quarter second after finding none); then its attack at its time and within its stop distance:
            // the next two delays with their jitter, the critical roll, the first-hit and critical multipliers; then
            // the blow, the projectile or the blast.
            if (offset >= count) offset = 0;
            int end = offset + Math.Min(count - offset, perFrame);
            for (int q = offset; q < end;)
            {
                int code = order[q];
                int s = code & 1, i = code >> 1;
                var a = sides[s]; var o = sides[1 - s];
                if (!a.Alive[i])
                {
                    order[q] = order[--count];
                    end = Math.Min(end - 1, count);
                    continue;
                }
                q++;
                if (o.Living == 0) continue;
                int t = a.Target[i];
                if (t >= 0 && !o.Alive[t]) a.Target[i] = t = -1;
                if (t < 0 && now >= a.NextSearch[i])
                {
                    t = a.Target[i] = a.Aims[i] switch
                    {
                        Aim.Random => o.Random(ref x),
                        Aim.Weakest => o.Weakest(ref x),
                        _ => o.Nearest(a.X[i], a.Y[i], a.Randomizer[i], ref x),
                    };
                    if (a.Aims[i] == Aim.Nearest) searches++; // as the battle counts them: its nearest searches
                    a.NextSearch[i] = t >= 0 ? -1 : now + SearchPeriod;
                }
                if (a.Next[i] > now) continue;
                // A lost target drops the schedule (a negative time): the next attack comes as soon as one is in reach.
                if (t < 0) { a.Next[i] = -1; continue; }
                float dx = o.X[t] - a.X[i], dy = o.Y[t] - a.Y[i];
                if (dx * dx + dy * dy > a.Stop[i] * a.Stop[i]) continue;
                float delay = a.Delay[i], jitter = delay > 50 ? 50 : delay / 5;
                int hits = 0;
                float next = a.Next[i] < 0 ? now : a.Next[i];
                // Attacks missed on the same target are made up in one blow.
                bool same = a.Last[i] == t;
                a.Last[i] = t;
                do { hits++; x ^= x << 13; x ^= x >> 17; x ^= x << 5; next += delay + jitter * (x * 2.3283064E-10f); } while (same && next < now && hits < 100000);
                x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                bool crit = a.CritChance[i] >= x * 2.3283064E-10f;
                float hit = a.Strength[i] * (a.FirstHit[i] + hits - 1);
                a.FirstHit[i] = 1;
                if (crit) hit *= a.CritMultiplier[i];
                x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                a.Next[i] = next + delay + jitter * (x * 2.3283064E-10f);
                switch (a.Forms[i])
                {
                    case Form.Blow:
                        damage += Strike(o, t, hit, damageFactor);
                        break;
                    case Form.Projectile:
                    {
                        if (shotCount == shots.Length) Array.Resize(ref shots, shots.Length * 2);
                        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                        float flight = a.Arc[i] ? a.Flight[i] : a.Flight[i] * MathF.Sqrt(dx * dx + dy * dy) / (9f + 2f * (x * 2.3283064E-10f));
                        shots[shotCount++] = new Shot
                        {
                            Side = 1 - s, Target = t, Damage = hit, Crit = crit, Born = now, Lands = now + flight,
                            FromX = a.X[i], FromY = a.Y[i], ToX = o.X[t], ToY = o.Y[t], Height = a.Arc[i] ? 1 : 0,
                        };
                        break;
                    }
                    default:
                    {
                        int n = o.Overlap(a.X[i], a.Y[i], a.Area[i], struck);
                        for (int h = 0; h < n; h++) damage += Strike(o, struck[h], hit, damageFactor);
                        break;
                    }
                }
            }
            offset = end < count ? end : 0;
            // Projectiles fly (their place each frame, an arc's height over it) and strike on landing.
            for (int p = 0; p < shotCount; p++)
            {
                ref var shot = ref shots[p];
                float u = shot.Lands > shot.Born ? MathF.Min(1, (now - shot.Born) / (shot.Lands - shot.Born)) : 1;
                shot.AtX = shot.FromX + (shot.ToX - shot.FromX) * u;
                shot.AtY = shot.FromY + (shot.ToY - shot.FromY) * u + shot.Height * 4 * u * (1 - u);
                if (u < 1) continue;
                var o = sides[shot.Side];
                if (o.Alive[shot.Target]) damage += Strike(o, shot.Target, shot.Damage, damageFactor);
                shots[p--] = shots[--shotCount];
            }
            foreach (var a in sides) SyncColliders(a, radius);
            now += dt;
            long t1 = Stopwatch.GetTimestamp();
            times.Add((t1 - t0) * tick);
            sink += sides[0].Count > 0 ? sides[0].X[0] : 0;
        }
        if (sink == float.MinValue) Console.WriteLine(sink);
        return new Outcome(times, sides[0].Deaths + sides[1].Deaths, damage, searches);
    }

    // The damage pipeline's arithmetic: at least one point through the received multiplier, then the run's factor.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Strike(Side o, int t, float hit, float factor)
    {
        if (!o.Alive[t]) return 0;
        float dealt = MathF.Max(hit * o.Received[t], 1) * factor;
        float old = o.Hp[t];
        o.Hp[t] = MathF.Max(old - dealt, 0);
        if (o.Hp[t] <= 0) o.Kill(t);
        o.SetHealth(t);
        return old - o.Hp[t];
    }

    /// <summary>The colliders follow the troops: each living troop's box written from its place, as the physics sync does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SyncColliders(Side a, float radius)
    {
        var xs = a.X; var ys = a.Y; var boxes = a.Boxes;
        for (int i = 0; i < xs.Length; i++)
        {
            if (!a.Alive[i]) continue;
            int k = 4 * i;
            boxes[k] = xs[i] - radius; boxes[k + 1] = ys[i] - radius; boxes[k + 2] = xs[i] + radius; boxes[k + 3] = ys[i] + radius;
        }
    }
}
