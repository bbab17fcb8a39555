/*
 * Groups the tints for five control states with a multiplier and a fade time, and supplies a
 * ready-made starting set.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Tint colours per state, multiplied into the target graphic.</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier, FadeDuration;
    /// <summary>
    /// Builds a fresh value on each read; a zeroed ColorBlock would instead have a multiplier of 0.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}
