namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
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
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); UISound.Play(HoverSFX); }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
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
        ApplyAnimatorState(Input.InputDevice);
        base.OnEnable();
        Input.OnInputDeviceChange += OnInputDeviceChange;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Input.OnInputDeviceChange -= OnInputDeviceChange;
    }

    private void OnInputDeviceChange(InputType old, InputType now) => ApplyAnimatorState(now);

    private void ApplyAnimatorState(InputType kind)
    {
        var anim = GetComponent<UIAnimator>();
        if (anim == null) return;
        anim.WriteDefaultValuesOnDisable = true;
        if (AnimateOnAllDevices)
        {
            anim.Enabled = true;
            SetGamepadParameter(anim, kind == InputType.Gamepad);
            return;
        }
        if (kind != InputType.Gamepad) anim.Rebind();
        anim.Enabled = kind == InputType.Gamepad;
    }

    private void SetGamepadParameter(UIAnimator anim, bool value)
    {
        if (string.IsNullOrEmpty(GamepadAnimatorParameter) || !anim.HasController) return;
        if (anim.HasParameter(GamepadAnimatorParameter, AnimatorParameterType.Bool)) anim.SetBool(GamepadAnimatorParameter, value);
    }
}

/// <summary>The game's toggle: hover selects, sounds on hover and click.</summary>
public class GToggle : Toggle
{
    public string HoverSFX = "UI_ButtonHover";
    public string ClickSFX = "UI_ButtonClick";
    public bool IsSelected => GameObject != null && UISelection.SelectedObject == GameObject;

    public override void OnPointerEnter(PointerEventData e) { base.OnPointerEnter(e); if (!Widgets.AppearedUnderRestingMouse(e)) Widgets.HoverSelect(this, IsSelected, HoverSFX); }
    public override void OnPointerClick(PointerEventData e) { base.OnPointerClick(e); UISound.Play(ClickSFX); }
    public override void OnSubmit(BaseEventData e) { base.OnSubmit(e); UISound.Play(ClickSFX); }
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); UISound.Play(HoverSFX); }
}

/// <summary>The game's slider: hover selects, a hover sound.</summary>
public class GSlider : Slider
{
    public string HoverSFX = "UI_ButtonHover";
    public bool IsSelected => GameObject != null && UISelection.SelectedObject == GameObject;

    public override void OnPointerEnter(PointerEventData e) { base.OnPointerEnter(e); Widgets.HoverSelect(this, IsSelected, HoverSFX); }
    public override void OnSelect(BaseEventData e) { base.OnSelect(e); UISound.Play(HoverSFX); }
}

internal static class Widgets
{
    /// <summary>The common hover rule: an unselected widget plays its hover sound and becomes the selection.</summary>
    /// <summary>
    /// A control that came up under a mouse at rest (a panel swapped in under it, as the main menu after the options'
    /// Apply) is pointed at, not chosen: the focus stays where the keys or the screen put it until the mouse moves.
    /// </summary>
    public static bool AppearedUnderRestingMouse(PointerEventData e) => e != null && e.PointerId == -1 && !e.IsPointerMoving;

    public static void HoverSelect(Component widget, bool selected, string hoverSfx)
    {
        if (selected) return;
        UISound.Play(hoverSfx);
        UISelection.SelectedObject = widget.GameObject;
    }
}
