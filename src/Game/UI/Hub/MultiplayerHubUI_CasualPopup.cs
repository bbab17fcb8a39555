namespace Velmora.Game.UI.Hub;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>
/// The tooltip that explains casual runs: beside the pointer when the casual button is hovered, beside the button
/// when a gamepad selects it, and always kept inside its area.
/// </summary>
public sealed class MultiplayerHubUI_CasualPopup : Component
{
    public const string ShowRoutine = "Show";
    public const float Padding = 18f;

    public RectTransform m_RectTransform;
    public RectTransform m_ParentRectTransform;
    public CanvasGroup m_CanvasGroup;
    public Label m_TitleText;
    public Label m_DescriptionText;
    public Vector2 m_TargetOffset = new(20, 0);
    public Vector2 m_MouseOffset = new(50, 0);
    public float m_ScreenMargin = 10f;
    public float m_MaxWidth = 600f;
    public RectTransform m_Target;
    public AnimationCurve Curve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    private string m_Description = "";

    public static MultiplayerHubUI_CasualPopup Build(RectTransform area)
    {
        var rt = new GameObject("MultiplayerHubUI_CasualPopup", area, rectTransform: true).RectTransform;
        MenuKit.Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80), new Vector2(0f, 0.5f));
        var popup = rt.GameObject.AddComponent<MultiplayerHubUI_CasualPopup>();
        popup.m_RectTransform = rt;
        popup.m_ParentRectTransform = area;
        popup.m_CanvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
        popup.m_CanvasGroup.BlocksRaycasts = false;
        popup.m_CanvasGroup.Interactable = false;
        MenuKit.Box("Outline", rt, MenuKit.Gold).RectTransform.Stretch();
        MenuKit.Box("Background", rt, new Color(0.08f, 0.07f, 0.11f, 0.97f)).RectTransform.Stretch(3);
        popup.m_TitleText = MenuKit.Text("Title", rt, "", 28, TextAnchor.UpperLeft, MenuKit.Gold);
        popup.m_TitleText.GameObject.SetActive(false);
        popup.m_DescriptionText = MenuKit.Text("Description", rt, "", 28, TextAnchor.MiddleLeft, MenuKit.Ink);
        popup.m_DescriptionText.RectTransform.Stretch(Padding);
        popup.Initialize();
        return popup;
    }

    public void Initialize()
    {
        m_Target = null;
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0f;
        RebuildLayout();
    }

    /// <summary>No title; the description wraps at the widest the tooltip may grow.</summary>
    public void SetDescription(string description)
    {
        if (m_TitleText != null) m_TitleText.Text = "";
        m_Description = description ?? "";
        RebuildLayout();
    }

    private void RebuildLayout()
    {
        if (m_DescriptionText == null || m_RectTransform == null) return;
        m_DescriptionText.Text = m_Description;
        float width = m_DescriptionText.Measure().X;
        if (m_MaxWidth > 0 && width > m_MaxWidth)
        {
            m_DescriptionText.Text = WidgetKit.Wrap(m_Description, m_DescriptionText.FontSize, m_MaxWidth, m_DescriptionText.Spacing);
            width = m_MaxWidth;
        }
        var size = m_DescriptionText.Measure();
        m_RectTransform.SizeDelta = new Vector2(Math.Max(width, 40f) + 2 * Padding, Math.Max(size.Y, m_DescriptionText.FontSize) + 2 * Padding);
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_RectTransform);
    }

    public Vector2 Size => m_RectTransform?.SizeDelta ?? Vector2.Zero;

    public void Show(RectTransform target, AnimationCurve curve)
    {
        m_Target = target;
        if (curve != null) Curve = curve;
        UpdatePosition();
        Routine.Play(ShowRoutine, Animate(0.7f, 0f, 1f, 0.5f, scale: true), this, GameObject);
    }

    public void Hide(AnimationCurve curve)
    {
        if (curve != null) Curve = curve;
        Routine.Play(ShowRoutine, Animate(1f, m_CanvasGroup?.Alpha ?? 0f, 0f, 0.15f, scale: false), this, GameObject);
    }

    public float Alpha => m_CanvasGroup?.Alpha ?? 0f;

    /// <summary>Beside the target, or beside the pointer without one; then pushed inside the area.</summary>
    public void UpdatePosition()
    {
        if (m_RectTransform == null || m_ParentRectTransform == null) return;
        RebuildLayout();
        Vector2 at;
        if (m_Target != null)
        {
            var r = m_Target.ScreenRect;
            m_ParentRectTransform.ScreenPointToLocal(new Vector2(r.center.X, r.center.Y), out at);
            at += new Vector2(m_Target.rect.width, 0) + m_TargetOffset;
        }
        else
        {
            m_ParentRectTransform.ScreenPointToLocal(Input.MousePosition?.Value ?? Vector2.Zero, out at);
            at += m_MouseOffset;
        }
        var area = m_ParentRectTransform.rect;
        var size = Size;
        var pivot = m_RectTransform.Pivot;
        at = new Vector2(
            KeepInside(at.X, area.xMin, area.width, m_ScreenMargin, size.X, pivot.X),
            KeepInside(at.Y, area.yMin, area.height, m_ScreenMargin, size.Y, pivot.Y));
        // The tooltip's anchor is the area's middle, so its anchored position is a point of the area's local space.
        m_RectTransform.AnchoredPosition = at - area.center;
    }

    /// <summary>One axis of a box of that size and pivot kept a margin inside an area; centred when it cannot fit.</summary>
    public static float KeepInside(float value, float areaMin, float areaSize, float margin, float size, float pivot)
    {
        float min = areaMin + margin + size * pivot;
        float max = areaMin + areaSize - margin - size * (1f - pivot);
        return min > max ? (min + max) / 2f : Math.Clamp(value, min, max);
    }

    private IEnumerator Animate(float fromScale, float fromAlpha, float toAlpha, float duration, bool scale)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float e = Curve.Evaluate(Math.Clamp(elapsed / duration, 0f, 1f));
            if (m_CanvasGroup != null) m_CanvasGroup.Alpha = fromAlpha + (toAlpha - fromAlpha) * e;
            if (scale)
            {
                float s = fromScale + (1f - fromScale) * Math.Clamp(e, 0f, 1f);
                m_RectTransform.LocalScale = new Vector3(s, s, 1f);
            }
            RebuildLayout();
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = toAlpha;
        if (scale) m_RectTransform.LocalScale = Vector3.One;
    }
}
