namespace Velmora.Bench;

using System.Diagnostics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.App;
using Velmora.Game.UI.Localization;

/// <summary>
/// What start-up spends on fonts before the first frame, from cold: the language fonts asset (every font asset it
/// names, their faces' character maps) and the regular face plain text draws in (its codepoint set from every table).
/// Headless, so atlas rasterizing is not in the figure: "fonts startup ms = S (default face: N glyphs)".
/// </summary>
public static class FontStartupBench
{
    public static string Run(bool quick)
    {
        ContentSetup.Install();
        EngineHost.CreateHeadless();
        int rounds = quick ? 3 : 10;
        double best = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            FontLibrary.Clear();
            LocalizationManager.ResetStaticState();
            Resources.UnloadAll();
            var sw = Stopwatch.StartNew();
            LanguageDefaultFont.Apply();
            DefaultFont.Current.HasGlyph('A');
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        var face = DefaultFont.Current;
        int glyphs = 0;
        for (int cp = 0; cp < 0x10000; cp++) if (face.Coverage?.Invoke(cp) ?? false) glyphs++;
        EngineHost.Current.Shutdown();
        FontLibrary.Clear();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"fonts startup ms = {best:0.0} (default face: {glyphs} glyphs)");
    }
}
