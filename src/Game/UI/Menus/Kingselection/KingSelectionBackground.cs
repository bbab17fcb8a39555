/*
 * Eases one image towards a wanted colour, a step per call, so it has to be called every frame;
 * null leads back to the colour found on the first call.
 */
namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>The background tint that follows the centred king.</summary>
public sealed class KingSelectionBackground : Component
{
    public Image? BackgroundImage;
    private Color m_DefaultColor;
    private bool _captured;

    public void Follow(Color? wanted)
    {
        if (BackgroundImage == null) return;
        if (!_captured) { m_DefaultColor = BackgroundImage.Color; _captured = true; }
        var target = wanted ?? m_DefaultColor;
        // At 0.02 seconds a frame this covers 14% of the remaining gap; the clamp keeps a long
        // frame from overshooting.
        BackgroundImage.Color = Color.Lerp(BackgroundImage.Color, target, Math.Clamp(Time.DeltaTime * 7f, 0f, 1f));
    }
}
