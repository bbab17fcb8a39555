/*
 * Keeps two things apart: whether the hand is wanted (_showing) and whether its object is active,
 * which also needs the gamepad to be the current device. Show and Hide set the wish, and the
 * device event applies it again when the player switches input. SetFocus or SetWorldFocus names
 * the target, and Update turns that into a screen point and glides the icon towards it. Initialize
 * must run with IconTransform assigned before device changes are followed.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Framework;

/// <summary>
/// The pointing hand a gamepad player sees: it glides to the focused card (or a plot) and is shown only while the
/// gamepad is the input in use; it turns transparent while a full-screen event screen is open.
/// </summary>
public class GameplayUI_GamepadHandIcon : UISubController<GameplayUI>, IUIInitializer, IUIDisabler
{
    public RectTransform? IconTransform;
    private CanvasGroup? _iconCanvasGroup;
    private bool _showing;
    private float _lerpSpeed = 15f;
    private Transform? _focusTransform;
    private bool _focusIsInWorldSpace;
    /// <summary>
    /// Guards the device event against a double subscription, and lets Initialize subscribe again
    /// after OnParentDisabled.
    /// </summary>
    private bool m_Subscribed;

    public bool Showing => _showing;
    public Transform? Focus => _focusTransform;

    public override bool GetStartState() => false;

    public void Initialize()
    {
        if (IconTransform == null)
        {
            Log.Error("[GameplayUI_GamepadHandIcon] _iconTransform is not assigned in the Inspector!");
            return;
        }
        _iconCanvasGroup ??= IconTransform.GameObject.GetComponent<CanvasGroup>() ?? IconTransform.GameObject.AddComponent<CanvasGroup>();
        _iconCanvasGroup.Interactable = false;
        _iconCanvasGroup.BlocksRaycasts = false;
        if (m_Subscribed) return;
        m_Subscribed = true;
        Input.OnInputDeviceChange += OnInputDeviceChange;
    }

    public void OnParentDisabled()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        Input.OnInputDeviceChange -= OnInputDeviceChange;
    }

    /// <summary>
    /// The input event would otherwise keep a reference to this icon and call it after its
    /// destruction.
    /// </summary>
    protected override void OnDestroy() => OnParentDisabled();

    private void OnInputDeviceChange(InputType previous, InputType current)
    {
        // _showing stays as it is, so a hand put away for the mouse comes back with the gamepad.
        if (current != InputType.Gamepad) GameObject.SetActive(false);
        else if (_showing) GameObject.SetActive(true);
    }

    public override void Show()
    {
        _showing = true;
        if (Input.InputDevice == InputType.Gamepad) GameObject.SetActive(true);
    }

    public override void Hide()
    {
        _showing = false;
        // With the focus gone, a later Show leaves the icon where it was until a new focus is set.
        _focusTransform = null;
        _focusIsInWorldSpace = false;
        GameObject.SetActive(false);
    }

    public void SetFocus(Transform target, float lerpSpeed = 15f)
    {
        _focusTransform = target;
        _lerpSpeed = lerpSpeed;
        _focusIsInWorldSpace = false;
    }

    public void SetWorldFocus(Transform target, float lerpSpeed = 10f)
    {
        _focusTransform = target;
        _lerpSpeed = lerpSpeed;
        _focusIsInWorldSpace = true;
    }

    public bool IsHiddenByMenu => Controller?.InShop ?? false;

    public Vector2 GetFocusScreenPoint()
    {
        if (_focusTransform == null) return Vector2.Zero;
        // A world target goes through the camera; without a running host it falls through to the
        // cases below.
        if (_focusIsInWorldSpace && EngineHost.HasCurrent)
        {
            var host = EngineHost.Current;
            var p = _focusTransform.Position;
            return host.Camera.WorldToScreen(new Vector2(p.X, p.Y), host.Backend.ScreenSize);
        }
        if (_focusTransform is RectTransform rt)
        {
            // Aims at the centre: X = 100 and Width = 60 give 130.
            var r = rt.ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
        return new Vector2(_focusTransform.Position.X, _focusTransform.Position.Y);
    }

    protected override void Update()
    {
        // Uses alpha instead of deactivation, so the hand keeps gliding and is in place when the
        // shop closes.
        if (_iconCanvasGroup != null) _iconCanvasGroup.Alpha = IsHiddenByMenu ? 0f : 1f;
        if (_focusTransform == null || IconTransform == null) return;
        Glide(IconTransform, GetFocusScreenPoint(), _lerpSpeed);
    }

    /// <summary>Moves a hand icon a step towards a screen point: the frame's share of the way at the given speed.</summary>
    public static void Glide(RectTransform icon, Vector2 screenPoint, float lerpSpeed)
    {
        var parent = icon.Parent as RectTransform;
        if (parent == null || !parent.ScreenPointToLocal(screenPoint, out var q)) return;
        var r = parent.Rect;
        // Shifts the point from the parent's local space to the icon's anchor, the origin of
        // AnchoredPosition. With r.X = -960 and AnchorMin.X = 0, a local 0 becomes 960.
        q -= new Vector2(r.X + r.Width * icon.AnchorMin.X, r.Y + r.Height * icon.AnchorMin.Y);
        // At 60 frames a second and speed 15 this is a quarter of the remaining way; the clamp
        // stops a long frame from overshooting. Unscaled time keeps the hand moving while game
        // time is stopped.
        float k = Math.Clamp(Time.UnscaledDeltaTime * lerpSpeed, 0f, 1f);
        icon.AnchoredPosition += (q - icon.AnchoredPosition) * k;
    }
}
