namespace Velmora.Tests.Text;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.UI.Localization;
using Velmora.Tests.Support;
using Velmora.Tests.UI;
using Xunit;

public class DefaultFontTests : UITest
{
    public DefaultFontTests()
    {
        LocalizationManager.ResetStaticState();
        LanguageDefaultFont.Initialize();
    }

    public override void Dispose()
    {
        LocalizationManager.ResetStaticState();
        base.Dispose();
    }

    private string DrawnFontOf(string text)
    {
        Host.Step();
        var list = Host.RenderList;
        return Enumerable.Range(0, list.Count).Select(i => list[i]).Single(c => c.Kind == DrawKind.Text && c.Text == text).Font.Name;
    }

    [Fact]
    public void Labels_without_a_font_follow_the_language_and_labels_with_one_keep_it()
    {
        var plain = Rect("Plain", Canvas.Transform, 400, 40).GameObject.AddComponent<Label>();
        plain.Text = "plain";
        var own = Rect("Own", Canvas.Transform, 400, 40).GameObject.AddComponent<Label>();
        own.Text = "own";
        own.Font = new Font("mine", 20);

        foreach (var (language, face) in new[] { ("English", "Sans"), ("Korean", "SansKR"), ("Japanese", "SansJP"), ("Greek", "Sans") })
        {
            LocalizationManager.SetLanguage(language);
            Assert.Equal(face, DrawnFontOf("plain"));
            Assert.Equal("mine", DrawnFontOf("own"));
        }
    }

    [Fact]
    public void Text_drawn_straight_into_the_render_list_uses_the_language_font_until_a_new_host()
    {
        LocalizationManager.SetLanguage("Korean");
        var list = new RenderList();
        list.Text(DrawSpace.Screen, 0, 0, "x", null, default, 20, Color.white);
        Assert.Equal("SansKR", list[0].Font.Name);

        EngineHost.CreateHeadless();
        Assert.Same(Font.Default, DefaultFont.Current);
    }

    [Fact]
    public void A_language_change_refonts_rich_labels_too()
    {
        var rich = Rect("Rich", Canvas.Transform, 400, 40).GameObject.AddComponent<RichTextLabel>();
        rich.Font = FontLibrary.Get("Sans");
        rich.GameObject.AddComponent<LocalizationFontUpdateEvent>();
        LocalizationManager.SetLanguage("Korean");
        Assert.Equal("SansKR", rich.Font.Name);
    }
}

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

public class FontFallbackTests
{
    private static Font Face(string name, string chars)
        => Font.FromMetrics(name, 20, chars.ToDictionary(c => (int)c, _ => new GlyphMetrics { Advance = 10, Width = 10, Height = 20 }));

    [Theory]
    [InlineData('A', "latin")]   // the face has it
    [InlineData('日', "cjk")]    // only the fallback has it
    [InlineData('한', "latin")]  // neither: the face's own missing glyph
    public void Plain_text_takes_missing_glyphs_from_the_fallback(char c, string expected)
    {
        var latin = Face("latin", "A?");
        latin.Fallback = Face("cjk", "日");
        Assert.Equal(expected, latin.FaceFor(c).Name);
    }

    [Fact]
    public void Plain_text_walks_the_chain_of_fallbacks_and_a_cycle_ends()
    {
        var latin = Face("latin", "A?");
        var cjk = Face("cjk", "日");
        var hangul = Face("hangul", "한");
        latin.Fallback = cjk;
        cjk.Fallback = hangul;
        Assert.Equal("hangul", latin.FaceFor('한').Name);
        hangul.Fallback = latin; // a cycle: a glyph none has is the first face's missing glyph
        Assert.Equal("latin", latin.FaceFor('Ж').Name);
    }

    [Fact]
    public void The_fallback_is_only_made_when_a_glyph_is_missing()
    {
        int made = 0;
        var latin = Face("latin", "AB");
        latin.SetFallback(() => { made++; return Face("cjk", "日"); });
        latin.FaceFor('A');
        Assert.Equal(0, made);
        latin.FaceFor('日'); latin.FaceFor('本');
        Assert.Equal(1, made);
    }

    [Fact]
    public void Shipped_cjk_face_borrows_latin_from_the_sans_face()
    {
        EngineHost.CreateHeadless();
        FontLibrary.Clear();
        try
        {
            var cjk = FontLibrary.Get("SansJP").Regular;
            Assert.Equal("SansJP", cjk.FaceFor('日').Name);
            Assert.Equal("Sans", cjk.FaceFor('A').Name);
        }
        finally { FontLibrary.Clear(); }
    }
}
