/*
 * Paints two colour areas, a strip and the title, sized from the current screen on each draw, so
 * it keeps no layout state.
 */
namespace Velmora.Game.App;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>A plain backdrop with the game's name, so the fade has something to cover.</summary>
public sealed class BootBackdrop : Component, IDrawable
{
    private static readonly Color Top = new(0.16f, 0.32f, 0.46f, 1f);
    private static readonly Color Band = new(0.85f, 0.66f, 0.25f, 1f);

    public void Draw(RenderList list)
    {
        var size = EngineHost.Current.Backend.ScreenSize;
        list.FillRect(DrawSpace.Screen, 0, 0, new Rect(0, 0, size.X, size.Y), Top);
        // The fractions add up to 1: at height 1080 this starts at 669.6 and spans 410.4.
        list.FillRect(DrawSpace.Screen, 0, 1, new Rect(0, size.Y * 0.62f, size.X, size.Y * 0.38f), new Color(0.2f, 0.42f, 0.24f, 1f));
        list.FillRect(DrawSpace.Screen, 0, 2, new Rect(0, size.Y * 0.6f, size.X, 6), Band);
        // The 120 is a fixed shift from mid-width, not measured from the text.
        list.Text(DrawSpace.Screen, 0, 3, "Velmora", DefaultFont.Current, new Vector2(size.X * 0.5f - 120, size.Y * 0.35f), 64, Color.White);
    }
}
