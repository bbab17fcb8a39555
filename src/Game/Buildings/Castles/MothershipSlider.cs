/*
 * Draws a dark track one unit wide and a blue fill over it while Shown is set; Mothership writes
 * Shown, Offset and Value.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Color = Velmora.Engine.Core.Color;

/// <summary>The ship's power bar: how far the next shot has recharged.</summary>
public sealed class MothershipSlider : Component, IDrawable
{
    public bool Shown;
    public float Value;
    public Vector3 Offset;

    public void Draw(RenderList list)
    {
        if (!Shown) return;
        var p = Transform.Position + Offset;
        list.FillRect(DrawSpace.World, 40, 0, new Rect(p.X - 0.5f, p.Y - 0.9f, 1f, 0.1f), new Color(0.1f, 0.1f, 0.1f, 0.8f));
        // The clamp keeps the fill inside the track; 0.25 fills its left quarter.
        list.FillRect(DrawSpace.World, 40, 1, new Rect(p.X - 0.5f, p.Y - 0.9f, Math.Clamp(Value, 0, 1), 0.1f), new Color(0.35f, 0.85f, 1f, 1f));
    }
}
