namespace Velmora.Tests.Text;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Xunit;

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
        const int p = FontAtlasBuilder.Padding; // the empty margin the glyph's rectangle keeps on each side
        Assert.Equal((3f + 2 * p, 3f + 2 * p, -p, 1f - p, 3f), (m.Width, m.Height, m.OffsetX, m.OffsetY, m.Advance));
        byte[] Texel(int x, int y) { int at = (((int)m.Atlas.Y + p + y) * atlas.Width + (int)m.Atlas.X + p + x) * 4; return atlas.Rgba[at..(at + 4)]; }
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Texel(1, 1)); // the fill
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, Texel(1, 0));       // the rim beside it
        Assert.Equal(0, Texel(0, 0)[3]);                              // corners lie outside the round rim
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, FontAtlasBuilder.Build(new[] { glyph }, 0).Rgba.Chunk(4).First(t => t[3] > 0));
    }

    [Fact]
    public void Small_glyphs_keep_their_margin_empty_in_the_atlas()
    {
        // A quad a fraction of a pixel wide must still reach whole pixels: the rectangle carries empty texels.
        var dot = new GlyphBitmap { Codepoint = '.', Width = 7, Height = 7, Coverage = Enumerable.Repeat((byte)255, 49).ToArray(), Advance = 17 };
        var atlas = FontAtlasBuilder.Build(new[] { dot }, 0);
        var r = atlas.Glyphs['.'].Atlas;
        int Alpha(int x, int y) => atlas.Rgba[(((int)r.Y + y) * atlas.Width + (int)r.X + x) * 4 + 3];
        var ink = from y in Enumerable.Range(0, (int)r.Height) from x in Enumerable.Range(0, (int)r.Width) where Alpha(x, y) > 0 select (x, y);
        Assert.Equal((FontAtlasBuilder.Padding, FontAtlasBuilder.Padding), (ink.Min(t => t.x), ink.Min(t => t.y)));
        Assert.Equal((FontAtlasBuilder.Padding + 6, FontAtlasBuilder.Padding + 6), (ink.Max(t => t.x), ink.Max(t => t.y)));
    }

    // A full stop (7x7 texels) and an apostrophe (5x16) as rasterized at 64 px, at every alignment to the mip grid.
    // 12-16 px text samples mip levels 2 to 3; there a plain average leaves a dot a quarter of its coverage.
    [Theory]
    [InlineData(7, 7)]
    [InlineData(5, 16)]
    public void Small_glyphs_keep_their_coverage_in_the_mip_levels_small_text_uses(int w, int h)
    {
        const int size = 64;
        for (int ox = 0; ox < 8; ox++)
            for (int oy = 0; oy < 8; oy++)
            {
                var rgba = new byte[size * size * 4];
                for (int i = 0; i < rgba.Length; i += 4) rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++) rgba[((20 + oy + y) * size + 20 + ox + x) * 4 + 3] = 255;
                var all = FontAtlasBuilder.WithMipmaps(rgba, size, size, out int levels);
                Assert.Equal(7, levels);
                for (int level = 2; level <= 3; level++)
                    Assert.True(PeakAlpha(all, size, level) >= 128, $"{w}x{h} at +{ox},+{oy}: level {level} peaks at {PeakAlpha(all, size, level)}");
            }
    }

    [Fact]
    public void Mipmaps_leave_solid_areas_and_empty_space_as_they_are()
    {
        // Large text (level 1 and below) and the space between glyphs must not thicken or gain a haze.
        const int size = 32;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) { int i = (y * size + x) * 4; rgba[i] = rgba[i + 1] = rgba[i + 2] = 255; rgba[i + 3] = (byte)(x < 16 ? 255 : 0); }
        var all = FontAtlasBuilder.WithMipmaps(rgba, size, size, out _);
        int at = size * size * 4, w = size / 2; // level 1
        Assert.Equal(255, all[at + 3]);
        Assert.Equal(0, all[at + (w - 1) * 4 + 3]);
        Assert.Equal((1024 + 256 + 64 + 16 + 4 + 1) * 4, all.Length); // the whole chain, down to 1x1
    }

    private static int PeakAlpha(byte[] chain, int size, int level)
    {
        int at = 0, w = size;
        for (int l = 0; l < level; l++) { at += w * w * 4; w /= 2; }
        int peak = 0;
        for (int i = 0; i < w * w; i++) peak = Math.Max(peak, chain[at + i * 4 + 3]);
        return peak;
    }
}
