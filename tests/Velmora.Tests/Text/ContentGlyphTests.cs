/*
 * Walks through every language, font style and term, and looks up a face for each character that
 * would be drawn. Translations come from LocalizationManager and fonts from LocalizationFontsSO,
 * both resting on static state that is cleared before and after. Problems are collected and not
 * thrown, so one run reports many at once.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.UI.Localization;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The shipped tables and fonts: every character a language shows exists in that language's fonts.</summary>
public class ContentGlyphTests : EngineTest
{
    public ContentGlyphTests()
    {
        LocalizationManager.ResetStaticState();
        FontLibrary.Clear();
    }

    public override void Dispose()
    {
        FontLibrary.Clear();
        LocalizationManager.ResetStaticState();
        base.Dispose();
    }

    [Fact]
    public void No_language_shows_a_missing_glyph()
    {
        var fonts = LocalizationFontsSO.Default;
        Assert.NotNull(fonts);
        var problems = new List<string>();
        foreach (var lang in LocalizationManager.LanguageNames)
        {
            // The English terms are added so that a term missing from the language's own table is
            // checked too, with whatever GetTranslation returns for it.
            var terms = LocalizationManager.TableOf(lang).Keys.Concat(LocalizationManager.TableOf("English").Keys).Distinct();
            foreach (var style in new[] { LocalizationFontStyle.Regular, LocalizationFontStyle.Outlined, LocalizationFontStyle.OutlinedThin })
            {
                var asset = fonts.GetFont(lang, style);
                if (asset == null) { problems.Add($"{lang} {style}: no font"); continue; }
                foreach (var term in terms)
                {
                    // As written, and as capitals (labels with the upper-case style; Greek prepared for them).
                    var text = LocalizationManager.GetTranslation(term, lang);
                    var capitals = GreekUppercaseTextPreprocessor.Prepare(text, upper: true).ToUpperInvariant();
                    // Parsing removes the tags and gives each character its bold and italic state,
                    // which decides the faces searched.
                    foreach (var c in RichTextParser.Parse(text).Characters.Concat(RichTextParser.Parse(capitals).Characters))
                        if (!TextGenerator.IsSpace(c.Codepoint) && asset.FindFace(c.Codepoint, c.Bold, c.Italic, out _) == null)
                            problems.Add($"{lang} {style} {term}: U+{c.Codepoint:X4}");
                }
            }
        }
        // Capped at 20 to keep the failure message readable.
        Assert.Empty(problems.Distinct().Take(20));
    }
}
