/*
 * Holds layout helpers that work independently, apart from the achievement scroller, which takes
 * its position from ScrollPositions. The two fitters share a pattern: capture the authored values
 * once, apply a scale, and let Update compare the current sizes with the last applied ones.
 * RectTransformLayoutState pairs Capture with Restore to put a rectangle's layout back.
 */
namespace Velmora.Game.UI.Layout;

using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Rescales an element to the game's design resolution while still covering its parent.</summary>
public sealed class DesignScaleFitter : Component
{
    public const float DESIGN_WIDTH = 1920f, DESIGN_HEIGHT = 1080f;
    private RectTransform m_Rect, m_Parent;
    private Canvas m_Canvas;
    /// <summary>
    /// The authored SizeDelta, read before Apply overwrites it; Apply adds it back on each run, so
    /// repeated runs do not accumulate.
    /// </summary>
    private Vector2 m_DesignInset;
    private bool m_Captured;
    private int m_AppliedWidth, m_AppliedHeight;
    private Vector2 m_AppliedParentSize;

    private void Capture()
    {
        if (m_Captured) return;
        m_Rect = RectTransform;
        m_Parent = Transform.Parent as RectTransform;
        m_Canvas = GetComponentInParent<Canvas>();
        m_DesignInset = m_Rect?.SizeDelta ?? Vector2.Zero;
        m_Captured = true;
    }

    protected override void Awake() => Capture();
    protected override void OnEnable() { Capture(); Apply(); }

    /// <summary>The scale of a 1920x1080 reference canvas: by width up to 16:9, half-way up to 19:9, by height beyond.</summary>
    public static float DesignScale() => DesignScale(Screen.Width, Screen.Height);

    public static float DesignScale(float w, float h)
    {
        if (w <= 0 || h <= 0) return 1;
        float a = w / h;
        float weight = a <= 16f / 9f ? 0f : a <= 19f / 9f ? 0.5f : 1f;
        // Blends the two ratios in log space, which makes the result a weighted geometric mean. At
        // 2160x1080 the aspect is 2, the weight 0.5, and the ratios 1.125 and 1, so the scale is
        // sqrt(1.125), about 1.06.
        float lw = MathF.Log2(w / DESIGN_WIDTH), lh = MathF.Log2(h / DESIGN_HEIGHT);
        return MathF.Pow(2, lw + weight * (lh - lw));
    }

    public void Apply()
    {
        if (m_Parent == null || m_Canvas == null) return;
        m_AppliedWidth = Screen.Width; m_AppliedHeight = Screen.Height;
        float s = m_Canvas.RootCanvas.ScaleFactor;
        if (s <= 0) return;
        // The factor that turns the canvas's actual scale into the design scale once the two are
        // multiplied.
        float k = DesignScale() / s;
        if (k <= 0) return;
        m_Rect.LocalScale = new Vector3(k, k, k);
        var size = m_Parent.rect.size;
        m_AppliedParentSize = size;
        // Makes up for the scale so that an element stretched to its parent still covers it. With
        // k = 0.8, a parent 1000 wide and no inset, the delta is 250, and (1000 + 250) * 0.8 =
        // 1000.
        m_Rect.SizeDelta = new Vector2((1 / k - 1) * size.X + m_DesignInset.X, (1 / k - 1) * size.Y + m_DesignInset.Y);
    }

    protected override void Update()
    {
        // The parent's size is compared by squared distance with a small tolerance, so rounding
        // noise does not trigger Apply.
        if (Screen.Width != m_AppliedWidth || Screen.Height != m_AppliedHeight
            || (m_Parent != null && (m_Parent.rect.size - m_AppliedParentSize).LengthSquared() >= 1e-10f)) Apply();
    }
}

/// <summary>Shrinks an element (never enlarges it) so that it fits inside its parent with a margin.</summary>
public sealed class FitInsideParent : Component
{
    public Vector2 Margin = new(40, 40);
    public bool FitWidth = true;
    public bool FitHeight = true;
    private RectTransform m_Rect, m_Parent;
    /// <summary>
    /// The baseline that Apply multiplies and OnDisable puts back; it is never updated after the
    /// capture.
    /// </summary>
    private Vector3 m_AuthoredScale;
    private bool m_Captured;
    private Vector2 m_AppliedParentSize, m_AppliedSize;

    private void Capture()
    {
        if (m_Captured) return;
        m_Rect = RectTransform;
        m_Parent = Transform.Parent as RectTransform;
        m_AuthoredScale = Transform.LocalScale;
        m_Captured = true;
    }

    protected override void OnEnable() { Capture(); Apply(); }
    protected override void OnDisable() { if (m_Captured) Transform.LocalScale = m_AuthoredScale; }

    /// <summary>The shrink factor for a parent and an own size.</summary>
    public static float Factor(Vector2 parent, Vector2 own, Vector2 margin, Vector3 authored, bool fitW, bool fitH)
    {
        float f = 1;
        // The own size is multiplied by the authored scale because the factor is applied on top of
        // that scale. An element 640 wide at scale 0.5 needs 320, which just fits a parent of 400
        // with a margin of 40, so the factor is 1.
        if (fitW && own.X > 0) f = MathF.Min(1, (parent.X - 2 * margin.X) / (own.X * authored.X));
        // Takes the tighter of the two axes, which keeps the proportions; an axis that is switched
        // off or has no size sets no limit.
        if (fitH && own.Y > 0) f = MathF.Min(f, (parent.Y - 2 * margin.Y) / (own.Y * authored.Y));
        return MathF.Max(f, 0.01f);
    }

