/*
 * Defines the controls a document can hold and the two contracts DocumentController uses on them:
 * one for text, one for focus. Markup attributes give a control its neighbours' names and a slider
 * its limits. When the controller selects a control, RegisterFocus links that control's direction
 * handlers to the input, and UnregisterFocus takes them off. Sliders use these handlers to step
 * their value, and SetValueWithoutNotify redraws the fill. Construct must run before a fill
 * exists, and UIControlTypes makes the types known to the element factory.
 */
namespace Velmora.Game.UI.Document;

using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.UI.Elements;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Input = Velmora.Game.App.Inputs.Input;
using SliderDirection = Velmora.Engine.UI.Elements.SliderDirection;

/// <summary>A document control with a text.</summary>
public interface IBaseUIElement
{
    string ElementText { get; }
    /// <summary>
    /// DocumentController calls this while filling its lists, with the string looked up for the
    /// element's record.
    /// </summary>
    void SetText(string text);
}

/// <summary>A document control that takes the focus and names its neighbours.</summary>
public interface IBaseUIFocusable
{
    /// <summary>
    /// Name of an element in the same document, not a reference. Null or empty means there is
    /// nothing to move to on that side.
    /// </summary>
    string Up { get; }
    string Down { get; }
    string Left { get; }
    string Right { get; }
    /// <summary>
    /// The controller calls this on the newly selected control, after the previous one has had
    /// UnregisterFocus.
    /// </summary>
    void RegisterFocus();
    void UnregisterFocus();
    /// <summary>
    /// Reacts to a direction press inside the control; changing the focus is left to the
    /// controller.
    /// </summary>
    void OnUp();
    void OnDown();
    void OnLeft();
    void OnRight();
}

/// <summary>The look of the custom sliders ("USS_CustomControls/UISlider").</summary>
public sealed class UISliderStyle
{
    /// <summary>
    /// HTML colour strings, used as they stand when the style resource does not load.
    /// </summary>
    public string Fill = "#E0A24AFF";
    public string Tracker = "#333A4CFF";
}

internal static class Neighbours
{
    /// <summary>
    /// A missing key or a null table gives null. TryParse answers false to null, so callers keep
    /// their present number without a check of their own.
    /// </summary>
    public static string Attr(IReadOnlyDictionary<string, string> a, string key) => a != null && a.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// Each call makes new delegates, but those of the same object and method are equal, which is
    /// what Unlink counts on.
    /// </summary>
    public static void Link(IBaseUIFocusable f) => Input.LinkNavs(f.OnUp, f.OnDown, f.OnLeft, f.OnRight);
    public static void Unlink(IBaseUIFocusable f) => Input.UnlinkNavs(f.OnUp, f.OnDown, f.OnLeft, f.OnRight);

    /// <summary>
    /// Builds the coloured bar inside a slider's drag container. Its size comes later from SetFill,
    /// so it starts at full width.
    /// </summary>
    public static VisualElement MakeFill(VisualElement dragContainer)
    {
        var style = Resources.Load<UISliderStyle>("USS_CustomControls/UISlider") ?? new UISliderStyle();
        var go = new GameObject(BaseSlider<float>.FillName, dragContainer.Transform, rectTransform: true);
        // Places the bar second, after the container's first child and ahead of the rest.
        go.Transform.SetSiblingIndex(1);
        var fill = go.AddComponent<VisualElement>();
        fill.ClassList.Add("unity-fill");
        var img = go.AddComponent<Image>();
        img.Color = Color.TryParseHtml(style.Fill, out var c) ? c : Color.white;
        // Keeps the bar from catching the pointer, so that presses and drags reach the slider's
        // own parts.
        img.RaycastTarget = false;
        // Keeps a layout group from resizing the bar, which would undo the stretch below.
        go.AddComponent<LayoutElement>().IgnoreLayout = true;
        go.RectTransform.Stretch();
        // Fixes the left edge, so a smaller x scale pulls in the right end only.
        go.RectTransform.Pivot = new Vector2(0, 0.5f);
        return fill;
    }

    public static void SetFill(VisualElement fill, float value, float low, float high)
    {
        // A value can be set before Construct has made the bar; there is then nothing to draw.
        if (fill == null) return;
        // Value 30 between 20 and 60 gives 10 / 40 = 0.25, and 80 is first cut to 60 and gives 1.
        // Ordering the limits first matters, as Math.Clamp throws when the minimum is above the
        // maximum.
        float f = high == low ? 0 : (Math.Clamp(value, MathF.Min(low, high), MathF.Max(low, high)) - low) / (high - low);
        fill.Transform.LocalScale = new Vector3(f, 1, 1);
    }
}

