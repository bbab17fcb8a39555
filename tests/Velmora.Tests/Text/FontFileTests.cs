using Velmora.Engine;
using Velmora.Engine.Text;
using Xunit;

namespace Velmora.Tests.Text;

public class FontFileTests
{
    private static string Content(string file) => Path.Combine(Resources.Root, file);

    [Theory]
    [InlineData("fonts/DejaVuSans.ttf", 'A', true)]
    [InlineData("fonts/DejaVuSans.ttf", 'Ϊ', true)]
    [InlineData("fonts/DejaVuSans.ttf", 'Ж', true)]
    [InlineData("fonts/DejaVuSans.ttf", '日', false)]
    [InlineData("fonts/DroidSansFallbackFull.ttf", '日', true)]
    [InlineData("fonts/DroidSansFallbackFull.ttf", 'あ', true)]
    [InlineData("fonts/DroidSansFallbackFull.ttf", '한', false)]  // why Korean has a face of its own
    [InlineData("fonts/NanumBarunGothic.ttf", '한', true)]
    public void The_character_map_tells_which_glyphs_a_face_has(string file, char c, bool expected)
        => Assert.Equal(expected, TrueTypeInfo.ReadFile(Content(file)).HasGlyph(c));

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0 }, "collection")]
    [InlineData(new byte[] { 1, 2, 3 }, "too short")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0, 0, 0, 0, 0 }, "not a TrueType")]
    public void Files_that_are_not_single_fonts_are_refused_with_a_reason(byte[] data, string reason)
        => Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Read(data)).Message);

    [Fact]
    public void Outlines_are_a_dark_rim_around_a_white_fill()
    {
        // One fully covered texel, outlined by one texel.
        var glyph = new GlyphBitmap { Codepoint = 'x', Width = 1, Height = 1, Coverage = new byte[] { 255 }, Advance = 3, OffsetX = 1, OffsetY = 2 };
        var atlas = FontAtlasBuilder.Build(new[] { glyph }, outline: 1);
        var m = atlas.Glyphs['x'];
        Assert.Equal((3f, 3f, 0f, 1f, 3f), (m.Width, m.Height, m.OffsetX, m.OffsetY, m.Advance));
        byte[] Texel(int x, int y) { int at = (((int)m.Atlas.y + y) * atlas.Width + (int)m.Atlas.x + x) * 4; return atlas.Rgba[at..(at + 4)]; }
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Texel(1, 1)); // the fill
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, Texel(1, 0));       // the rim beside it
        Assert.Equal(0, Texel(0, 0)[3]);                              // corners lie outside the round rim
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, FontAtlasBuilder.Build(new[] { glyph }, 0).Rgba.Chunk(4).First(t => t[3] > 0));
    }
}
