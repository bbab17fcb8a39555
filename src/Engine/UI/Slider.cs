/*
 * Keeps one number between two limits and shows it by moving the anchors of a fill and a handle.
 * Pointer presses and drags become a fraction in UpdateDrag, moves become steps in OnMove, and
 * both end in Set, which clamps, stores, redraws and then raises OnValueChanged. Changed limits or
 * rounding pass through the same Set silently.
 */
namespace Velmora.Engine.UI;

using System.Numerics;
using Velmora.Engine.Core;

/// <summary>A value between two limits set by dragging or by moves; optionally whole numbers only.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IPointerDownHandler
{
    private float _min, _max = 1, _value;
    private bool _wholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect;
    /// <summary>Placed at the value, inside its parent (the handle area).</summary>
    public RectTransform? HandleRect;
    public readonly UIEvent<float> OnValueChanged = new();

    /// <summary>
    /// Set returns early when the value survives the new limit, so the redraw is called here too:
    /// with 5 in 0..10, a maximum of 20 keeps 5 but takes the fraction from 0.5 to 0.25.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, false); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); UpdateVisuals(); } }

    public float Value { get => _wholeNumbers ? MathF.Round(_value) : _value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero.
        get => _max == _min ? 0 : Math.Clamp((Value - _min) / (_max - _min), 0f, 1f);
        // Goes through Set with notification: 0.25 in 10..20 gives 12.5, or 12 with whole numbers.
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Clamps to the limits and rounds for whole numbers (halves to even); non-finite values are ignored.</summary>
    protected virtual float ClampValue(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so limits given in reverse are
        // ordered first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    protected virtual void Set(float input, bool notify)
    {
        if (!float.IsFinite(input)) return;
        float v = ClampValue(input);
        // Dragging within one whole number stops here and raises no repeated events.
        if (_value == v) return;
        _value = v;
        // Redrawn before the event, so listeners find the anchors already at the new value.
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    protected void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // At 0.3 the fill spans 0..0.3 of its parent, or 0.7..1 when reversed.
            if (Reversed) { if (Axis == 0) min.X = 1 - n; else min.Y = 1 - n; }
            else { if (Axis == 0) max.X = n; else max.Y = n; }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float p = Reversed ? 1 - n : n;
            // Equal anchors pin the handle to a point on the axis; across it the handle spans its
            // parent.
            if (Axis == 0) { min.X = max.X = p; } else { min.Y = max.Y = p; }
            HandleRect.AnchorMin = min; HandleRect.AnchorMax = max;
        }
    }

    protected override void OnEnable() { base.OnEnable(); Set(_value, false); UpdateVisuals(); }

    private void UpdateDrag(PointerEventData e)
    {
        var area = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;
        if (area == null || !area.ScreenPointToLocal(e.Position, out var local)) return;
        var r = area.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        // A point 50 into a width of 200 gives 0.25, which a reversed slider reads as 0.75; points
        // beyond the area stop at its ends.
        float t = Math.Clamp(((Axis == 0 ? local.X - r.X : local.Y - r.Y)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The base call selects and shows the press even when this check fails; only the value is
        // guarded here.
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(e);
    }

    /// <summary>
    /// A tenth of the range, so 0.5 for 0..5; Set clamps a step that overshoots.
    /// </summary>
    private float Step => _wholeNumbers ? 1f : (_max - _min) * 0.1f;

    /// <summary>Moves along the slider's own axis change its value (whatever the links say); the others navigate.</summary>
    public override void OnMove(AxisEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) { base.OnMove(e); return; }
        bool horizontal = Axis == 0;
        // Flips the step so the handle follows the arrow: on RightToLeft, Right lowers the value.
        float sign = Reversed ? -1 : 1;
        switch (e.MoveDir)
        {
            case MoveDirection.Left when horizontal: Set(Value - Step * sign, true); break;
            case MoveDirection.Right when horizontal: Set(Value + Step * sign, true); break;
            case MoveDirection.Up when !horizontal: Set(Value + Step * sign, true); break;
            case MoveDirection.Down when !horizontal: Set(Value - Step * sign, true); break;
            default: base.OnMove(e); break;
        }
    }

    // Along its own axis a slider keeps the moves for its value unless explicitly linked.
    public override Selectable? FindSelectableOnLeft() => Navigation.Mode == NavigationMode.Automatic && Axis == 0 ? null : base.FindSelectableOnLeft();
    /// <summary>
    /// Null makes Navigate leave the selection where it is, which matters when a non-interactable
    /// slider hands its move to the base.
    /// </summary>
    public override Selectable? FindSelectableOnRight() => Navigation.Mode == NavigationMode.Automatic && Axis == 0 ? null : base.FindSelectableOnRight();
    public override Selectable? FindSelectableOnUp() => Navigation.Mode == NavigationMode.Automatic && Axis == 1 ? null : base.FindSelectableOnUp();
    public override Selectable? FindSelectableOnDown() => Navigation.Mode == NavigationMode.Automatic && Axis == 1 ? null : base.FindSelectableOnDown();
}
