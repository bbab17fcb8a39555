namespace Velmora.Game.Core.Helpers;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

/// <summary>Draws the markers <see cref="Gizmosf"/> kept this frame, above the battlefield.</summary>
public sealed class GizmoOverlay : Component, IDrawable
{
    public const int Layer = 30000;
    public void Draw(RenderList list) => Gizmosf.Flush(list, Layer);
}
