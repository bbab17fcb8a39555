namespace Velmora.Bench;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using RlColor = Raylib_cs.Color;

/// <summary>
/// 10,000 moving three-object troops (a root and two sprites each, 20,000 sprites) through the engine's real path —
/// sprite components with world transforms, the render list, the backend — against the cheapest Raylib path for the
/// same sprites (their rectangles prebuilt, one batch of plain texture draws). The CPU time of building and submitting
/// is measured apart from the rasterizer's (the end of the frame), so the ratio shows our overhead, not the software
/// renderer's.
/// </summary>
public static class SpriteBench
{
    private const int Troops = 10000;
    // Per measured frame: the moves, the list's build and its sort (medians are printed: the machine is shared).
    private static readonly List<double> s_Build = new(1024), s_Move = new(1024), s_Draw = new(1024), s_Sort = new(1024);
    // Per measured frame: the build and the submit together (ours, to set against the floor).
    private static readonly List<double> s_Ours = new(1024);
    // The same frames with every move made through the root's Transform object instead of its slot.
    private static readonly List<double> s_ObjectBuild = new(1024), s_ObjectMove = new(1024);
    private static bool s_Record;

    public static string Run(bool quick)
    {
        int frames = quick ? 30 : 150;
        var backend = new RaylibBackend();
        EngineHost host;
        try
        {
            host = EngineHost.Create(backend, new EngineOptions { Width = 1280, Height = 720, VSync = false, TargetFrameRate = 0, Title = "Velmora bench" });
        }
        catch (Exception e)
        {
            return $"sprites ours/raw = n/a ({e.Message})";
        }
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var img = Raylib.GenImageChecked(32, 32, 8, 8, RlColor.White, RlColor.Gray);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var ourTex = new Texture("bench", 32, 32) { Id = tex.Id, BackendData = tex };
        var sprite = new Sprite(ourTex, new Velmora.Engine.Core.Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32f);

        // The camera shows 1280x720 pixels as 40x22.5 units; troops stand in it.
        host.Camera.OrthographicSize = 11.25f;
        var rng = new RandomSource(7);
        var roots = new Velmora.Engine.Core.Transform[Troops];
        // The battle's movement pass keeps its troops' positions and writes a plain root troop's through its slot.
        var slots = new TransformSlot[Troops];
        var positions = new Vector3[Troops];
        for (int i = 0; i < Troops; i++)
        {
            var troop = new GameObject("troop");
            troop.Transform.LocalPosition = new Vector3(rng.Range(-19f, 19f), rng.Range(-10f, 10f), 0);
            var body = new GameObject("body", troop.Transform).AddComponent<SpriteRenderer>();
            body.Sprite = sprite;
            body.SortingOrder = 1;
            var shadow = new GameObject("shadow", troop.Transform).AddComponent<SpriteRenderer>();
            shadow.Sprite = sprite;
            shadow.Color = new Velmora.Engine.Core.Color(0, 0, 0, 0.4f);
            shadow.Transform.LocalPosition = new Vector3(0.1f, -0.3f, 0);
            shadow.Transform.LocalScale = new Vector3(1f, 0.4f, 1f);
            roots[i] = troop.Transform;
            slots[i] = troop.Transform.Slot;
            positions[i] = troop.Transform.LocalPosition;
        }
        host.Step(2); // starts
        var list = new RenderList();
        var camera = host.Camera;

        // The same sprites as screen rectangles, computed once.
        list.Clear();
        host.World.RunDraw(list);
        list.Sort();
        int count = list.Count;
        var dests = new Rectangle[count];
        var tints = new RlColor[count];
        float ppu = camera.PixelsPerUnit(new Vector2(1280, 720));
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            var tl = camera.WorldToScreen(new Vector2(c.Dest.X, c.Dest.Y + c.Dest.Height), new Vector2(1280, 720));
            dests[i] = new Rectangle(tl.X, tl.Y, c.Dest.Width * ppu, c.Dest.Height * ppu);
            tints[i] = new RlColor((byte)(c.Color.R * 255), (byte)(c.Color.G * 255), (byte)(c.Color.B * 255), (byte)(c.Color.A * 255));
        }

