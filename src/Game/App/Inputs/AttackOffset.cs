namespace Velmora.Game.App.Inputs;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;

/// <summary>Where the attack-offset choices are kept: the gameplay settings record and its save.</summary>
public interface IAttackOffsetSettings
{
    GameplaySettings Settings { get; }
    void EnableAttackOffset(bool enabled);
    void SetAttackOffset(Vector2 offset);
    void HideAttackCursor(bool hidden);
    void Save();
}

/// <summary>
/// The gameplay manager's record (or, before the save load handed it over, the one in the save), stored back
/// under "GameplaySettings" on save.
/// </summary>
public sealed class SavedAttackOffsetSettings : IAttackOffsetSettings
{
    private GameplaySettings _beforeLoad;
    public GameplaySettings Settings => GameplayManager.settings
        ?? (_beforeLoad ??= BeforeLoad());

    private static GameplaySettings BeforeLoad()
    {
        var s = SaveSystem.Get(GameplaySettings.SaveKey, GameplaySettings.Default) ?? GameplaySettings.Default;
        s.RepairAttackOffset();
        return s;
    }
    public void EnableAttackOffset(bool enabled) => Settings.AttackOffsetEnabled = enabled;
    public void SetAttackOffset(Vector2 offset) => Settings.MobileGlobalAttackOffset = new Vector2Container(offset);
    public void HideAttackCursor(bool hidden) => Settings.AttackCursorHidden = hidden;
    public void Save() { SaveSystem.Set(GameplaySettings.SaveKey, Settings); SaveSystem.Save(); }
}

/// <summary>The aiming offset of the king's attack and the battle bar beside the pointer.</summary>
public static class AttackOffsetUtility
{
    public const float UIScale = 40f;
    /// <summary>Orthographic size at which the range term of the touch offset is taken whole.</summary>
    public const float ReferenceOrthographicSize = 13f;

    private static float _range;
    private static Vector2 _offset;

    public static IAttackOffsetSettings Store { get; set; } = new SavedAttackOffsetSettings();
    public static float Range => _range;
    public static Vector2 LastOffset => _offset;

    public static void ResetStaticState() { _range = 0; _offset = Vector2.Zero; Store = new SavedAttackOffsetSettings(); }

    /// <summary>The offset the battle adds to the pointer's world position when aiming the king's attack.</summary>
    public static Vector2 GetFinalOffset(KingSO king, CameraView camera) => GetFinalOffset(king?.AttackOffset ?? Vector2.Zero, camera);

    /// <summary>The king's own offset, plus on touch the player's offset lengthened by the attack range.</summary>
    public static Vector2 GetFinalOffset(Vector2 kingAttackOffset, CameraView camera)
    {
        var o = kingAttackOffset;
        var s = Store.Settings;
        if (!s.AttackOffsetEnabled) return o;
        if (Input.InputDevice == InputType.Touch)
        {
            var g = s.MobileGlobalAttackOffset.ToVector2();
            var n = g.LengthSquared() > 0 ? Vector2.Normalize(g) : Vector2.Zero;
            float ortho = camera?.OrthographicSize ?? ReferenceOrthographicSize;
            o = o + g + n * _range * (ortho / ReferenceOrthographicSize);
        }
        _offset = o;
        return o;
    }

    public static Vector2 GetBattleBarPosition() => GetBattleBarPosition(WorldScale());

    /// <summary>
    /// The bar 10 pixels above the attack circle around the pointer. <paramref name="pixelsPerUnit"/> turns world
    /// units into screen pixels (40 on the reference camera; the battle camera's own scale in play).
    /// </summary>
    public static Vector2 GetBattleBarPosition(float pixelsPerUnit)
    {
        var p = Input.PointerPosition;
        // Screen space is Y-down here: the world offset's y turns over, and "above" is a smaller y.
        if (Store.Settings.AttackOffsetEnabled) p += new Vector2(_offset.X, -_offset.Y) * pixelsPerUnit;
        return p - new Vector2(0, _range * pixelsPerUnit + 10);
    }

    private static float WorldScale()
    {
        var camera = EngineHost.Current?.Camera;
        var screen = new Vector2(Screen.Width, Screen.Height);
        return camera != null && screen.Y > 0 ? camera.PixelsPerUnit(screen) : UIScale;
    }

    public static void UpdateOffset(Vector2 offset, bool enabled)
    {
        Store.EnableAttackOffset(enabled);
        Store.SetAttackOffset(offset);
        Store.Save();
    }

    public static void SetAttackCursorHidden(bool hidden) => Store.HideAttackCursor(hidden);

    public static void SetRange(float radius) => _range = float.IsFinite(radius) ? radius : 0f;
}

/// <summary>
/// The attack-offset editor: a cursor marker dragged within a ring of the drag area, a preview circle from the
/// finger picture, and the two switches. Edits copies; nothing is stored until the popup validates.
/// </summary>
public sealed class AttackOffsetDragHandler : Component, IPointerDownHandler, IDragHandler
{
    public const float GAMEPAD_RADIUS_PER_SECOND = 1f, GAMEPAD_SELECTED_SCALE = 1.3f, GAMEPAD_EDITING_SCALE = 1.6f;

