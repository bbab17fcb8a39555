/*
 * Swings the scale of a transform between its base size and PulseScale times that size while this
 * object is selected and the input device is the gamepad. Selection events, device changes and
 * enabling all lead to Refresh, which either plays the Pulse routine or stops it and restores the
 * base scale. The target is the component's own transform unless PulseInstead names another.
 */
namespace Velmora.Game.App.Gamepad;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;

/// <summary>The selected control breathes between its size and a slightly larger one while the gamepad is the input kind.</summary>
public sealed class GamepadSelectionPulse : Component, ISelectHandler, IDeselectHandler
{
    public const string RoutineKey = "GamepadSelectionPulse";

    public float PulseScale = 1.08f;
    public float PulseSpeed = 5f;
    private Transform? m_Pulsed;
    private Vector3 m_BaseScale = Vector3.One;
    private bool m_Selected, m_Awake;

    public Transform Pulsed => m_Pulsed != null && !m_Pulsed.IsDestroyed ? m_Pulsed : Transform;
    public Vector3 BaseScale => m_BaseScale;
    public bool IsGamepadSelection => m_Selected && Input.InputDevice == InputType.Gamepad;

    protected override void Awake() { m_BaseScale = Pulsed.LocalScale; m_Awake = true; }

    protected override void OnEnable()
    {
        Input.OnInputDeviceChange += OnInputDeviceChanged;
        // Selection may have changed while the component was disabled and not listening, so it is
        // read afresh.
        m_Selected = EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject;
        Refresh();
    }

    protected override void OnDisable()
    {
        Input.OnInputDeviceChange -= OnInputDeviceChanged;
        Routine.Stop(RoutineKey, this);
        // Stopping the routine leaves the scale wherever the swing was, so the base is written
        // back.
        SetScale(m_BaseScale);
    }

    public void OnSelect(BaseEventData e) { m_Selected = true; Refresh(); }
    public void OnDeselect(BaseEventData e) { m_Selected = false; Refresh(); }
    private void OnInputDeviceChanged(InputType previous, InputType current) => Refresh();

    public void PulseInstead(Transform pulsed)
    {
        if (pulsed == null || pulsed == (m_Awake ? Pulsed : m_Pulsed)) return;
        // Before Awake no base scale has been read; storing the target is enough, as Awake then
        // reads the base from it.
        if (!m_Awake) { m_Pulsed = pulsed; return; }
        Routine.Stop(RoutineKey, this);
        // The old target gets its base scale back before the switch, while SetScale still points
        // at it.
        SetScale(m_BaseScale);
        m_Pulsed = pulsed;
        m_BaseScale = pulsed.LocalScale;
        Refresh();
    }

    public void Refresh()
    {
        if (!IsActiveAndEnabled) return;
        if (IsGamepadSelection) Routine.Play(RoutineKey, Pulse(), this);
        else { Routine.Stop(RoutineKey, this); SetScale(m_BaseScale); }
    }

    private IEnumerator Pulse()
    {
        float t0 = Time.UnscaledTime;
        while (true)
        {
            // Starts at 0, so the swing begins at base size without a jump. At speed 5 it peaks
            // (scale 1.08) after about 0.63 s and is back at base after about 1.26 s.
            float t = Math.Clamp((1f - MathF.Cos((Time.UnscaledTime - t0) * PulseSpeed)) * 0.5f, 0f, 1f);
            SetScale(m_BaseScale * (1f + (PulseScale - 1f) * t));
            yield return null;
        }
    }

    public void SetScale(Vector3 scale) { var t = Pulsed; if (t != null) t.LocalScale = scale; }
}
