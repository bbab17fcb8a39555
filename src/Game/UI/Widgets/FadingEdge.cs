namespace Velmora.Game.UI.Widgets;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// A band of colour at a screen edge that fades out towards the inside, drawn as strips of falling alpha, so a
/// vignette reads as a glow on the rim rather than a hard-edged frame.
/// </summary>
public sealed class FadingEdge : Image
{
    public const int Strips = 12;
    /// <summary>The direction, in local Y-up space, from the bright rim towards the fully faded side.</summary>
    public Vector2 Inward = new(0, -1);

    protected override void Populate(UIDrawContext ctx)
    {
        var r = LocalRect;
        bool vertical = Inward.Y != 0;
        float length = vertical ? r.height : r.width;
        float step = length / Strips;
        for (int i = 0; i < Strips; i++)
        {
            float t = 1f - i / (float)Strips;
            var c = new Color(Color.r, Color.g, Color.b, Color.a * t * t);
            float from = i * step;
            Rect strip = vertical
                ? (Inward.Y < 0 ? new Rect(r.x, r.yMax - from - step, r.width, step) : new Rect(r.x, r.y + from, r.width, step))
                : (Inward.X > 0 ? new Rect(r.x + from, r.y, step, r.height) : new Rect(r.xMax - from - step, r.y, step, r.height));
            ctx.FillRect(strip, c);
        }
    }
}
