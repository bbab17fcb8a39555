/*
 * Checks that the fonts chosen for a language hold a glyph for the characters its table uses, so
 * that text does not show gaps. Both tests select a language, fetch the font that goes with it and
 * compare it with LocalizationManager.CodepointsOf. The font library and the localization state
 * are static, so they are cleared before a test and again in a finally block.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.UI.Localization;
using Velmora.Tests.Support;
using Xunit;

public class PlainFaceCoverageTests : EngineTest
{
    // Screens build some text from literals (names, numbers, debug lines): printable ASCII must draw in every language.
    [Fact]
    public void Every_language_plain_face_draws_its_table_and_ascii()
    {
        FontLibrary.Clear();
        LocalizationManager.ResetStaticState();
        try
        {
            // Failures are gathered over the whole loop, so one run names the lacking characters
            // of every language rather than stopping at the first.
            var missing = new List<string>();
            foreach (var language in LocalizationManager.LanguageNames.ToList())
            {
                LocalizationManager.SetLanguage(language);
                // The default font is picked for the current language, so this has to come after
                // SetLanguage and before DefaultFont.Current is read.
                LanguageDefaultFont.Apply();
                var face = DefaultFont.Current;
                var cps = LocalizationManager.CodepointsOf(new[] { language });
                // Adds 0x21 to 0x7E, '!' to '~'; the space and the delete character are outside
                // the range.
                for (int c = 0x21; c < 0x7F; c++) cps.Add(c);
                var lacking = cps.Where(cp => !char.IsWhiteSpace((char)cp) && !face.FaceFor(cp).HasGlyph(cp)).ToList();
                if (lacking.Count > 0) missing.Add($"{language} ({face.Name}): " + string.Concat(lacking.Select(char.ConvertFromUtf32)));
            }
            Assert.Empty(missing);
        }
        finally { FontLibrary.Clear(); LocalizationManager.ResetStaticState(); }
    }

    // Bold text in these languages had no face of its own and drew regular; their bold files are cut to the tables.
    [Theory]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Chinese (Simplified)")]
    [InlineData("Chinese (Traditional)")]
    public void A_cjk_language_draws_its_whole_table_in_a_bold_face_of_its_own(string language)
    {
        FontLibrary.Clear();
        LocalizationManager.ResetStaticState();
        try
        {
            LocalizationManager.SetLanguage(language);
            foreach (var style in new[] { LocalizationFontStyle.Regular, LocalizationFontStyle.Outlined, LocalizationFontStyle.OutlinedThin })
            {
                var asset = LocalizationFontsSO.Default!.GetFont(language, style)!;
                Assert.DoesNotContain("DejaVu", FontLibrary.Entries[asset.Name].Regular); // the language's own entry
                Assert.NotNull(asset.Bold);
                // A bold slot that merely pointed at the regular face would pass the null check
                // and still draw regular text.
                Assert.NotSame(asset.Regular, asset.Bold);
                var cps = LocalizationManager.CodepointsOf(new[] { language });
                // A character counts as lacking unless the face found for bold is the bold face
                // itself; a glyph borrowed from the regular or another face does not pass.
                var lacking = cps.Where(cp => cp > 0x20 && !char.IsWhiteSpace(char.ConvertFromUtf32(cp), 0)
                    && !ReferenceEquals(asset.FindFace(cp, bold: true, italic: false, out _), asset.Bold)).ToList();
                // The message is cut to 20 characters, since a missing CJK face could lack
                // thousands.
                Assert.True(lacking.Count == 0, $"{asset.Name} bold lacks " + string.Concat(lacking.Take(20).Select(char.ConvertFromUtf32)));
            }
        }
        finally { FontLibrary.Clear(); LocalizationManager.ResetStaticState(); }
    }
}
