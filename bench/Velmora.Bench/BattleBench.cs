namespace Velmora.Bench;

using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>
/// The battle at 250, 1,000, 2,500 and 5,000 troops a side with the shipped troop kinds: per-frame p50/p95/p99 split
/// by pass, managed bytes per frame once combat runs, and beside it the same movement and nearest-target work as the
/// plainest loop over struct arrays (the limit of this machine).
/// </summary>
public static class BattleBench
{
    private static readonly int[] Sizes = { 250, 1000, 2500, 5000 };
    /// <summary>Troop kinds fielded as half of each side (the bench's "--kinds A,B"); none: the kings' decks only.</summary>
    public static string[] Kinds = Array.Empty<string>();

    public static IEnumerable<string> Run(bool quick)
    {
        Velmora.Game.App.ContentSetup.Install();
        double ours5000 = 0, limit5000 = 0;
        long bytes5000 = 0;
        var ratios = new List<string>();
        var sizes = Environment.GetEnvironmentVariable("BATTLE_SIZES") is { Length: > 0 } only
            ? only.Split(',').Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : Sizes;
        foreach (int n in sizes)
        {
            var r = Measure(n, quick);
            yield return FormattableString.Invariant(
                $"battle {n}v{n} frame ms p50 = {r.P50:0.00} p95 = {r.P95:0.00} p99 = {r.P99:0.00} | p95 update = {r.Update:0.00} movement = {r.Movement:0.00} target search = {r.Search:0.00} physics sync = {r.Physics:0.00} | searches/frame = {r.SearchesPerFrame:0} bytes/frame = {r.Bytes} | limit p95 = {r.Limit:0.00}");
            if (n == 5000) { ours5000 = r.P95; limit5000 = r.Limit; bytes5000 = r.Bytes; }
            ratios.Add(FormattableString.Invariant($"battle {n}v{n} ours/limit = {(r.Limit > 0 ? r.P95 / r.Limit : 0):0.00}"));
        }
        // The small sizes are the run's real battles, where the fixed cost of a frame dominates.
        foreach (var line in ratios) yield return line;
        yield return FormattableString.Invariant($"battle ours/limit = {(limit5000 > 0 ? ours5000 / limit5000 : 0):0.00}");
        yield return FormattableString.Invariant($"battle 5000v5000 p95 ms = {ours5000:0.00} bytes/frame = {bytes5000}");
    }

    private readonly record struct Result(double P50, double P95, double P99, double Update, double Movement, double Search, double Physics, double SearchesPerFrame, long Bytes, double Limit);

    private static BattleSetup Armies(int perSide)
    {
        var kings = Resources.Load<KingCollectionSo>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        return new BattleSetup
        {
            Seed = 4242,
            Allies = BattleTestScene.Army(kings[0], perSide, Kinds),
            Enemies = BattleTestScene.Army(kings[1 % kings.Count], perSide, Kinds),
            Gap = 30 + MathF.Sqrt(perSide) * 0.6f,
            MaxFrames = int.MaxValue,
        };
    }

