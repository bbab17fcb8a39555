namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.App;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Run;
using Velmora.Game.Presentation;
using Velmora.Game.Presentation.TroopMesh;

/// <summary>
/// The troop drawing's own main-thread work in the bench's battles at 1,000 and 5,000 a side, headless: the gathering
/// of every troop's frame into the troop batch (`TroopMeshRenderer.LateUpdate`) and the height sort that fills the
/// sorted meshes before the draw (`SortPieces`), per frame from the first frames of combat, with the managed bytes
/// the two make, and how many job workers the frame woke.
/// </summary>
public static class TroopDrawBench
{
    public static string Run(bool quick)
    {
        ContentSetup.Install();
        // Each host starts from clean game state: the effect pools of one battle must not reach into the next host.
        GameStaticState.Register();
        var parts = new List<string>();
        foreach (int n in new[] { 1000, 5000 })
        {
            // A first battle compiles the passes; the second is measured.
            Measure(n, 300);
            parts.Add(Measure(n, quick ? 300 : 900));
        }
        return "troop draw " + string.Join(" | ", parts);
    }

    private static string Measure(int perSide, int frames)
    {
        var host = EngineHost.CreateHeadless();
        try
        {
            var sim = BattleSimulation.Create(BattleBench.Armies(perSide), RunSession.Current);
            CombatPresentation.Add(sim.Session);
            int guard = 0;
            while (!sim.Run.CombatOn && guard++ < 3000) { host.Step(); sim.CheckEnd(); }
            var gather = new List<double>(frames);
            var sort = new List<double>(frames);
            double tick = 1000.0 / Stopwatch.Frequency;
            long bytes = 0, wakes0 = JobScheduler.Wakes;
            int measured = 0;
            for (int i = 0; i < frames && !sim.Ended; i++)
            {
                Game.Bench.MeshGatherTicks = Game.Bench.MeshGatherBytes = 0;
                Game.Bench.MeshSortTicks = Game.Bench.MeshSortBytes = 0;
                host.Step();
                bytes += Game.Bench.MeshGatherBytes + Game.Bench.MeshSortBytes;
                sim.CheckEnd();
                gather.Add(Game.Bench.MeshGatherTicks * tick);
                sort.Add(Game.Bench.MeshSortTicks * tick);
                measured++;
            }
            double wakes = measured == 0 ? 0 : (JobScheduler.Wakes - wakes0) / (double)measured;
            var both = gather.Zip(sort, (a, b) => a + b).ToList();
            return FormattableString.Invariant(
                $"{perSide}v{perSide} gather + sort ms p50 = {P(both, 50):0.000} p95 = {P(both, 95):0.000} (gather p50 {P(gather, 50):0.000}, sort p50 {P(sort, 50):0.000}; bytes/frame {(measured == 0 ? 0 : bytes / measured)}; job workers woken/frame {wakes:0.0})");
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
}
