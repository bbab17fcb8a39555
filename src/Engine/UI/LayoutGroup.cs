namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>
/// Base of the groups that place their children. Positions along an axis are measured from the left (x)
/// or from the top (y) edge; children are anchored to the top-left corner while driven.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    public RectOffset Padding = new();
    public TextAnchor ChildAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; RectTransform.Touch(); } } }
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _children = new();
    private Vector2 _totalMin, _totalPref, _totalFlex;

    /// <summary>The children taking part in layout, refreshed at each size pass.</summary>
    protected List<RectTransform> RectChildren => _children;

    protected Rect Rect => RectTransform!.cachedRect; // layout components live on rect objects

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPref.X;
    public float FlexibleWidth => _totalFlex.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPref.Y;
    public float FlexibleHeight => _totalFlex.Y;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform rt && LayoutUtility.TakesPartInLayout(rt)) _children.Add(rt);
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float pref, float flex, int axis)
    {
        if (axis == 0) { _totalMin.X = min; _totalPref.X = pref; _totalFlex.X = flex; }
        else { _totalMin.Y = min; _totalPref.Y = pref; _totalFlex.Y = flex; }
    }

    protected float GetTotalMinSize(int axis) => LayoutMath.Get(_totalMin, axis);
    protected float GetTotalPreferredSize(int axis) => LayoutMath.Get(_totalPref, axis);
    protected float GetTotalFlexibleSize(int axis) => LayoutMath.Get(_totalFlex, axis);

    /// <summary>0, 0.5 or 1 along the axis from the alignment (left to right, top to bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of a size (without padding) starts along an axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? Rect.width : Rect.height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at a distance from the left/top edge with a size along one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        if (child == null) return;
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = LayoutMath.Axis(child.SizeDelta, axis, size);
        var ap = child.AnchoredPosition;
        if (axis == 0) ap.X = pos + size * child.Pivot.X;
        else ap.Y = -pos - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = ap;
    }

    /// <summary>Places a child along one axis keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        float size = axis == 0 ? CurrentSize(child).X : CurrentSize(child).Y;
        SetChildAlongAxis(child, axis, pos, size);
    }

    /// <summary>A child's size inside this group's rectangle.</summary>
    protected Vector2 CurrentSize(RectTransform child)
    {
        var r = Rect;
        return new Vector2((child.AnchorMax.X - child.AnchorMin.X) * r.width + child.SizeDelta.X,
                           (child.AnchorMax.Y - child.AnchorMin.Y) * r.height + child.SizeDelta.Y);
    }
}

/// <summary>A row or a column of children with spacing (negative overlaps), sizes from min to preferred to flexible.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; RectTransform.Touch(); } } }
    private float _spacing;
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { if (_childForceExpandWidth != value) { _childForceExpandWidth = value; RectTransform.Touch(); } } }
    private bool _childForceExpandWidth = true;
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { if (_childForceExpandHeight != value) { _childForceExpandHeight = value; RectTransform.Touch(); } } }
    private bool _childForceExpandHeight = true;
    public bool ChildControlWidth { get => _childControlWidth; set { if (_childControlWidth != value) { _childControlWidth = value; RectTransform.Touch(); } } }
    private bool _childControlWidth = true;
    public bool ChildControlHeight { get => _childControlHeight; set { if (_childControlHeight != value) { _childControlHeight = value; RectTransform.Touch(); } } }
    private bool _childControlHeight = true;
    public bool ReverseArrangement { get => _reverseArrangement; set { if (_reverseArrangement != value) { _reverseArrangement = value; RectTransform.Touch(); } } }
    private bool _reverseArrangement;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = combinedPadding, totalPref = combinedPadding, totalFlex = 0;
        bool alongOther = isVertical ^ (axis == 1);
        var list = RectChildren;
        for (int i = 0; i < list.Count; i++)
        {
            GetChildSizes(list[i], axis, controlSize, forceExpand, out float min, out float pref, out float flex);
            if (alongOther)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPref = MathF.Max(pref + combinedPadding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + Spacing;
                totalPref += pref + Spacing;
                totalFlex += flex;
            }
        }
        if (!alongOther && list.Count > 0) { totalMin -= Spacing; totalPref -= Spacing; }
        totalPref = MathF.Max(totalMin, totalPref);
        SetLayoutInputForAxis(totalMin, totalPref, totalFlex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? Rect.width : Rect.height;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        var list = RectChildren;
        int start = ReverseArrangement ? list.Count - 1 : 0, end = ReverseArrangement ? -1 : list.Count, step = ReverseArrangement ? -1 : 1;
        if (alongOther)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = start; i != end; i += step)
            {
                var child = list[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float pref, out float flex);
                // A child whose minimum exceeds its cap (a tall control in a short row) takes its minimum, as Unity does;
                // Math.Clamp threw there and stopped the whole canvas drawing.
                float cap = flex > 0 ? size : pref;
                float required = innerSize < min ? min : innerSize > cap ? cap : innerSize;
                float startOffset = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, startOffset, required);
                else
                {
                    float cur = LayoutMath.Get(CurrentSize(child), axis);
                    SetChildAlongAxis(child, axis, startOffset + (required - cur) * alignmentOnAxis, cur);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float itemFlexMultiplier = 0, minMaxLerp = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else itemFlexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (int i = start; i != end; i += step)
        {
            var child = list[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float pref, out float flex);
            float childSize = min + (pref - min) * minMaxLerp + flex * itemFlexMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float cur = LayoutMath.Get(CurrentSize(child), axis);
                SetChildAlongAxis(child, axis, pos + (childSize - cur) * alignmentOnAxis, cur);
            }
            pos += childSize + Spacing;
        }
    }

    private void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float pref, out float flex)
    {
        if (!controlSize)
        {
            min = LayoutMath.Get(CurrentSize(child), axis);
            pref = min;
            flex = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flex = MathF.Max(flex, 1);
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, false); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, true); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
