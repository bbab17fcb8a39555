/*
 * Draws a flying stone as two discs: a dark one 0.04 larger than Size shows as a rim around the
 * lighter one over it. StoneArc.CreateStone sets Size from its scale.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Color = Velmora.Engine.Core.Color;

/// <summary>Draws a flying stone.</summary>
public sealed class StoneLook : Component, IDrawable
{
    public float Size = 0.35f;

    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        var c = new Vector2(p.X, p.Y);
        list.Circle(DrawSpace.World, 22, 0, c, Size + 0.04f, new Color(0.15f, 0.12f, 0.1f, 1f));
        list.Circle(DrawSpace.World, 22, 1, c, Size, new Color(0.55f, 0.5f, 0.45f, 1f));
    }
}
