/*
 * Draws a translucent blue circle of radius 0.35 at the transform's position, keeping no state of
 * its own, so moving the object moves the core.
 */
namespace Velmora.Game.Buildings.Castles;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Color = Velmora.Engine.Core.Color;

/// <summary>The core the ship leaves on its plot.</summary>
public sealed class MothershipCoreLook : Component, IDrawable
{
    public void Draw(RenderList list)
    {
        var p = Transform.Position;
        list.Circle(DrawSpace.World, 4, 0, new Vector2(p.X, p.Y), 0.35f, new Color(0.35f, 0.85f, 1f, 0.6f));
    }
}
