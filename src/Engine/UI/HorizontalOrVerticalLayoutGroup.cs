/*
 * Measures and places children in a single line for subclasses, which pass in the axis and their
 * direction. CalcAlongAxis combines child sizes into minimum, preferred and flexible totals;
 * SetChildrenAlongAxis then divides the actual rectangle using those totals, so an axis must be
 * calculated before it is set. Both read child sizes through GetChildSizes, which keeps totals and
 * placement in agreement. Along the group's direction sizes add up with spacing; across it each
 * child is fitted on its own.
 */
namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>A row or a column of children with spacing (negative overlaps), sizes from min to preferred to flexible.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Only a real change calls RectTransform.Touch, so assigning the same value repeatedly costs
    /// nothing; the other setters here follow the same pattern.
    /// </summary>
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
        // True on the cross axis: a row (isVertical false) gives false for axis 0 and true for
        // axis 1, and a column the reverse.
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
        // The loop adds spacing after every child, so the last one is taken back: padding 10 and
        // three children of 20 with spacing 5 give 10 + 75 - 5 = 80. An empty group keeps just its
        // padding.
        if (!alongOther && list.Count > 0) { totalMin -= Spacing; totalPref -= Spacing; }
        totalPref = MathF.Max(totalMin, totalPref);
        SetLayoutInputForAxis(totalMin, totalPref, totalFlex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? Rect.Width : Rect.Height;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        var list = RectChildren;
        // The end is exclusive in both directions; an empty reversed list starts and ends at -1,
        // so the loops do not run.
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
                    // An uncontrolled child keeps its size and is only shifted within its slot:
                    // slot 100, size 40 and alignment 0.5 move it by 30. Without force expand the
                    // slot equals its size and the shift is zero.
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
            // With nothing flexible to absorb the surplus, the whole line is aligned as a block;
            // padding is subtracted because the total includes it. Otherwise a surplus of 100 over
            // a flexible total of 2 gives each unit 50.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else itemFlexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Equal totals would divide by zero, hence the check. Minimum 100, preferred 200 and size
        // 150 give 0.5, halfway for each child; below the minimum it clamps to 0 and children
        // overflow rather than shrink further.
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
            // Advances by the slot, not by the child's own size, so uncontrolled children still
            // occupy the share counted in the totals.
            pos += childSize + Spacing;
        }
    }

    private void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float pref, out float flex)
    {
        // Without size control the current size serves as both minimum and preferred, so the slot
        // can grow only through force expand.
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
        // Applied after both branches, so even uncontrolled children claim a share of the surplus;
        // a flexible value above 1 is kept.
        if (forceExpand) flex = MathF.Max(flex, 1);
    }
}
