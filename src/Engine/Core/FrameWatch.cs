namespace Velmora.Engine.Core;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The frames right after a scene's build or a screen's opening, timed on the wall clock: what a player feels of it.
/// A scene's are always logged; a screen's only when one of them runs over two frames' budget. With a window each
/// frame's time without the backend's present is given beside it: a software renderer rasters the frame in the
/// present, so the rest is the frame's own work on the CPU and the present the raster (and the wait for the frame's slot).
/// </summary>
public static class FrameWatch
{
    public const int Frames = 4;
    /// <summary>Two frames at 60 frames a second.</summary>
    public const double BudgetMs = 2000.0 / 60;

    private sealed class Watch
    {
        public required string Source, Name;
        public bool Always, Presented;
        public long From;
        public readonly double[] Ms = new double[Frames];
        public readonly double[] WorkMs = new double[Frames];
        public int Count;
    }

    private static readonly List<Watch> s_Watches = new();
    private static long s_FrameStart = Stopwatch.GetTimestamp();
    private static long s_PresentStart, s_PresentTicks, s_PresentEnd;

    /// <summary>Watches from <paramref name="from"/> (a <see cref="Stopwatch"/> stamp); the first frame ends at the next frame's start.</summary>
    public static void Begin(string source, string name, long from, bool always)
    {
        s_Watches.RemoveAll(w => w.Source == source && w.Name == name);
        s_Watches.Add(new Watch { Source = source, Name = name, From = from, Always = always });
    }

    /// <summary>Watches a screen opening in this frame, from the frame's start.</summary>
    public static void Opening(string name) => Begin("UI", name, s_FrameStart, always: false);

    /// <summary>Milliseconds since this frame started.</summary>
    public static double SinceFrameStartMs => Stopwatch.GetElapsedTime(s_FrameStart).TotalMilliseconds;

    /// <summary>Called by a backend right before its present (a headless backend has none).</summary>
    public static void BeforePresent() => s_PresentStart = Stopwatch.GetTimestamp();

    /// <summary>Called by a backend right after its present.</summary>
    public static void AfterPresent()
    {
        if (s_PresentStart == 0) return;
        s_PresentEnd = Stopwatch.GetTimestamp();
        s_PresentTicks += s_PresentEnd - s_PresentStart;
        s_PresentStart = 0;
    }

    /// <summary>Called by the host at each frame's start.</summary>
    internal static void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        double presentMs = s_PresentTicks * 1000.0 / Stopwatch.Frequency;
        long presentEnd = s_PresentTicks > 0 ? s_PresentEnd : 0;
        s_FrameStart = now;
        s_PresentStart = s_PresentTicks = 0;
        for (int i = 0; i < s_Watches.Count; i++)
        {
            var w = s_Watches[i];
            double ms = Stopwatch.GetElapsedTime(w.From, now).TotalMilliseconds;
            // A watch begun after the frame's present (a build at the frame's end) holds none of it.
            bool presented = presentEnd > w.From;
            w.Presented |= presented;
            w.WorkMs[w.Count] = presented ? Math.Max(0, ms - presentMs) : ms;
            w.Ms[w.Count++] = ms;
            w.From = now;
            if (w.Count < Frames) continue;
            s_Watches.RemoveAt(i--);
            bool over = w.Ms.Max() > BudgetMs;
            if (!w.Always && !over) continue;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[{w.Source}] '{w.Name}' first frames {List(w.Ms)} ms{(w.Presented ? $", without the present {List(w.WorkMs)} ms" : "")}{(w.Always || !over ? "" : " (over two frames' budget)")}"));
        }
    }

    private static string List(double[] ms) => string.Join(", ", ms.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)));

    internal static void Reset()
    {
        s_Watches.Clear();
        s_PresentStart = s_PresentTicks = s_PresentEnd = 0;
    }
}
