namespace Velmora.Game.UI.Layout;

using Velmora.Engine.UI;

/// <summary>A content size fitter that never grows past a maximum width or height (a maximum of 0 or less: no limit).</summary>
public sealed class ContentSizeFitterWithMaxSize : ContentSizeFitter
{
    public bool UseMaxWidth;
    public float MaxWidth;
    public bool UseMaxHeight;
    public float MaxHeight;

    public override void SetLayoutHorizontal() { base.SetLayoutHorizontal(); Clamp(0, UseMaxWidth, MaxWidth); }
    public override void SetLayoutVertical() { base.SetLayoutVertical(); Clamp(1, UseMaxHeight, MaxHeight); }

    private void Clamp(int axis, bool use, float max)
    {
        var rt = RectTransform;
        if (!use || max <= 0 || rt == null) return;
        var size = rt.Rect.Size;
        if ((axis == 0 ? size.X : size.Y) > max) rt.SetSizeWithCurrentAnchors(axis, max);
    }
}
