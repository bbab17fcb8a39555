namespace Velmora.Engine.Rendering;

/// <summary>
/// A texture's mipmap chain made on the CPU, each level the rounded mean of 2 × 2 pixels of the one before, down to
/// 1 × 1. A software driver makes its first chain through a shader it compiles then (95 ms on this machine's
/// renderer, 8–25 ms for each 1024² page after), inside the frame that uploads; this costs a few milliseconds.
/// </summary>
public static class TextureLevels
{
    /// <summary>Number of levels of a chain that starts at width × height (the base included).</summary>
    public static int Count(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    /// <summary>Bytes of the whole RGBA chain.</summary>
    public static int Bytes(int width, int height)
    {
        int total = 0;
        for (int i = 0, w = width, h = height; i < Count(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        return total;
    }

    /// <summary>
    /// The pixels of the next level that a changed rectangle (x1, y1 past its end) of a level touches: halved outward.
    /// Exact for a side that halves evenly; a side of one pixel is kept.
    /// </summary>
    public static (int x0, int y0, int x1, int y1) Halve((int x0, int y0, int x1, int y1) r, int nextWidth, int nextHeight)
        => (Math.Min(r.x0 / 2, nextWidth - 1), Math.Min(r.y0 / 2, nextHeight - 1), Math.Min(nextWidth, (r.x1 + 1) / 2), Math.Min(nextHeight, (r.y1 + 1) / 2));

    /// <summary>
    /// Makes a rectangle of the next level of a one-channel picture (<paramref name="src"/>, w × h) in
    /// <paramref name="dst"/> (the next level, whole), with the same rounding as <see cref="Make"/>.
    /// </summary>
    public static void HalveInto(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, (int x0, int y0, int x1, int y1) next)
    {
        int nw = Math.Max(1, w / 2);
        int dx = w > 1 ? 1 : 0, dy = h > 1 ? w : 0;
        for (int y = next.y0; y < next.y1; y++)
            for (int x = next.x0; x < next.x1; x++)
            {
                int i = y * 2 * w + x * 2;
                dst[y * nw + x] = (byte)((src[i] + src[i + dx] + src[i + dy] + src[i + dx + dy] + 2) >> 2);
            }
    }

    /// <summary>
    /// Writes the chain of an RGBA picture into <paramref name="chain"/> (at least <see cref="Bytes"/> long): the
    /// base copied first, then each smaller level right after the one before. Returns the number of levels.
    /// </summary>
    public static unsafe int Make(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int baseBytes = width * height * 4;
        if (rgba.Length < baseBytes) throw new ArgumentException("fewer pixels than the size", nameof(rgba));
        if (chain.Length < Bytes(width, height)) throw new ArgumentException("the chain does not fit", nameof(chain));
        rgba[..baseBytes].CopyTo(chain);
        int levels = 1, at = 0, w = width, h = height;
        fixed (byte* all = chain)
        {
            while (w > 1 || h > 1)
            {
                int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
                byte* src = all + at, dst = all + at + w * h * 4;
                // A side of one pixel keeps its row (or column): the block is that pixel twice.
                int dx = w > 1 ? 4 : 0, dy = h > 1 ? w * 4 : 0;
                for (int y = 0; y < nh; y++)
                {
                    byte* a = src + (long)y * 2 * w * 4, o = dst + (long)y * nw * 4;
                    for (int x = 0; x < nw; x++, a += 8, o += 4)
                    {
                        o[0] = (byte)((a[0] + a[dx] + a[dy] + a[dx + dy] + 2) >> 2);
                        o[1] = (byte)((a[1] + a[dx + 1] + a[dy + 1] + a[dx + dy + 1] + 2) >> 2);
                        o[2] = (byte)((a[2] + a[dx + 2] + a[dy + 2] + a[dx + dy + 2] + 2) >> 2);
                        o[3] = (byte)((a[3] + a[dx + 3] + a[dy + 3] + a[dx + dy + 3] + 2) >> 2);
                    }
                }
                at += w * h * 4;
                w = nw; h = nh;
                levels++;
            }
        }
        return levels;
    }
}
