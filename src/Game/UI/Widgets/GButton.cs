/*
 * Extends the engine's button with sounds, selection on hover and an animator that follows the
 * input device. Pointer and submit events run the base behaviour first and then add the game's
 * own. While enabled, the button listens for device changes, and ApplyAnimatorState turns the
 * device into an animator state.
 */
namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.UI.Framework;

/// <summary>The game's button: sounds on hover and click, selection that follows the pointer, a gamepad-only highlight.</summary>
public class GButton : Button
{
    public string HoverSFX = "UI_ButtonHover";
    public string ClickSFX = "UI_ButtonClick";
    public bool SelectOnHover = true;
    public bool DeselectOnExit;
    public bool AnimateOnAllDevices;
    public string GamepadAnimatorParameter = "Gamepad";

    public bool IsSelected => GameObject != null && UISelection.SelectedObject == GameObject;

    public virtual void PlayHoverSFX() => UISound.Play(HoverSFX);
    public virtual void PlayClickSFX() => UISound.Play(ClickSFX);

    public override void OnPointerClick(PointerEventData e) { base.OnPointerClick(e); PlayClickSFX(); }
    public override void OnSubmit(BaseEventData e) { base.OnSubmit(e); PlayClickSFX(); }
    /// <summary>
    /// Plays the sound directly, so an override of PlayHoverSFX does not affect selection by
    /// keyboard or gamepad.
    /// </summary>
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); UISound.Play(HoverSFX); }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // Skips a button that is already selected, or one that appeared under a mouse at rest, so
        // opening a screen does not steal the selection.
        if (IsSelected || Widgets.AppearedUnderRestingMouse(e)) return;
        PlayHoverSFX();
        if (SelectOnHover) UISelection.SelectedObject = GameObject;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (IsSelected && DeselectOnExit)
        {
            UISelection.SelectedObject = null;
            base.OnDeselect(e);
        }
    }

    protected override void OnEnable()
    {
        // The device may have changed while the button was disabled and not subscribed, so the
        // state is read afresh.
        ApplyAnimatorState(Input.InputDevice);
        base.OnEnable();
        Input.OnInputDeviceChange += OnInputDeviceChange;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Pairs with OnEnable; a handler left on the static event would keep this button
        // referenced and called.
        Input.OnInputDeviceChange -= OnInputDeviceChange;
    }

    private void OnInputDeviceChange(InputType old, InputType now) => ApplyAnimatorState(now);

    private void ApplyAnimatorState(InputType kind)
    {
        var anim = GetComponent<UIAnimator>();
        if (anim == null) return;
        anim.WriteDefaultValuesOnDisable = true;
        // In this mode the animator runs on every device and a bool parameter carries the
        // difference; otherwise the animator itself is switched on for gamepads alone.
        if (AnimateOnAllDevices)
        {
            anim.Enabled = true;
            SetGamepadParameter(anim, kind == InputType.Gamepad);
            return;
        }
        // Rebinding before the animator is switched off returns the button to its default look
        // instead of freezing it mid-highlight.
        if (kind != InputType.Gamepad) anim.Rebind();
        anim.Enabled = kind == InputType.Gamepad;
    }

    private void SetGamepadParameter(UIAnimator anim, bool value)
    {
        if (string.IsNullOrEmpty(GamepadAnimatorParameter) || !anim.HasController) return;
        // Controllers without this bool parameter are left alone.
        if (anim.HasParameter(GamepadAnimatorParameter, AnimatorParameterType.Bool)) anim.SetBool(GamepadAnimatorParameter, value);
    }
}
