/*
 * Draws circle outlines as 40 straight lines, scaling and shifting a table of unit-circle points
 * that is computed once, so drawing needs no trigonometry.
 */
namespace Velmora.Game.Presentation.Effects;

using System.Numerics;
using Velmora.Engine.Rendering;
using Color = Velmora.Engine.Core.Color;

/// <summary>Drawing helpers of the effects.</summary>
public static class EffectDraw
{
    private const int RingSegments = 40;
    private static readonly Vector2[] Unit = MakeUnit();

    private static Vector2[] MakeUnit()
    {
        // The extra point repeats the first angle, so the last segment can read i + 1 and close
        // the ring; neighbouring points are 9 degrees apart.
        var u = new Vector2[RingSegments + 1];
        for (int i = 0; i <= RingSegments; i++) u[i] = new Vector2(MathF.Cos(i * MathF.Tau / RingSegments), MathF.Sin(i * MathF.Tau / RingSegments));
        return u;
    }

    /// <summary>A circle outline of the given stroke width.</summary>
    public static void Ring(RenderList list, int layer, int order, Vector2 centre, float radius, float width, Color color)
    {
        for (int i = 0; i < RingSegments; i++)
            list.Line(DrawSpace.World, layer, order, centre + Unit[i] * radius, centre + Unit[i + 1] * radius, width, color);
    }
}
