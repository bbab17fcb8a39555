/*
 * Checks which face draws a character when the first one lacks it. FaceFor looks in the face
 * itself, then along its Fallback chain, and comes back to the first face when none has the glyph.
 * Most tests build small faces from metrics alone; the last one uses the shipped fonts.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Xunit;

public class FontFallbackTests
{
    /// <summary>
    /// Makes a face that has exactly the given characters, all of one size, with no font file.
    /// </summary>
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
        // Two missing glyphs, yet the factory runs once: the made face is kept even though it
        // lacks the second one.
        latin.FaceFor('日'); latin.FaceFor('本');
        Assert.Equal(1, made);
    }

    [Fact]
    public void Shipped_cjk_face_borrows_latin_from_the_sans_face()
    {
        EngineHost.CreateHeadless();
        // The library is static, so it is emptied before use and again at the end, even when an
        // assertion fails.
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
