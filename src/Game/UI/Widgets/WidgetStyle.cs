namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>
/// The one look of the game's controls. Text keeps one ink on every state's fill (4.5:1 or better on each); focus
/// is a ring in a colour no fill uses, hover only lightens the fill, so the two never look alike.
/// </summary>
public static class WidgetStyle
{
    public static readonly Color Backdrop = new(0.09f, 0.1f, 0.14f);
    public static readonly Color Panel = new(0.14f, 0.16f, 0.22f, 0.96f);
    public static readonly Color Ink = new(0.95f, 0.94f, 0.9f);
    public static readonly Color Muted = new(0.68f, 0.71f, 0.78f);
    /// <summary>Secondary text that must still be read (hints, the version): 4.5:1 and more on the menus' dark grounds.</summary>
    public static readonly Color LegibleMuted = new(0.84f, 0.86f, 0.9f);

    public static readonly Color Control = new(0.22f, 0.27f, 0.38f);
    public static readonly Color Hover = new(0.29f, 0.35f, 0.48f);
    public static readonly Color Focus = new(0.16f, 0.2f, 0.3f);
    public static readonly Color Pressed = new(0.11f, 0.13f, 0.19f);
    public static readonly Color Disabled = new(0.2f, 0.2f, 0.22f, 0.6f);

    /// <summary>The focus ring: warm gold, used by nothing else.</summary>
    public static readonly Color Ring = FocusOutline.DefaultColor;
    public const float RingThickness = 5f;

    /// <summary>Slider tracks, their fill, and their handle (light on the fill, ring when focused).</summary>
    public static readonly Color Track = new(0.2f, 0.22f, 0.3f);
    public static readonly Color Fill = new(0.3f, 0.56f, 0.78f);
    public static readonly Color Handle = new(0.86f, 0.88f, 0.93f);
    public static readonly Color HandleHover = Color.White;

    /// <summary>The tint block of ordinary controls (the target graphic itself is white).</summary>
    public static ColorBlock Tints => new()
    {
        NormalColor = Control, HighlightedColor = Hover, PressedColor = Pressed, SelectedColor = Focus,
        DisabledColor = Disabled, ColorMultiplier = 1, FadeDuration = 0.08f,
    };

    /// <summary>A control in its chosen state (a speed that is on): a light gold fill under dark ink, 3:1 and more against the others.</summary>
    public static ColorBlock ChosenTints => new()
    {
        NormalColor = Chosen, HighlightedColor = new Color(0.93f, 0.76f, 0.36f), PressedColor = new Color(0.7f, 0.54f, 0.2f), SelectedColor = Chosen,
        DisabledColor = ChosenDisabled, ColorMultiplier = 1, FadeDuration = 0.08f,
    };
    public static readonly Color Chosen = new(0.85f, 0.66f, 0.25f);
    public static readonly Color ChosenInk = new(0.1f, 0.09f, 0.07f);
    /// <summary>The chosen state while the control waits (the speeds between battles): still told apart from the others.</summary>
    public static readonly Color ChosenDisabled = new(0.66f, 0.52f, 0.2f);

    /// <summary>A slider's handle: light in every state, so it never melts into the fill; focus is the ring.</summary>
    public static ColorBlock HandleTints => new()
    {
        NormalColor = Handle, HighlightedColor = HandleHover, PressedColor = new Color(0.7f, 0.72f, 0.78f), SelectedColor = HandleHover,
        DisabledColor = Disabled, ColorMultiplier = 1, FadeDuration = 0.08f,
    };

    /// <summary>Styles a control drawn by <paramref name="target"/>, with a focus ring around <paramref name="ringAround"/> (the target's rectangle by default).</summary>
    public static void Apply(Selectable s, Image target, RectTransform? ringAround = null)
    {
        target.Color = Color.White;
        s.TargetGraphic = target;
        s.Transition = Transition.ColorTint;
        s.Colors = Tints;
        FocusRing.Add(s, ringAround ?? s.RectTransform);
    }

    /// <summary>Styles a slider: the handle stays light over the fill, the ring goes around the whole track.</summary>
    public static void ApplySlider(Slider s, Image handle, Image fill, Image track)
    {
        handle.Color = Color.White;
        s.TargetGraphic = handle;
        s.Transition = Transition.ColorTint;
        s.Colors = HandleTints;
        if (fill != null) fill.Color = Fill;
        if (track != null) track.Color = Track;
        FocusRing.Add(s, s.RectTransform);
    }

    /// <summary>WCAG contrast ratio of two opaque colours (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
