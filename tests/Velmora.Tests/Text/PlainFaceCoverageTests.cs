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
            var missing = new List<string>();
            foreach (var language in LocalizationManager.LanguageNames.ToList())
            {
                LocalizationManager.SetLanguage(language);
                LanguageDefaultFont.Apply();
                var face = DefaultFont.Current;
                var cps = LocalizationManager.CodepointsOf(new[] { language });
                for (int c = 0x21; c < 0x7F; c++) cps.Add(c);
                var lacking = cps.Where(cp => !char.IsWhiteSpace((char)cp) && !face.FaceFor(cp).HasGlyph(cp)).ToList();
                if (lacking.Count > 0) missing.Add($"{language} ({face.Name}): " + string.Concat(lacking.Select(char.ConvertFromUtf32)));
            }
            Assert.Empty(missing);
        }
        finally { FontLibrary.Clear(); LocalizationManager.ResetStaticState(); }
    }
}