        double Still()
        {
            // Nothing moved: every sprite draws from its cached world values.
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++) { list.Clear(); host.World.RunDraw(list); list.Sort(); }
            return sw.Elapsed.TotalMilliseconds / frames;
        }

        (double build, double submit, double raster) Ours(bool throughObjects)
        {
            var buildTimes = throughObjects ? s_ObjectBuild : s_Build;
            var moveTimes = throughObjects ? s_ObjectMove : s_Move;
            double b = 0, s = 0, r = 0;
            var sw = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                sw.Restart();
                long t0 = Stopwatch.GetTimestamp();
                // Troops move every frame, so every world transform is rebuilt.
                var step = new Vector3((f & 1) == 0 ? 0.01f : -0.01f, 0, 0);
                if (throughObjects) { for (int i = 0; i < Troops; i++) roots[i].LocalPosition += step; }
                else
                {
                    for (int i = 0; i < Troops; i++)
                    {
                        var p = positions[i] += step;
                        if (!slots[i].TrySetRootPosition(p)) roots[i].LocalPosition = p;
                    }
                }
                long t1 = Stopwatch.GetTimestamp();
                list.Clear();
                host.World.RunDraw(list);
                long t2 = Stopwatch.GetTimestamp();
                list.Sort();
                long t3 = Stopwatch.GetTimestamp();
                b += sw.Elapsed.TotalMilliseconds;
                if (s_Record)
                {
                    buildTimes.Add(Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds);
                    moveTimes.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    if (!throughObjects)
                    {
                        s_Draw.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                        s_Sort.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
                    }
                }
                sw.Restart();
                backend.Submit(list, camera);
                s += sw.Elapsed.TotalMilliseconds;
                if (s_Record && !throughObjects) s_Ours.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                sw.Restart();
                RaylibBackend.Present();
                r += sw.Elapsed.TotalMilliseconds;
            }
            return (b / frames, s / frames, r / frames);
        }

        (double submit, double raster) Raw()
        {
            double s = 0, r = 0;
            var src = new Rectangle(0, 0, 32, 32);
            var sw = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                sw.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(20, 23, 31, 255));
                for (int i = 0; i < count; i++) Raylib.DrawTexturePro(tex, src, dests[i], Vector2.Zero, 0f, tints[i]);
                s += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                Raylib.EndDrawing();
                r += sw.Elapsed.TotalMilliseconds;
            }
            return (s / frames, r / frames);
        }

        var fill = new VertexFill(Troops, 2, 7);
        var fillAfterRaster = new List<double>(1024);
        void FillAfterRaster()
        {
            // The fill timed as the build is: right after a frame's raster has passed through the caches.
            for (int f = 0; f < frames; f++)
            {
                backend.Submit(list, camera);
                RaylibBackend.Present();
                long t0 = Stopwatch.GetTimestamp();
                fill.Frame((f & 1) == 0 ? 0.01f : -0.01f);
                fillAfterRaster.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        // The floor: the same sprites' vertices written by a plain fill in the layout the backend uploads, then
        // uploaded once and drawn once (the least a frame can do to put them on screen), timed as ours is.
        var floor = new FloorUpload(count);
        var floorTimes = new List<double>(1024);
        List<double>[] floorParts = [new(1024), new(1024), new(1024)];
        void Floor()
        {
            for (int f = 0; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                fill.MeshFrame((f & 1) == 0 ? 0.01f : -0.01f);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(20, 23, 31, 255));
                floor.Upload(fill, tex.Id);
                long t2 = Stopwatch.GetTimestamp();
                floor.Draw(fill);
                long t3 = Stopwatch.GetTimestamp();
                if (s_Record)
                {
                    floorTimes.Add(Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds);
                    floorParts[0].Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                    floorParts[1].Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                    floorParts[2].Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
                }
                RaylibBackend.Present();
            }
        }

        // The ratio's two sides in one loop, a frame of each in turn, each timed right after the frame before it was
        // rasterized (the same caches): ours moves the roots, builds and sorts the list and writes the vertices
        // (the backend's staging, before the upload); the floor moves the same troops and writes the same quads'
        // vertices in the layout the backend uploads.
        var pairBuild = new List<double>(1024);
        var pairFill = new List<double>(1024);
        var pairStage = new List<double>(1024);
        void Paired()
        {
            for (int f = 0; f < frames; f++)
            {
                var step = new Vector3((f & 1) == 0 ? 0.01f : -0.01f, 0, 0);
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < Troops; i++)
                {
                    var p = positions[i] += step;
                    if (!slots[i].TrySetRootPosition(p)) roots[i].LocalPosition = p;
                }
                list.Clear();
                host.World.RunDraw(list);
                list.Sort();
                long t1 = Stopwatch.GetTimestamp();
                backend.Submit(list, camera);
                double stage = backend.StageTicks * 1000.0 / Stopwatch.Frequency;
                RaylibBackend.Present();
                long t2 = Stopwatch.GetTimestamp();
                fill.MeshFrame(step.X);
                long t3 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(20, 23, 31, 255));
                floor.Upload(fill, tex.Id);
                floor.Draw(fill);
                RaylibBackend.Present();
                if (!s_Record) continue;
                pairBuild.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds + stage);
                pairStage.Add(stage);
                pairFill.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            }
        }

        Ours(false); Ours(true); Raw(); Floor(); Paired(); // warm up
        double build = 0, submit = 0, raster = 0, rawSubmit = 0, rawRaster = 0;
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        s_Record = true;
        for (int round = 0; round < 3; round++)
        {
            var (rs, rr) = Raw();
            rawSubmit += rs; rawRaster += rr;
            var (b, s, r) = Ours(false);
            build += b; submit += s; raster += r;
            Ours(true);
            Floor();
            Paired();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes; // over 9 rounds of frames
        s_Record = false;
        FillAfterRaster();
        double still = (Still() + Still() + Still()) / 3;
        floor.Dispose();
        Raylib.UnloadTexture(tex);
        host.Shutdown();
        build /= 3; submit /= 3; raster /= 3; rawSubmit /= 3; rawRaster /= 3;
        Console.WriteLine(FormattableString.Invariant(
            $"sprites: {Troops} troops, {count} sprites: ours build {build:0.00} + submit {submit:0.00} ms/frame (raster {raster:0.00}); raw submit {rawSubmit:0.00} ms/frame (raster {rawRaster:0.00}); {bytes / (9.0 * frames):0} bytes/frame"));
        Console.WriteLine(FormattableString.Invariant($"sprites cpu us/troop = {(build + submit) * 1000 / Troops:0.000} (list built without moves: {still:0.00} ms/frame)"));
        double hotFill = fill.MedianMs(frames);
        double median = BenchStats.Median(s_Build);
        Console.WriteLine(FormattableString.Invariant($"sprites build parts (medians): moves {BenchStats.Median(s_Move):0.000} ms, the list {BenchStats.Median(s_Draw):0.000} ms, its sort {BenchStats.Median(s_Sort):0.000} ms"));
        double pairedBuild = BenchStats.Median(pairBuild), pairedFill = BenchStats.Median(pairFill);
        Console.WriteLine(FormattableString.Invariant($"sprites build/fill = {pairedBuild / pairedFill:0.00} (build {pairedBuild:0.000} ms: the moves, the list, its sort and the vertices written, {BenchStats.Median(pairStage):0.000} of it the vertices; against a plain fill of the same {count} quads' vertices in the layout uploaded {pairedFill:0.000} ms; medians of {pairBuild.Count} frames of each in turn, each right after a raster)"));
        Console.WriteLine(FormattableString.Invariant($"sprites list/fill = {median / hotFill:0.00} (the moves, the list and its sort without the vertices {median:0.00} ms, the median frame, against the plain fill of the same quads' vertices {hotFill:0.000} ms, frame after frame in warm caches)"));
        double objectBuild = BenchStats.Median(s_ObjectBuild);
        Console.WriteLine(FormattableString.Invariant($"sprites build/fill through the transform objects = {objectBuild / hotFill:0.00} (each root moved by its Transform's LocalPosition instead of its slot: moves {BenchStats.Median(s_ObjectMove):0.000} ms, build {objectBuild:0.00} ms)"));
        double coldFill = BenchStats.Median(fillAfterRaster);
        Console.WriteLine(FormattableString.Invariant($"sprites build/fill after a raster = {median / coldFill:0.00} (the same fill timed right after each frame's raster, as the build is: {coldFill:0.000} ms; the fill above runs frame after frame in warm caches)"));
        Console.WriteLine(FormattableString.Invariant($"sprites ours/raw = {(build + submit) / rawSubmit:0.000} (raw: Raylib's own call a sprite, its batch flushed in the raster)"));
        double ours = BenchStats.Median(s_Ours), floorMs = BenchStats.Median(floorTimes);
        Console.WriteLine(FormattableString.Invariant($"sprites floor parts (medians): the fill {BenchStats.Median(floorParts[0]):0.000} ms, the upload {BenchStats.Median(floorParts[1]):0.000} ms, the draw {BenchStats.Median(floorParts[2]):0.000} ms (the software driver shades and bins the vertices in the draw call)"));
        return FormattableString.Invariant($"sprites ours/floor = {ours / floorMs:0.00} (ours: build and submit {ours:0.00} ms, the median frame; floor: a plain fill of the same {count} quads, one upload and one draw {floorMs:0.00} ms)");
    }
}
