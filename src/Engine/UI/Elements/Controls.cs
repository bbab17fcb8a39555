/*
 * Builds the text, button, toggle, slider, dropdown and scroll elements on top of VisualElement.
 * Clicks, drags and submits on the fields end in the BaseField value setter, which ignores an
 * equal value, stores a new one, calls Refresh to redraw and then raises a ChangeEvent. Construct
 * makes the visual parts, so Refresh and the text setter allow for parts that don't exist yet, and
 * a value set early is shown once Construct runs. ScrollView keeps an offset instead of a field
 * value, and its Scroller reads and writes that offset.
 */
namespace Velmora.Engine.UI.Elements;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>An element that shows a text.</summary>
public class TextElement : VisualElement
{
    private string _text = "";
    protected Velmora.Engine.UI.Label? textLabel;
    /// <summary>
    /// Null is stored as an empty string. Before Construct there is no label, so the text waits in
    /// _text and Construct hands it over.
    /// </summary>
    public virtual string text { get => _text; set { _text = value ?? ""; if (textLabel != null) textLabel.Text = _text; } }

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        textLabel = MakeText(style, _text);
        // A fixed height leaves the label what the padding spares: height 40 with padding 4 gives
        // 32. Otherwise the font size decides: 24 gives 33.6.
        textLabel.GameObject.AddComponent<LayoutElement>().PreferredHeightValue = style.Height > 0 ? style.Height - 2 * style.Padding : textLabel.FontSize * 1.4f;
    }
}

public class Label : TextElement { }

/// <summary>A pressable element: a click or a navigation submit raises <see cref="clicked"/>.</summary>
public class Button : TextElement, IPointerClickHandler
{
    public event Action? clicked;
    public override bool focusable => true;
    public void OnPointerClick(PointerEventData e) => Click();
    protected override void HandleEvent(ElementEvent e) { if (e is NavigationSubmitEvent) Click(); }
    /// <summary>
    /// A throwing handler is logged here, so it doesn't break the caller's event handling.
    /// </summary>
    private void Click() { try { clicked?.Invoke(); } catch (Exception ex) { Log.Exception(ex, Name); } }
}

/// <summary>An element with a value whose changes are announced to registered callbacks.</summary>
public abstract class BaseField<T> : TextElement
{
    private T _value = default!; // the type's default until set
    public T value
    {
        get => _value;
        set
        {
            // Stops before the store, so writing the same value redraws nothing and calls no
            // callback. A callback may therefore write the value back without looping.
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            var old = _value;
            SetValueWithoutNotify(value);
            // The new value is read back from the field, so an override of SetValueWithoutNotify
            // that adjusts it is reported as stored.
            Raise(new ChangeEvent<T> { previousValue = old, newValue = _value });
        }
    }

    public virtual void SetValueWithoutNotify(T newValue) { _value = newValue; Refresh(); }
    /// <summary>
    /// Bypasses both Refresh and the change event; a subclass that writes it must redraw by itself.
    /// </summary>
    protected T RawValue { get => _value; set => _value = value; }
    /// <summary>
    /// Can run before Construct, so an override must cope with parts that are still null.
    /// </summary>
    protected virtual void Refresh() { }
    public void RegisterValueChangedCallback(Action<ChangeEvent<T>> callback) => RegisterCallback(callback);
    public void UnregisterValueChangedCallback(Action<ChangeEvent<T>> callback) => UnregisterCallback(callback);
}

public class Toggle : BaseField<bool>, IPointerClickHandler
{
    private Image? _check;
    public override bool focusable => true;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        var box = new GameObject("unity-checkmark", Transform, rectTransform: true);
        // The base call has already made the text label; moving the box to the front makes the
        // layout place it before the text.
        box.RectTransform!.SetAsFirstSibling(); // the element's parts are made with rect transforms
        var le = box.AddComponent<LayoutElement>();
        le.PreferredWidthValue = le.PreferredHeightValue = 24;
        _check = box.AddComponent<Image>();
        // Keeps the box from catching the pointer, which leaves hits to the toggle's own
        // background.
        _check.RaycastTarget = false;
        // Shows a value that was set before the box existed.
        Refresh();
    }

    protected override void Refresh() { if (_check != null) _check.Color = value ? new Color(0.93f, 0.92f, 0.88f) : new Color(0.3f, 0.32f, 0.4f); }
    public void OnPointerClick(PointerEventData e) => value = !value;
    protected override void HandleEvent(ElementEvent e) { if (e is NavigationSubmitEvent) value = !value; }
}

