namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;

/// <summary>An image on the drawing backend. Headless backends keep only its size.</summary>
public sealed class Texture
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public string Name { get; internal set; }
    /// <summary>Backend handle (0 when not on the GPU).</summary>
    public uint Id { get; internal set; }
    /// <summary>Render textures can be drawn into.</summary>
    public bool IsRenderTarget { get; internal set; }
    internal object? BackendData;

    public Texture(string name, int width, int height) { Name = name; Width = width; Height = height; }

    /// <summary>A 1x1 white texture, drawn tinted for plain rectangles.</summary>
    public static readonly Texture White = new("white", 1, 1);
}

/// <summary>A sprite: a region of a texture with a pivot, and pixels per world unit.</summary>
public sealed class Sprite
{
    public Texture Texture { get; }
    public Rect Region { get; }
    public System.Numerics.Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }

    public Sprite(Texture texture, Rect region, System.Numerics.Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture; Region = region; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Name = name ?? texture?.Name!;
    }

    public static Sprite Whole(Texture t, float ppu = 100f) => new(t, new Rect(0, 0, t.Width, t.Height), new(0.5f, 0.5f), ppu);
}
