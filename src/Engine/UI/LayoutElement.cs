/*
 * Holds sizes set from code and passes them to the layout pass through ILayoutElement. Each setter
 * stores only a changed value and then calls RectTransform.Touch, the same signal
 * LayoutRebuilder.MarkLayoutForRebuild gives. LayoutUtility.Compute later reads the sizes and
 * priority, while LayoutUtility.TakesPartInLayout reads IgnoreLayout.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>Overrides the layout sizes of its object, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get => _ignoreLayout; set { if (_ignoreLayout != value) { _ignoreLayout = value; RectTransform.Touch(); } } }
    private bool _ignoreLayout;
    public float MinWidthValue { get => _minWidthValue; set { if (_minWidthValue != value) { _minWidthValue = value; RectTransform.Touch(); } } }
    /// <summary>
    /// A negative size means no opinion: LayoutUtility.Take skips it, so another element on the
    /// object decides. Zero is a real value and can override.
    /// </summary>
    private float _minWidthValue = -1;
    public float MinHeightValue { get => _minHeightValue; set { if (_minHeightValue != value) { _minHeightValue = value; RectTransform.Touch(); } } }
    private float _minHeightValue = -1;
    public float PreferredWidthValue { get => _preferredWidthValue; set { if (_preferredWidthValue != value) { _preferredWidthValue = value; RectTransform.Touch(); } } }
    private float _preferredWidthValue = -1;
    public float PreferredHeightValue { get => _preferredHeightValue; set { if (_preferredHeightValue != value) { _preferredHeightValue = value; RectTransform.Touch(); } } }
    private float _preferredHeightValue = -1;
    public float FlexibleWidthValue { get => _flexibleWidthValue; set { if (_flexibleWidthValue != value) { _flexibleWidthValue = value; RectTransform.Touch(); } } }
    private float _flexibleWidthValue = -1;
    public float FlexibleHeightValue { get => _flexibleHeightValue; set { if (_flexibleHeightValue != value) { _flexibleHeightValue = value; RectTransform.Touch(); } } }
    private float _flexibleHeightValue = -1;
    public int Priority { get => _priority; set { if (_priority != value) { _priority = value; RectTransform.Touch(); } } }
    /// <summary>
    /// One above the 0 that LayoutGroup returns by default, so a size set here beats the group's
    /// own even when it is smaller.
    /// </summary>
    private int _priority = 1;

    public float MinWidth => MinWidthValue;
    public float PreferredWidth => PreferredWidthValue;
    public float FlexibleWidth => FlexibleWidthValue;
    public float MinHeight => MinHeightValue;
    public float PreferredHeight => PreferredHeightValue;
    public float FlexibleHeight => FlexibleHeightValue;
    public int LayoutPriority => Priority;
    /// <summary>
    /// Nothing to compute in either pass, since the sizes are stored and not derived from children.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