public enum SliderDirection { Horizontal, Vertical }

/// <summary>A value between two limits with a drag container holding the tracker and the dragger.</summary>
public abstract class BaseSlider<T> : BaseField<T>, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler where T : struct
{
    public const string DragContainerName = "unity-drag-container", TrackerName = "unity-tracker", DraggerName = "unity-dragger", FillName = "unity-fill";
    /// <summary>
    /// Plain fields: writing one doesn't redraw, so the dragger follows at the next Refresh.
    /// </summary>
    public T lowValue, highValue;
    public SliderDirection direction = SliderDirection.Horizontal;
    public override bool focusable => true;
    public VisualElement dragContainer { get; private set; } = null!; // these two are made by Construct
    private RectTransform _dragger = null!;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        var dc = new GameObject(DragContainerName, Transform, rectTransform: true).AddComponent<VisualElement>();
        dc.Construct(new ElementStyle { Height = 28, Background = "#00000000" });
        dc.GameObject.GetComponent<Image>()!.RaycastTarget = false; // Construct gave it its background
        dragContainer = dc;
        var tracker = new GameObject(TrackerName, dc.Transform, rectTransform: true).AddComponent<Image>();
        tracker.Color = new Color(0.2f, 0.22f, 0.3f);
        tracker.RaycastTarget = false;
        // The container's Construct added a layout group; ignoring it lets the tracker stretch and
        // the dragger follow its anchors.
        tracker.AddComponent<LayoutElement>().IgnoreLayout = true;
        tracker.RectTransform!.Stretch();
        var dragger = new GameObject(DraggerName, dc.Transform, rectTransform: true).AddComponent<Image>();
        dragger.RaycastTarget = false;
        dragger.AddComponent<LayoutElement>().IgnoreLayout = true;
        _dragger = dragger.RectTransform!;
        // 16 is the width; the zero height adds nothing to the full-height anchors that Refresh
        // sets.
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
            float lo = ToFloat(lowValue), hi = ToFloat(highValue), v = ToFloat(value);
            // Equal limits give 0 rather than a division by zero. With limits 0 and 10, a value of
            // 2.5 gives 0.25 and one of 12 is held at 1.
            return hi == lo ? 0 : Math.Clamp((v - lo) / (hi - lo), 0f, 1f);
        }
    }

    protected override void Refresh()
    {
        if (_dragger == null) return;
        float f = Fraction;
        // Both x anchors share the fraction, so 0.25 puts the dragger a quarter of the way across
        // at any container width.
        _dragger.AnchorMin = new Vector2(f, 0); _dragger.AnchorMax = new Vector2(f, 1);
    }

    private void SetFromPointer(PointerEventData e)
    {
        var area = dragContainer?.RectTransform;
        if (area == null || !area.ScreenPointToLocal(e.Position, out var local)) return;
        var r = area.rect;
        // The rect's own edge is subtracted because local points needn't start at zero: x -100,
        // width 200 and a local X of -50 give 0.25. An area without size gives 0.
        float t = direction == SliderDirection.Horizontal ? (r.width > 0 ? (local.X - r.x) / r.width : 0) : (r.height > 0 ? (local.Y - r.y) / r.height : 0);
        t = Math.Clamp(t, 0f, 1f);
        // Limits 0 and 10 with t 0.25 give 2.5. The setter drops repeats, so a drag within one
        // step of a SliderInt raises nothing.
        value = FromFloat(ToFloat(lowValue) + (ToFloat(highValue) - ToFloat(lowValue)) * t);
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);
    public void OnDrag(PointerEventData e) => SetFromPointer(e);
    /// <summary>
    /// Opts this pointer out of the drag threshold, so that small movements can count too.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
}