/// <summary>A document button with neighbour names from its markup ("up", "down", "left", "right").</summary>
public class UIButton : Velmora.Engine.UI.Elements.Button, IBaseUIElement, IBaseUIFocusable
{
    /// <summary>
    /// The four names come from ApplyAttributes or from stored data.
    /// </summary>
    [SerializeField]
    private string _up;
    [SerializeField]
    private string _down;
    [SerializeField]
    private string _left;
    [SerializeField]
    private string _right;
    /// <summary>Raised with true when the button takes the focus and false when it lets it go.</summary>
    public Action<bool> hovered;

    public string ElementText => text;
    public void SetText(string t) => text = t;
    public string Up => _up;
    public string Down => _down;
    public string Left => _left;
    public string Right => _right;

    public override void ApplyAttributes(IReadOnlyDictionary<string, string> a)
    {
        // An attribute that is absent sets its name to null, so a second call does not keep old
        // neighbours.
        _up = Neighbours.Attr(a, "up"); _down = Neighbours.Attr(a, "down");
        _left = Neighbours.Attr(a, "left"); _right = Neighbours.Attr(a, "right");
    }

    /// <summary>
    /// Listeners of hovered run after the button has the focus and before its direction handlers
    /// are linked.
    /// </summary>
    public void RegisterFocus() { Focus(); hovered?.Invoke(true); Neighbours.Link(this); }
    public void UnregisterFocus() { hovered?.Invoke(false); Neighbours.Unlink(this); }
    /// <summary>
    /// The four handlers are empty because a button has no value to step; Link still needs them.
    /// </summary>
    public void OnUp() { }
    public void OnDown() { }
    public void OnLeft() { }
    public void OnRight() { }
}

/// <summary>A document label.</summary>
public class UILabel : Velmora.Engine.UI.Elements.Label, IBaseUIElement
{
    /// <summary>
    /// A label takes text but no focus. Named as a neighbour, it fails the cast to IBaseUIFocusable
    /// and the controller falls back to its first selection.
    /// </summary>
    public string ElementText => text;
    public void SetText(string t) => text = t;
}

/// <summary>A document toggle with neighbour names.</summary>
public class UIToggle : Velmora.Engine.UI.Elements.Toggle, IBaseUIElement, IBaseUIFocusable
{
    [SerializeField]
    private string _up;
    [SerializeField]
    private string _down;
    [SerializeField]
    private string _left;
    [SerializeField]
    private string _right;
    public string ElementText => text;
    public void SetText(string t) => text = t;
    public string Up => _up;
    public string Down => _down;
    public string Left => _left;
    public string Right => _right;

    public override void ApplyAttributes(IReadOnlyDictionary<string, string> a)
    {
        _up = Neighbours.Attr(a, "up"); _down = Neighbours.Attr(a, "down");
        _left = Neighbours.Attr(a, "left"); _right = Neighbours.Attr(a, "right");
    }

    /// <summary>
    /// Raises no event of its own on focus, unlike UIButton.
    /// </summary>
    public void RegisterFocus() { Focus(); Neighbours.Link(this); }
    public void UnregisterFocus() => Neighbours.Unlink(this);
    public void OnUp() { }
    public void OnDown() { }
    public void OnLeft() { }
    public void OnRight() { }
}

/// <summary>A float slider stepping by (high − low) / subdivisions, with a fill.</summary>
public class UISlider : Velmora.Engine.UI.Elements.Slider, IBaseUIElement, IBaseUIFocusable
{
    [SerializeField]
    private string _up;
    [SerializeField]
    private string _down;
    [SerializeField]
    private string _left;
    [SerializeField]
    private string _right;
    /// <summary>
    /// Number of presses from one limit to the other. Markup is accepted only from 1 up, because
    /// the step divides by this.
    /// </summary>
    [StoredName("_subdivisions"), JsonPropertyName("_subdivisions")]
    public int Subdivisions = 10;
    /// <summary>
    /// Null until Construct has run; SetFill allows for that.
    /// </summary>
    public VisualElement FillElement;
    /// <summary>
    /// From 0 to 1 in 10 parts a step is 0.1. With highValue below lowValue the step is negative,
    /// so adding it still leads towards highValue.
    /// </summary>
    private float SubdividedValue => (highValue - lowValue) / Subdivisions;
    public string ElementText => text;
    public void SetText(string t) => text = t;
    public string Up => _up;
    public string Down => _down;
    public string Left => _left;
    public string Right => _right;

