namespace Velmora.Engine.Core;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The frames right after a scene's build or a screen's opening, timed on the wall clock: what a player feels of it.
/// A scene's are always logged; a screen's only when one of them runs over two frames' budget.
/// </summary>
public static class FrameWatch
{
    public const int Frames = 4;
    /// <summary>Two frames at 60 frames a second.</summary>
    public const double BudgetMs = 2000.0 / 60;

    private sealed class Watch
    {
        public string Source, Name;
        public bool Always;
        public long From;
        public readonly double[] Ms = new double[Frames];
        public int Count;
    }

    private static readonly List<Watch> s_Watches = new();
    private static long s_FrameStart = Stopwatch.GetTimestamp();

    /// <summary>Watches from <paramref name="from"/> (a <see cref="Stopwatch"/> stamp); the first frame ends at the next frame's start.</summary>
    public static void Begin(string source, string name, long from, bool always)
    {
        s_Watches.RemoveAll(w => w.Source == source && w.Name == name);
        s_Watches.Add(new Watch { Source = source, Name = name, From = from, Always = always });
    }

    /// <summary>Watches a screen opening in this frame, from the frame's start.</summary>
    public static void Opening(string name) => Begin("UI", name, s_FrameStart, always: false);

    /// <summary>Called by the host at each frame's start.</summary>
    internal static void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        s_FrameStart = now;
        for (int i = 0; i < s_Watches.Count; i++)
        {
            var w = s_Watches[i];
            w.Ms[w.Count++] = Stopwatch.GetElapsedTime(w.From, now).TotalMilliseconds;
            w.From = now;
            if (w.Count < Frames) continue;
            s_Watches.RemoveAt(i--);
            bool over = w.Ms.Max() > BudgetMs;
            if (!w.Always && !over) continue;
            var inv = CultureInfo.InvariantCulture;
            Log.Info(string.Create(inv, $"[{w.Source}] '{w.Name}' first frames {w.Ms[0]:0.0}, {w.Ms[1]:0.0}, {w.Ms[2]:0.0}, {w.Ms[3]:0.0} ms{(w.Always || !over ? "" : " (over two frames' budget)")}"));
        }
    }

    internal static void Reset() => s_Watches.Clear();
}
