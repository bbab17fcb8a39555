using System.Numerics;
using Velmora.Engine;

namespace Core;

/// <summary>Small drawing helpers of the kingdom's world-space shapes and labels.</summary>
public static class KingdomDraw
{
    /// <summary>World text whose top-left corner is at <paramref name="topLeft"/>; spacing is in world units there.</summary>
    public static void Text(RenderList list, int layer, int order, string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        list.Text(DrawSpace.World, layer, order, text, null, topLeft, size, color, size * 0.06f);
    }
}
