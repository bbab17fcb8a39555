/*
 * Integer slider that draws a fill in its drag container and steps on directional input.
 * ApplyAttributes reads neighbour names, limits, subdivisions and direction from string
 * attributes. The direction handlers go through ElementValue, which clamps before assigning Value,
 * while SetValueWithoutNotify redraws the fill for the number it is given.
 */
namespace Velmora.Game.UI.Document;

using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.UI.Elements;
using SliderDirection = Velmora.Engine.UI.Elements.SliderDirection;

/// <summary>An int slider stepping by the truncated (high − low) / subdivisions, with a fill.</summary>
public class UISliderInt : SliderInt, IBaseUIElement, IBaseUIFocusable
{
    [SerializeField]
    private string? _up;
    [SerializeField]
    private string? _down;
    [SerializeField]
    private string? _left;
    [SerializeField]
    private string? _right;
    [StoredName("_subdivisions"), JsonPropertyName("_subdivisions")]
    public int Subdivisions = 10;
    public VisualElement FillElement = null!;
    /// <summary>
    /// Divides as float, then drops the fraction: limits 0 and 105 with 10 subdivisions give 10.5,
    /// so a step of 10.
    /// </summary>
    private int SubdividedValue => (int)((float)(HighValue - LowValue) / Subdivisions);
    public string ElementText => Text;
    public void SetText(string t) => Text = t;
    public string? Up => _up;
    public string? Down => _down;
    public string? Left => _left;
    public string? Right => _right;

    /// <summary>
    /// Orders the limits first because Math.Clamp throws when its minimum exceeds its maximum, as
    /// with LowValue 10 and HighValue 0.
    /// </summary>
    public int ElementValue { get => Value; set => this.Value = Math.Clamp(value, Math.Min(LowValue, HighValue), Math.Max(LowValue, HighValue)); }

    public override void Construct(ElementStyle style)
    {
        base.Construct(style);
        FillElement = Neighbours.MakeFill(DragContainer);
        Neighbours.SetFill(FillElement, Value, LowValue, HighValue);
    }

    public override void ApplyAttributes(IReadOnlyDictionary<string, string> a)
    {
        _up = Neighbours.Attr(a, "up"); _down = Neighbours.Attr(a, "down");
        _left = Neighbours.Attr(a, "left"); _right = Neighbours.Attr(a, "right");
        if (int.TryParse(Neighbours.Attr(a, "low-value"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lo)) LowValue = lo;
        if (int.TryParse(Neighbours.Attr(a, "high-value"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var hi)) HighValue = hi;
        // A missing or unreadable number keeps the current setting; values below 1 are refused
        // too, so an attribute cannot zero the divisor or reverse the step.
        if (int.TryParse(Neighbours.Attr(a, "subdivisions"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s >= 1) Subdivisions = s;
        if (Neighbours.Attr(a, "direction") == "Vertical") Direction = SliderDirection.Vertical;
        // Runs after the limits are read, so the fill is redrawn against the new range.
        SetValueWithoutNotify(Value);
    }

    public override void SetValueWithoutNotify(int newValue)
    {
        base.SetValueWithoutNotify(newValue);
        Neighbours.SetFill(FillElement, newValue, LowValue, HighValue);
    }

    public void RegisterFocus() { Focus(); Neighbours.Link(this); }
    public void UnregisterFocus() => Neighbours.Unlink(this);
    /// <summary>
    /// Only directions along the slider's axis act. At 95 in 0 to 100 with step 10, OnUp asks for
    /// 105 and ElementValue assigns 100.
    /// </summary>
    public void OnUp() { if (Direction == SliderDirection.Vertical) ElementValue = Value + SubdividedValue; }
    public void OnDown() { if (Direction == SliderDirection.Vertical) ElementValue = Value - SubdividedValue; }
    public void OnLeft() { if (Direction == SliderDirection.Horizontal) ElementValue = Value - SubdividedValue; }
    public void OnRight() { if (Direction == SliderDirection.Horizontal) ElementValue = Value + SubdividedValue; }
}