    public RectTransform dragArea, cursor, attackRangeCircle, finger;
    public Image attackCursor;
    public Vector2 offset;
    public bool offsetEnabled, attackCursorHidden;
    public float minRadius = 20f, maxRadius = 100f;
    public float maxOffsetValue = GameplaySettings.MaxAttackOffset;
    public Vector3 fingerCornerOffset;
    private Vector3 _cursorBaseScale = Vector3.One;
    private Vector2 _initialOffset;
    private bool _initialOffsetEnabled, _initialAttackCursorHidden;

    protected override void Awake() { if (cursor != null) _cursorBaseScale = cursor.LocalScale; }

    protected override void OnEnable()
    {
        var s = AttackOffsetUtility.Store.Settings;
        _initialOffset = s.MobileGlobalAttackOffset.ToVector2();
        offsetEnabled = _initialOffsetEnabled = s.AttackOffsetEnabled;
        attackCursorHidden = _initialAttackCursorHidden = s.AttackCursorHidden;
        UpdateCursorVisibilty();
        SetLocalPoint(PointOf(_initialOffset));
        RefreshCursor();
    }

    public Vector2 PointOf(Vector2 o) => maxOffsetValue != 0 ? o / maxOffsetValue * maxRadius : Vector2.Zero;
    public Vector2 OffsetOf(Vector2 p) => maxRadius != 0 ? p / maxRadius * maxOffsetValue : Vector2.Zero;

    public void SetLocalPoint(Vector2 p)
    {
        if (cursor != null) cursor.LocalPosition = new Vector3(p.X, p.Y, 0);
        offset = OffsetOf(p);
        UpdatePreview();
    }

    private void UpdatePreview()
    {
        var v = offset;
        float len = v.Length();
        if (len > 0 && len < 1.5f) v = v / len * 1.5f;
        PlacePreview(new Vector3(v.X * AttackOffsetUtility.UIScale, v.Y * AttackOffsetUtility.UIScale, 0));
    }

    private void PlacePreview(Vector3 shift)
    {
        if (attackRangeCircle == null) return;
        var basePos = (finger != null ? finger.LocalPosition : Vector3.Zero) + fingerCornerOffset;
        attackRangeCircle.LocalPosition = basePos + shift;
    }

    public void RefreshCursor()
    {
        if (offsetEnabled) SetLocalPoint(PointOf(offset));
        else PlacePreview(Vector3.Zero);
    }

    public void UpdateCursorVisibilty()
    {
        if (attackCursor == null) return;
        var c = attackCursor.Color;
        attackCursor.Color = new Color(c.r, c.g, c.b, attackCursorHidden ? 0f : 1f);
    }

    public void SetCursor(Vector2 o) => SetLocalPoint(PointOf(o));

    public void OnPointerDown(PointerEventData e) => HandlePointer(e);
    public void OnDrag(PointerEventData e) => HandlePointer(e);

    public void HandlePointer(PointerEventData e)
    {
        if (e == null || dragArea == null || !offsetEnabled) return;
        if (!dragArea.ScreenPointToLocal(e.Position, out var local)) return;
        DragTo(local);
    }

    /// <summary>Places the marker toward a local point of the drag area, kept in the ring between the radii.</summary>
    public void DragTo(Vector2 local)
    {
        if (!offsetEnabled) return;
        float len = local.Length();
        var d = len > 0.00001f ? local / len : Vector2.Zero;
        float l = Math.Clamp(len, minRadius, maxRadius);
        SetLocalPoint(d * l);
    }

    public void MoveBy(Vector2 direction, float dt)
    {
        if (!offsetEnabled) return;
        var pos = cursor != null ? new Vector2(cursor.LocalPosition.X, cursor.LocalPosition.Y) : PointOf(offset);
        var q = pos + direction * (maxRadius * GAMEPAD_RADIUS_PER_SECOND * dt);
        var d = q.LengthSquared() > 0.0001f ? Vector2.Normalize(q) : (direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero);
        float l = Math.Clamp(q.Length(), minRadius, maxRadius);
        SetLocalPoint(d * l);
    }

    public void SetGamepadFocus(bool selected, bool editing)
    {
        if (cursor == null) return;
        cursor.LocalScale = _cursorBaseScale * (editing ? GAMEPAD_EDITING_SCALE : selected ? GAMEPAD_SELECTED_SCALE : 1f);
    }

    public void Cancel()
    {
        offsetEnabled = _initialOffsetEnabled;
        attackCursorHidden = _initialAttackCursorHidden;
        SetLocalPoint(PointOf(_initialOffset));
        RefreshCursor();
        UpdateCursorVisibilty();
    }

    public void SetDefault()
    {
        offsetEnabled = true;
        attackCursorHidden = false;
        SetLocalPoint(PointOf(new Vector2(-1, 1)));
        UpdateCursorVisibilty();
    }

    public void InvertEnable() => offsetEnabled = !offsetEnabled;
    public void InvertAttackCursorHidden() { attackCursorHidden = !attackCursorHidden; UpdateCursorVisibilty(); }

    public Vector2 GetOffset() => offset;
    public bool GetOffsetEnabled() => offsetEnabled;
    public bool GetAttackCursorHidden() => attackCursorHidden;
    public float GetUIScale() => AttackOffsetUtility.UIScale;
}
