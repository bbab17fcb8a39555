namespace Velmora.Engine.Text;

/// <summary>One rasterized glyph: coverage bytes (row by row) and its placement at the rasterized size.</summary>
public struct GlyphBitmap
{
    public int Codepoint;
    public int Width, Height;
    public byte[] Coverage;
    public float Advance, OffsetX, OffsetY;
}

/// <summary>
/// Packs glyph bitmaps into one RGBA atlas. An outline of the given width is baked around each glyph in black
/// under a white fill, so a glyph tinted by its vertex colour keeps a dark rim.
/// </summary>
public static class FontAtlasBuilder
{
    private const int Gap = 4; // empty texels between glyphs, so filtering (and the smaller mipmaps) never reads a neighbour

    public sealed class Result
    {
        public int Width, Height;
        public byte[] Rgba;
        public Dictionary<int, GlyphMetrics> Glyphs = new();
    }

    /// <summary>Gives blank glyphs the rasterizer left without an advance (no-break and other spaces) the font's own.</summary>
    public static void FillBlankAdvances(List<GlyphBitmap> glyphs, TrueTypeInfo info, float pixelHeight)
    {
        if (info == null) return;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Advance > 0 || g.Width > 0) continue;
            g.Advance = MathF.Round(info.Advance(g.Codepoint, pixelHeight));
            glyphs[i] = g;
        }
    }

    public static Result Build(IReadOnlyList<GlyphBitmap> glyphs, int outline)
    {
        outline = Math.Max(0, outline);
        var order = Enumerable.Range(0, glyphs.Count).Where(i => glyphs[i].Width > 0 && glyphs[i].Height > 0)
            .OrderByDescending(i => glyphs[i].Height).ThenBy(i => glyphs[i].Codepoint).ToList();
        long area = 0;
        foreach (var i in order) area += (long)(glyphs[i].Width + 2 * outline + Gap) * (glyphs[i].Height + 2 * outline + Gap);
        int width = 256;
        while ((long)width * width < area * 1.2 && width < 8192) width *= 2;

        // Shelf packing, tallest first.
        var place = new (int x, int y)[glyphs.Count];
        int x = Gap, y = Gap, shelf = 0;
        foreach (var i in order)
        {
            int w = glyphs[i].Width + 2 * outline, h = glyphs[i].Height + 2 * outline;
            if (x + w + Gap > width) { x = Gap; y += shelf + Gap; shelf = 0; }
            place[i] = (x, y);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
        }
        int height = 16;
        while (height < y + shelf + Gap) height *= 2;

        var result = new Result { Width = width, Height = height, Rgba = new byte[width * height * 4] };
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var m = new GlyphMetrics { Advance = g.Advance, OffsetX = g.OffsetX - outline, OffsetY = g.OffsetY - outline };
            if (g.Width > 0 && g.Height > 0)
            {
                int w = g.Width + 2 * outline, h = g.Height + 2 * outline;
                m.Width = w; m.Height = h;
                m.Atlas = new Rect(place[i].x, place[i].y, w, h);
                Blit(result, g, place[i].x, place[i].y, outline);
            }
            result.Glyphs[g.Codepoint] = m;
        }
        return result;
    }

    private static void Blit(Result atlas, GlyphBitmap g, int ox, int oy, int outline)
    {
        int w = g.Width + 2 * outline, h = g.Height + 2 * outline;
        int r2 = outline * outline;
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                int fill = Sample(g, px - outline, py - outline);
                int a = fill;
                if (outline > 0)
                {
                    int rim = 0;
                    for (int dy = -outline; dy <= outline && rim < 255; dy++)
                        for (int dx = -outline; dx <= outline; dx++)
                        {
                            if (dx * dx + dy * dy > r2) continue;
                            int s = Sample(g, px - outline + dx, py - outline + dy);
                            if (s > rim) rim = s;
                        }
                    a = fill + rim * (255 - fill) / 255;
                }
                int at = ((oy + py) * atlas.Width + ox + px) * 4;
                byte lum = (byte)(a == 0 ? 255 : Math.Min(255, fill * 255 / a));
                atlas.Rgba[at] = lum; atlas.Rgba[at + 1] = lum; atlas.Rgba[at + 2] = lum; atlas.Rgba[at + 3] = (byte)a;
            }
    }

    private static int Sample(GlyphBitmap g, int x, int y)
        => x < 0 || y < 0 || x >= g.Width || y >= g.Height ? 0 : g.Coverage[y * g.Width + x];
}
