namespace Velmora.Engine.Text;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>
/// Packs glyph bitmaps into one RGBA atlas. An outline of the given width is baked around each glyph in black
/// under a white fill, so a glyph tinted by its vertex colour keeps a dark rim.
/// </summary>
public static class FontAtlasBuilder
{
    private const int Gap = 4; // empty texels between glyphs, so filtering (and the smaller mipmaps) never reads a neighbour

    /// <summary>
    /// Empty texels each glyph's rectangle keeps around its ink. Text drawn far below the atlas size makes quads
    /// under a pixel wide (a full stop, an apostrophe, an i at 12 px from 64 px); such a quad covers no pixel centre
    /// or is sampled only at its rim, and the glyph vanishes. The margin lets the filtered ink reach whole pixels.
    /// </summary>
    public const int Padding = 6;

    public sealed class Result
    {
        public int Width, Height;
        public required byte[] Rgba;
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
        int edge = 2 * (outline + Padding);
        foreach (var i in order) area += (long)(glyphs[i].Width + edge + Gap) * (glyphs[i].Height + edge + Gap);
        int width = 256;
        while ((long)width * width < area * 1.2 && width < 8192) width *= 2;

        // Shelf packing, tallest first.
        var place = new (int x, int y)[glyphs.Count];
        int x = Gap, y = Gap, shelf = 0;
        foreach (var i in order)
        {
            int w = glyphs[i].Width + edge, h = glyphs[i].Height + edge;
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
            var m = new GlyphMetrics { Advance = g.Advance, OffsetX = g.OffsetX - outline - Padding, OffsetY = g.OffsetY - outline - Padding };
            if (g.Width > 0 && g.Height > 0)
            {
                int w = g.Width + edge, h = g.Height + edge;
                m.Width = w; m.Height = h;
                m.Atlas = new Rect(place[i].x, place[i].y, w, h);
                Blit(result, g, place[i].x + Padding, place[i].y + Padding, outline);
            }
            result.Glyphs[g.Codepoint] = m;
        }
        return result;
    }

    /// <summary>
    /// The atlas and its whole mip chain, level after level (largest first), as one upload. The first smaller level
    /// is a plain average; below it each texel's coverage is halfway between the average and the strongest of its
    /// four, because averaging twice (the mip, then the filter) thins a dot or an apostrophe of a few texels to a
    /// trace at 12-16 px, while a stem spread over many texels keeps its weight either way.
    /// </summary>
    public static byte[] WithMipmaps(byte[] rgba, int width, int height, out int levels)
    {
        var chain = new List<(byte[] px, int w, int h)> { (rgba, width, height) };
        long total = rgba.Length;
        while (chain[^1].w > 1 || chain[^1].h > 1)
        {
            var (src, w, h) = chain[^1];
            var next = Downsample(src, w, h, keepPeaks: chain.Count >= 2, out int nw, out int nh);
            chain.Add((next, nw, nh));
            total += next.Length;
        }
        levels = chain.Count;
        var all = new byte[total];
        int at = 0;
        foreach (var (px, _, _) in chain) { Buffer.BlockCopy(px, 0, all, at, px.Length); at += px.Length; }
        return all;
    }

    private static byte[] Downsample(byte[] src, int w, int h, bool keepPeaks, out int nw, out int nh)
    {
        nw = Math.Max(1, w / 2); nh = Math.Max(1, h / 2);
        var dst = new byte[nw * nh * 4];
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                int sumA = 0, maxA = 0, n = 0, r = 0, g = 0, b = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int sx = Math.Min(w - 1, x * 2 + dx), sy = Math.Min(h - 1, y * 2 + dy);
                        int i = (sy * w + sx) * 4, a = src[i + 3];
                        sumA += a; n++;
                        if (a > maxA) maxA = a;
                        r += src[i] * a; g += src[i + 1] * a; b += src[i + 2] * a;
                    }
                int avg = (sumA + n / 2) / n;
                int o = (y * nw + x) * 4;
                // Colour weighted by coverage, so a rim and its fill mix as they would on screen.
                dst[o] = (byte)(sumA == 0 ? 255 : r / sumA);
                dst[o + 1] = (byte)(sumA == 0 ? 255 : g / sumA);
                dst[o + 2] = (byte)(sumA == 0 ? 255 : b / sumA);
                dst[o + 3] = (byte)(keepPeaks ? (avg + maxA + 1) / 2 : avg);
            }
        return dst;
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
