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
    /// Writes the chain of an RGBA picture into <paramref name="chain"/> (at least <see cref="Bytes"/> long): the
    /// base copied first, then each smaller level right after the one before. Returns the number of levels.
    /// </summary>
    public static int Make(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int baseBytes = width * height * 4;
        if (rgba.Length < baseBytes) throw new ArgumentException("fewer pixels than the size", nameof(rgba));
        if (chain.Length < Bytes(width, height)) throw new ArgumentException("the chain does not fit", nameof(chain));
        rgba[..baseBytes].CopyTo(chain);
        int levels = 1, at = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var src = chain.Slice(at, w * h * 4);
            var dst = chain.Slice(at + w * h * 4, nw * nh * 4);
            // A side of one pixel keeps its row (or column): the block is that pixel twice.
            int dx = w > 1 ? 4 : 0, dy = h > 1 ? w * 4 : 0;
            for (int y = 0; y < nh; y++)
            {
                int row = (y * 2) * w * 4;
                int o = y * nw * 4;
                for (int x = 0; x < nw; x++, o += 4)
                {
                    int i = row + x * 2 * 4;
                    for (int c = 0; c < 4; c++)
                        dst[o + c] = (byte)((src[i + c] + src[i + dx + c] + src[i + dy + c] + src[i + dx + dy + c] + 2) >> 2);
                }
            }
            at += w * h * 4;
            w = nw; h = nh;
            levels++;
        }
        return levels;
    }
}
