/*
 * Clips a content container to the viewport and moves it by an offset. Wheel input and the
 * Scroller both go through the Offset setter, which clamps to MaxOffset.
 */
namespace Velmora.Engine.UI.Elements;

using System.Numerics;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>A viewport over a column of content that scrolls vertically.</summary>
public class ScrollView : VisualElement, IScrollHandler
{
    private RectTransform? _content;
    private float _offset;
    [JsonPropertyName("verticalScroller")] public Scroller VerticalScroller { get; }
    public ScrollView() { VerticalScroller = new Scroller(this); }
    [JsonPropertyName("contentContainer")] public Transform ContentContainer => _content != null ? _content : Transform;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        GameObject.AddComponent<RectMask>();
        // Lets a transparent viewport receive the wheel.
        Background.RaycastTarget = true;
        var content = new GameObject("unity-content-container", Transform, rectTransform: true);
        // Leaves the content's position to its anchors and the offset, not to the viewport's
        // layout group.
        content.AddComponent<LayoutElement>().IgnoreLayout = true;
        _content = content.RectTransform!;
        _content.AnchorMin = new Vector2(0, 1); _content.AnchorMax = new Vector2(1, 1); _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = Vector2.Zero;
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.Spacing = style.Spacing; v.Padding = new RectOffset(style.Padding, style.Padding, style.Padding, style.Padding);
        v.ChildForceExpandHeight = false;
        // Sets the content's height from its children, which MaxOffset then reads.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    /// <summary>
    /// Content that fits gives 0, so it can't scroll.
    /// </summary>
    internal float MaxOffset => _content == null ? 0 : MathF.Max(0, _content.Rect.Height - RectTransform!.Rect.Height);

    internal float Offset
    {
        get => _offset;
        set
        {
            // NaN would pass through Math.Clamp, so non-finite values are ignored.
            if (!float.IsFinite(value)) return;
            _offset = Math.Clamp(value, 0, MaxOffset);
            if (_content != null) _content.AnchoredPosition = new Vector2(0, _offset);
        }
    }

    /// <summary>
    /// A positive delta scrolls towards the top, 40 units for each 1.
    /// </summary>
    public void OnScroll(PointerEventData e) => Offset -= e.ScrollDelta.Y * 40f;
}
