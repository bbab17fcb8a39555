/*
 * Resizes its own rectangle in two separate passes, one per axis, each taking its size from
 * LayoutUtility. Changing a fit mode touches the rectangle, while assigning the same mode again
 * does nothing.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size on either axis.</summary>
public class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; RectTransform.Touch(); } } }
    private FitMode _horizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; RectTransform.Touch(); } } }
    private FitMode _verticalFit = FitMode.Unconstrained;

    public virtual void SetLayoutHorizontal() => Fit(0, HorizontalFit);
    public virtual void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps whatever size it already has.
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform!; // layout components live on rect objects
        // Any mode that gets here and is not MinSize is treated as preferred size.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
