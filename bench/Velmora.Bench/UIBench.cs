/*
 * Builds one static UI tree under a headless host, lets it settle, then times a run of identical
 * frames and returns the result as one line of text. The whole measurement happens on the calling
 * thread, and the host is shut down before the text is formed. The command count describes the
 * last frame alone, while time and bytes are averages over the timed frames.
 */
namespace Velmora.Bench;

using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>A screen of 500 widgets (buttons with labels, toggles, sliders in layout groups) laid out and drawn each frame.</summary>
public static class UIBench
{
    public static string Run(bool quick)
    {
        var host = EngineHost.CreateHeadless();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var grid = new GameObject("Grid", canvas.Transform, rectTransform: true);
        grid.RectTransform.Stretch(20);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(180, 40); g.Spacing = new Vector2(6, 6);
        int widgets = 0;
        // Each pass adds two widgets, a button and then a toggle (even i) or a slider (odd i), so
        // the loop ends after 250 cells with exactly 500.
        for (int i = 0; widgets < 500; i++)
        {
            var cell = new GameObject("Cell" + i, grid.Transform, rectTransform: true);
            var row = cell.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 4;
            var img = new GameObject("Button", cell.Transform, rectTransform: true).AddComponent<Image>();
            img.AddComponent<Button>();
            var label = new GameObject("Label", img.Transform, rectTransform: true).AddComponent<Label>();
            label.RectTransform.Stretch(); label.Text = "Button " + i;
            widgets++;
            if (i % 2 == 0)
            {
                var t = new GameObject("Toggle", cell.Transform, rectTransform: true).AddComponent<Image>();
                t.AddComponent<Toggle>();
                widgets++;
            }
            else
            {
                var s = new GameObject("Slider", cell.Transform, rectTransform: true).AddComponent<Image>();
                var fill = new GameObject("Fill", s.Transform, rectTransform: true).AddComponent<Image>();
                var slider = s.AddComponent<Slider>();
                slider.FillRect = fill.RectTransform;
                slider.Value = 0.5f;
                widgets++;
            }
        }
        host.Step(120); // warm: layout, JIT, list growth
        int frames = quick ? 200 : 2000;
        GC.Collect();
        // Counts this thread's allocations only; what a job worker allocates during a step is not
        // in the figure.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) host.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int commands = host.Headless.LastCommandCount;
        host.Shutdown();
        // Milliseconds to microseconds per frame: 50 ms over 200 frames gives 250. The bytes below
        // use whole-number division, so 199 bytes over 200 frames print as 0.
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        return FormattableString.Invariant($"ui widgets = {widgets} us/frame = {usPerFrame:0.0} commands = {commands} bytes/frame = {bytes / frames}");
    }
}
