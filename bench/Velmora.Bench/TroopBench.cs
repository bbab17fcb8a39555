namespace Velmora.Bench;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wave = Velmora.Game.Run.Wave;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Engine.Rendering;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Animation;
using Velmora.Game.Presentation.TroopMesh;
using Velmora.Game.Presentation;
using Velmora.Game.Run;
using RlColor = Raylib_cs.Color;

/// <summary>
/// 10,000 procedurally animated troops (a body and a shadow each) through the troop batch — their animators, the
/// animation and mesh jobs, the transform records uploaded to a data texture and one static quad mesh per atlas page
/// and layer placed by the troop shader — against the same animated troops whose 20,000 sprites are drawn one draw call each (and, for comparison, the same calls merged by Raylib's own batching). CPU time of building and submitting only; the rasterizer's time (end of frame) is measured apart. Then the
/// projectile renderer's frame pass with 1,000 and 10,000 projectiles in flight.
/// </summary>
public static class TroopBench
{
    private const int Troops = 10000;
    private static double SubmitMs;
    // Per frame of the timed run: the main thread's records and the jobs' wall time (medians printed: the machine is shared).
    private static readonly List<double> s_Loop = new(1024), s_Jobs = new(1024);

    public static IEnumerable<string> Run(bool quick)
    {
        int frames = quick ? 30 : 120;
        var backend = new RaylibBackend();
        EngineHost host;
        try { host = EngineHost.Create(backend, new EngineOptions { Width = 1280, Height = 720, VSync = false, TargetFrameRate = 0, Title = "Velmora bench" }); }
        catch (Exception e) { return new[] { $"troops batch/merged = n/a ({e.Message}) draw calls = 0 bytes/frame = 0" }; }
        var lines = new List<string>();
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var img = Raylib.GenImageChecked(64, 64, 8, 8, RlColor.White, RlColor.Gray);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var ourTex = new Texture("bench", 64, 64) { Id = tex.Id, BackendData = tex };
        var sprite = new Sprite(ourTex, new Velmora.Engine.Core.Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f);
        host.Camera.OrthographicSize = 11.25f;
        var camera = host.Camera;
        var screen = new Vector2(1280, 720);
        float ppu = camera.PixelsPerUnit(screen);

        var rng = new RandomSource(11);
        var positions = new Vector2[Troops];
        var facing = new bool[Troops];
        var walking = new bool[Troops];
        var visuals = new Troop_MeshVisual[Troops];
        var animators = new FastAnimator[Troops];
        CombatPresentation.ResetStaticState();
        var managerObject = new GameObject("FastAnimatorManager");
        managerObject.AddComponent<FastAnimatorManager>();
        for (int i = 0; i < Troops; i++)
        {
            positions[i] = new Vector2(rng.Range(-19f, 19f), rng.Range(-10f, 10f));
            facing[i] = (i & 1) == 1;
            var go = new GameObject("troop " + i);
            var v = go.AddComponent<Troop_MeshVisual>();
            v.Initialize(null);
            v.CreateLayer(sprite, TroopMeshRenderer.ShadowLayer, shadow: true);
            v.CreateLayer(sprite, TroopMeshRenderer.BodyLayer, shadow: false);
            v.SetColor(new Velmora.Engine.Core.Color(0.9f, 0.8f, 0.6f, 1));
            var a = FastAnimator.ForTroop(go.Name, ghost: i % 5 == 4, melee: (i & 1) == 0);
            foreach (int slot in v.MemberTransforms) a.AddTransform(slot);
            a.MeshVisual = v;
            a.IsWalking = walking[i] = i % 3 != 0;
            v.Animator = a;
            visuals[i] = v; animators[i] = a;
        }
        var batch = Troop_MeshVisual_Batch.Existing;
        // The troops' records by batch index, as a renderer keeps them beside its troops.
        var indices = new int[Troops];
        for (int i = 0; i < Troops; i++) indices[i] = visuals[i].BatchIndex;
        var gpu = batch.Gpu;
        var list = new RenderList();
        long uploadedBytes = 0;
        int uploadFrames = 0;

        // viaVisual: each troop's frame given through its visual object instead (one more scattered object a troop).
        (double cpu, double raster) Batched(bool timeJobs, bool viaVisual = false)
        {
            double c = 0, r = 0;
            var sw = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                sw.Restart();
                float dx = (f & 1) == 0 ? 0.01f : -0.01f;
                for (int i = 0; i < Troops; i++)
                {
                    ref var p = ref positions[i];
                    p.X += dx;
                    // Each troop's frame into its record (its animator steps in the batch's pass, no call of its own).
                    if (viaVisual) visuals[i].SetFrame(new Vector3(p.X, p.Y, 0), 0.7f, facing[i], alive: true, walking[i]);
                    else batch.SetFrame(indices[i], new Vector3(p.X, p.Y, 0), 0.7f, facing[i], alive: true, walking[i]);
                    if (i % 97 == f % 97) animators[i].Play(FastAnimator.AttackAnimationHash);
                }
                if (timeJobs) s_Loop.Add(sw.Elapsed.TotalMilliseconds);
                long j0 = Stopwatch.GetTimestamp();
                FastAnimatorManager.ScheduleUpdates();
                if (timeJobs) { FastAnimatorManager.CompleteAll(); s_Jobs.Add(Stopwatch.GetElapsedTime(j0).TotalMilliseconds); }
                list.Clear();
                FastAnimatorManager.CompleteAll();
                gpu.Draw(list, f * 0.016f);
                list.Sort();
                long s0 = Stopwatch.GetTimestamp();
                gpu.Transforms.UploadedBytes = 0; gpu.Appearances.UploadedBytes = 0;
                backend.Submit(list, camera);
                uploadedBytes += gpu.Transforms.UploadedBytes + gpu.Appearances.UploadedBytes;
                uploadFrames++;
                SubmitMs += Stopwatch.GetElapsedTime(s0).TotalMilliseconds;

                c += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                RaylibBackend.Present();
                r += sw.Elapsed.TotalMilliseconds;
            }
            return (c / frames, r / frames);
        }

