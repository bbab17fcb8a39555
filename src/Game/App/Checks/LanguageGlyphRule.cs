namespace Velmora.Game.App.Checks;

using Velmora.Engine.Text;
using Velmora.Game.UI.Localization;

/// <summary>
/// Every character of every term a language shows, as written and in capitals, is drawn by that language's fonts
/// in each style (the face files and their fallbacks, with the atlas made from that language's table).
/// </summary>
public static class LanguageGlyphRule
{
    private static readonly LocalizationFontStyle[] Styles = { LocalizationFontStyle.Regular, LocalizationFontStyle.Outlined, LocalizationFontStyle.OutlinedThin };

    public static void Check(ContentCheckContext context)
    {
        var fonts = LocalizationFontsSO.Default;
        if (fonts == null) return; // reported by the required resources
        foreach (var language in LanguageTables.Read(context))
        {
            if (language.Table == null) continue;
            var assets = Styles.Select(s => fonts.GetFont(language.Name, s)?.Name).Distinct().ToList();
            foreach (var (term, text) in language.Table)
            {
                var lacking = Lacking(text, language.Name, language.Code, assets);
                if (lacking.Count > 0)
                    context.Report($"{language.File}: the term '{term}' has characters no font of {language.Name} draws: "
                        + string.Join(" ", lacking.Select(cp => $"U+{cp:X4}")));
            }
        }
    }

    /// <summary>The codepoints of the text (and of its capitals) that one of the fonts does not draw.</summary>
    public static SortedSet<int> Lacking(string? text, string language, string? code, IReadOnlyList<string?> fontNames)
    {
        var lacking = new SortedSet<int>();
        if (string.IsNullOrEmpty(text)) return lacking;
        var prepared = code == "el" ? GreekUppercaseTextPreprocessor.Prepare(text, upper: true) : text;
        var seen = new HashSet<int>();
        foreach (var c in RichTextParser.Parse(text).Characters.Concat(RichTextParser.Parse(prepared).Characters))
        {
            foreach (var cp in new[] { c.Codepoint, TextCase.Upper(c.Codepoint, code) })
            {
                if (!seen.Add(cp) || cp < 0x20 || TextGenerator.IsSpace(cp)) continue;
                foreach (var name in fontNames)
                    if (name == null || !FontLibrary.Covers(name, language, cp)) { lacking.Add(cp); break; }
            }
        }
        return lacking;
    }
}
