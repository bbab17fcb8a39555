/*
 * Saves a rectangle's anchors, pivot, position, size and scale so that they can be put back later.
 * Capture fills a snapshot and Restore writes it to the same rectangle. If the object has an
 * initialized SafeArea, the snapshot holds the authored anchors instead of the fitted ones, and
 * Restore hands them back to that component to be fitted to the current screen.
 */
namespace Velmora.Game.UI.Layout;

using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>A snapshot of a rectangle's layout that can be written back (safe-area aware).</summary>
public sealed class RectTransformLayoutState
{
    [StoredName("m_Rect"), JsonPropertyName("m_Rect")]
    public RectTransform? Rect;
    [StoredName("m_AnchorMin"), JsonPropertyName("m_AnchorMin")]
    public Vector2 AnchorMin;
    [StoredName("m_AnchorMax"), JsonPropertyName("m_AnchorMax")]
    public Vector2 AnchorMax;
    [StoredName("m_Pivot"), JsonPropertyName("m_Pivot")]
    public Vector2 Pivot;
    [StoredName("m_AnchoredPosition"), JsonPropertyName("m_AnchoredPosition")]
    public Vector2 AnchoredPosition;
    [StoredName("m_SizeDelta"), JsonPropertyName("m_SizeDelta")]
    public Vector2 SizeDelta;
    [StoredName("m_LocalScale"), JsonPropertyName("m_LocalScale")]
    public Vector3 LocalScale;

    public static RectTransformLayoutState Capture(RectTransform? rect)
    {
        var s = new RectTransformLayoutState { Rect = rect };
        // A null rectangle gives a snapshot on which Restore does nothing.
        if (rect == null) return s;
        var sa = rect.GameObject.GetComponent<SafeArea>();
        // The rectangle's own anchors are already narrowed here. Saving those would make the
        // narrowed values the authored ones, and a larger safe area could not widen them again.
        if (sa != null && sa.Initialized) { s.AnchorMin = sa.OriginalMinAnchor; s.AnchorMax = sa.OriginalMaxAnchor; }
        else { s.AnchorMin = rect.AnchorMin; s.AnchorMax = rect.AnchorMax; }
        s.Pivot = rect.Pivot; s.AnchoredPosition = rect.AnchoredPosition; s.SizeDelta = rect.SizeDelta; s.LocalScale = rect.LocalScale;
        return s;
    }

    public void Restore()
    {
        if (Rect == null || Rect.IsDestroyed) return;
        Rect.AnchorMin = AnchorMin; Rect.AnchorMax = AnchorMax; Rect.Pivot = Pivot;
        Rect.AnchoredPosition = AnchoredPosition; Rect.SizeDelta = SizeDelta; Rect.LocalScale = LocalScale;
        var sa = Rect.GameObject.GetComponent<SafeArea>();
        if (sa == null) return;
        // Must come before the refit, which computes from these two values and would otherwise
        // overwrite the restored anchors.
        sa.OriginalMinAnchor = AnchorMin; sa.OriginalMaxAnchor = AnchorMax;
        if (sa.Initialized) sa.UpdateRectAnchors(Screen.Orientation);
    }
}
