namespace Velmora.Game.Kingdom;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Small drawing helpers of the kingdom's world-space shapes and labels.</summary>
public static class KingdomDraw
{
    /// <summary>A sprite fitted into a square of <paramref name="size"/> world units around a centre; nothing without a texture.</summary>
    public static bool Sprite(RenderList list, int layer, int order, Sprite? sprite, Vector2 centre, float size, Color color)
        => Sprite(list, layer, order, sprite, centre, size, color, Vector2.One);

    /// <summary>As above, stretched on each axis about its centre (a building's level loop).</summary>
    public static bool Sprite(RenderList list, int layer, int order, Sprite? sprite, Vector2 centre, float size, Color color, Vector2 stretch)
    {
        if (sprite?.Texture == null || color.A <= 0f || !(size > 0f)) return false;
        var r = sprite.Region;
        float aspect = r.Height > 0 ? r.Width / r.Height : 1f;
        float w = (aspect >= 1 ? size : size * aspect) * stretch.X, h = (aspect >= 1 ? size / aspect : size) * stretch.Y;
        list.Sprite(DrawSpace.World, layer, order, sprite.Texture, r, new Rect(centre.X - w / 2f, centre.Y - h / 2f, w, h), Vector2.Zero, 0f, color);
        return true;
    }

    /// <summary>World text whose top-left corner is at <paramref name="topLeft"/>; spacing is in world units there.</summary>
    public static void Text(RenderList list, int layer, int order, string? text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f) return;
        list.Text(DrawSpace.World, layer, order, text, null, topLeft, size, color, size * 0.06f);
    }
}
