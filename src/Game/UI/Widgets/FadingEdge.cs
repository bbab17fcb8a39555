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
        float length = vertical ? r.Height : r.Width;
        float step = length / Strips;
        for (int i = 0; i < Strips; i++)
        {
            float t = 1f - i / (float)Strips;
            var c = new Color(Color.R, Color.G, Color.B, Color.A * t * t);
            float from = i * step;
            Rect strip = vertical
                ? (Inward.Y < 0 ? new Rect(r.X, r.YMax - from - step, r.Width, step) : new Rect(r.X, r.Y + from, r.Width, step))
                : (Inward.X > 0 ? new Rect(r.X + from, r.Y, step, r.Height) : new Rect(r.XMax - from - step, r.Y, step, r.Height));
            ctx.FillRect(strip, c);
        }
    }
}
