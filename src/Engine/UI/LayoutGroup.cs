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

    protected Rect Rect => RectTransform!.CachedRect; // layout components live on rect objects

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
        float available = axis == 0 ? Rect.Width : Rect.Height;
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
        return new Vector2((child.AnchorMax.X - child.AnchorMin.X) * r.Width + child.SizeDelta.X,
                           (child.AnchorMax.Y - child.AnchorMin.Y) * r.Height + child.SizeDelta.Y);
    }
}
