/*
 * Moves a pointing icon to the control a gamepad player has focused. FocusOn or SetFocus stores
 * the target and speed, and Update glides the icon towards it. Visibility depends on two things
 * kept apart: _showing, set by Show and Hide, and the input device in use. Without an assigned
 * IconTransform, Initialize logs an error and the other methods skip the icon.
 */
namespace Velmora.Game.UI.Menus.Perks;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Run;
using System.Text.Json.Serialization;

/// <summary>
/// The perk screen's pointing hand for a gamepad player: it glides to the focused slot or hand perk and is shown only
/// while the gamepad is the input in use.
/// </summary>
public sealed class PerksUIHandIcon : Component
{
    public const float DefaultLerpSpeed = 10f;

    public RectTransform? IconTransform;
    [JsonPropertyName("controller")] public PerksUI Controller = null!;
    private bool _showing;
    private float _lerpSpeed = DefaultLerpSpeed;
    private Transform? _focusTransform;

    public bool Showing => _showing;
    public Transform? Focus => _focusTransform;
    public bool IconVisible => IconTransform != null && IconTransform.GameObject.ActiveSelf;

    public void Initialize(PerksUI screen)
    {
        if (IconTransform == null)
        {
            Log.Error("[GameplayUI_GamepadHandIcon] _iconTransform is not assigned in the Inspector!");
            return;
        }
        Controller = screen;
        IconTransform.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Input.OnInputDeviceChange += OnInputDeviceChanged;
        // Applies the current device at once, because changes made while the component was
        // disabled were not heard.
        OnInputDeviceChanged(Input.InputDevice, Input.InputDevice);
    }

    protected override void OnDisable()
    {
        Input.OnInputDeviceChange -= OnInputDeviceChanged;
        base.OnDisable();
    }

    public void OnInputDeviceChanged(InputType last, InputType current)
    {
        if (IconTransform == null) return;
        // A switch to the gamepad reveals the icon only if Show was called. Leaving the gamepad
        // hides it but keeps _showing, so it returns with the gamepad.
        if (current == InputType.Gamepad && !_showing) return;
        IconTransform.GameObject.SetActive(current == InputType.Gamepad);
    }

    public void Show()
    {
        // Recorded on other devices too, so a later switch to the gamepad can reveal the icon.
        _showing = true;
        if (IconTransform != null && Input.InputDevice == InputType.Gamepad) IconTransform.GameObject.SetActive(true);
    }

    public void Hide()
    {
        _showing = false;
        // Dropping the target also stops the glide in Update.
        _focusTransform = null;
        if (IconTransform != null) IconTransform.GameObject.SetActive(false);
    }

    /// <summary>Aims the hand at a control; callers show it first.</summary>
    public void SetFocus(Transform target, float lerpSpeed = DefaultLerpSpeed)
    {
        _focusTransform = target;
        _lerpSpeed = lerpSpeed;
    }

    /// <summary>Shows the hand and aims it at a control.</summary>
    public void FocusOn(Transform target, float lerpSpeed = DefaultLerpSpeed)
    {
        Show();
        SetFocus(target, lerpSpeed);
    }

    protected override void Update()
    {
        // The icon waits in place while its target is inactive.
        if (_focusTransform == null || IconTransform == null || !_focusTransform.GameObject.ActiveInHierarchy) return;
        // A RectTransform is aimed at by its centre, wherever its pivot lies: a rect at (100, 50)
        // sized 40 by 20 gives (120, 60). Other transforms use their position.
        var screen = _focusTransform is RectTransform rt ? Centre(rt.ScreenRect) : new Vector2(_focusTransform.Position.X, _focusTransform.Position.Y);
        GameplayUI_GamepadHandIcon.Glide(IconTransform, screen, _lerpSpeed);
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
}
