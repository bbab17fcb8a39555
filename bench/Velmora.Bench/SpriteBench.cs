using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using RlColor = Raylib_cs.Color;

namespace Velmora.Bench;

/// <summary>20,000 sprites per frame through our render list against the same sprites drawn by plain Raylib calls.</summary>
public static class SpriteBench
{
    private const int Count = 20000;

    public static string Run(bool quick)
    {
        int frames = quick ? 30 : 200;
        var backend = new RaylibBackend();
        try
        {
            EngineHost.Create(backend, new EngineOptions { Width = 1280, Height = 720, VSync = false, TargetFrameRate = 0, Title = "Velmora bench" });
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
        var ourTex = new Texture("bench", 32, 32);
        typeof(Texture).GetProperty("Id")!.SetValue(ourTex, tex.Id);
        typeof(Texture).GetField("BackendData", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(ourTex, tex);

        var pos = new Vector2[Count];
        var rng = new RandomSource(7);
        for (int i = 0; i < Count; i++) pos[i] = new Vector2(rng.Range(0f, 1248f), rng.Range(0f, 688f));
        var list = new RenderList();
        var camera = new CameraView();
        var src = new Rect(0, 0, 32, 32);

        double Ours()
        {
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                list.Clear();
                for (int i = 0; i < Count; i++)
                    list.Sprite(DrawSpace.Screen, 0, 0, ourTex, src, new Rect(pos[i].X, pos[i].Y, 32, 32), Vector2.Zero, 0f, Velmora.Engine.Color.white);
                backend.Render(list, camera);
            }
            return sw.Elapsed.TotalMilliseconds / frames;
        }

        double Raw()
        {
            var sw = Stopwatch.StartNew();
            var rsrc = new Rectangle(0, 0, 32, 32);
            for (int f = 0; f < frames; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(20, 23, 31, 255));
                for (int i = 0; i < Count; i++)
                    Raylib.DrawTexturePro(tex, rsrc, new Rectangle(pos[i].X, pos[i].Y, 32, 32), Vector2.Zero, 0f, RlColor.White);
                Raylib.EndDrawing();
            }
            return sw.Elapsed.TotalMilliseconds / frames;
        }

        Ours(); Raw(); // warm up
        double ours = 0, raw = 0;
        for (int round = 0; round < 3; round++) { raw += Raw(); ours += Ours(); }
        Raylib.UnloadTexture(tex);
        EngineHost.Current.Shutdown();
        Console.WriteLine(FormattableString.Invariant($"sprites: ours {ours / 3:0.00} ms/frame, raw {raw / 3:0.00} ms/frame ({Count} sprites)"));
        return FormattableString.Invariant($"sprites ours/raw = {ours / raw:0.000}");
    }
}
