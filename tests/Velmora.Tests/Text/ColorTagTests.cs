/*
 * Checks that ToHex writes six valid digits even for channels outside 0 to 1, by parsing a tag
 * made from them.
 */
namespace Velmora.Tests.Text;

using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Xunit;

public class ColorTagTests
{
    [Theory]
    [InlineData(1.5f, -0.2f, 0.5f, "FF007F")]
    [InlineData(float.NaN, float.PositiveInfinity, float.NegativeInfinity, "00FF00")]
    [InlineData(1f, 0.5f, 0f, "FF7F00")]
    public void Colours_outside_the_unit_range_still_make_a_valid_tag(float r, float g, float b, string expected)
    {
        // 1.5 becomes FF and -0.2 becomes 00; 0.5 is 127.5, cut to 7F. NaN counts as 0.
        var hex = new Color(r, g, b).ToHex();
        Assert.Equal(expected, hex);
        var parsed = RichTextParser.Parse($"<color=#{hex}>x</color>");
        Assert.Equal("x", parsed.PlainText);
        Assert.True(parsed.Characters[0].HasColor);
    }
}
