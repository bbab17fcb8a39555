/*
 * Eases a transform to SelectedScale times its base scale when this object is selected with the
 * gamepad, and back to base when it is deselected or the device changes. Select, deselect and
 * device events go through AnimateTo, which plays one routine under a fixed key; enabling and
 * disabling set the scale at once. ReplaceAnimator puts the component on a button in place of its
 * animator and transition.
 */
namespace Velmora.Game.App.Gamepad;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;

/// <summary>The selected control grows to a fixed factor while the gamepad is the input kind, eased in real time.</summary>
public sealed class GamepadSelectionScale : Component, ISelectHandler, IDeselectHandler
{
    public const string RoutineKey = "GamepadSelectionScale";

    public float SelectedScale = 1.12f;
    public float Duration = 0.12f;
    private Transform? m_Scaled;
    private Vector3 m_BaseScale = Vector3.One;
    private bool m_Selected, m_Awake;

    public Transform Scaled => m_Scaled != null && !m_Scaled.IsDestroyed ? m_Scaled : Transform;
    public Vector3 BaseScale => m_BaseScale;
    public bool IsGamepadSelection => m_Selected && Input.InputDevice == InputType.Gamepad;

    /// <summary>Takes over a button's highlight: its animator and transition go, the scale restarts from 1.</summary>
    public static GamepadSelectionScale? ReplaceAnimator(Selectable? button)
    {
        if (button == null || button.IsDestroyed) return null;
        var animator = button.Animator;
        if (animator != null)
        {
            // Has to be set before the animator is disabled on the next line, since it governs
            // what disabling does.
            animator.WriteDefaultValuesOnDisable = true;
            animator.Enabled = false;
            EngineObject.Destroy(animator);
        }
        button.Transition = Velmora.Engine.UI.Transition.None;
        var existing = button.GetComponent<GamepadSelectionScale>();
        // A component already present keeps its base scale, and its button may be enlarged right
        // now, so the scale is left alone.
        if (existing != null) return existing;
        // Reset before the component is added, because Awake takes the current scale as the base;
        // a size left by the animator would otherwise become permanent.
        button.Transform.LocalScale = Vector3.One;
        return button.GameObject.AddComponent<GamepadSelectionScale>();
    }

    protected override void Awake() { m_BaseScale = Scaled.LocalScale; m_Awake = true; }

    public void ScaleInstead(Transform scaled)
    {
        // Before Awake the comparison uses the raw field, as the base scale is not yet read; a
        // target stored then is measured by Awake.
        if (scaled == null || scaled == (m_Awake ? Scaled : m_Scaled)) return;
        if (!m_Awake) { m_Scaled = scaled; return; }
        // Restores the old target while Scaled still refers to it; the new one then supplies its
        // own base.
        SetScale(m_BaseScale);
        m_Scaled = scaled;
        m_BaseScale = scaled.LocalScale;
    }

    protected override void OnEnable()
    {
        Input.OnInputDeviceChange += OnInputDeviceChanged;
        m_Selected = EventSystem.Current != null && EventSystem.Current.CurrentSelectedGameObject == GameObject;
        // Applied without easing, so a control that is already selected when enabled appears at
        // full size.
        SetScale(IsGamepadSelection ? m_BaseScale * SelectedScale : m_BaseScale);
    }

    protected override void OnDisable()
    {
        Input.OnInputDeviceChange -= OnInputDeviceChanged;
        Routine.Stop(RoutineKey, this);
        SetScale(m_BaseScale);
    }

    public void OnSelect(BaseEventData e) { m_Selected = true; AnimateTo(IsGamepadSelection ? m_BaseScale * SelectedScale : m_BaseScale); }
    public void OnDeselect(BaseEventData e) { m_Selected = false; AnimateTo(m_BaseScale); }
    private void OnInputDeviceChanged(InputType previous, InputType current) => AnimateTo(IsGamepadSelection ? m_BaseScale * SelectedScale : m_BaseScale);

    public void AnimateTo(Vector3 targetScale)
    {
        // A disabled component or a zero duration gets the final scale directly, with no routine.
        if (!IsActiveAndEnabled || Duration <= 0) { SetScale(targetScale); return; }
        Routine.Play(RoutineKey, Animate(targetScale), this);
    }

    private IEnumerator Animate(Vector3 target)
    {
        // Starting from the current scale keeps an interrupted change smooth: deselected halfway
        // up at 1.06, it shrinks from 1.06 to 1, again over the whole Duration.
        var start = Scaled.LocalScale;
        foreach (float p in new ProgressRealtime(Duration))
        {
            SetScale(start + (target - start) * p);
            yield return null;
        }
        // Lands exactly on the target, whatever the last progress step was.
        SetScale(target);
    }

    public void SetScale(Vector3 scale) { var t = Scaled; if (t != null) t.LocalScale = scale; }
}
