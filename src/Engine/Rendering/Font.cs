namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;

/// <summary>A font atlas on the backend, with the base size it was rasterized at.</summary>
public sealed class Font
{
    public string Name { get; }
    public int BaseSize { get; }
    internal object? BackendData;
    /// <summary>Advance widths per codepoint at <see cref="BaseSize"/>, where known.</summary>
    internal Dictionary<int, float>? Advances;

    /// <summary>The glyph atlas (set by backends that rasterize); null without one.</summary>
    public Texture? Atlas { get; internal set; }
    /// <summary>Glyph placement per codepoint; null when the backend gave no metrics (headless).</summary>
    public Dictionary<int, GlyphMetrics>? Glyphs { get; internal set; }
    /// <summary>Distance from the top of the line box to the baseline, as a part of the pixel height.</summary>
    public float AscentRatio { get; set; } = 0.8f;
    /// <summary>Pixels of outline baked around each glyph (0: plain).</summary>
    public int Outline { get; internal set; }
    /// <summary>Which codepoints the face has; null: every one.</summary>
    public Func<int, bool>? Coverage { get; set; }

    public Font(string name, int baseSize) { Name = name; BaseSize = baseSize; }

    private Func<Font?>? _makeFallback;
    private Font? _fallback;

    /// <summary>The face plain text takes the glyphs this one lacks from (CJK faces have no Latin); null: none.</summary>
    public Font? Fallback
    {
        get
        {
            var make = _makeFallback;
            if (make != null)
            {
                _makeFallback = null;
                var f = make();
                _fallback = f == this ? null : f;
            }
            return _fallback;
        }
        set { _makeFallback = null; _fallback = value == this ? null : value; }
    }

    /// <summary>Sets the fallback as a maker run the first time a glyph is missing, so an unused one is never built.</summary>
    public void SetFallback(Func<Font?> make) { _fallback = null; _makeFallback = make; }

    /// <summary>
    /// The face that draws a codepoint: this one, else the first along the chain of fallbacks that has it (a few
    /// steps at most, which also ends a cycle), else this one (its missing glyph).
    /// </summary>
    public Font FaceFor(int codepoint)
    {
        if (HasGlyph(codepoint)) return this;
        var f = Fallback;
        for (int step = 0; f != null && step < 4; step++, f = f.Fallback)
            if (f.HasGlyph(codepoint)) return f;
        return this;
    }

    /// <summary>A font with given metrics and no atlas (tests, measuring).</summary>
    public static Font FromMetrics(string name, int baseSize, Dictionary<int, GlyphMetrics> glyphs, float ascentRatio = 0.8f)
        => new(name, baseSize) { Glyphs = glyphs, AscentRatio = ascentRatio, Coverage = glyphs.ContainsKey };

    public bool HasGlyph(int codepoint) => Glyphs != null ? Glyphs.ContainsKey(codepoint) : Coverage?.Invoke(codepoint) ?? true;

    /// <summary>
    /// The glyph of a codepoint. Without backend metrics every covered glyph fills its cell: half the size wide,
    /// the size high, the same approximation the headless backend measures with.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out GlyphMetrics glyph)
    {
        if (Glyphs != null) return Glyphs.TryGetValue(codepoint, out glyph);
        glyph = default;
        if (Coverage != null && !Coverage(codepoint)) return false;
        float w = BaseSize * 0.5f;
        glyph = new GlyphMetrics { Advance = w, Width = w, Height = BaseSize, Atlas = new Rect(0, 0, 1, 1) };
        return true;
    }

    /// <summary>The backend's built-in font.</summary>
    public static readonly Font Default = new("default", 20);
}