        // The same animated troops without the batch: the animation runs as in the batch, then every sprite is its own
        // draw call, placed on the CPU from its member's pose (the way troops were drawn before the batch). With
        // flushEach false Raylib's own batching merges the calls, which is printed apart for comparison.
        int[] slots = new int[Troops];
        for (int i = 0; i < Troops; i++) slots[i] = visuals[i].MemberTransforms[0];
        (double cpu, double raster) Plain(bool flushEach)
        {
            double c = 0, r = 0;
            var src = new Rectangle(0, 0, 64, 64);
            var sw = new Stopwatch();
            var body = new RlColor(230, 204, 153, 255);
            var shadow = new RlColor(0, 0, 0, 64);
            for (int f = 0; f < frames; f++)
            {
                sw.Restart();
                float dx = (f & 1) == 0 ? 0.01f : -0.01f;
                for (int i = 0; i < Troops; i++)
                {
                    positions[i].X += dx;
                    batch.SetFrame(indices[i], new Vector3(positions[i].X, positions[i].Y, 0), 0.7f, facing[i], alive: true, walking[i]);
                    if (i % 97 == f % 97) animators[i].Play(FastAnimator.AttackAnimationHash);
                }
                FastAnimatorManager.ScheduleUpdates();
                FastAnimatorManager.CompleteAll();
                var poses = MemberPoses.Array;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(20, 23, 31, 255));
                for (int i = 0; i < Troops; i++)
                {
                    ref var pose = ref poses[slots[i]];
                    var world = positions[i] + new Vector2(pose.LocalPosition.X, pose.LocalPosition.Y);
                    var p = camera.WorldToScreen(world, screen);
                    float s = 0.7f * ppu * pose.LocalScale.Y;
                    Raylib.DrawTexturePro(tex, src, new Rectangle(p.X - s / 2, p.Y + s * 0.4f, s, s * 0.22f), Vector2.Zero, 0f, shadow);
                    if (flushEach) Rlgl.DrawRenderBatchActive();
                    Raylib.DrawTexturePro(tex, src, new Rectangle(p.X - s / 2, p.Y - s / 2, s, s), Vector2.Zero, 0f, body);
                    if (flushEach) Rlgl.DrawRenderBatchActive();
                }
                c += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                Raylib.EndDrawing();
                r += sw.Elapsed.TotalMilliseconds;
            }
            return (c / frames, r / frames);
        }

        Batched(false); Plain(true); Plain(false); // warm up
        double bc = 0, br = 0, pc = 0, pr = 0, mc = 0, mr = 0;
        GC.Collect();
        uploadedBytes = 0; uploadFrames = 0;
        long managed = GC.GetTotalAllocatedBytes(true);
        for (int round = 0; round < 3; round++)
        {
            var (c1, r1) = Batched(false); bc += c1; br += r1;
            var (c2, r2) = Plain(true); pc += c2; pr += r2;
            var (c3, r3) = Plain(false); mc += c3; mr += r3;
        }
        managed = GC.GetTotalAllocatedBytes(true) - managed;
        long uploaded = uploadFrames > 0 ? uploadedBytes / uploadFrames : 0;
        SubmitMs = 0;
        s_Loop.Clear(); s_Jobs.Clear();
        Batched(true);
        double loopMs = BenchStats.Median(s_Loop), animMs = BenchStats.Median(s_Jobs), submitMs = SubmitMs / frames;
        s_Loop.Clear(); s_Jobs.Clear();
        Batched(true, viaVisual: true);
        double visualLoopMs = BenchStats.Median(s_Loop);
        bc /= 3; br /= 3; pc /= 3; pr /= 3; mc /= 3; mr /= 3;
        int calls = list.Count;
        string path = backend.SupportsGpuQuads ? "troop shader" : "CPU fallback";
        lines.Add(FormattableString.Invariant(
            $"troops: {Troops} animated troops, {2 * Troops} quads ({path}): batch {bc:0.00} ms/frame (raster {br:0.00}); plain {pc:0.00} ms/frame (raster {pr:0.00}); main-thread records {loopMs:0.00} ms ({visualLoopMs:0.00} ms given through each visual object), animation + mesh jobs {animMs:0.00} ms/frame (medians), of the batch's time the driver's upload and draw {submitMs:0.00} ms; whole frames {bc + br:0.0} vs {pc + pr:0.0} ms; {managed / (3.0 * frames):0} managed bytes/frame (plain loops included)"));
        double fill = new VertexFill(Troops, 2, 11).MedianMs(frames);
        double records = loopMs + animMs;
        lines.Add(FormattableString.Invariant(
            $"troops records/fill = {records / fill:0.00} (main-thread records and the animation and mesh jobs {records:0.00} ms against a plain fill of the same {2 * Troops} quads' vertices {fill:0.000} ms)"));
        double floor = new TroopAnimationFloor(Troops, 11).MedianMs(frames);
        lines.Add(FormattableString.Invariant(
            $"troops ours/floor = {records / floor:0.00} (ours: the same main-thread records and animation and mesh jobs {records:0.00} ms; floor: the {Troops} troops' moves, bodies, clocks, poses and shader transforms in plain loops over arrays on one thread {floor:0.000} ms)"));
        lines.Add(FormattableString.Invariant(
            $"troops against Raylib merging the same immediate calls into its own batches: plain {mc:0.00} ms/frame (raster {mr:0.00}), batch/merged = {bc / mc:0.000}; whole frames {bc + br:0.0} vs {mc + mr:0.0} ms"));

        // Projectiles: the frame pass (job + serial scan) and the draw, with every projectile in flight.
        ContentSetup.Install();
        BattleStartup.ResetStaticState();
        var run = new GameplayData(Wave.Options, null, false);
        run.SetRunning(true);
        run.EnableCombat(true);
        RunSession.Current.Data = run;
        foreach (int n in new[] { 1000, 10000 })
        {
            ProjectileRenderer.ResetStaticState();
            for (int i = 0; i < n; i++)
                ProjectileRenderer.Create(RunSession.Current, new Vector3(rng.Range(-19f, 19f), rng.Range(-10f, 10f), 0), new Vector3(rng.Range(-19f, 19f), rng.Range(-10f, 10f), 0),
                    0.3f, 1000f, 2f, sprite, (i & 1) == 0 ? Velmora.Engine.Core.Color.White : new Velmora.Engine.Core.Color(1, 0.8f, 0.6f, 1));
            for (int f = 0; f < 5; f++) ProjectileRenderer.Tick();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++) { ProjectileRenderer.Tick(); list.Clear(); ProjectileRenderer.Draw(list); }
            double ms = sw.Elapsed.TotalMilliseconds / frames;
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / frames;
            lines.Add(FormattableString.Invariant($"projectiles {n} in flight: {ms:0.000} ms/frame pass, {list.Count} draws, {bytes} bytes/frame"));
        }
        ProjectileRenderer.ResetStaticState();
        foreach (var v in visuals) v.Release();
        Raylib.UnloadTexture(tex);
        host.Shutdown();
        // The headline compares with what a plain renderer really pays (Raylib merging the calls); the flush after
        // every sprite stays as a side line.
        lines.Add(FormattableString.Invariant($"troops batch/plain (a flush after every sprite) = {bc / pc:0.000}"));
        lines.Add(FormattableString.Invariant($"troops batch/merged = {bc / mc:0.000} draw calls = {calls} bytes/frame = {uploaded}"));
        return lines;
    }
}
