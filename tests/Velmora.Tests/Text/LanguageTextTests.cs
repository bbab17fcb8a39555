/*
 * Checks language-dependent text rules at three levels: the characters put into font atlases, the
 * layout of lines and capitals, and the finished text screen. Plain and Capitals turn a TextInfo
 * back into strings, so layout results can be compared with readable expectations. The screen
 * tests build real objects in the test host, and the window size must be set before the screen is
 * built and stepped.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Backends;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.UI.Localization;
using Velmora.Tests.Support;
using Xunit;

/// <summary>What the languages need of the text: their number characters, spaces that hold, line rules and capitals.</summary>
public class LanguageTextTests : EngineTest
{
    /// <summary>
    /// Shows the line breaks as "|". Only ordinary spaces are trimmed from a line's end, so a
    /// no-break space left there would still show. Character indexes are used as string positions,
    /// which holds while each character is one UTF-16 unit, as in the texts used here.
    /// </summary>
    private static string Plain(TextInfo info, string text)
    {
        var plain = RichTextParser.Parse(text).PlainText;
        var parts = new List<string>();
        for (int l = 0; l < info.LineCount; l++)
        {
            var line = info.LineInfo[l];
            parts.Add(line.CharacterCount <= 0 ? "" : plain.Substring(line.FirstCharacterIndex, line.CharacterCount).TrimEnd(' '));
        }
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData("Swedish", 0x2212)]   // minus sign
    [InlineData("Norwegian", 0x2212)]
    [InlineData("Finnish", 0x2212)]
    [InlineData("French", 0x202F)]    // narrow no-break space between thousands
    public void Atlases_hold_what_the_number_formats_print(string language, int codepoint)
    {
        var culture = LocalizationManager.CultureOf(LocalizationManager.Find(language).Code);
        // Confirms the premise first: the number is negative and has thousands, so one string
        // shows both the minus sign and the separator. The next assertion then requires the atlas
        // to hold that character.
        Assert.Contains((char)codepoint, (-1234567.5).ToString("N1", culture)); // what the player would see
        Assert.Contains(codepoint, FontLibrary.CodepointsFor(new FontAssetEntry { Languages = { language } }));
    }

    /// <summary>
    /// The English row is the counter-case: without it, an atlas that held İ for every language
    /// would pass.
    /// </summary>
    [Theory]
    [InlineData("Turkish", 0x0130, true)]   // İ, the capital of i in Turkish
    [InlineData("English", 0x0130, false)]  // the invariant rules make i an I
    public void Atlases_hold_the_capitals_each_language_writes(string language, int codepoint, bool held)
        => Assert.Equal(held, FontLibrary.CodepointsFor(new FontAssetEntry { Languages = { language } }).Contains(codepoint));

    [Fact]
    public void A_no_break_space_has_a_space_width_and_never_breaks_a_line()
    {
        var face = TrueTypeInfo.ReadFile(Path.Combine(Resources.Root, "fonts/DejaVuSans.ttf"));
        float space = face.Advance(' ', 40);
        Assert.True(space > 0);
        Assert.Equal(space, face.Advance(0xA0, 40));
        // The rasterizer leaves blank glyphs without an advance; the atlas gives them the font's.
        var glyphs = new List<GlyphBitmap> { new() { Codepoint = 0xA0 }, new() { Codepoint = 'a', Width = 10, Height = 10, Advance = 12 } };
        // The blank glyph has no advance and receives the font's, rounded to a whole number; the
        // letter already has 12 and must keep it.
        FontAtlasBuilder.FillBlankAdvances(glyphs, face, 40);
        Assert.Equal(MathF.Round(space), glyphs[0].Advance);
        Assert.Equal(12, glyphs[1].Advance);

        // "aaa", the no-break space and "bbb" fit on one line together, so the shorter "x aaa"
        // would fit as well. It is split after x only because the no-break space offers no break.
        const string text = "x aaa\u00A0bbb";
        Assert.Equal("x|aaa\u00A0bbb", Plain(TextLayoutTests.Lay(text, 75), text));
    }

    /// <summary>
    /// In the first row, the second line shows that three characters fit, so 日本語 could have filled
    /// the first. 語 moves down because ょ may not start a line and needs a character before it.
    /// </summary>
    [Theory]
    [InlineData("日本語ょテ", 35, "日本|語ょテ")]     // small kana never starts a line
    [InlineData("日本語ッテ", 35, "日本|語ッテ")]
    [InlineData("日本語”テ", 35, "日本|語”テ")]      // nor a closing quote
    [InlineData("日本“語", 35, "日本|“語")]         // an opening quote never ends one
    [InlineData("中文好』", 35, "中文|好』")]
    public void Japanese_and_Chinese_lines_keep_their_rules(string text, float width, string expected)
        => Assert.Equal(expected, Plain(TextLayoutTests.Lay(text, width), text));

    /// <summary>
    /// Reads the characters that layout produced, not the source string, because the upper-case
    /// style is applied while the text is laid out.
    /// </summary>
    private static string Capitals(string text, string code)
    {
        var info = TextLayoutTests.Lay(text, tweak: s => { s.FontStyle = FontStyles.UpperCase; s.LanguageCode = code; });
        return string.Concat(Enumerable.Range(0, info.CharacterCount).Select(i => char.ConvertFromUtf32(info.CharacterInfo[i].Character)));
    }

    [Theory]
    [InlineData("istanbul ılık", "tr", "İSTANBUL ILIK")]
    [InlineData("istanbul", "en", "ISTANBUL")]
    [InlineData("άλογο ή όχι", "el", "ΑΛΟΓΟ Ή ΟΧΙ")]   // capitals drop the accent; the lone conjunction keeps it
    [InlineData("ΐ ΰ Ά", "el", "Ϊ Ϋ Α")]               // only the diaeresis stays
    [InlineData("ή", "en", "Ή")]
    public void Capitals_follow_the_language(string text, string code, string expected)
        => Assert.Equal(expected, Capitals(text, code));

    /// <summary>
    /// The order matters: Prepare must see the accent before capitals drop it. πλάι becomes πλάϊ,
    /// then ΠΛΑΪ; without the first step the result would be ΠΛΑΙ.
    /// </summary>
    [Fact]
    public void Greek_capitals_get_the_diaeresis_the_dropped_accent_implied()
        => Assert.Equal("ΠΛΑΪ", Capitals(GreekUppercaseTextPreprocessor.Prepare("πλάι", true), "el"));

    [Fact]
    public void The_text_screen_previews_each_panel_card_in_its_own_language()
    {
        var canvas = new GameObject("Canvas", null, rectTransform: true);
        canvas.AddComponent<Canvas>();
        var preview = TextTestScene.CardPreview.Create(canvas.Transform, null);
        // The cards follow the order of Languages, so the same index gives a card and the language
        // its name is expected in.
        var cards = TextTestScene.Languages.Select(preview.CardOf).ToArray();
        for (int i = 0; i < cards.Length; i++)
        {
            preview.Show(cards[i], default);
            Assert.Equal(LocalizationManager.GetTranslation("TextTest_CardName", TextTestScene.Languages[i]), preview.ShownName);
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_text_screen_fits_and_reads_in_small_and_square_windows(int width, int height)
    {
        ((HeadlessBackend)Host.Backend).ScreenSize = new System.Numerics.Vector2(width, height);
        TextTestScene.Build(World.Current.ActiveScene);
        Host.Step(2);
        float scale = GameObject.Find("Canvas").GetComponent<Canvas>().ScaleFactor;
        // Font sizes are in canvas units, so the scale factor turns them into screen pixels: size
        // 20 at scale 0.65 gives exactly 13, the smallest allowed. Inactive labels are skipped.
        foreach (var label in GameObject.FindObjectsByType<RichTextLabel>())
            if (label.GameObject.ActiveInHierarchy) Assert.True(label.FontSize * scale >= 13f, $"{label.Name} {label.FontSize * scale} px");
        foreach (var lang in TextTestScene.Languages)
        {
            var r = GameObject.Find("Canvas/Panel " + lang).RectTransform.ScreenRect;
            // The far edges may overshoot by half a pixel; the near edges get no such allowance.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{lang} {r}");
        }
    }
}
