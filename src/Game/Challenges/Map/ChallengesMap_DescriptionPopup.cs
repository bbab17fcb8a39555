/*
 * Keeps a popup above a target element, fades it in and out and holds it inside its parent.
 * Callers fill it with Setup and then call Show. Both fades run under the routine name that
 * HideNow stops, and Update follows Target each frame until a finished fade-out clears it.
 */
namespace Velmora.Game.Challenges.Map;

using Velmora.Game.Core.Helpers;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Engine.Routines;
using Velmora.Game.UI.Text;
using Velmora.Game.Core;
using Color = Velmora.Engine.Core.Color;

/// <summary>The map's hover popup: a coloured header, a title and a description over the hovered element.</summary>
public sealed class ChallengesMap_DescriptionPopup : Component
{
    public CanvasGroup? Group;
    public Label? Title;
    [StoredName("m_Description"), JsonPropertyName("m_Description")]
    public RichTextLabel? Description;
    public Image? HeaderBackground;
    public float OffsetY = 190f;
    public float HideDelay = 0.3f;
    [StoredName("m_Target"), JsonPropertyName("m_Target")]
    public RectTransform? Target;
    private bool m_HueShift;

    public void Setup(RectTransform? target, string? title, string? description, Color header, bool hueShift)
    {
        Target = target;
        m_HueShift = hueShift;
        if (HeaderBackground != null) HeaderBackground.Color = header;
        if (Title != null) Title.Text = title ?? "";
        if (Description != null) Description.Text = description ?? "";
    }

    public void Show() => Routine.Play("Show", Fade(1f, 0f, 0.25f), this, this);

    /// <summary>
    /// Only the latest target may hide the popup: if slot B called Setup after slot A, a late exit
    /// from A does nothing.
    /// </summary>
    public void Hide(RectTransform? target) { if (target != null && ReferenceEquals(target, Target)) Hide(); }

    /// <summary>
    /// Slots also call this from their OnDisable, when the popup may be inactive itself; no fade is
    /// started then.
    /// </summary>
    public void Hide() { if (GameObject.ActiveInHierarchy) Routine.Play("Show", Fade(0f, HideDelay, 0.15f), this, this); }

    public void HideNow()
    {
        // Stopped first, or a running fade would write its own alpha over the zero in the next
        // frame.
        Routine.Stop("Show", this);
        if (Group != null) { Group.Alpha = 0; Group.BlocksRaycasts = false; }
        Target = null;
    }

    /// <summary>Over an entry near the panel's edge the popup would run off the screen: it is shifted back inside its parent.</summary>
    private static void KeepInsideParent(RectTransform rt)
    {
        if (rt.Parent is not RectTransform parent) return;
        var area = parent.Rect;
        float w = rt.Rect.Width * rt.LocalScale.X, h = rt.Rect.Height * rt.LocalScale.Y;
        var anchor = new Vector2(area.X + area.Width * rt.AnchorMin.X, area.Y + area.Height * rt.AnchorMin.Y);
        var p = rt.AnchoredPosition;
        // The popup's edges in the parent's space: anchor plus offset, less the pivot's share of
        // the scaled size.
        float left = anchor.X + p.X - w * rt.Pivot.X, bottom = anchor.Y + p.Y - h * rt.Pivot.Y;
        // Gives the move along one axis. For a span of 0 to 800 and size 300, low -40 gives 40,
        // low 600 gives -100 and low 200 gives 0. A popup as large as the span or larger is
        // aligned to its low edge.
        static float Shift(float low, float size, float min, float max)
            => size >= max - min ? min - low : low < min ? min - low : low + size > max ? max - (low + size) : 0f;
        rt.AnchoredPosition = p + new Vector2(Shift(left, w, area.X, area.XMax), Shift(bottom, h, area.Y, area.YMax));
    }

    private IEnumerator Fade(float target, float delay, float duration)
    {
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        // Starting from the present alpha avoids a jump when a fade begins partway through
        // another.
        float start = Group?.Alpha ?? 0f;
        for (float t = 0; t < duration; t += Time.UnscaledDeltaTime)
        {
            if (Group != null) Group.Alpha = start + (target - start) * (t / duration);
            yield return null;
        }
        if (Group != null) Group.Alpha = target;
        // Target is kept until the fade-out is done, so the popup stays over its element while it
        // vanishes.
        if (target <= 0) Target = null;
    }

    protected override void Update()
    {
        var rt = RectTransform;
        if (Target != null && rt != null)
        {
            var at = Target.Position;
            // The position is taken anew from the target each frame, so neither OffsetY nor the
            // shift into the parent adds up.
            rt.Position = new Vector3(at.X, at.Y, 0);
            rt.AnchoredPosition += new Vector2(0, OffsetY);
            KeepInsideParent(rt);
        }
        // The sine is mapped to a hue of 0..1, going there and back in 4π, about 12.6 seconds, at
        // fixed saturation and value.
        if (m_HueShift && HeaderBackground != null)
            HeaderBackground.Color = RainbowColor.HsvToRgb((MathF.Sin(Time.UnscaledTime * 0.5f) + 1) / 2, 0.64f, 0.5f);
    }
}
