namespace Velmora.Engine.Rendering;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Draws a sprite in world space at its object's position, scale and z rotation, tinted by a colour.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite Sprite;
    public Color Color = Color.white;
    public bool FlipX, FlipY;
    public int SortingLayer;
    public int SortingOrder;

    // What the last draw derived from the transform and the sprite, reused while neither changed.
    private int _stamp = -1;
    private Sprite _drawn;
    private bool _drawnFlipX, _drawnFlipY;
    private Rect _src, _dest;
    private float _angle;

    public void Draw(RenderList list)
    {
        var sprite = Sprite;
        if (sprite == null || Color.a <= 0f) return;
        var tex = sprite.Texture;
        if (tex == null) return;
        var t = Transform;
        int stamp = t.ResolveForDraw(); // interface rectangles follow their layout first
        if (stamp != _stamp || sprite != _drawn || FlipX != _drawnFlipX || FlipY != _drawnFlipY)
        {
            _stamp = stamp; _drawn = sprite; _drawnFlipX = FlipX; _drawnFlipY = FlipY;
            var p = t.ResolvedPosition;
            var scale = t.ResolvedScale;
            var src = sprite.Region;
            float ppu = sprite.PixelsPerUnit;
            float w = src.width / ppu * scale.X;
            float h = src.height / ppu * scale.Y;
            // A y-rotation of 180 degrees mirrors the sprite like a horizontal flip.
            bool mirrored = FlipX;
            _angle = 0;
            if (!t.ResolvedUnrotated)
            {
                var euler = t.EulerAngles;
                mirrored ^= MathF.Abs(MathF.Cos(euler.Y * MathF.PI / 180f) + 1f) < 0.001f;
                _angle = euler.Z;
            }
            if (mirrored) { src.x += src.width; src.width = -src.width; }
            if (FlipY) { src.y += src.height; src.height = -src.height; }
            var pivot = sprite.Pivot;
            _src = src;
            _dest = new Rect(p.X - w * pivot.X, p.Y - h * pivot.Y, MathF.Abs(w), MathF.Abs(h));
        }
        list.Sprite(DrawSpace.World, SortingLayer, SortingOrder, tex, _src, _dest, Vector2.Zero, _angle, Color);
    }
}