public class Slider : BaseSlider<float>
{
    protected override float ToFloat(float v) => v;
    protected override float FromFloat(float v) => v;
}

public class SliderInt : BaseSlider<int>
{
    protected override float ToFloat(int v) => v;
    /// <summary>
    /// MathF.Round takes halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    protected override int FromFloat(float v) => (int)MathF.Round(v);
}

/// <summary>A choice among texts; clicking steps to the next one.</summary>
public class DropdownField : BaseField<string?>, IPointerClickHandler
{
    public List<string> choices { get; set; } = new();
    public override bool focusable => true;

    public int index
    {
        get => choices.IndexOf(value!); // no choice: -1
        // The choice is kept as its text, not its position, so duplicates read back as the first
        // match. An index out of range clears the value.
        set => this.value = value >= 0 && value < choices.Count ? choices[value] : null;
    }

    protected override void Refresh() => text = value ?? "";
    public void OnPointerClick(PointerEventData e) => Next();
    protected override void HandleEvent(ElementEvent e) { if (e is NavigationSubmitEvent) Next(); }
    /// <summary>
    /// With no choice the index is -1, so the first step lands on 0; with three choices, 2 wraps to
    /// 0. An empty list does nothing.
    /// </summary>
    private void Next() { if (choices.Count > 0) index = (index + 1) % choices.Count; }
}

/// <summary>A scroller's range and value (the content's offset from the top).</summary>
public sealed class Scroller
{
    private readonly ScrollView _owner;
    internal Scroller(ScrollView owner) => _owner = owner;
    public float lowValue { get; internal set; }
    /// <summary>
    /// Worked out at each read, so it follows changes in the content's or viewport's height.
    /// </summary>
    public float highValue => _owner.MaxOffset;
    public float value { get => _owner.Offset; set => _owner.Offset = value; }
}

/// <summary>A viewport over a column of content that scrolls vertically.</summary>
public class ScrollView : VisualElement, IScrollHandler
{
    private RectTransform? _content;
    private float _offset;
    public Scroller verticalScroller { get; }
    public ScrollView() { verticalScroller = new Scroller(this); }
    /// <summary>
    /// Children belong in this container to scroll; until Construct makes it, the element's own
    /// transform stands in.
    /// </summary>
    public Transform contentContainer => _content != null ? _content : Transform;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        GameObject.AddComponent<RectMask>();
        // The base call turns this off for a transparent background, and the viewport needs it on
        // to receive the wheel there.
        background.RaycastTarget = true;
        var content = new GameObject("unity-content-container", Transform, rectTransform: true);
        // Keeps the viewport's own layout group from placing the content, which the anchors and
        // offset position instead.
        content.AddComponent<LayoutElement>().IgnoreLayout = true;
        _content = content.RectTransform!;
        // Spans the viewport's width and hangs from its top edge, so the content grows downwards
        // and offset 0 shows its start.
        _content.AnchorMin = new Vector2(0, 1); _content.AnchorMax = new Vector2(1, 1); _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = Vector2.Zero;
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.Spacing = style.Spacing; v.Padding = new RectOffset(style.Padding, style.Padding, style.Padding, style.Padding);
        v.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    /// <summary>
    /// Content 500 high in a viewport of 200 can move 300; content that fits gives 0.
    /// </summary>
    internal float MaxOffset => _content == null ? 0 : MathF.Max(0, _content.rect.height - RectTransform!.rect.height);

    internal float Offset
    {
        get => _offset;
        set
        {
            // Math.Clamp would let NaN through to the position, so non-finite values leave the
            // offset as it was.
            if (!float.IsFinite(value)) return;
            _offset = Math.Clamp(value, 0, MaxOffset);
            if (_content != null) _content.AnchoredPosition = new Vector2(0, _offset);
        }
    }

    /// <summary>
    /// A delta of 1 moves 40 units towards the top: offset 100 becomes 60. The setter keeps it in
    /// range.
    /// </summary>
    public void OnScroll(PointerEventData e) => Offset -= e.ScrollDelta.Y * 40f;
}
