namespace Velmora.Engine.Text;

/// <summary>One rasterized glyph: coverage bytes (row by row) and its placement at the rasterized size.</summary>
public struct GlyphBitmap
{
    public int Codepoint;
    public int Width, Height;
    public byte[] Coverage;
    public float Advance, OffsetX, OffsetY;
}
