namespace Velmora.Bench;

using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>
/// The battle at 250, 1,000, 2,500 and 5,000 troops a side with the shipped troop kinds: per-frame p50/p95/p99 split
/// by pass, managed bytes per frame once combat runs, and beside it a physical limit: the same movement over plain
/// arrays and as many nearest-target searches over a uniform grid, on one thread (the median of several runs).
/// </summary>
public static class BattleBench
{
    private static readonly int[] Sizes = { 250, 1000, 2500, 5000 };
    /// <summary>Troop kinds fielded as half of each side (the bench's "--kinds A,B"); none: the kings' decks only.</summary>
    public static string[] Kinds = Array.Empty<string>();

    public static IEnumerable<string> Run(bool quick)
    {
        ContentSetup.Install();
        double ours5000 = 0;
        long bytes5000 = 0;
        var ratios = new List<string>();
        var each = new List<string>();
        var sizes = Environment.GetEnvironmentVariable("BATTLE_SIZES") is { Length: > 0 } only
            ? only.Split(',').Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : Sizes;
        // A run's battles after its first play compiled code: one battle per size first, fought to its end and not
        // counted, so the figures are the steady state rather than the runtime's first, unoptimized compilation of
        // each pass. It must pass the deaths and the last blows: a warm-up that stopped before anyone died left the
        // death path to compile inside the measured frames.
        if (Environment.GetEnvironmentVariable("BATTLE_COLD") != "1")
            foreach (int n in sizes) Measure(n, int.MaxValue, withLimit: false);
        foreach (int n in sizes)
        {
            var r = Measure(n, quick ? 900 : 2400);
            yield return FormattableString.Invariant(
                $"battle {n}v{n} frame ms p50 = {r.P50:0.00} p95 = {r.P95:0.00} p99 = {r.P99:0.00} | p95 update = {r.Update:0.00} movement = {r.Movement:0.00} target search = {r.Search:0.00} physics sync = {r.Physics:0.00} | searches/frame = {r.SearchesPerFrame:0} bytes/frame = {r.Bytes} | limit p95 = {r.Limit:0.000}");
            if (n == 5000) { ours5000 = r.P95; bytes5000 = r.Bytes; }
            ratios.Add(FormattableString.Invariant($"battle {n}v{n} ours/limit = {(r.Limit > 0 ? r.P95 / r.Limit : 0):0.00} (ours p95 {r.P95:0.000} ms, the limit's {r.Limit:0.000} ms)"));
            each.Add(FormattableString.Invariant($"{(r.Limit > 0 ? r.P95 / r.Limit : 0):0.00}"));
        }
        // The machine is shared: the figures mean little without its load beside them.
        yield return "battle load average = " + LoadAverage();
        // The small sizes are the run's real battles, where the fixed cost of a frame dominates.
        foreach (var line in ratios) yield return line;
        yield return FormattableString.Invariant($"battle 5000v5000 p95 ms = {ours5000:0.00} bytes/frame = {bytes5000}");
        // Ours against the limit doing the same work (p95 frames), at each size in order.
        yield return "battle ours/limit: " + string.Join(" ", each);
    }