    private static Result Measure(int perSide, bool quick)
    {
        var host = EngineHost.CreateHeadless();
        try
        {
            BattleDriver.TimePasses = true;
            var sim = BattleSimulation.Create(Armies(perSide));
            BattleDriver.TimePasses = true;
            GetNearestHelper_Search.TimeSearches = true;
            TargetSnapshot.UseGrid = Environment.GetEnvironmentVariable("BATTLE_GRID") != "0";
            // The armies walk to their slots; the measure runs from the first frames of combat (every troop searches)
            // through the meeting of the fronts and the fight.
            int guard = 0;
            while (!sim.Run.CombatOn && guard++ < 3000) { host.Step(); sim.CheckEnd(); }
            for (int i = 0; i < 3 && !sim.Ended; i++) { host.Step(); sim.CheckEnd(); }
            int frames = quick ? 900 : 2400;
            var start = new[] { sim.AllyTroops.Select(t => new Vector2(t.Position.X, t.Position.Y)).ToArray(), sim.EnemyTroops.Select(t => new Vector2(t.Position.X, t.Position.Y)).ToArray() };
            var searchCounts = new List<int>(frames);
            var rebuilds = new List<int>(frames);
            var total = new List<double>(frames);
            var upd = new List<double>(frames); var mov = new List<double>(frames); var srch = new List<double>(frames); var phys = new List<double>(frames);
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
                searchCounts.Add(GetNearestHelper_Search.Searches - c0);
                if (Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "2" && sim.Driver.UpdateBytes + sim.Driver.MovementBytes + sim.Driver.LateBytes - ub - mbF - lbF > 0) Console.WriteLine(FormattableString.Invariant($"  frame {i} update bytes {sim.Driver.UpdateBytes - ub} move {sim.Driver.MovementBytes - mbF} late {sim.Driver.LateBytes - lbF} searches {searchCounts[^1]} alive {Wave.AlliesAlive}/{Wave.EnemiesAlive} combat {sim.Run.CombatOn}"));
                rebuilds.Add(TargetSnapshot.Rebuilds - r0);
                measured++;
            }
            long bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
            if (Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "1")
            {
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
            double limit = Limit(start, searchCounts);
            return new Result(P(total, 50), P(total, 95), P(total, 99), P(upd, 95), P(mov, 95), P(srch, 95), P(phys, 95),
                measured == 0 ? 0 : searches / (double)measured, measured == 0 ? 0 : bytes / measured, limit);
        }
        finally { host.Shutdown(); }
    }

    private static double P(List<double> values, int pct)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(pct / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private struct Plain { public float X, Y, TX, TY, Speed; public int Target; public uint Flags; }

    /// <summary>
    /// The same frames' movement (every troop steps toward its target) and target work (as many searches over the other
    /// side as the battle made in that frame, with the noise term and the early stop) as the plainest loop over struct
    /// arrays on one thread.
    /// </summary>
    private static double Limit(Vector2[][] start, List<int> searchCounts)
    {
        // The same armies where the battle had them when combat began, marching on each other.
        int perSide = Math.Min(start[0].Length, start[1].Length);
        var sides = new[] { new Plain[perSide], new Plain[perSide] };
        for (int s = 0; s < 2; s++)
            for (int i = 0; i < perSide; i++)
                sides[s][i] = new Plain { X = start[s][i].X, Y = start[s][i].Y, TX = 0, TY = start[s][i].Y, Speed = 3, Flags = 1, Target = -1 };
        int frames = searchCounts.Count;
        var times = new List<double>(frames);
        double tick = 1000.0 / Stopwatch.Frequency;
        int offset = 0;
        uint x = 2463534242;
        float sink = 0;
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int s = 0; s < 2; s++)
            {
                var a = sides[s];
                for (int i = 0; i < a.Length; i++)
                {
                    ref var p = ref a[i];
                    float dx = p.TX - p.X, dy = p.TY - p.Y;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d > 0.5f) { float k = MathF.Min(1, p.Speed / 60f / d); p.X += dx * k; p.Y += dy * k; }
                }
            }
            int slice = searchCounts[f];
            for (int k = 0; k < slice; k++)
            {
                int idx = (offset + k) % (perSide * 2);
                int s = idx / perSide;
                ref var me = ref sides[s][idx % perSide];
                var other = sides[1 - s];
                float best = float.PositiveInfinity; int bi = -1;
                for (int j = 0; j < other.Length; j++)
                {
                    if (other[j].Flags != 1) continue;
                    x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                    float noise = 7f * (2f * (x / 4294967296f) - 1f);
                    float dx = me.X - other[j].X, dy = me.Y - other[j].Y;
                    float dd = dx * dx + 4 * dy * dy + noise * noise;
                    if (dd < best) { best = dd; bi = j; if (dd <= 2) break; }
                }
                me.Target = bi;
                if (bi >= 0) { me.TX = other[bi].X; me.TY = other[bi].Y; }
            }
            offset = (offset + slice) % (perSide * 2);
            long t1 = Stopwatch.GetTimestamp();
            times.Add((t1 - t0) * tick);
            sink += sides[0][0].X;
        }
        if (sink == float.MinValue) Console.WriteLine(sink);
        return P(times, 95);
    }
}
