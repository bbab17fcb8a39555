/*
 * Times rich-text work in two phases and returns both as one result line. The first parses and
 * lays out one description repeatedly on reused objects, with no host running. The second steps a
 * headless host holding 100 labels whose text is set once, and measures time and allocation per
 * frame. Both phases share the font and the stopwatch.
 */
namespace Velmora.Bench;

using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;

/// <summary>
/// Laying out a card description (rich text, wrapped) and drawing 100 unchanged rich-text labels per frame:
/// "text us/layout = L frame ms/100 labels = F bytes/frame = B".
/// </summary>
public static class TextBench
{
    private const string Description = "Every <color=#FF7F00>3</color> years the kingdom raises an <link=\"card:40\"><color=#7FD4FF>Archer Tower</color></link>. " +
        "Its <b>golden</b> arrows <i>never</i> miss, and each of them deals <color=#FF7F00>+12.5%</color> damage to the enemies of the crown.";

    public static string Run(bool quick)
    {
        var glyphs = new Dictionary<int, GlyphMetrics>();
        // Identical metrics for code points 32 to 0x2FFF keep glyph sizes independent of any font
        // file.
        for (int cp = 32; cp < 0x3000; cp++) glyphs[cp] = new GlyphMetrics { Advance = 10, Width = 10, Height = 20, Atlas = new Rect(0, 0, 10, 20) };
        var font = new FontAsset("bench", Font.FromMetrics("bench", 20, glyphs));
        var parsed = RichTextParser.Parse(Description);
        var settings = new TextGenerationSettings { Font = font, FontSize = 20, Width = 400 };
        var info = new TextInfo();
        int layouts = quick ? 2_000 : 20_000;
        // Untimed passes, so JIT compilation and first growth of the reused objects weigh less on
        // the figure.
        for (int i = 0; i < 200; i++) TextGenerator.Generate(parsed, settings, info);
        var sw = Stopwatch.StartNew();
        // Parsing is inside the loop, so the layout figure includes it.
        for (int i = 0; i < layouts; i++) { RichTextParser.Parse(Description, parsed); TextGenerator.Generate(parsed, settings, info); }
        sw.Stop();
        // Read before the stopwatch is restarted below; 500 ms over 20,000 layouts would give 25
        // us.
        double usPerLayout = sw.Elapsed.TotalMilliseconds * 1000.0 / layouts;

        var host = EngineHost.CreateHeadless();
        var canvas = new GameObject("Canvas", null, rectTransform: true).AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Label" + i, canvas.Transform, rectTransform: true);
            go.RectTransform.SizeDelta = new Vector2(400, 120);
            var label = go.AddComponent<RichTextLabel>();
            label.Font = font;
            label.FontSize = 20;
            label.Text = Description;
        }
        // Ten unmeasured frames let the labels' first-time work happen before timing.
        host.Step(10);
        int frames = quick ? 100 : 1000;
        GC.Collect();
        // Counts this thread's allocations only; work on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        host.Step(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Shutdown();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"text us/layout = {usPerLayout:0.0} frame ms/100 labels = {sw.Elapsed.TotalMilliseconds / frames:0.000} bytes/frame = {allocated / (double)frames:0}");
    }
}
