namespace Velmora.Tests.Text;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Xunit;

public class RichTextParserTests
{
    // Per character: bold mask, italic mask, colour ("-" none), link index ("-" none).
    [Theory]
    [InlineData("a<b>b<i>c</i></b>d", "abcd", "0110", "0010", "----", "----")]
    [InlineData("<B>x</B>y", "xy", "10", "00", "--", "--")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>w", "rgrw", "0000", "0000", "F0,0F,F0,-", "----")]
    [InlineData("<color=\"#FF000080\">h</color>", "h", "0", "0", "F0", "-")]
    [InlineData("x<foo>y</bar>z", "x<foo>y</bar>z", "00000000000000", "00000000000000", null, null)]
    [InlineData("a < b > c", "a < b > c", "000000000", "000000000", null, null)]
    [InlineData("<color=red>x</color>", "<color=red>x", "000000000000", "000000000000", null, null)]
    [InlineData("<>x", "<>x", "000", "000", null, null)]
    [InlineData("<link=\"c1\">two words</link> after", "two words after", null, null, null, "000000000------")]
    [InlineData("<link=a>x</link><link='b'>y</link>", "xy", null, null, null, "01")]
    [InlineData("<b><link=\"m\"><color=#00FF00>A</color></link></b>!", "A!", "10", "00", "0F,-", "0-")]
    public void Markup_is_read_into_characters_and_styles(string source, string plain, string bold, string italic, string colors, string links)
    {
        var p = RichTextParser.Parse(source);
        Assert.Equal(plain, p.PlainText);
        if (bold != null) Assert.Equal(bold, string.Concat(p.Characters.Select(c => c.bold ? '1' : '0')));
        if (italic != null) Assert.Equal(italic, string.Concat(p.Characters.Select(c => c.italic ? '1' : '0')));
        if (links != null) Assert.Equal(links, string.Concat(p.Characters.Select(c => c.linkIndex < 0 ? "-" : c.linkIndex.ToString())));
        if (colors != null)
        {
            // Two hex digits per character: the red and the green byte, in short.
            var expected = colors.Length == p.Characters.Count && !colors.Contains(',') ? colors.Select(ch => ch.ToString()).ToArray() : colors.Split(',');
            var actual = p.Characters.Select(c => !c.hasColor ? "-" : $"{c.color.r >> 4:X}{c.color.g >> 4:X}").ToArray();
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Links_keep_their_ids_and_spans_and_colours_keep_alpha()
    {
        var p = RichTextParser.Parse("go <link=\"card:3\">Archer Tower</link> and <link=\"card:40\">Archer Towers</link><font=\"Other\">!</font><color=#FF000080>h</color>");
        Assert.Equal(2, p.Links.Count);
        Assert.Equal(("card:3", 3, 12), (p.Links[0].id, p.Links[0].firstCharacterIndex, p.Links[0].characterCount));
        Assert.Equal(("card:40", 20, 13), (p.Links[1].id, p.Links[1].firstCharacterIndex, p.Links[1].characterCount));
        Assert.Equal("Other", p.Characters[33].fontName);
        Assert.Null(p.Characters[34].fontName);
        Assert.Equal(new Color32(255, 0, 0, 128), p.Characters[34].color);
    }
}

public class TextLayoutTests
{
    // Every glyph 10 wide and 20 high at size 20, so positions are easy to reason about.
    internal static Font Mono(string name = "mono", Func<int, bool> covers = null)
    {
        var glyphs = new Dictionary<int, GlyphMetrics>();
        for (int cp = 32; cp < 0x10000; cp++)
        {
            if (covers != null && !covers(cp)) continue;
            glyphs[cp] = new GlyphMetrics { Advance = 10, Width = cp == ' ' ? 0 : 10, Height = cp == ' ' ? 0 : 20, Atlas = new Rect(0, 0, 10, 20) };
        }
        return Font.FromMetrics(name, 20, glyphs, ascentRatio: 0.8f);
    }

    internal static readonly FontAsset MonoAsset = new("mono", Mono());

    internal static TextInfo Lay(string text, float width = 0, float height = 0, Action<TextGenerationSettings> tweak = null)
    {
        var s = new TextGenerationSettings { font = MonoAsset, fontSize = 20, lineHeight = 1f, width = width, height = height };
        tweak?.Invoke(s);
        var info = new TextInfo();
        TextGenerator.Generate(RichTextParser.Parse(text), s, info);
        return info;
    }

    private static string Lines(TextInfo info, string plain)
    {
        var parts = new List<string>();
        for (int l = 0; l < info.lineCount; l++)
        {
            var line = info.lineInfo[l];
            parts.Add(line.characterCount <= 0 ? "" : plain.Substring(line.firstCharacterIndex, line.characterCount).TrimEnd(' ', '\n'));
        }
        return string.Join("|", parts);
    }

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

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0, 0)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 35, 40)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 70, 80)]
    public void Alignment_places_lines_in_the_rectangle(HorizontalAlignment h, VerticalAlignment v, float x, float top)
    {
        var info = Lay("abc ", 100, 100, s => { s.horizontalAlignment = h; s.verticalAlignment = v; });
        Assert.Equal(x, info.characterInfo[0].origin.X, 3);
        Assert.Equal(top, info.lineInfo[0].top, 3);
        Assert.Equal(top + 16, info.characterInfo[0].origin.Y, 3); // baseline at the ascent
        Assert.Equal(top, info.characterInfo[0].topLeft.Y, 3);
    }

    [Fact]
    public void Styles_change_letters_sizes_and_slant()
    {
        var up = Lay("aBc", tweak: s => s.fontStyle = FontStyles.UpperCase);
        Assert.Equal("ABC", string.Concat(up.characterInfo.Take(3).Select(c => (char)c.character)));
        var small = Lay("aBc", tweak: s => s.fontStyle = FontStyles.SmallCaps);
        Assert.Equal(new[] { 8f, 10f, 8f }, small.characterInfo.Take(3).Select(c => c.xAdvance));
        var italic = Lay("<i>a</i>a");
        Assert.True(italic.characterInfo[0].topLeft.X > italic.characterInfo[0].bottomLeft.X);
        Assert.Equal(italic.characterInfo[1].topLeft.X, italic.characterInfo[1].bottomLeft.X);
    }

    [Theory]
    [InlineData("aaaa aaaa", 100, 20, 19.9f, 20f)]   // one line of nine characters fits at 20
    [InlineData("aa", 1000, 1000, 40f, 40f)]        // never beyond the maximum
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 10, 10, 10f, 10f)] // nothing fits: the minimum
    public void Auto_size_takes_the_largest_size_that_fits(string text, float w, float h, float min, float max)
    {
        var info = Lay(text, w, h, s => { s.autoSize = true; s.fontSizeMin = 10; s.fontSizeMax = 40; });
        Assert.InRange(info.fontSize, min, max);
    }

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
        var info = Lay("x <link=\"one\">aa bb</link> <link=\"two\">cc</link>", 55);
        Assert.Equal(0, info.FindIntersectingLink(new Vector2(25, 10)));
        Assert.Equal(0, info.FindIntersectingLink(new Vector2(5, 30)));
        Assert.Equal(1, info.FindIntersectingLink(new Vector2(35, 30)));
        Assert.Equal("two", info.linkInfo[1].GetLinkID());
        Assert.Equal(new Vector2(50, 36), info.endPosition);
    }

    [Fact]
    public void Glyphs_come_from_fallbacks_and_missing_ones_are_counted()
    {
        var latin = new FontAsset("latin", Mono("latin", cp => cp < 0x3000));
        var cjk = new FontAsset("cjk", Mono("cjk", cp => cp >= 0x3000));
        latin.Fallbacks.Add(cjk);
        var info = new TextInfo();
        TextGenerator.Generate(RichTextParser.Parse("a日\uAC00"), new TextGenerationSettings { font = latin, fontSize = 20 }, info);
        Assert.Equal(2, info.materialCount);
        Assert.Equal(1, info.characterInfo[1].materialReferenceIndex);
        Assert.Equal(0, info.missingGlyphCount);
        var alone = new TextInfo();
        TextGenerator.Generate(RichTextParser.Parse("a日"), new TextGenerationSettings { font = new FontAsset("l", latin.Regular), fontSize = 20 }, alone);
        Assert.Equal(1, alone.missingGlyphCount);
    }

    [Fact]
    public void Per_character_edits_touch_only_that_character_and_regenerating_restores_the_layout()
    {
        var info = Lay("ab");
        var mesh = info.meshInfo[0];
        info.SetCharacterColor(1, new Color32(1, 2, 3, 4));
        info.SetCharacterOffset(1, new Vector2(0, -5));
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.colors[0]);
        Assert.Equal(new Color32(1, 2, 3, 4), mesh.colors[4]);
        Assert.Equal(info.characterInfo[1].topLeft.Y - 5, mesh.vertices[5].Y);
        info.RegenerateMeshes();
        Assert.Equal(info.characterInfo[1].topLeft, mesh.vertices[5]);
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.colors[4]);
    }
}
