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
/// The battle at 250, 1,000, 2,500, 5,000 and 10,000 troops a side with the shipped troop kinds: per-frame p50/p95/p99
/// split by pass, managed bytes per frame once combat runs, and beside it the limit (<see cref="BattleLimit"/>): the
/// same frames' battle written as plain loops over arrays on one thread (the median of several runs), with the deaths
/// and damage of both so the two can be seen to do the same work.
/// </summary>
public static class BattleBench
{
    private static readonly int[] Sizes = { 250, 1000, 2500, 5000, 10000 };
    /// <summary>Troop kinds fielded as half of each side (the bench's "--kinds A,B"); none: the kings' decks only.</summary>
    public static string[] Kinds = Array.Empty<string>();

    public static IEnumerable<string> Run(bool quick)
    {
        ContentSetup.Install();
        double ours5000 = 0;
        long bytes5000 = 0;
        var ratios = new List<string>();
        var damages = new List<string>();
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
                $"battle {n}v{n} frame ms p50 = {r.P50:0.000} p95 = {r.P95:0.000} p99 = {r.P99:0.000} | p95 update = {r.Update:0.00} movement = {r.Movement:0.00} target search = {r.Search:0.00} physics sync = {r.Physics:0.00} | searches/frame = {r.SearchesPerFrame:0} bytes/frame = {r.Bytes} | limit p50 = {r.LimitP50:0.000} p95 = {r.LimitP95:0.000}");
            if (n == 5000) { ours5000 = r.P95; bytes5000 = r.Bytes; }
            ratios.Add(FormattableString.Invariant(
                $"battle {n}v{n} ours/limit p50 = {Ratio(r.P50, r.LimitP50):0.00} p95 = {Ratio(r.P95, r.LimitP95):0.00} deaths ours = {r.Deaths} limit = {r.LimitDeaths}"));
            damages.Add(FormattableString.Invariant($"battle {n}v{n} damage ours = {r.Damage:0} limit = {r.LimitDamage:0} ({Ratio(r.LimitDamage, r.Damage):0.000} of ours) searches ours = {r.Searches} limit = {r.LimitSearches}"));
        }
        // The machine is shared: the figures mean little without its load beside them.
        yield return "battle load average = " + LoadAverage();
        // What the ratios are against: the floor doing the battle's work over the same frames (BattleLimit).
        yield return "battle limit = the same frames as plain loops on one thread: movement, the update slice's searches (nearest of three classes on a grid kept by the battle's rule, random, weakest) and attacks (blows, projectiles, blasts; delays, critical rolls, multipliers), deaths, collider sync";
        foreach (var line in ratios) yield return line;
        foreach (var line in damages) yield return line;
        yield return FormattableString.Invariant($"battle 5000v5000 p95 ms = {ours5000:0.00} bytes/frame = {bytes5000}");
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

    private readonly record struct Result(double P50, double P95, double P99, double Update, double Movement, double Search, double Physics, double SearchesPerFrame, long Bytes,
        double LimitP50, double LimitP95, int Deaths, double Damage, int LimitDeaths, double LimitDamage, long Searches, long LimitSearches);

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
            Game.Bench.TimePasses = true;
            var sim = BattleSimulation.Create(Armies(perSide), RunSession.Current);
            Game.Bench.TimePasses = true;
            Game.Bench.TimeSearches = true;
            Game.Bench.UseGrid = Environment.GetEnvironmentVariable("BATTLE_GRID") != "0";
            // The armies walk to their slots; the measure runs from the first frames of combat (every troop searches)
            // through the meeting of the fronts and the fight.
            int guard = 0;
            while (!sim.Run.CombatOn && guard++ < 3000) { host.Step(); sim.CheckEnd(); }
            for (int i = 0; i < 3 && !sim.Ended; i++) { host.Step(); sim.CheckEnd(); }
            float now0 = Time.GameTime;
            var fighters = BattleLimit.Read(sim.AllyTroops, sim.EnemyTroops, sim.Driver.Manager, now0);
            var fought = sim.AllyTroops.Concat(sim.EnemyTroops).Where(t => t.PlayData != null && t.IsAlive && !t.IsDisposed).ToArray();
            double hp0 = fought.Sum(t => t.CurrentHP);
            float damageFactor = RunSession.Current.WaveDamageMultiplier;
            float dt = 0;
            int capacity = Math.Min(frames, 8192);
            var searchCounts = new List<int>(capacity);
            var rebuilds = new List<int>(capacity);
            var total = new List<double>(capacity);
            var upd = new List<double>(capacity); var rest = new List<double>(capacity); var late = new List<double>(capacity);
            var step = new List<double>(capacity); var apply = new List<double>(capacity); var mov = new List<double>(capacity); var srch = new List<double>(capacity); var phys = new List<double>(capacity);
            double tick = 1000.0 / Stopwatch.Frequency;
            long searches0 = Game.Bench.Searches;
            GC.Collect();
            long bytes0 = GC.GetTotalAllocatedBytes(true);
            long mb0 = sim.Driver.MovementBytes, ub0 = sim.Driver.UpdateBytes, lb0 = sim.Driver.LateBytes;
            int measured = 0;
            for (int i = 0; i < frames && !sim.Ended; i++)
            {
                long ub = sim.Driver.UpdateBytes, mbF = sim.Driver.MovementBytes, lbF = sim.Driver.LateBytes;
                long allF = GC.GetTotalAllocatedBytes(false);
                long s0 = Game.Bench.SearchTicks;
                int c0 = Game.Bench.Searches;
                int r0 = Game.Bench.SnapshotRebuilds;
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                if (dt == 0) dt = Time.DeltaTime;
                sim.CheckEnd();
                var d = sim.Driver;
                double search = (Game.Bench.SearchTicks - s0) * tick;
                total.Add((t1 - t0) * tick);
                srch.Add(search);
                upd.Add(d.UpdateTicks * tick - search);
                mov.Add(d.MovementTicks * tick);
                phys.Add(d.PhysicsTicks * tick);
                late.Add(d.ProjectileTicks * tick);
                rest.Add((t1 - t0 - d.MovementTicks - d.PhysicsTicks - d.UpdateTicks - d.ProjectileTicks) * tick);
                step.Add(Game.Bench.MovementStepTicks * tick); apply.Add(Game.Bench.MovementApplyTicks * tick);
                searchCounts.Add(Game.Bench.Searches - c0);
                if (Environment.GetEnvironmentVariable("BATTLE_DEBUG") == "2" && sim.Driver.UpdateBytes + sim.Driver.MovementBytes + sim.Driver.LateBytes - ub - mbF - lbF > 0) Console.WriteLine(FormattableString.Invariant($"  frame {i} update bytes {sim.Driver.UpdateBytes - ub} move {sim.Driver.MovementBytes - mbF} late {sim.Driver.LateBytes - lbF} searches {searchCounts[^1]} alive {RunSession.Current.AlliesAlive}/{RunSession.Current.EnemiesAlive} combat {sim.Run.CombatOn}"));
                rebuilds.Add(Game.Bench.SnapshotRebuilds - r0);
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
                Console.WriteLine(FormattableString.Invariant($"  grid searches {Game.Bench.GridSearches} of {Game.Bench.Searches - searches0}"));
                foreach (var i in order) Console.WriteLine(FormattableString.Invariant($"  frame {i}: {total[i]:0.00} ms, searches {searchCounts[i]} rebuilds {rebuilds[i]}, search {srch[i]:0.00}, move {mov[i]:0.00}, upd {upd[i]:0.00}, phys {phys[i]:0.00}"));
            }
            long searches = Game.Bench.Searches - searches0;
            Game.Bench.TimeSearches = false;
            Game.Bench.TimePasses = false;
            int deaths = fought.Count(t => !t.IsAlive || t.IsDisposed);
            double damage = hp0 - fought.Sum(t => t.IsAlive && !t.IsDisposed ? t.CurrentHP : 0);
            var limit = withLimit ? MedianLimit(fighters, measured, dt, damageFactor) : default;
            return new Result(P(total, 50), P(total, 95), P(total, 99), P(upd, 95), P(mov, 95), P(srch, 95), P(phys, 95),
                measured == 0 ? 0 : searches / (double)measured, measured == 0 ? 0 : bytes / measured, limit.P50, limit.P95, deaths, damage, limit.Deaths, limit.Damage, searches, limit.Searches);
        }
        finally { host.Shutdown(); }
    }

    private static double Ratio(double ours, double floor) => floor > 0 ? ours / floor : 0;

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

    private const int LimitRuns = 5;

    /// <summary>
    /// The limit's figures move between runs on the same machine: played several times over the same frames, the
    /// median of the runs is each percentile (the deaths and damage are the same every play).
    /// </summary>
    private static (double P50, double P95, int Deaths, double Damage, long Searches) MedianLimit(BattleLimit.Start start, int frames, float dt, float factor)
    {
        var p50 = new double[LimitRuns]; var p95 = new double[LimitRuns];
        BattleLimit.Outcome last = default;
        for (int i = 0; i < LimitRuns; i++)
        {
            last = BattleLimit.Play(start, Wave.Options?.EntityUpdatesPerFrame ?? 1, frames, dt, factor);
            p50[i] = P(last.Times, 50); p95[i] = P(last.Times, 95);
        }
        Array.Sort(p50); Array.Sort(p95);
        return (p50[LimitRuns / 2], p95[LimitRuns / 2], last.Deaths, last.Damage, last.Searches);
    }
}
