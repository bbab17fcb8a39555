namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;

/// <summary>Hides the gamepad hand icon while its button is the selection.</summary>
public sealed class GameplayUI_GamepadHandIcon_HideOnSelect : Component, ISelectHandler
{
    // The loot shop and the merchant sit on the event screens' canvas, outside the root: theirs is their run's root.
    public void OnSelect(BaseEventData e)
        => (GameplayUI.RootOf(this) ?? GameplayUI.Of(GetComponentInParent<EventScreens>()?.Run))?.Panel<GameplayUI_GamepadHandIcon>()?.Hide();

    public static void AttachTo(Component target)
    {
        if (target == null || target.GameObject.GetComponent<GameplayUI_GamepadHandIcon_HideOnSelect>() != null) return;
        target.GameObject.AddComponent<GameplayUI_GamepadHandIcon_HideOnSelect>();
    }
}