    public void Apply()
    {
        if (m_Parent == null || m_Rect == null) return;
        m_AppliedParentSize = m_Parent.rect.size;
        m_AppliedSize = m_Rect.rect.size;
        float f = Factor(m_AppliedParentSize, m_AppliedSize, Margin, m_AuthoredScale, FitWidth, FitHeight);
        Transform.LocalScale = m_AuthoredScale * f;
    }

    protected override void Update()
    {
        if (m_Parent == null) return;
        if ((m_Parent.rect.size - m_AppliedParentSize).LengthSquared() >= 1e-10f || (m_Rect.rect.size - m_AppliedSize).LengthSquared() >= 1e-10f) Apply();
    }
}

/// <summary>A snapshot of a rectangle's layout that can be written back (safe-area aware).</summary>
public sealed class RectTransformLayoutState
{
    [StoredName("m_Rect"), JsonPropertyName("m_Rect")]
    public RectTransform Rect;
    public Vector2 m_AnchorMin;
    public Vector2 m_AnchorMax;
    public Vector2 m_Pivot;
    public Vector2 m_AnchoredPosition;
    public Vector2 m_SizeDelta;
    public Vector3 m_LocalScale;

    /// <summary>
    /// A null rectangle gives a state with default values, which Restore then ignores.
    /// </summary>
    public static RectTransformLayoutState Capture(RectTransform rect)
    {
        var s = new RectTransformLayoutState { Rect = rect };
        if (rect == null) return s;
        var sa = rect.GameObject.GetComponent<SafeArea>();
        // An initialized SafeArea supplies its stored original anchors in place of the rectangle's
        // current ones; Restore writes them back to the same fields.
        if (sa != null && sa.Initialized) { s.m_AnchorMin = sa.originalMinAnchor; s.m_AnchorMax = sa.originalMaxAnchor; }
        else { s.m_AnchorMin = rect.AnchorMin; s.m_AnchorMax = rect.AnchorMax; }
        s.m_Pivot = rect.Pivot; s.m_AnchoredPosition = rect.AnchoredPosition; s.m_SizeDelta = rect.SizeDelta; s.m_LocalScale = rect.LocalScale;
        return s;
    }

    public void Restore()
    {
        // The rectangle may have been destroyed since the capture.
        if (Rect == null || Rect.IsDestroyed) return;
        Rect.AnchorMin = m_AnchorMin; Rect.AnchorMax = m_AnchorMax; Rect.Pivot = m_Pivot;
        Rect.AnchoredPosition = m_AnchoredPosition; Rect.SizeDelta = m_SizeDelta; Rect.LocalScale = m_LocalScale;
        var sa = Rect.GameObject.GetComponent<SafeArea>();
        if (sa == null) return;
        // The originals are written before UpdateRectAnchors is called, so the safe area holds the
        // restored anchors by then.
        sa.originalMinAnchor = m_AnchorMin; sa.originalMaxAnchor = m_AnchorMax;
        if (sa.Initialized) sa.UpdateRectAnchors(Screen.Orientation);
    }
}

/// <summary>Scroll helpers' position maths, kept inside 0..1.</summary>
public static class ScrollPositions
{
    /// <summary>Vertical position of the row of an entry in rows of nine; 1 the top row, 0 the last.</summary>
    public static float AchievementRow(int index, int count)
    {
        // Both divisions drop the remainder. With 45 entries there are 5 rows, and index 20 is in
        // row 2, so the position is 1 - 2/4 = 0.5. With two rows or fewer the divisor is 1, and a
        // row past the first goes to 0.
        int row = index / 9, rows = count / 9;
        float p = 1f - row / (float)(rows > 2 ? rows - 1 : 1);
        return Math.Clamp(p, 0f, 1f);
    }

    /// <summary>Vertical position of a dropdown item among n children (the template included).</summary>
    public static float DropdownItem(int index, int count)
    {
        if (count <= 1) return 1f; // a lone child needs no scrolling
        // Items in the first half are placed one step higher. Among 11 children, index 3 gives 1 -
        // 2/10 = 0.8, while index 8 gives 1 - 8/10 = 0.2; index 0 would give 1.1 and is clamped to
        // 1.
        int b = (count - 1) / 2f > index ? 1 : 0;
        return Math.Clamp(1f - (index - b) / (float)(count - 1), 0f, 1f);
    }
}

/// <summary>Scrolls the enclosing scroll view to this entry's row of the achievements list.</summary>
public sealed class AchievementScrollerPositionSetter : Component
{
    public void Set()
    {
        var scroll = GetComponentInParent<ScrollRect>();
        if (scroll == null || scroll.Content == null) return;
        float position = ScrollPositions.AchievementRow(Transform.GetSiblingIndex(), scroll.Content.ChildCount);
        // A normalized position depends on the content's size, so layout is brought up to date
        // before it is set. Movement is stopped first so that scrolling in progress does not carry
        // the view away from the row.
        Canvas.ForceUpdateCanvases();
        LayoutRebuilder.ForceRebuildLayoutImmediate(scroll.Content);
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = position;
    }
}

