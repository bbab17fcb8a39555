/*
 * Checks text layout by parsing rich text, generating a TextInfo from it and comparing lines,
 * positions, link hits and mesh vertices with numbers that can be worked out by hand. All tests
 * but the fallback one go through Lay, which hands the synthetic font from Mono to TextGenerator,
 * so a character advances 10 units and a line is 20 high unless a tweak changes that. Coordinates
 * run Y-down from the top left of the layout rectangle. The font asset is shared, while settings
 * and TextInfo are new for each call.
 */
namespace Velmora.Tests.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Xunit;

public class TextLayoutTests
{
    // Every glyph 10 wide and 20 high at size 20, so positions are easy to reason about.
    internal static Font Mono(string name = "mono", Func<int, bool> covers = null)
    {
        var glyphs = new Dictionary<int, GlyphMetrics>();
        // Starting at the space leaves control characters such as the newline without a glyph.
        for (int cp = 32; cp < 0x10000; cp++)
        {
            // A code point refused by covers gets no entry, which is how the fallback test builds
            // fonts with gaps; a null covers admits the full range.
            if (covers != null && !covers(cp)) continue;
            glyphs[cp] = new GlyphMetrics { Advance = 10, Width = cp == ' ' ? 0 : 10, Height = cp == ' ' ? 0 : 20, Atlas = new Rect(0, 0, 10, 20) };
        }
        return Font.FromMetrics(name, 20, glyphs, ascentRatio: 0.8f);
    }

    internal static readonly FontAsset MonoAsset = new("mono", Mono());

    internal static TextInfo Lay(string text, float width = 0, float height = 0, Action<TextGenerationSettings> tweak = null)
    {
        // Size 20 matches the size the metrics are given for, so glyphs are laid out unscaled.
        var s = new TextGenerationSettings { Font = MonoAsset, FontSize = 20, LineHeight = 1f, Width = width, Height = height };
        // Runs after the defaults, so a tweak can replace any of them, and before Generate reads
        // them.
        tweak?.Invoke(s);
        var info = new TextInfo();
        TextGenerator.Generate(RichTextParser.Parse(text), s, info);
        return info;
    }

    /// <summary>
    /// Expects plain to be the parsed text without its tags, because the character indices of a
    /// line count into that text.
    /// </summary>
    private static string Lines(TextInfo info, string plain)
    {
        var parts = new List<string>();
        for (int l = 0; l < info.LineCount; l++)
        {
            var line = info.LineInfo[l];
            // Hanging spaces and the newline are trimmed so that expected strings show only what
            // is visible. The empty last line of "a\n" has no characters and gives "", hence "a|".
            parts.Add(line.CharacterCount <= 0 ? "" : plain.Substring(line.FirstCharacterIndex, line.CharacterCount).TrimEnd(' ', '\n'));
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Each character takes 10 units, so a width of 75 holds seven. "aa-bb-cc" needs 80 and breaks
    /// after its last fitting hyphen, while "aa-3b" at 45 may not part the hyphen from the digit
    /// and falls back to breaking anywhere, after four characters.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 65, "aaa|bbb|ccc")]
    [InlineData("aaa bbb ccc", 0, "aaa bbb ccc")]        // unbounded
    [InlineData("aaaaaaaaaa", 45, "aaaa|aaaa|aa")]       // one long word breaks anywhere
    [InlineData("aaa    bbb", 35, "aaa|bbb")]           // spaces hang past the edge
    [InlineData("a\nb", 100, "a|b")]
    [InlineData("a\n", 100, "a|")]
    [InlineData("日本語テキスト", 35, "日本語|テキス|ト")]     // no spaces needed between ideographs and kana
    [InlineData("日本語。テキスト", 35, "日本|語。テ|キスト")]  // a full stop never starts a line
    [InlineData("日本「語」テ", 35, "日本|「語」|テ")]       // nor does an opening bracket end one
    [InlineData("<b>aa</b> <color=#FF0000>bb</color>", 35, "aa|bb")] // tags take no room
    [InlineData("<link=x>aa bb</link>", 35, "aa|bb")]
    [InlineData("aa-bb-cc", 75, "aa-bb-|cc")]           // a long compound breaks after a hyphen, not inside a word
    [InlineData("aa-<color=#FF0000>bbbb</color>-cc", 75, "aa-|bbbb-cc")]
    [InlineData("aa -3", 45, "aa|-3")]                 // a minus sign stays with its number
    [InlineData("aa-3b", 45, "aa-3|b")]
    public void Lines_wrap_at_spaces_and_between_ideographs(string text, float width, string expected)
    {
        var info = Lay(text, width);
        Assert.Equal(expected, Lines(info, RichTextParser.Parse(text).PlainText));
    }

    /// <summary>
    /// The trailing space must not count towards the line's width: "abc" is 30 wide, so centring in
    /// 100 gives (100 - 30) / 2 = 35, where counting the space would give 30. Vertically (100 - 20)
    /// / 2 = 40.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0, 0)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 35, 40)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 70, 80)]
    public void Alignment_places_lines_in_the_rectangle(HorizontalAlignment h, VerticalAlignment v, float x, float top)
    {
        var info = Lay("abc ", 100, 100, s => { s.HorizontalAlignment = h; s.VerticalAlignment = v; });
        Assert.Equal(x, info.CharacterInfo[0].Origin.X, 3);
        Assert.Equal(top, info.LineInfo[0].Top, 3);
        Assert.Equal(top + 16, info.CharacterInfo[0].Origin.Y, 3); // baseline at the ascent
        Assert.Equal(top, info.CharacterInfo[0].TopLeft.Y, 3);
    }

    [Fact]
    public void Styles_change_letters_sizes_and_slant()
    {
        var up = Lay("aBc", tweak: s => s.FontStyle = FontStyles.UpperCase);
        Assert.Equal("ABC", string.Concat(up.CharacterInfo.Take(3).Select(c => (char)c.Character)));
        var small = Lay("aBc", tweak: s => s.FontStyle = FontStyles.SmallCaps);
        // Small capitals are set at 0.8 of the size, so the two lower-case letters advance 8 and
        // the real capital keeps 10.
        Assert.Equal(new[] { 8f, 10f, 8f }, small.CharacterInfo.Take(3).Select(c => c.XAdvance));
        var italic = Lay("<i>a</i>a");
        Assert.True(italic.CharacterInfo[0].TopLeft.X > italic.CharacterInfo[0].BottomLeft.X);
        Assert.Equal(italic.CharacterInfo[1].TopLeft.X, italic.CharacterInfo[1].BottomLeft.X);
    }

    /// <summary>
    /// In the first case the height is the limit: nine characters would fit the width up to about
    /// 22.2, but a line of 20 fills the box. The range below 20 leaves room for a search that stops
    /// just short.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa", 100, 20, 19.9f, 20f)]   // one line of nine characters fits at 20
    [InlineData("aa", 1000, 1000, 40f, 40f)]        // never beyond the maximum
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 10, 10, 10f, 10f)] // nothing fits: the minimum
    public void Auto_size_takes_the_largest_size_that_fits(string text, float w, float h, float min, float max)
    {
        var info = Lay(text, w, h, s => { s.AutoSize = true; s.FontSizeMin = 10; s.FontSizeMax = 40; });
        Assert.InRange(info.FontSize, min, max);
    }

