/*
 * Turns pointer drags and gamepad moves into an attack offset the player can preview before it is
 * saved. OnEnable copies the settings out of AttackOffsetUtility.Store and remembers them for
 * Cancel. DragTo and MoveBy limit the marker's distance from the centre, then pass through
 * SetLocalPoint, which keeps marker, Offset and preview in step. Nothing here writes to the store:
 * the edited values are read through the getters, and AttackOffsetUtility.UpdateOffset is what
 * saves an offset.
 */
namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Persistence.Settings;
using System.Text.Json.Serialization;

/// <summary>
/// The attack-offset editor: a cursor marker dragged within a ring of the drag area, a preview circle from the
/// finger picture, and the two switches. Edits copies; nothing is stored until the popup validates.
/// </summary>
public sealed class AttackOffsetDragHandler : Component, IPointerDownHandler, IDragHandler
{
    public const float GAMEPAD_RADIUS_PER_SECOND = 1f, GAMEPAD_SELECTED_SCALE = 1.3f, GAMEPAD_EDITING_SCALE = 1.6f;

    /// <summary>
    /// The JSON names are fixed by the attributes, so renaming a field here leaves the serialized
    /// keys unchanged.
    /// </summary>
    [JsonPropertyName("dragArea")] public RectTransform? DragArea;
    [JsonPropertyName("cursor")] public RectTransform? Cursor;
    [JsonPropertyName("attackRangeCircle")] public RectTransform? AttackRangeCircle;
    [JsonPropertyName("finger")] public RectTransform? Finger;
    [JsonPropertyName("attackCursor")] public Image? AttackCursor;
    [JsonPropertyName("offset")] public Vector2 Offset;
    [JsonPropertyName("offsetEnabled")] public bool OffsetEnabled;
    [JsonPropertyName("attackCursorHidden")] public bool AttackCursorHidden;
    /// <summary>
    /// Must not exceed MaxRadius, because Math.Clamp throws when its minimum is above its maximum.
    /// </summary>
    [JsonPropertyName("minRadius")] public float MinRadius = 20f;
    [JsonPropertyName("maxRadius")] public float MaxRadius = 100f;
    [JsonPropertyName("maxOffsetValue")] public float MaxOffsetValue = GameplaySettings.MaxAttackOffset;
    [JsonPropertyName("fingerCornerOffset")] public Vector3 FingerCornerOffset;
    private Vector3 _cursorBaseScale = Vector3.One;
    private Vector2 _initialOffset;
    private bool _initialOffsetEnabled, _initialAttackCursorHidden;

    /// <summary>
    /// Taken before any focus scaling, so SetGamepadFocus multiplies the resting scale and repeated
    /// calls do not compound.
    /// </summary>
    protected override void Awake() { if (Cursor != null) _cursorBaseScale = Cursor.LocalScale; }

    protected override void OnEnable()
    {
        var s = AttackOffsetUtility.Store.Settings;
        _initialOffset = s.MobileGlobalAttackOffset.ToVector2();
        OffsetEnabled = _initialOffsetEnabled = s.AttackOffsetEnabled;
        AttackCursorHidden = _initialAttackCursorHidden = s.AttackCursorHidden;
        UpdateCursorVisibilty();
        SetLocalPoint(PointOf(_initialOffset));
        // SetLocalPoint has just shifted the preview by the offset; this puts it back to its base
        // when the offset is switched off.
        RefreshCursor();
    }

    /// <summary>
    /// Scales linearly, so half of MaxOffsetValue lands at 50 when MaxRadius is 100. OffsetOf is
    /// the inverse while both limits are non-zero; a zero limit yields the centre instead of a
    /// division by zero.
    /// </summary>
    public Vector2 PointOf(Vector2 o) => MaxOffsetValue != 0 ? o / MaxOffsetValue * MaxRadius : Vector2.Zero;
    public Vector2 OffsetOf(Vector2 p) => MaxRadius != 0 ? p / MaxRadius * MaxOffsetValue : Vector2.Zero;

    /// <summary>
    /// Does not clamp: a stored or default offset is shown as given, even outside the ring.
    /// </summary>
    public void SetLocalPoint(Vector2 p)
    {
        if (Cursor != null) Cursor.LocalPosition = new Vector3(p.X, p.Y, 0);
        Offset = OffsetOf(p);
        UpdatePreview();
    }

