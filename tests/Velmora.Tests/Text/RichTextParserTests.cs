/*
 * Checks how markup is split into plain characters, with a style for each, and a list of links.
 * The table-driven test writes the expected styles as compact strings, one mark per character, and
 * the second test checks link spans, fonts and alpha by index. Indexes count the characters left
 * after the tags are taken out.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Core;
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
        // A tag that cannot be read stays in the text as typed. In "<color=red>x</color>" the
        // opening tag remains, because red is not a hex value, while the closing tag is still
        // removed.
        Assert.Equal(plain, p.PlainText);
        // A null expectation skips that style for the row.
        if (bold != null) Assert.Equal(bold, string.Concat(p.Characters.Select(c => c.Bold ? '1' : '0')));
        if (italic != null) Assert.Equal(italic, string.Concat(p.Characters.Select(c => c.Italic ? '1' : '0')));
        if (links != null) Assert.Equal(links, string.Concat(p.Characters.Select(c => c.LinkIndex < 0 ? "-" : c.LinkIndex.ToString())));
        if (colors != null)
        {
            // Two hex digits per character: the red and the green byte, in short.
            var expected = colors.Length == p.Characters.Count && !colors.Contains(',') ? colors.Select(ch => ch.ToString()).ToArray() : colors.Split(',');
            // #FF0000 becomes "F0" and #00FF00 becomes "0F". Blue and alpha are not shown here, so
            // #FF000080 also reads "F0"; the next test covers alpha.
            var actual = p.Characters.Select(c => !c.HasColor ? "-" : $"{c.Color.R >> 4:X}{c.Color.G >> 4:X}").ToArray();
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Links_keep_their_ids_and_spans_and_colours_keep_alpha()
    {
        // Without tags the text begins "go ", so the first link starts at 3 and covers 12
        // characters. Then " and " fills 15 to 19, the second link runs from 20 to 32, "!" is 33
        // and "h" is 34.
        var p = RichTextParser.Parse("go <link=\"card:3\">Archer Tower</link> and <link=\"card:40\">Archer Towers</link><font=\"Other\">!</font><color=#FF000080>h</color>");
        Assert.Equal(2, p.Links.Count);
        Assert.Equal(("card:3", 3, 12), (p.Links[0].Id, p.Links[0].FirstCharacterIndex, p.Links[0].CharacterCount));
        Assert.Equal(("card:40", 20, 13), (p.Links[1].Id, p.Links[1].FirstCharacterIndex, p.Links[1].CharacterCount));
        Assert.Equal("Other", p.Characters[33].FontName);
        // The font name ends with its closing tag and does not carry on to the next character.
        Assert.Null(p.Characters[34].FontName);
        Assert.Equal(new Color32(255, 0, 0, 128), p.Characters[34].Color);
    }
}
