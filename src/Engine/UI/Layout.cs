namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Something that reports layout sizes; negative values mean "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
}

/// <summary>Something that sets rectangles: its own (fitters) or its children's (groups).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>Margins inside a rectangle, in canvas units.</summary>
public sealed class RectOffset
{
    public float Left { get => _left; set { if (_left != value) { _left = value; RectTransform.Touch(); } } }
    private float _left;
    public float Right { get => _right; set { if (_right != value) { _right = value; RectTransform.Touch(); } } }
    private float _right;
    public float Top { get => _top; set { if (_top != value) { _top = value; RectTransform.Touch(); } } }
    private float _top;
    public float Bottom { get => _bottom; set { if (_bottom != value) { _bottom = value; RectTransform.Touch(); } } }
    private float _bottom;
    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Overrides the layout sizes of its object, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get => _ignoreLayout; set { if (_ignoreLayout != value) { _ignoreLayout = value; RectTransform.Touch(); } } }
    private bool _ignoreLayout;
    public float MinWidthValue { get => _minWidthValue; set { if (_minWidthValue != value) { _minWidthValue = value; RectTransform.Touch(); } } }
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
    private int _priority = 1;

    public float MinWidth => MinWidthValue;
    public float PreferredWidth => PreferredWidthValue;
    public float FlexibleWidth => FlexibleWidthValue;
    public float MinHeight => MinHeightValue;
    public float PreferredHeight => PreferredHeightValue;
    public float FlexibleHeight => FlexibleHeightValue;
    public int LayoutPriority => Priority;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

/// <summary>The layout sizes of a rectangle as computed by the current layout pass.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? rt.layoutMinW : rt.layoutMinH;
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? rt.layoutPrefW : rt.layoutPrefH;
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? rt.layoutFlexW : rt.layoutFlexH;

    /// <summary>Whether the object takes part in its parent's layout.</summary>
    public static bool TakesPartInLayout(RectTransform rt)
    {
        if (!rt.GameObject.ActiveSelf) return false;
        var comps = rt.GameObject.components;
        for (int i = 1; i < comps.Count; i++)
            if (comps[i] is LayoutElement le && le.IsActiveAndEnabled && le.IgnoreLayout) return false;
        return true;
    }

    /// <summary>Combines the opinions of every layout element on the object (highest priority, then largest).</summary>
    internal static void Compute(RectTransform rt, int axis)
    {
        var comps = rt.GameObject.components;
        float min = -1, pref = -1, flex = -1;
        int minP = int.MinValue, prefP = int.MinValue, flexP = int.MinValue;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement le || !comps[i].IsActiveAndEnabled) continue;
            if (le is LayoutElement { IgnoreLayout: true }) continue;
            int p = le.LayoutPriority;
            Take(axis == 0 ? le.MinWidth : le.MinHeight, p, ref min, ref minP);
            Take(axis == 0 ? le.PreferredWidth : le.PreferredHeight, p, ref pref, ref prefP);
            Take(axis == 0 ? le.FlexibleWidth : le.FlexibleHeight, p, ref flex, ref flexP);
        }
        min = MathF.Max(0, min);
        pref = MathF.Max(min, pref);
        flex = MathF.Max(0, flex);
        if (axis == 0) { rt.layoutMinW = min; rt.layoutPrefW = pref; rt.layoutFlexW = flex; }
        else { rt.layoutMinH = min; rt.layoutPrefH = pref; rt.layoutFlexH = flex; }
    }

    private static void Take(float v, int priority, ref float best, ref int bestPriority)
    {
        if (v < 0) return;
        if (priority > bestPriority) { best = v; bestPriority = priority; }
        else if (priority == bestPriority && v > best) best = v;
    }
}

/// <summary>
/// Runs layout over a subtree: sizes bottom-up, then rectangles top-down, first horizontally, then vertically,
/// so nested groups and fitters settle within one call.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree now (the canvas also does this every frame before drawing).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        if (rt == null) return;
        if (rt.Parent is RectTransform p) p.ResolveChain();
        RebuildSubtree(rt);
    }

    /// <summary>Kept for callers that mark first and rebuild later; the canvas lays out every frame anyway.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt) => RectTransform.Touch();

    internal static void RebuildSubtree(RectTransform rt)
    {
        var parentRect = rt.Parent is RectTransform p ? p.rect : default;
        Calc(rt, 0);
        Set(rt, parentRect, 0);
        Calc(rt, 1);
        Set(rt, parentRect, 1);
    }

    private static void Calc(RectTransform rt, int axis)
    {
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf) Calc(c, axis);
        var comps = rt.GameObject.components;
        for (int i = 1; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement le || !comps[i].IsActiveAndEnabled) continue;
            if (axis == 0) le.CalculateLayoutInputHorizontal(); else le.CalculateLayoutInputVertical();
        }
        LayoutUtility.Compute(rt, axis);
    }

    private static void Set(RectTransform rt, Rect parentRect, int axis)
    {
        var r = rt.ResolveIn(parentRect);
        rt.cachedRect = r;
        var comps = rt.GameObject.components;
        // Fitters size the object itself first, then groups place its children inside the new size.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 1; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController lc || !comps[i].IsActiveAndEnabled) continue;
                bool self = lc is ContentSizeFitter || lc is ISelfLayoutController;
                if (self != (pass == 0)) continue;
                if (axis == 0) lc.SetLayoutHorizontal(); else lc.SetLayoutVertical();
                if (self) { r = rt.ResolveIn(parentRect); rt.cachedRect = r; }
            }
        }
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf) Set(c, r, axis);
    }
}

/// <summary>Marks a controller that sizes its own rectangle (run before the groups on the same object).</summary>
public interface ISelfLayoutController : ILayoutController { }

public enum FitMode { Unconstrained, MinSize, PreferredSize }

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
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform!; // layout components live on rect objects
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}

internal static class LayoutMath
{
    public static Vector2 Axis(Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; return v; }
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
