namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>The fire a flying troop trails: jets under its feet, flickering, while its flight shows them.</summary>
public sealed class FlightFireLook : Component, IDrawable
{
    public Func<bool>? Shown;
    /// <summary>Half the troop's drawn height: the jets start at its feet.</summary>
    public float HalfHeight = 0.55f;

    public void Draw(RenderList list)
    {
        if (Shown == null || !Shown()) return;
        var p = Transform.Position;
        float t = Time.GameTime * 30f;
        for (int side = -1; side <= 1; side += 2)
        {
            var top = new Vector2(p.X + side * HalfHeight * 0.35f, p.Y - HalfHeight * 0.85f);
            float len = HalfHeight * (0.7f + 0.2f * MathF.Sin(t + side));
            var tip = top + new Vector2(0, -len);
            list.Triangle(DrawSpace.World, 12, 0, top + new Vector2(-0.12f, 0), top + new Vector2(0.12f, 0), tip, new Color(1f, 0.42f, 0.08f, 0.85f));
            list.Triangle(DrawSpace.World, 12, 1, top + new Vector2(-0.06f, 0), top + new Vector2(0.06f, 0), top + (tip - top) * 0.55f, new Color(1f, 0.9f, 0.35f, 0.9f));
        }
    }
}
