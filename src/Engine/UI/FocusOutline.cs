namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>
/// An outline just inside its rectangle, drawn while the focus is on what it marks: focus shown by a ring in its
/// own colour, never by a fill that text must be read against. Takes no pointer hits and no room in layouts.
/// </summary>
public class FocusOutline : Graphic
{
    /// <summary>Warm gold: 4.5:1 or better against the dark fills and panels it is drawn on.</summary>
    public static readonly Color DefaultColor = new(1f, 0.8f, 0.28f);
    public const float DefaultThickness = 5f;

    public float Thickness = DefaultThickness;
    private bool _shown;

    /// <summary>Whether the outline is drawn: set by the owner when the focus arrives or leaves (or worked out by a subclass).</summary>
    public bool Shown { get => IsShown; set => _shown = value; }

    public FocusOutline() { RaycastTarget = false; Color = DefaultColor; }

    protected virtual bool IsShown => _shown;

    /// <summary>A stretched child of <paramref name="around"/> carrying an outline of type T.</summary>
    public static T AddTo<T>(RectTransform around) where T : FocusOutline, new()
    {
        var go = new GameObject("Focus Ring", around, rectTransform: true);
        go.RectTransform!.Stretch(); // made with a rect transform
        go.AddComponent<LayoutElement>().IgnoreLayout = true;
        return go.AddComponent<T>();
    }

    protected internal override void Populate(UIDrawContext ctx)
    {
        if (IsShown) ctx.RectLines(LocalRect, Thickness, Color);
    }
}
