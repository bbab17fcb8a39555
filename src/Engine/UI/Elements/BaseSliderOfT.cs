/*
 * Turns pointer positions into a value between two limits and shows that value as the dragger's
 * position. Construct builds the container, tracker and dragger; a press or drag then goes through
 * SetFromPointer to the inherited Value setter, whose Refresh call moves the dragger. Subclasses
 * supply only the conversions between T and float, in which all the arithmetic is done.
 */
namespace Velmora.Engine.UI.Elements;

using System.Numerics;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;

/// <summary>A value between two limits with a drag container holding the tracker and the dragger.</summary>
public abstract class BaseSlider<T> : BaseField<T>, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler where T : struct
{
    public const string DragContainerName = "unity-drag-container", TrackerName = "unity-tracker", DraggerName = "unity-dragger", FillName = "unity-fill";
    [JsonPropertyName("lowValue")] public T LowValue;
    [JsonPropertyName("highValue")] public T HighValue;
    [JsonPropertyName("direction")] public SliderDirection Direction = SliderDirection.Horizontal;
    [JsonPropertyName("focusable")] public override bool Focusable => true;
    [JsonPropertyName("dragContainer")] public VisualElement DragContainer { get; private set; } = null!; // these two are made by Construct
    private RectTransform _dragger = null!;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        var dc = new GameObject(DragContainerName, Transform, rectTransform: true).AddComponent<VisualElement>();
        dc.Construct(new ElementStyle { Height = 28, Background = "#00000000" });
        dc.GameObject.GetComponent<Image>()!.RaycastTarget = false; // Construct gave it its background
        DragContainer = dc;
        var tracker = new GameObject(TrackerName, dc.Transform, rectTransform: true).AddComponent<Image>();
        tracker.Color = new Color(0.2f, 0.22f, 0.3f);
        tracker.RaycastTarget = false;
        // Keeps layout from placing the tracker, so the stretch below holds.
        tracker.AddComponent<LayoutElement>().IgnoreLayout = true;
        tracker.RectTransform!.Stretch();
        var dragger = new GameObject(DraggerName, dc.Transform, rectTransform: true).AddComponent<Image>();
        dragger.RaycastTarget = false;
        dragger.AddComponent<LayoutElement>().IgnoreLayout = true;
        _dragger = dragger.RectTransform!;
        // Refresh puts both horizontal anchors at one point, so 16 is the full width; vertically
        // the anchors span the container, so 0 adds nothing to its height.
        _dragger.SizeDelta = new Vector2(16, 0);
        Refresh();
    }

    protected abstract float ToFloat(T v);
    protected abstract T FromFloat(float v);

    /// <summary>The value's place between the limits, 0..1.</summary>
    public float Fraction
    {
        get
        {
            float lo = ToFloat(LowValue), hi = ToFloat(HighValue), v = ToFloat(Value);
            // Equal limits would divide by zero, so they give 0. Reversed limits work: from 10
            // down to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
            return hi == lo ? 0 : Math.Clamp((v - lo) / (hi - lo), 0f, 1f);
        }
    }

    protected override void Refresh()
    {
        // A value can be set before Construct has made the dragger; Construct ends with its own
        // Refresh to catch up.
        if (_dragger == null) return;
        float f = Fraction;
        _dragger.AnchorMin = new Vector2(f, 0); _dragger.AnchorMax = new Vector2(f, 1);
    }

    private void SetFromPointer(PointerEventData e)
    {
        var area = DragContainer?.RectTransform;
        if (area == null || !area.ScreenPointToLocal(e.Position, out var local)) return;
        var r = area.Rect;
        // Measures from the rectangle's own edge: with X -100, width 200 and a local X of 50, t is
        // 0.75, which is 7.5 on limits of 0 to 10. An area without size gives 0, the low value.
        float t = Direction == SliderDirection.Horizontal ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        t = Math.Clamp(t, 0f, 1f);
        Value = FromFloat(ToFloat(LowValue) + (ToFloat(HighValue) - ToFloat(LowValue)) * t);
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);
    public void OnDrag(PointerEventData e) => SetFromPointer(e);
    /// <summary>
    /// Without the threshold, even a small movement after the press counts as a drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
}