    /// <summary>
    /// The link covers five characters, x from 0 to 50, on a line from y 0 to 20.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0)]
    [InlineData(25, 10, 0)]    // the space between the linked words
    [InlineData(55, 10, -1)]   // the space after the link
    [InlineData(65, 10, -1)]
    [InlineData(-1, 10, -1)]
    [InlineData(5, 25, -1)]    // below the line
    public void Links_are_hit_over_their_whole_span(float x, float y, int expected)
    {
        var info = Lay("<link=\"a\">aa bb</link> cc");
        Assert.Equal(expected, info.FindIntersectingLink(new Vector2(x, y)));
    }

    [Fact]
    public void A_link_wrapped_over_two_lines_is_hit_on_both_and_the_end_follows_the_last_character()
    {
        // Five characters fit in 55, so the lines are "x aa" and "bb cc". The first link goes on
        // at the start of line two, and the end lies at x 50 on the second baseline, 20 + 16 = 36.
        var info = Lay("x <link=\"one\">aa bb</link> <link=\"two\">cc</link>", 55);
        Assert.Equal(0, info.FindIntersectingLink(new Vector2(25, 10)));
        Assert.Equal(0, info.FindIntersectingLink(new Vector2(5, 30)));
        Assert.Equal(1, info.FindIntersectingLink(new Vector2(35, 30)));
        Assert.Equal("two", info.LinkInfo[1].GetLinkID());
        Assert.Equal(new Vector2(50, 36), info.EndPosition);
    }

    [Fact]
    public void Glyphs_come_from_fallbacks_and_missing_ones_are_counted()
    {
        var latin = new FontAsset("latin", Mono("latin", cp => cp < 0x3000));
        var cjk = new FontAsset("cjk", Mono("cjk", cp => cp >= 0x3000));
        latin.Fallbacks.Add(cjk);
        var info = new TextInfo();
        TextGenerator.Generate(RichTextParser.Parse("a日\uAC00"), new TextGenerationSettings { Font = latin, FontSize = 20 }, info);
        Assert.Equal(2, info.MaterialCount);
        // Index 0 is the main font and 1 the fallback that supplied the ideograph.
        Assert.Equal(1, info.CharacterInfo[1].MaterialReferenceIndex);
        Assert.Equal(0, info.MissingGlyphCount);
        var alone = new TextInfo();
        // Wrapping the same font in a new asset drops the fallback list, so the ideograph has no
        // source left.
        TextGenerator.Generate(RichTextParser.Parse("a日"), new TextGenerationSettings { Font = new FontAsset("l", latin.Regular), FontSize = 20 }, alone);
        Assert.Equal(1, alone.MissingGlyphCount);
    }

    [Fact]
    public void Per_character_edits_touch_only_that_character_and_regenerating_restores_the_layout()
    {
        var info = Lay("ab");
        var mesh = info.MeshInfo[0];
        info.SetCharacterColor(1, new Color32(1, 2, 3, 4));
        info.SetCharacterOffset(1, new Vector2(0, -5));
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.Colors[0]);
        // A character owns four vertices in a row, so the second starts at 4 and its top-left
        // corner is vertex 5.
        Assert.Equal(new Color32(1, 2, 3, 4), mesh.Colors[4]);
        // The offset moves mesh vertices but leaves CharacterInfo at rest, which is what lets
        // RegenerateMeshes restore them.
        Assert.Equal(info.CharacterInfo[1].TopLeft.Y - 5, mesh.Vertices[5].Y);
        info.RegenerateMeshes();
        Assert.Equal(info.CharacterInfo[1].TopLeft, mesh.Vertices[5]);
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.Colors[4]);
    }
}
