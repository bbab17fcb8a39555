/*
 * Builds, sizes, places and fades a text tooltip. Build makes the objects and calls Initialize,
 * SetDescription supplies the text, and Show and Hide run Animate under one routine key. Show
 * places the box once before fading it in; UpdatePosition can be called again to follow the
 * pointer. Placement depends on the size, so UpdatePosition runs RebuildLayout before KeepInside
 * limits each axis.
 */
namespace Velmora.Game.UI.Hub;

using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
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

    [StoredName("m_RectTransform"), JsonPropertyName("m_RectTransform")]
    public RectTransform? PopupRect;
    [StoredName("m_ParentRectTransform"), JsonPropertyName("m_ParentRectTransform")]
    public RectTransform? ParentRectTransform;
    [StoredName("m_CanvasGroup"), JsonPropertyName("m_CanvasGroup")]
    public CanvasGroup? FadeGroup;
    [StoredName("m_TitleText"), JsonPropertyName("m_TitleText")]
    public Label? TitleText;
    [StoredName("m_DescriptionText"), JsonPropertyName("m_DescriptionText")]
    public Label? DescriptionText;
    /// <summary>
    /// Added to the target's centre along with the target's full width, so X is not the gap from
    /// its edge.
    /// </summary>
    [StoredName("m_TargetOffset"), JsonPropertyName("m_TargetOffset")]
    public Vector2 TargetOffset = new(20, 60);
    [StoredName("m_MouseOffset"), JsonPropertyName("m_MouseOffset")]
    public Vector2 MouseOffset = new(24, 24);
    [StoredName("m_ScreenMargin"), JsonPropertyName("m_ScreenMargin")]
    public float ScreenMargin = 10f;
    /// <summary>
    /// Limits the text, not the box: with 18 of padding on both sides, 600 gives a box 636 wide.
    /// Zero or less turns wrapping off.
    /// </summary>
    [StoredName("m_MaxWidth"), JsonPropertyName("m_MaxWidth")]
    public float MaxWidth = 600f;
    [StoredName("m_Target"), JsonPropertyName("m_Target")]
    public RectTransform? Target;
    public AnimationCurve Curve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>
    /// Keeps the unwrapped text, because the label's own text is replaced by the wrapped form and
    /// each rebuild must start from the source.
    /// </summary>
    private string m_Description = "";

    public static MultiplayerHubUI_CasualPopup Build(RectTransform area)
    {
        var rt = new GameObject("MultiplayerHubUI_CasualPopup", area, rectTransform: true).RectTransform!;
        // Its lower left corner goes up and right of the pointer or the button, so it rises over the row of buttons
        // rather than lying across its neighbours.
        MenuKit.Place(rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80), new Vector2(0f, 0f));
        var popup = rt.GameObject.AddComponent<MultiplayerHubUI_CasualPopup>();
        popup.PopupRect = rt;
        popup.ParentRectTransform = area;
        popup.FadeGroup = rt.GameObject.AddComponent<CanvasGroup>();
        // The tooltip may lie over the button that opened it; if it caught the pointer, it could
        // end the hover that shows it.
        popup.FadeGroup.BlocksRaycasts = false;
        popup.FadeGroup.Interactable = false;
        MenuKit.Box("Outline", rt, MenuKit.Gold).RectTransform!.Stretch();
        MenuKit.Box("Background", rt, new Color(0.08f, 0.07f, 0.11f, 0.97f)).RectTransform!.Stretch(3);
        popup.TitleText = MenuKit.Text("Title", rt, "", 28, TextAnchor.UpperLeft, MenuKit.Gold);
        popup.TitleText.GameObject.SetActive(false);
        popup.DescriptionText = MenuKit.Text("Description", rt, "", 28, TextAnchor.MiddleLeft, MenuKit.Ink);
        // The inset must match the 2 * Padding that RebuildLayout adds to the measured text.
        popup.DescriptionText.RectTransform!.Stretch(Padding);
        popup.Initialize();
        return popup;
    }

    public void Initialize()
    {
        Target = null;
        if (FadeGroup != null) FadeGroup.Alpha = 0f;
        RebuildLayout();
    }

    /// <summary>No title; the description wraps at the widest the tooltip may grow.</summary>
    public void SetDescription(string description)
    {
        if (TitleText != null) TitleText.Text = "";
        m_Description = description ?? "";
        RebuildLayout();
    }

    private void RebuildLayout()
    {
        if (DescriptionText == null || PopupRect == null) return;
        DescriptionText.Text = m_Description;
        // Measured unwrapped first, so short text gets a narrow box and only text wider than
        // MaxWidth is wrapped.
        float width = DescriptionText.Measure().X;
        if (MaxWidth > 0 && width > MaxWidth)
        {
            DescriptionText.Text = WidgetKit.Wrap(m_Description, DescriptionText.FontSize, MaxWidth, DescriptionText.Spacing);
            width = MaxWidth;
        }
        // Measured again, since wrapping adds lines and so changes the height.
        var size = DescriptionText.Measure();
        // The minimums keep an empty description from collapsing the box: it is at least 40 + 36 =
        // 76 wide, and one font size plus 36 high.
        PopupRect.SizeDelta = new Vector2(Math.Max(width, 40f) + 2 * Padding, Math.Max(size.Y, DescriptionText.FontSize) + 2 * Padding);
        LayoutRebuilder.ForceRebuildLayoutImmediate(PopupRect);
    }

    public Vector2 Size => PopupRect?.SizeDelta ?? Vector2.Zero;

    public void Show(RectTransform? target, AnimationCurve? curve)
    {
        Target = target;
        if (curve != null) Curve = curve;
        // Done before the fade starts, so the first visible frame is already in place; Animate
        // does not move the box.
        UpdatePosition();
        Routine.Play(ShowRoutine, Animate(0.7f, 0f, 1f, 0.5f, scale: true), this, GameObject);
    }

    public void Hide(AnimationCurve? curve)
    {
        if (curve != null) Curve = curve;
        // Starts from the present alpha, so hiding during a fade-in does not jump to full opacity
        // first. The scale is left as it is.
        Routine.Play(ShowRoutine, Animate(1f, FadeGroup?.Alpha ?? 0f, 0f, 0.15f, scale: false), this, GameObject);
    }

    public float Alpha => FadeGroup?.Alpha ?? 0f;

    /// <summary>Beside the target, or beside the pointer without one; then pushed inside the area.</summary>
    public void UpdatePosition()
    {
        if (PopupRect == null || ParentRectTransform == null) return;
        RebuildLayout();
        Vector2 at;
        if (Target != null)
        {
            var r = Target.ScreenRect;
            ParentRectTransform.ScreenPointToLocal(new Vector2(r.Center.X, r.Center.Y), out at);
            // With the target's centre at x = 100, a width of 200 and an offset of 20, x becomes
            // 320.
            at += new Vector2(Target.Rect.Width, 0) + TargetOffset;
        }
        else
        {
            // Without a mouse position the screen's zero point is used, and the limits below still
            // bring the box inside.
            ParentRectTransform.ScreenPointToLocal(Input.MousePosition?.Value ?? Vector2.Zero, out at);
            at += MouseOffset;
        }
        var area = ParentRectTransform.Rect;
        var size = Size;
        var pivot = PopupRect.Pivot;
        at = new Vector2(
            KeepInside(at.X, area.XMin, area.Width, ScreenMargin, size.X, pivot.X),
            KeepInside(at.Y, area.YMin, area.Height, ScreenMargin, size.Y, pivot.Y));
        // The tooltip's anchor is the area's middle, so its anchored position is a point of the area's local space.
        PopupRect.AnchoredPosition = at - area.Center;
    }

    /// <summary>One axis of a box of that size and pivot kept a margin inside an area; centred when it cannot fit.</summary>
    public static float KeepInside(float value, float areaMin, float areaSize, float margin, float size, float pivot)
    {
        // The pivot splits the size between both limits. For an area from 0 to 1000, margin 10,
        // size 300 and pivot 0, the range is 10 to 690, so a value of 800 becomes 690.
        float min = areaMin + margin + size * pivot;
        float max = areaMin + areaSize - margin - size * (1f - pivot);
        // Math.Clamp throws when min exceeds max, so a box that is too large is handled first:
        // size 1100 in that area gives 10 and -110, hence -50, and it sticks out by 50 on both
        // sides.
        return min > max ? (min + max) / 2f : Math.Clamp(value, min, max);
    }

    private IEnumerator Animate(float fromScale, float fromAlpha, float toAlpha, float duration, bool scale)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            // Unscaled time drives the progress, so the fade does not depend on the game's time
            // scale.
            float e = Curve.Evaluate(Math.Clamp(elapsed / duration, 0f, 1f));
            if (FadeGroup != null) FadeGroup.Alpha = fromAlpha + (toAlpha - fromAlpha) * e;
            if (scale)
            {
                // Only the scale clamps the curve's result; alpha follows the curve as it is.
                // Halfway, e = 0.5 takes a start of 0.7 to 0.85.
                float s = fromScale + (1f - fromScale) * Math.Clamp(e, 0f, 1f);
                PopupRect!.LocalScale = new Vector3(s, s, 1f);
            }
            RebuildLayout();
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        // The loop stops without drawing its last step, so the exact end values are set here.
        if (FadeGroup != null) FadeGroup.Alpha = toAlpha;
        if (scale) PopupRect!.LocalScale = Vector3.One;
    }
}