    /// <summary>
    /// A step past the end stops on it: 0.95 + 0.1 becomes 1 when the limit is 1. Inside the setter
    /// the bare name value is the incoming number, hence this.value for the slider's own.
    /// </summary>
    public float ElementValue { get => value; set => this.value = Math.Clamp(value, MathF.Min(lowValue, highValue), MathF.Max(lowValue, highValue)); }

    public override void Construct(ElementStyle style)
    {
        // Comes first because the fill is placed in the drag container, which has to exist by
        // then.
        base.Construct(style);
        FillElement = Neighbours.MakeFill(dragContainer);
        Neighbours.SetFill(FillElement, value, lowValue, highValue);
    }

    public override void ApplyAttributes(IReadOnlyDictionary<string, string> a)
    {
        _up = Neighbours.Attr(a, "up"); _down = Neighbours.Attr(a, "down");
        _left = Neighbours.Attr(a, "left"); _right = Neighbours.Attr(a, "right");
        // The invariant culture reads "0.5" the same on a system with a decimal comma. Missing or
        // unreadable text leaves the limit as it was.
        if (float.TryParse(Neighbours.Attr(a, "low-value"), NumberStyles.Float, CultureInfo.InvariantCulture, out var lo)) lowValue = lo;
        if (float.TryParse(Neighbours.Attr(a, "high-value"), NumberStyles.Float, CultureInfo.InvariantCulture, out var hi)) highValue = hi;
        if (int.TryParse(Neighbours.Attr(a, "subdivisions"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s >= 1) Subdivisions = s;
        // Compared exactly, so "vertical" does not match, and other text leaves the direction
        // unchanged.
        if (Neighbours.Attr(a, "direction") == "Vertical") direction = SliderDirection.Vertical;
        // Sets the value to itself once the limits are known, so the fill is drawn against the new
        // range without a change event.
        SetValueWithoutNotify(value);
    }

    public override void SetValueWithoutNotify(float newValue)
    {
        base.SetValueWithoutNotify(newValue);
        // Draws from the number passed in; SetFill does its own clamping.
        Neighbours.SetFill(FillElement, newValue, lowValue, highValue);
    }

    public void RegisterFocus() { Focus(); Neighbours.Link(this); }
    public void UnregisterFocus() => Neighbours.Unlink(this);
    /// <summary>
    /// Steps only along the slider's own axis. A press across it changes no value and is left for
    /// the controller's move to a neighbour.
    /// </summary>
    public void OnUp() { if (direction == SliderDirection.Vertical) ElementValue = value + SubdividedValue; }
    public void OnDown() { if (direction == SliderDirection.Vertical) ElementValue = value - SubdividedValue; }
    public void OnLeft() { if (direction == SliderDirection.Horizontal) ElementValue = value - SubdividedValue; }
    public void OnRight() { if (direction == SliderDirection.Horizontal) ElementValue = value + SubdividedValue; }
}

/// <summary>An int slider stepping by the truncated (high − low) / subdivisions, with a fill.</summary>
public class UISliderInt : SliderInt, IBaseUIElement, IBaseUIFocusable
{
    [SerializeField]
    private string _up;
    [SerializeField]
    private string _down;
    [SerializeField]
    private string _left;
    [SerializeField]
    private string _right;
    [StoredName("_subdivisions"), JsonPropertyName("_subdivisions")]
    public int Subdivisions = 10;
    public VisualElement FillElement;
    /// <summary>
    /// The cast drops the fraction: 0 to 25 in 10 parts gives 2.5, so a step of 2. A range smaller
    /// than Subdivisions gives 0, and presses then leave the value alone; choose the two together.
    /// </summary>
    private int SubdividedValue => (int)((float)(highValue - lowValue) / Subdivisions);
    public string ElementText => text;
    public void SetText(string t) => text = t;
    public string Up => _up;
    public string Down => _down;
    public string Left => _left;
    public string Right => _right;

    /// <summary>
    /// Clamping matters here because truncated steps need not land on the limit: from 24, a step of
    /// 2 with a limit of 25 ends on 25.
    /// </summary>
    public int ElementValue { get => value; set => this.value = Math.Clamp(value, Math.Min(lowValue, highValue), Math.Max(lowValue, highValue)); }

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        FillElement = Neighbours.MakeFill(dragContainer);
        Neighbours.SetFill(FillElement, value, lowValue, highValue);
    }

    public override void ApplyAttributes(IReadOnlyDictionary<string, string> a)
    {
        _up = Neighbours.Attr(a, "up"); _down = Neighbours.Attr(a, "down");
        _left = Neighbours.Attr(a, "left"); _right = Neighbours.Attr(a, "right");
        // Takes whole numbers only; "2.5" does not parse and leaves the limit unchanged.
        if (int.TryParse(Neighbours.Attr(a, "low-value"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lo)) lowValue = lo;
        if (int.TryParse(Neighbours.Attr(a, "high-value"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var hi)) highValue = hi;
        if (int.TryParse(Neighbours.Attr(a, "subdivisions"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s >= 1) Subdivisions = s;
        if (Neighbours.Attr(a, "direction") == "Vertical") direction = SliderDirection.Vertical;
        // Must follow the limits above, since the fill's share is worked out from them.
        SetValueWithoutNotify(value);
    }

    public override void SetValueWithoutNotify(int newValue)
    {
        base.SetValueWithoutNotify(newValue);
        Neighbours.SetFill(FillElement, newValue, lowValue, highValue);
    }

    public void RegisterFocus() { Focus(); Neighbours.Link(this); }
    public void UnregisterFocus() => Neighbours.Unlink(this);
    public void OnUp() { if (direction == SliderDirection.Vertical) ElementValue = value + SubdividedValue; }
    public void OnDown() { if (direction == SliderDirection.Vertical) ElementValue = value - SubdividedValue; }
    public void OnLeft() { if (direction == SliderDirection.Horizontal) ElementValue = value - SubdividedValue; }
    public void OnRight() { if (direction == SliderDirection.Horizontal) ElementValue = value + SubdividedValue; }
}

/// <summary>A read-only bar: a holder with a tracker and a fill between two limits.</summary>
public class UIStaticSlider : BaseField<float>, IBaseUIElement
{
    [StoredName("_holder"), JsonPropertyName("_holder")]
    public VisualElement Holder;
    public VisualElement _fill;
    public VisualElement _tracker;
    /// <summary>
    /// The limits are plain fields: changing them does not redraw the bar, which happens at the
    /// next SetValueWithoutNotify.
    /// </summary>
    public float LowValue;
    public float HighValue = 1f;
    public string ElementText => text;
    public void SetText(string t) => text = t;

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        var look = Resources.Load<UISliderStyle>("USS_CustomControls/UISlider") ?? new UISliderStyle();
        // Made before the two parts, because Part attaches them to it.
        Holder = new GameObject(BaseSlider<float>.DragContainerName, Transform, rectTransform: true).AddComponent<VisualElement>();
        Holder.Construct(new ElementStyle { Height = 20 });
        // The tracker is created first and so comes before the fill among the holder's children;
        // keep this order so the fill lies over it.
        _tracker = Part("slider-tracker", look.Tracker);
        _fill = Part("slider-fill", look.Fill);
        _fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        // Shows the current value at once instead of waiting for the first change.
        Neighbours.SetFill(_fill, value, LowValue, HighValue);
    }

    /// <summary>
    /// Makes one stretched, coloured child that ignores layout and pointer. A colour string that
    /// cannot be parsed gives white.
    /// </summary>
    private VisualElement Part(string name, string color)
    {
        var go = new GameObject(name, Holder.Transform, rectTransform: true);
        var e = go.AddComponent<VisualElement>();
        var img = go.AddComponent<Image>();
        img.Color = Color.TryParseHtml(color, out var c) ? c : Color.white;
        img.RaycastTarget = false;
        go.AddComponent<LayoutElement>().IgnoreLayout = true;
        go.RectTransform.Stretch();
        return e;
    }

    public override void SetValueWithoutNotify(float newValue)
    {
        base.SetValueWithoutNotify(newValue);
        // Does nothing to the bar until Construct has set _fill, and Construct then draws the
        // stored value.
        Neighbours.SetFill(_fill, newValue, LowValue, HighValue);
    }
}

/// <summary>Registers the markup types of the game's document controls.</summary>
public static class UIControlTypes
{
    /// <summary>
    /// Each factory adds its component to the object it is handed, so the markup name alone decides
    /// the type.
    /// </summary>
    public static void Register()
    {
        ElementFactory.Register("UIButton", go => go.AddComponent<UIButton>());
        ElementFactory.Register("UILabel", go => go.AddComponent<UILabel>());
        ElementFactory.Register("UISlider", go => go.AddComponent<UISlider>());
        ElementFactory.Register("UISliderInt", go => go.AddComponent<UISliderInt>());
        ElementFactory.Register("UIToggle", go => go.AddComponent<UIToggle>());
        ElementFactory.Register("UIStaticSlider", go => go.AddComponent<UIStaticSlider>());
    }
}
