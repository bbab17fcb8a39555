namespace Velmora.Bench;

using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Scenes;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Cloud;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Run;

/// <summary>
/// Whole frames of the game, headless (so the backend's raster is not in them), split by phase from the host's own
/// events: "update" (the updates, routines, late updates and sound, from the input sample on; the event system's
/// update holds the interface's first layout pass of the frame), "canvas" (the layout pass the drawing hook runs), "draw" (the draw lists), "render" (the backend), "rest" (the
/// frame's start, the fixed steps, the deferred destroys). Two scenes: a seeded run's placing phase with nothing
/// touched, and the battle test at 1,000 troops a side.
/// </summary>
public static class FramesBench
{
    public static IEnumerable<string> Run(bool quick)
    {
        int frames = quick ? 300 : 1500;
        yield return Measure("placing", frames, () => GameplayScene.StartSeededRunWhenLoaded(1, null),
            () => RunSession.Current is { PlacingPhase: true } && RunSession.Current.Data != null, warm: 300);
        yield return Measure("battle 1000v1000", Math.Min(frames, 600), () =>
        {
            Game.Bench.BattleTest.TroopsPerSide = 1000;
            SceneManager.LoadScene(BattleTestScene.Name);
        }, () => SceneManager.ActiveScene?.Name == BattleTestScene.Name, warm: 60, rehearsal: quick ? 0 : 400);
    }

    private static string Measure(string name, int frames, Action boot, Func<bool> ready, int warm, int rehearsal = 0)
    {
        var inv = CultureInfo.InvariantCulture;
        string dir = Path.Combine(Path.GetTempPath(), "velmora-frames-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.EchoToConsole = false;
        DataFolder.Override(dir);
        CloudSave.Backend = new SignedOutCloudBackend();
        var host = EngineHost.CreateHeadless(1f / 60f);
        long t0 = 0, tStarted = 0, tCanvas = 0, tCanvasDone = 0, tRender = 0, tEnded = 0;
        // Hooked before the canvases hook themselves, so this one runs first and the one added after boot runs last.
        host.Drawing += _ => tCanvas = Stopwatch.GetTimestamp();
        host.FrameStarted += () => tStarted = Stopwatch.GetTimestamp();
        host.BeforeRender += () => tRender = Stopwatch.GetTimestamp();
        host.FrameEnded += () => tEnded = Stopwatch.GetTimestamp();
        try
        {
            GameBootstrap.Install();
            host.Boot(boot);
            if (!host.StepUntil(ready, 3000)) return $"frames {name}: the scene did not come up";
            // The canvases hooked themselves when the first one came up: this runs after their pass.
            host.Drawing += _ => tCanvasDone = Stopwatch.GetTimestamp();
            // Battles played through first, again until one compiles nothing, then the same battle measured: the
            // measured frames run code the JIT has finished with (its instrumented tier would otherwise weigh on
            // whichever side it reached last). A pause after each lets the background compiles finish.
            for (int round = 0; round < 8 && rehearsal > 0; round++)
            {
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
                for (int i = 0; i < rehearsal && host.Step(); i++) { }
                Thread.Sleep(250);
                var played = SceneManager.ActiveScene;
                boot();
                if (!host.StepUntil(() => !ReferenceEquals(SceneManager.ActiveScene, played) && ready(), 3000)) return $"frames {name}: the scene did not come up again";
                if (round > 0 && System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) break;
            }
            long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < warm && host.Step(); i++) { }
            string troopsAtStart = TroopsLeft();
            var whole = new List<double>(frames);
            double update = 0, canvas = 0, draw = 0, render = 0, rest = 0, step = 0, late = 0, troopDraw = 0;
            int passes = Canvas.Passes, n = 0;
            Game.Bench.LastStepTicks = Game.Bench.MeshLateTicks = Game.Bench.MeshDrawTicks = 0;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            AllocProbe probe = null;
            long steadyFrom = 0;
            for (; n < frames; n++)
            {
                if (n == frames / 2)
                {
                    if (Environment.GetEnvironmentVariable("FRAMES_ALLOC") == "1") probe = new AllocProbe();
                    steadyFrom = GC.GetAllocatedBytesForCurrentThread();
                }
                t0 = Stopwatch.GetTimestamp();
                if (!host.Step()) break;
                long t5 = Stopwatch.GetTimestamp();
                double ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
                whole.Add(ms(t0, t5));
                update += ms(tStarted, tCanvas);
                canvas += ms(tCanvas, tCanvasDone);
                draw += ms(tCanvasDone, tRender);
                render += ms(tRender, tEnded);
                rest += ms(t0, tStarted) + ms(tEnded, t5);
                step += ms(0, Game.Bench.LastStepTicks);
                late += ms(0, Game.Bench.MeshLateTicks);
                troopDraw += ms(0, Game.Bench.MeshDrawTicks);
                Game.Bench.LastStepTicks = Game.Bench.MeshLateTicks = Game.Bench.MeshDrawTicks = 0;
            }
            if (n == 0) return $"frames {name}: no frame ran";
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitBefore;
            string troopsAtEnd = TroopsLeft();
            probe?.Print();
            probe?.Dispose();
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / n;
            // The second half's frames: the battle's pools and lists have grown to what it needs by then.
            long steady = n > frames / 2 ? (GC.GetAllocatedBytesForCurrentThread() - steadyFrom) / (n - frames / 2) : bytes;
            double passesPerFrame = (Canvas.Passes - passes) / (double)n;
            whole.Sort();
            return string.Create(inv, $"frames {name}: {n} frames, p50 {whole[whole.Count / 2]:0.000} ms, p95 {whole[Math.Min(whole.Count - 1, whole.Count * 95 / 100)]:0.000} ms; mean by phase: update {update / n:0.000}, canvas {canvas / n:0.000}, draw {draw / n:0.000}, render {render / n:0.000}, rest {rest / n:0.000} ms; interface passes a frame {passesPerFrame:0.00}; {bytes} bytes a frame; {jitted} methods compiled while measured")
                + (!name.StartsWith("battle", StringComparison.Ordinal) ? "" : string.Create(inv,
                    // The troops' drawing against the battle's own step: the step is its floor.
                    $"\nframes battle troops left (allies/enemies) {troopsAtStart} at the first measured frame, {troopsAtEnd} at the last\nframes battle presentation ms = {(late + troopDraw) / n:0.000} (late update {late / n:0.000}, draw {troopDraw / n:0.000}) step ms = {step / n:0.000} presentation/step = {(step > 0 ? (late + troopDraw) / step : 0):0.00}\nframes battle bytes/frame = {steady} (the second half's frames; all {bytes})"));
        }
        finally
        {
            host.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string TroopsLeft()
    {
        var o = GameObject.FindFirstObjectByType<BattleView>()?.Simulation?.Outcome();
        return o is { } x ? string.Create(CultureInfo.InvariantCulture, $"{x.AlliesLeft}/{x.EnemiesLeft}") : "-";
    }
}

internal sealed class AllocProbe : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, long> _types = new();
    private bool _on;
    public AllocProbe() { _on = true; }
    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }
    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string t = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
        lock (_types) _types[t] = _types.GetValueOrDefault(t) + 1;
    }
    public void Print()
    {
        _on = false;
        lock (_types) foreach (var kv in _types.OrderByDescending(k => k.Value).Take(20)) Console.WriteLine($"  alloc {kv.Value} {kv.Key}");
    }
}
