namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;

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