    private void UpdatePreview()
    {
        var v = Offset;
        float len = v.Length();
        // Only the preview is pushed out to 1.5 units, Offset stays as it is. A length of 0.5 is
        // drawn 1.5 * 40 = 60 away from the base.
        if (len > 0 && len < 1.5f) v = v / len * 1.5f;
        PlacePreview(new Vector3(v.X * AttackOffsetUtility.UIScale, v.Y * AttackOffsetUtility.UIScale, 0));
    }

    private void PlacePreview(Vector3 shift)
    {
        if (AttackRangeCircle == null) return;
        var basePos = (Finger != null ? Finger.LocalPosition : Vector3.Zero) + FingerCornerOffset;
        AttackRangeCircle.LocalPosition = basePos + shift;
    }

    /// <summary>
    /// Switching the offset off moves only the preview; Offset and the marker keep their values for
    /// switching it on again.
    /// </summary>
    public void RefreshCursor()
    {
        if (OffsetEnabled) SetLocalPoint(PointOf(Offset));
        else PlacePreview(Vector3.Zero);
    }

    public void UpdateCursorVisibilty()
    {
        if (AttackCursor == null) return;
        var c = AttackCursor.Color;
        AttackCursor.Color = new Color(c.R, c.G, c.B, AttackCursorHidden ? 0f : 1f);
    }

    public void SetCursor(Vector2 o) => SetLocalPoint(PointOf(o));

    public void OnPointerDown(PointerEventData e) => HandlePointer(e);
    public void OnDrag(PointerEventData e) => HandlePointer(e);

    public void HandlePointer(PointerEventData e)
    {
        if (e == null || DragArea == null || !OffsetEnabled) return;
        if (!DragArea.ScreenPointToLocal(e.Position, out var local)) return;
        DragTo(local);
    }

    /// <summary>Places the marker toward a local point of the drag area, kept in the ring between the radii.</summary>
    public void DragTo(Vector2 local)
    {
        if (!OffsetEnabled) return;
        float len = local.Length();
        // A point on the centre has no direction, so the marker goes to zero; one at distance 5 is
        // pushed out to 20 with the default radii.
        var d = len > 0.00001f ? local / len : Vector2.Zero;
        float l = Math.Clamp(len, MinRadius, MaxRadius);
        SetLocalPoint(d * l);
    }

    public void MoveBy(Vector2 direction, float dt)
    {
        if (!OffsetEnabled) return;
        var pos = Cursor != null ? new Vector2(Cursor.LocalPosition.X, Cursor.LocalPosition.Y) : PointOf(Offset);
        // Full deflection covers MaxRadius in one second: 100 * 1 * 0.02 = 2 units for a 0.02 s
        // frame.
        var q = pos + direction * (MaxRadius * GAMEPAD_RADIUS_PER_SECOND * dt);
        // Near the centre q is too short to give a direction, so the stick's own is used.
        var d = q.LengthSquared() > 0.0001f ? Vector2.Normalize(q) : (direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero);
        float l = Math.Clamp(q.Length(), MinRadius, MaxRadius);
        SetLocalPoint(d * l);
    }

    public void SetGamepadFocus(bool selected, bool editing)
    {
        if (Cursor == null) return;
        Cursor.LocalScale = _cursorBaseScale * (editing ? GAMEPAD_EDITING_SCALE : selected ? GAMEPAD_SELECTED_SCALE : 1f);
    }

    public void Cancel()
    {
        // The flag is restored first because RefreshCursor reads it to place the preview.
        OffsetEnabled = _initialOffsetEnabled;
        AttackCursorHidden = _initialAttackCursorHidden;
        SetLocalPoint(PointOf(_initialOffset));
        RefreshCursor();
        UpdateCursorVisibilty();
    }

    public void SetDefault()
    {
        OffsetEnabled = true;
        AttackCursorHidden = false;
        SetLocalPoint(PointOf(new Vector2(-1, 1)));
        UpdateCursorVisibilty();
    }

    public void InvertEnable() => OffsetEnabled = !OffsetEnabled;
    public void InvertAttackCursorHidden() { AttackCursorHidden = !AttackCursorHidden; UpdateCursorVisibilty(); }

    public Vector2 GetOffset() => Offset;
    public bool GetOffsetEnabled() => OffsetEnabled;
    public bool GetAttackCursorHidden() => AttackCursorHidden;
    public float GetUIScale() => AttackOffsetUtility.UIScale;
}
