namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;

/// <summary>Where one glyph sits in its atlas and how it is placed, in pixels at the font's base size.</summary>
public struct GlyphMetrics
{
    public float Advance;
    /// <summary>Offset of the glyph image from the pen position (x) and from the top of the line box (y, down).</summary>
    public float OffsetX, OffsetY;
    public float Width, Height;
    /// <summary>The glyph image in the atlas texture, in texels.</summary>
    public Rect Atlas;
}
