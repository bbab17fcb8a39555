namespace Velmora.Engine.Rendering;

using System.Numerics;

/// <summary>
/// Fills outlines into an 8-bit coverage mask with exact-area anti-aliasing: each edge adds its signed area to an
/// accumulation row, and a running sum along the row gives the winding coverage. Curves are flattened to a quarter
/// of a pixel. Points outside the mask are clipped, never written out of bounds.
/// </summary>
public sealed class PathRasterizer
{
    private const float Tolerance = 0.25f;
    private float[] _acc = Array.Empty<float>();
    private int _w, _h, _stride;

    /// <summary>Fills a path mapped by scale and offset into a w×h mask (row-major, top row first), adding to what is there.</summary>
    public void Fill(PathData path, Vector2 scale, Vector2 offset, FillRule rule, byte[] mask, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (mask.Length < w * h) throw new ArgumentException("the mask is smaller than its size");
        Begin(w, h);
        AddPath(path, scale, offset);
        Resolve(rule, mask);
    }

    private void Begin(int w, int h)
    {
        _w = w; _h = h;
        // Two spare columns keep contributions clipped at the right edge inside their own row.
        _stride = w + 2;
        int need = _stride * h;
        if (_acc.Length < need) _acc = new float[need];
        else Array.Clear(_acc, 0, need);
    }

    private void AddPath(PathData path, Vector2 scale, Vector2 offset)
    {
        var pts = path.Points;
        int pi = 0;
        Vector2 cur = default, start = default;
        bool open = false;
        foreach (var verb in path.Verbs)
        {
            switch (verb)
            {
                case PathVerb.MoveTo:
                    if (open) Line(cur, start);
                    cur = start = pts[pi++] * scale + offset;
                    open = true;
                    break;
                case PathVerb.LineTo:
                {
                    var e = pts[pi++] * scale + offset;
                    Line(cur, e); cur = e;
                    break;
                }
                case PathVerb.QuadTo:
                {
                    var c = pts[pi++] * scale + offset; var e = pts[pi++] * scale + offset;
                    float dd = (cur - 2 * c + e).Length();
                    int n = Segments(dd * 0.25f);
                    var prev = cur;
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        var q = u * u * cur + 2 * u * t * c + t * t * e;
                        Line(prev, q); prev = q;
                    }
                    cur = e;
                    break;
                }
                case PathVerb.CubicTo:
                {
                    var c1 = pts[pi++] * scale + offset; var c2 = pts[pi++] * scale + offset; var e = pts[pi++] * scale + offset;
                    float dd = MathF.Max((cur - 2 * c1 + c2).Length(), (c1 - 2 * c2 + e).Length());
                    int n = Segments(dd * 0.75f);
                    var prev = cur;
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        var q = u * u * u * cur + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * e;
                        Line(prev, q); prev = q;
                    }
                    cur = e;
                    break;
                }
                case PathVerb.Close:
                    if (open) Line(cur, start);
                    cur = start;
                    open = false;
                    break;
            }
        }
        // Filling closes every open outline.
        if (open) Line(cur, start);
    }

    /// <summary>Pieces a curve needs so it strays at most the tolerance from its chords (Wang's bound).</summary>
    private static int Segments(float secondDifference)
    {
        if (!float.IsFinite(secondDifference) || secondDifference <= 0) return 1;
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(secondDifference / Tolerance)), 1, 256);
    }

    private void Line(Vector2 p0, Vector2 p1)
    {
        if (!float.IsFinite(p0.X) || !float.IsFinite(p0.Y) || !float.IsFinite(p1.X) || !float.IsFinite(p1.Y)) return;
        if (p0.Y == p1.Y) return;
        float dir;
        if (p0.Y < p1.Y) dir = 1f;
        else { dir = -1f; (p0, p1) = (p1, p0); }
        if (p1.Y <= 0 || p0.Y >= _h) return;
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        int yStart = (int)MathF.Floor(p0.Y);
        if (p0.Y < 0) { x -= p0.Y * dxdy; yStart = 0; }
        int yEnd = Math.Min(_h, (int)MathF.Ceiling(p1.Y));
        var a = _acc;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * _stride;
            float dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float x0 = MathF.Min(x, xNext), x1 = MathF.Max(x, xNext);
            // Left of the mask the area still counts (it fills the row from column 0); right of it, it lands in the spare columns.
            x0 = Math.Clamp(x0, 0f, _w); x1 = Math.Clamp(x1, 0f, _w);
            float x0Floor = MathF.Floor(x0);
            int x0i = (int)x0Floor;
            float x1Ceil = MathF.Ceiling(x1);
            int x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                float xmf = 0.5f * (x0 + x1) - x0Floor;
                a[row + x0i] += d - d * xmf;
                a[row + x0i + 1] += d * xmf;
            }
            else
            {
                float s = 1f / (x1 - x0);
                float x0f = x0 - x0Floor;
                float a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                float x1f = x1 - x1Ceil + 1;
                float am = 0.5f * s * x1f * x1f;
                a[row + x0i] += d * a0;
                if (x1i == x0i + 2) a[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - x0f);
                    a[row + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) a[row + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    a[row + x1i - 1] += d * (1 - a2 - am);
                }
                a[row + x1i] += d * am;
            }
            x = xNext;
        }
    }

    private void Resolve(FillRule rule, byte[] mask)
    {
        for (int y = 0; y < _h; y++)
        {
            float acc = 0;
            int row = y * _stride, o = y * _w;
            for (int x = 0; x < _w; x++)
            {
                acc += _acc[row + x];
                float w = MathF.Abs(acc);
                float c = rule == FillRule.NonZero ? MathF.Min(1f, w) : 1f - MathF.Abs(1f - (w % 2f));
                int v = mask[o + x] + (int)(c * 255f + 0.5f);
                mask[o + x] = (byte)Math.Min(255, v);
            }
        }
    }
}
