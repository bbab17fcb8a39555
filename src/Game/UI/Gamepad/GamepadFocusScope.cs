/*
 * Tracks the control last selected beneath a panel so that focus can return there. An enabled
 * scope is registered with GamepadSelectionGuard, which passes the current selection to Remember,
 * reads RestoreTarget once the selection is lost and sends Back presses to TryBack.
 */
namespace Velmora.Game.UI.Gamepad;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using System.Text.Json.Serialization;

/// <summary>A panel that remembers its last selected control and knows what to select when the selection is lost.</summary>
public class GamepadFocusScope : Component
{
    [JsonPropertyName("defaultButton")] public Selectable? DefaultButton;
    [JsonPropertyName("backButton")] public Button? BackButton;
    protected GameObject? M_LastSelected;

    public static bool IsUsable([NotNullWhen(true)] GameObject? target) => GamepadNavigation.IsUsable(target);

    public virtual GameObject? RestoreTarget
    {
        get
        {
            if (IsUsable(M_LastSelected)) return M_LastSelected;
            // An unusable memory is dropped for good: even if that control becomes usable again,
            // the default is offered until Remember stores a new one.
            M_LastSelected = null;
            return DefaultButton != null && IsUsable(DefaultButton.GameObject) ? DefaultButton.GameObject : null;
        }
    }

    public void Remember(GameObject? selected)
    {
        if (selected == null) return;
        // A selection outside this panel leaves the earlier memory in place.
        if (selected.Transform.IsChildOf(Transform)) M_LastSelected = selected;
    }

    public bool TryBack()
    {
        if (BackButton == null || BackButton.IsDestroyed || !BackButton.GameObject.ActiveInHierarchy || !BackButton.IsInteractable()) return false;
        BackButton.OnClick.Invoke();
        return true;
    }

    protected override void OnEnable() => GamepadSelectionGuard.Register(this);
    protected override void OnDisable() => GamepadSelectionGuard.Unregister(this);
}