    /// <summary>
    /// The bench's armies fought to the end at each size, one line each with the outcome's hash: a change to the
    /// battle's speed must leave these lines as they were.
    /// </summary>
    public static IEnumerable<string> Outcomes()
    {
        ContentSetup.Install();
        var sizes = Environment.GetEnvironmentVariable("BATTLE_SIZES") is { Length: > 0 } only
            ? only.Split(',').Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : new[] { 250, 1000, 2500, 5000 };
        foreach (int n in sizes)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                var setup = Armies(n);
                setup.MaxFrames = 60 * 60 * 10;
                var o = BattleSimulation.RunToEnd(host, setup, RunSession.Current);
                yield return FormattableString.Invariant($"battle {n}v{n} outcome {o.Hash:x16} end frame {o.EndFrame} allies {o.AlliesLeft} enemies {o.EnemiesLeft} winner {o.Winner}");
            }
            finally { host.Shutdown(); }
        }
    }

    private readonly record struct Result(double P50, double P95, double P99, double Update, double Movement, double Search, double Physics, double SearchesPerFrame, long Bytes, double Limit);

    internal static BattleSetup Armies(int perSide)
    {
        var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        return new BattleSetup
        {
            Seed = 4242,
            Allies = BattleTestScene.Army(kings[0], perSide, Kinds),
            Enemies = BattleTestScene.Army(kings[1 % kings.Count], perSide, Kinds),
            Gap = 30 + MathF.Sqrt(perSide) * 0.6f,
            MaxFrames = int.MaxValue,
        };
    }

    private static Result Measure(int perSide, int frames, bool withLimit = true)
    {
        var host = EngineHost.CreateHeadless();
        try
        {
            BattleDriver.TimePasses = true;
            var sim = BattleSimulation.Create(Armies(perSide), RunSession.Current);
            BattleDriver.TimePasses = true;
            GetNearestHelper_Search.TimeSearches = true;
            TargetSnapshot.UseGrid = Environment.GetEnvironmentVariable("BATTLE_GRID") != "0";
            // The armies walk to their slots; the measure runs from the first frames of combat (every troop searches)
            // through the meeting of the fronts and the fight.
            int guard = 0;
            while (!sim.Run.CombatOn && guard++ < 3000) { host.Step(); sim.CheckEnd(); }
            for (int i = 0; i < 3 && !sim.Ended; i++) { host.Step(); sim.CheckEnd(); }
            var fighters = new[] { Fighters(sim.AllyTroops), Fighters(sim.EnemyTroops) };
            int capacity = Math.Min(frames, 8192);
            var searchCounts = new List<int>(capacity);
            var rebuilds = new List<int>(capacity);
            var total = new List<double>(capacity);
            var upd = new List<double>(capacity); var rest = new List<double>(capacity); var late = new List<double>(capacity);
            var step = new List<double>(capacity); var apply = new List<double>(capacity); var mov = new List<double>(capacity); var srch = new List<double>(capacity); var phys = new List<double>(capacity);
            double tick = 1000.0 / Stopwatch.Frequency;
            long searches0 = GetNearestHelper_Search.Searches;
            GC.Collect();
            long bytes0 = GC.GetTotalAllocatedBytes(true);
            long mb0 = sim.Driver.MovementBytes, ub0 = sim.Driver.UpdateBytes, lb0 = sim.Driver.LateBytes;
            int measured = 0;
            for (int i = 0; i < frames && !sim.Ended; i++)
            {
                long ub = sim.Driver.UpdateBytes, mbF = sim.Driver.MovementBytes, lbF = sim.Driver.LateBytes;
                long allF = GC.GetTotalAllocatedBytes(false);
                long s0 = GetNearestHelper_Search.SearchTicks;
                int c0 = GetNearestHelper_Search.Searches;
                int r0 = TargetSnapshot.Rebuilds;
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                sim.CheckEnd();
                var d = sim.Driver;
                double search = (GetNearestHelper_Search.SearchTicks - s0) * tick;
                total.Add((t1 - t0) * tick);
                srch.Add(search);
                upd.Add(d.UpdateTicks * tick - search);
                mov.Add(d.MovementTicks * tick);
                phys.Add(d.PhysicsTicks * tick);
                late.Add(d.ProjectileTicks * tick);
                rest.Add((t1 - t0 - d.MovementTicks - d.PhysicsTicks - d.UpdateTicks - d.ProjectileTicks) * tick);
                step.Add(TroopSystem.StepTicks * tick); apply.Add(TroopSystem.ApplyTicks * tick);
                searchCounts.Add(GetNearestHelper_Search.Searches - c0);
                if (Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "2" && sim.Driver.UpdateBytes + sim.Driver.MovementBytes + sim.Driver.LateBytes - ub - mbF - lbF > 0) Console.WriteLine(FormattableString.Invariant($"  frame {i} update bytes {sim.Driver.UpdateBytes - ub} move {sim.Driver.MovementBytes - mbF} late {sim.Driver.LateBytes - lbF} searches {searchCounts[^1]} alive {RunSession.Current.AlliesAlive}/{RunSession.Current.EnemiesAlive} combat {sim.Run.CombatOn}"));
                rebuilds.Add(TargetSnapshot.Rebuilds - r0);
                measured++;
            }
            long bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
            if (Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "1")
            {
                string Us(string name, List<double> v) => FormattableString.Invariant($"{name} {P(v, 50) * 1000:0.0}/{P(v, 95) * 1000:0.0}");
                Console.WriteLine("  us p50/p95: " + string.Join(", ", Us("frame", total), Us("update", upd), Us("step", step), Us("apply", apply), Us("search", srch),
                    Us("physics", phys), Us("late", late), Us("rest", rest)));
                Console.WriteLine(FormattableString.Invariant($"  pass p50: update {P(upd, 50):0.000} movement {P(mov, 50):0.000} search {P(srch, 50):0.000} physics {P(phys, 50):0.000}; p95 movement {P(mov, 95):0.000}"));
                Console.WriteLine(FormattableString.Invariant($"  bytes: movement {sim.Driver.MovementBytes - mb0} update {sim.Driver.UpdateBytes - ub0} late {sim.Driver.LateBytes - lb0} total {bytes} frames {measured}"));
                var order = Enumerable.Range(0, total.Count).OrderByDescending(i => total[i]).Take(12);
                var top = Enumerable.Range(0, total.Count).OrderByDescending(i => total[i]).Take(Math.Max(1, total.Count / 20)).ToList();
                Console.WriteLine(FormattableString.Invariant($"  allsearch {srch.Sum():0.0} ms top5%: n {top.Count} total {top.Average(i => total[i]):0.00} search {top.Average(i => srch[i]):0.00} searches {top.Average(i => searchCounts[i]):0} move {top.Average(i => mov[i]):0.00} upd {top.Average(i => upd[i]):0.00} phys {top.Average(i => phys[i]):0.00} firstframes {top.Count(i => i < 30)}"));
                Console.WriteLine("  top frames: " + string.Join(",", top.OrderBy(i => i)));
                Console.WriteLine(FormattableString.Invariant($"  grid searches {TargetSnapshot.GridSearches} of {GetNearestHelper_Search.Searches - searches0}"));
                foreach (var i in order) Console.WriteLine(FormattableString.Invariant($"  frame {i}: {total[i]:0.00} ms, searches {searchCounts[i]} rebuilds {rebuilds[i]}, search {srch[i]:0.00}, move {mov[i]:0.00}, upd {upd[i]:0.00}, phys {phys[i]:0.00}"));
            }
            long searches = GetNearestHelper_Search.Searches - searches0;
            GetNearestHelper_Search.TimeSearches = false;
            BattleDriver.TimePasses = false;
            double limit = withLimit ? MedianLimit(fighters, searchCounts) : 0;
            return new Result(P(total, 50), P(total, 95), P(total, 99), P(upd, 95), P(mov, 95), P(srch, 95), P(phys, 95),
                measured == 0 ? 0 : searches / (double)measured, measured == 0 ? 0 : bytes / measured, limit);
        }
        finally { host.Shutdown(); }
    }

    private static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    private static double P(List<double> values, int pct)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(pct / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>One side as plain arrays, with a uniform grid over its positions rebuilt each frame.</summary>
    private sealed class PlainSide
    {
        public float[] X, Y, Speed, Hp, Damage, Delay, Range, Cooldown, Boxes;
        public bool[] Alive;
        public int[] Target, CellStart, CellOf, Slots;
        public float X0, V0, Cell;
        public int W, H, Living;
        public bool Died;

        public PlainSide(Fighter[] start)
        {
            int n = start.Length;
            X = new float[n]; Y = new float[n]; Speed = new float[n]; Hp = new float[n]; Damage = new float[n];
            Delay = new float[n]; Range = new float[n]; Cooldown = new float[n]; Alive = new bool[n]; Boxes = new float[4 * n];
            Target = new int[n]; CellOf = new int[n]; Slots = new int[n]; CellStart = new int[257 * 257];
            for (int i = 0; i < n; i++)
            {
                var t = start[i];
                X[i] = t.At.X; Y[i] = t.At.Y; Speed[i] = t.Speed; Hp[i] = t.Hp; Damage[i] = t.Damage; Range[i] = t.Range;
                Delay[i] = t.AttacksPerSecond > 0 ? 1f / t.AttacksPerSecond : 1f; Alive[i] = t.Hp > 0; Target[i] = -1;
            }
            Living = Alive.Count(a => a);
        }

        private int CellAt(float px, float py)
            => Math.Clamp((int)((2 * py - V0) / Cell), 0, H - 1) * W + Math.Clamp((int)((px - X0) / Cell), 0, W - 1);

        /// <summary>Whether a troop died or left its cell since the last build.</summary>
        [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public bool Stale()
        {
            if (Died) return true;
            for (int i = 0; i < X.Length; i++) if (Alive[i] && CellAt(X[i], Y[i]) != CellOf[i]) return true;
            return false;
        }

        /// <summary>The colliders follow the troops: each living troop's box written from its place, as the physics sync does.</summary>
        [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void SyncColliders(float radius)
        {
            for (int i = 0; i < X.Length; i++)
            {
                if (!Alive[i]) continue;
                int k = 4 * i;
                Boxes[k] = X[i] - radius; Boxes[k + 1] = Y[i] - radius; Boxes[k + 2] = X[i] + radius; Boxes[k + 3] = Y[i] + radius;
            }
        }

        /// <summary>Counting sort of the positions into square cells of the weighted space (y counts twice).</summary>
        [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public void Build()
        {
            int n = X.Length;
            Died = false;
            float minX = float.MaxValue, maxX = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                if (!Alive[i]) continue;
                float v = 2 * Y[i];
                minX = MathF.Min(minX, X[i]); maxX = MathF.Max(maxX, X[i]); minV = MathF.Min(minV, v); maxV = MathF.Max(maxV, v);
            }
            if (Living == 0) { minX = 0; maxX = 1; minV = 0; maxV = 1; }
            float w = MathF.Max(maxX - minX, 1e-3f), h = MathF.Max(maxV - minV, 1e-3f);
            Cell = MathF.Max(MathF.Sqrt(w * h * 16 / Math.Max(1, Living)), MathF.Max(w, h) / 255);
            X0 = minX; V0 = minV;
            W = (int)(w / Cell) + 1; H = (int)(h / Cell) + 1;
            int cells = W * H;
            Array.Clear(CellStart, 0, cells + 1);
            for (int i = 0; i < n; i++)
            {
                if (!Alive[i]) { CellOf[i] = -1; continue; }
                int c = CellAt(X[i], Y[i]);
                CellOf[i] = c;
                CellStart[c + 1]++;
            }
            for (int c = 0; c < cells; c++) CellStart[c + 1] += CellStart[c];
            for (int i = 0; i < n; i++) if (CellOf[i] >= 0) Slots[CellStart[CellOf[i]]++] = i;
            for (int c = cells; c > 0; c--) CellStart[c] = CellStart[c - 1];
            CellStart[0] = 0;
        }

        /// <summary>The nearest by the weighted distance plus a noise term, cells in rings, stopping within the threshold.</summary>
        [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public int Nearest(float px, float py, ref uint x)
        {
            int ci = (int)MathF.Floor((px - X0) / Cell), cj = (int)MathF.Floor((2 * py - V0) / Cell);
            float best = float.PositiveInfinity;
            int bi = -1;
            int rMin = Math.Max(0, Math.Max(Math.Max(-ci, ci - (W - 1)), Math.Max(-cj, cj - (H - 1))));
            int rMax = Math.Max(Math.Max(ci, W - 1 - ci), Math.Max(cj, H - 1 - cj));
            for (int r = rMin; r <= rMax; r++)
            {
                float lb = MathF.Max(0, (r - 1) * Cell);
                if (lb * lb > best) break;
                int jLo = Math.Max(0, cj - r), jHi = Math.Min(H - 1, cj + r);
                for (int j = jLo; j <= jHi; j++)
                {
                    bool edge = j == cj - r || j == cj + r;
                    if (edge)
                    {
                        for (int i = Math.Max(0, ci - r), iHi = Math.Min(W - 1, ci + r); i <= iHi; i++)
                            if (Visit(j * W + i, px, py, ref x, ref best, ref bi)) return bi;
                    }
                    else
                    {
                        if (ci - r >= 0 && ci - r < W && Visit(j * W + ci - r, px, py, ref x, ref best, ref bi)) return bi;
                        if (r > 0 && ci + r >= 0 && ci + r < W && Visit(j * W + ci + r, px, py, ref x, ref best, ref bi)) return bi;
                    }
                }
            }
            return bi;
        }

        [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        private bool Visit(int c, float px, float py, ref uint x, ref float best, ref int bi)
        {
            for (int q = CellStart[c]; q < CellStart[c + 1]; q++)
            {
                int k = Slots[q];
                float dx = px - X[k], dy = py - Y[k];
                float b = dx * dx + 4 * dy * dy;
                if (b >= best) continue;
                x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                float noise = 7f * (2f * (x * 2.3283064E-10f) - 1f);
                float d = b + noise * noise;
                if (d < best) { best = d; bi = k; if (d <= 2) return true; }
            }
            return false;
        }
    }

    private const int LimitRuns = 5;

    /// <summary>
    /// The limit's p95 moves between runs on the same machine (at 1,000 a side 0.04 against 0.07 ms): played several
    /// times over the same frames, the median of the runs is the figure.
    /// </summary>
    private static double MedianLimit(Fighter[][] start, List<int> searchCounts)
    {
        var runs = new double[LimitRuns];
        for (int i = 0; i < runs.Length; i++) runs[i] = Limit(start, searchCounts);
        Array.Sort(runs);
        return runs[runs.Length / 2];
    }

    /// <summary>A troop's place and fighting figures when combat starts, as the limit reads them.</summary>
    private readonly record struct Fighter(Vector2 At, float Hp, float Damage, float AttacksPerSecond, float Range, float Speed);

    private static Fighter[] Fighters(List<Troop> troops)
        => troops.Select(t => new Fighter(new Vector2(t.Position.X, t.Position.Y), (float)t.CurrentHP, (float)t.GetAttackStrength(),
            (float)t.GetAttackSpeed(), (t.Scriptable?.AttackRange ?? 1f) * t.GetAttackRangeMultiplier(), (float)t.GetMoveSpeed())).ToArray();

    /// <summary>
    /// The limit: the battle's work for the same frames written as plain loops over arrays, on one thread. Each frame
    /// the side's grid is kept and rebuilt only when a troop has crossed a cell or died (as the battle's is); a troop
    /// whose target died searches, then as many nearest-target searches as the battle made that frame run in turn;
    /// every living troop walks toward its target until within its range and strikes when its cooldown is over; the
    /// struck lose health and the dead leave the grid; a collision step pushes apart a side's overlapping neighbours.
    /// </summary>
    // Compiled fully from the first call: a figure from whichever tier the runtime reached would move between runs.
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static double Limit(Fighter[][] start, List<int> searchCounts)
    {
        var sides = new[] { new PlainSide(start[0]), new PlainSide(start[1]) };
        int total = sides[0].X.Length + sides[1].X.Length;
        if (total == 0) return 0;
        int frames = searchCounts.Count;
        var times = new List<double>(frames);
        double tick = 1000.0 / Stopwatch.Frequency;
        const float dt = 1f / 60f, radius = 0.25f;
        int offset = 0;
        uint x = 2463534242;
        float sink = 0;
        sides[0].Build(); sides[1].Build();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            foreach (var a in sides) if (a.Stale()) a.Build();
            // The battle's number of searches: troops without a living target first, then the others in turn.
            int slice = searchCounts[f];
            for (int s = 0; s < 2 && slice > 0; s++)
            {
                var own = sides[s]; var other = sides[1 - s];
                if (other.Living == 0) continue;
                for (int i = 0; i < own.X.Length && slice > 0; i++)
                    if (own.Alive[i] && (own.Target[i] < 0 || !other.Alive[own.Target[i]]))
                    { own.Target[i] = other.Nearest(own.X[i], own.Y[i], ref x); slice--; }
            }
            for (int k = 0; k < slice; k++)
            {
                int idx = (offset + k) % total;
                int s = idx < sides[0].X.Length ? 0 : 1;
                int me = s == 0 ? idx : idx - sides[0].X.Length;
                var own = sides[s]; var other = sides[1 - s];
                if (!own.Alive[me] || other.Living == 0) continue;
                own.Target[me] = other.Nearest(own.X[me], own.Y[me], ref x);
            }
            offset = (offset + Math.Max(0, slice)) % total;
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
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    a.Cooldown[i] -= dt;
                    if (d > a.Range[i]) { float k = MathF.Min(1, a.Speed[i] * dt / d); xs[i] += dx * k; ys[i] += dy * k; }
                    else if (a.Cooldown[i] <= 0) { o.Hp[t] -= a.Damage[i]; a.Cooldown[i] = a.Delay[i]; }
                }
            }
            foreach (var a in sides)
                for (int i = 0; i < a.X.Length; i++)
                    if (a.Alive[i] && a.Hp[i] <= 0) { a.Alive[i] = false; a.Living--; a.Died = true; }
            foreach (var a in sides) a.SyncColliders(radius);
            long t1 = Stopwatch.GetTimestamp();
            times.Add((t1 - t0) * tick);
            sink += sides[0].X.Length > 0 ? sides[0].X[0] : 0;
        }
        if (sink == float.MinValue) Console.WriteLine(sink);
        return P(times, 95);
    }
}
