namespace Velmora.Bench;

using System.Diagnostics;
using Raylib_cs;

/// <summary>
/// What this machine's drawing costs with nothing of ours in it: a bare Raylib window cleared and presented, at 720p
/// and 1080p, with and without four-times multisampling (the game draws without it). The floor under every frame.
/// </summary>
public static class FloorBench
{
    public static IEnumerable<string> Run(bool quick)
    {
        int frames = quick ? 60 : 240;
        var lines = new List<string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var ms = new double[2];
            for (int msaa = 0; msaa < 2; msaa++)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(msaa == 1 ? ConfigFlags.Msaa4xHint : 0);
                Raylib.InitWindow(w, h, "Velmora floor");
                if (!Raylib.IsWindowReady()) return new[] { "floor: no window (is there a display?)" };
                Raylib.SetTargetFPS(0);
                for (int f = 0; f < 10; f++) { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.DarkGreen); Raylib.EndDrawing(); }
                var rounds = new double[3];
                for (int r = 0; r < rounds.Length; r++)
                {
                    var sw = Stopwatch.StartNew();
                    for (int f = 0; f < frames; f++) { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.DarkGreen); Raylib.EndDrawing(); }
                    rounds[r] = sw.Elapsed.TotalMilliseconds / frames;
                }
                Array.Sort(rounds);
                ms[msaa] = rounds[1];
                Raylib.CloseWindow();
            }
            lines.Add(FormattableString.Invariant($"floor empty frame {w}x{h}: {ms[0]:0.00} ms without multisampling, {ms[1]:0.00} ms with four times"));
        }
        return lines;
    }
}
