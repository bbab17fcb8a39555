using System.Numerics;

namespace Velmora.Engine;

/// <summary>Draws a sprite in world space at its object's position, scale and z rotation, tinted by a colour.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public int sortingLayer;
    public int sortingOrder;

    public void Draw(RenderList list)
    {
        if (sprite?.Texture == null || color.a <= 0f) return;
        var t = Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        float w = sprite.Region.width / sprite.PixelsPerUnit * scale.X;
        float h = sprite.Region.height / sprite.PixelsPerUnit * scale.Y;
        var src = sprite.Region;
        // A y-rotation of 180 degrees mirrors the sprite like a horizontal flip.
        bool mirrored = flipX ^ (MathF.Abs(MathF.Cos(t.EulerAngles.Y * MathF.PI / 180f) + 1f) < 0.001f);
        if (mirrored) { src.x += src.width; src.width = -src.width; }
        if (flipY) { src.y += src.height; src.height = -src.height; }
        var dest = new Rect(p.X - w * sprite.Pivot.X, p.Y - h * sprite.Pivot.Y, MathF.Abs(w), MathF.Abs(h));
        list.Sprite(DrawSpace.World, sortingLayer, sortingOrder, sprite.Texture, src, dest, Vector2.Zero, t.EulerAngles.Z, color);
    }
}
