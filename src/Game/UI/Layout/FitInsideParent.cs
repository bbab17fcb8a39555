/*
 * OnEnable captures the authored scale once and applies the fit; Update applies it again when the
 * parent's or the element's own size changes. Apply records both sizes, and Factor turns them into
 * a multiplier for the authored scale.
 */
namespace Velmora.Game.UI.Layout;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>Shrinks an element (never enlarges it) so that it fits inside its parent with a margin.</summary>
public sealed class FitInsideParent : Component
{
    public Vector2 Margin = new(40, 40);
    public bool FitWidth = true;
    public bool FitHeight = true;
    private RectTransform? m_Rect, m_Parent;
    private Vector3 m_AuthoredScale;
    private bool m_Captured;
    private Vector2 m_AppliedParentSize, m_AppliedSize;

    /// <summary>
    /// Runs its body once, so a scale already shrunk by Apply is not taken for the authored one.
    /// </summary>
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
        // With a parent 1000 wide, a margin of 40 and an element 1150 wide at scale 1, the factor
        // is 920 / 1150 = 0.8.
        if (fitW && own.X > 0) f = MathF.Min(1, (parent.X - 2 * margin.X) / (own.X * authored.X));
        if (fitH && own.Y > 0) f = MathF.Min(f, (parent.Y - 2 * margin.Y) / (own.Y * authored.Y));
        // Margins wider than the parent would give a zero or negative factor; the floor keeps it
        // positive.
        return MathF.Max(f, 0.01f);
    }

    public void Apply()
    {
        if (m_Parent == null || m_Rect == null) return;
        m_AppliedParentSize = m_Parent.Rect.Size;
        m_AppliedSize = m_Rect.Rect.Size;
        float f = Factor(m_AppliedParentSize, m_AppliedSize, Margin, m_AuthoredScale, FitWidth, FitHeight);
        Transform.LocalScale = m_AuthoredScale * f;
    }

    protected override void Update()
    {
        if (m_Parent == null) return;
        if ((m_Parent.Rect.Size - m_AppliedParentSize).LengthSquared() >= 1e-10f || (m_Rect!.Rect.Size - m_AppliedSize).LengthSquared() >= 1e-10f) Apply();
    }
}
