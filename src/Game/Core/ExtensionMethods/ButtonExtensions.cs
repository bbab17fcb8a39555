namespace Velmora.Game.Core.ExtensionMethods;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;

/// <summary>Button wiring: click listeners, pointer-event entries, hover selection and interface sounds.</summary>
public static class ButtonExtensions
{
    public static void Link(this Button button, Action action) { if (button != null) button.OnClick.AddListener(action); }
    public static void Unlink(this Button button, Action action) { if (button != null) button.OnClick.RemoveListener(action); }

    /// <summary>Adds a listener to the target's entry of that event kind; calls with one kind share one entry.</summary>
    public static void AddEvent(this Component target, EventTriggerType kind, Action<BaseEventData> callback)
    {
        if (target == null || callback == null) return;
        var trigger = target.GetComponent<EventTrigger>() ?? target.AddComponent<EventTrigger>();
        if (!trigger.Triggers.TryGetElement(e => e.EventID == kind, out var entry))
        {
            entry = new EventTrigger.Entry { EventID = kind };
            trigger.Triggers.Add(entry);
        }
        entry.Callback.AddListener(data => callback(data));
    }

    /// <summary>Pointer enter selects the button, so pointer and gamepad share one selection.</summary>
    public static void SelectOnHover(this Button button)
        => button.AddEvent(EventTriggerType.PointerEnter, _ => EventSystem.Current?.SetSelectedGameObject(button.GameObject));

    public static void SetHoverSFX(this Button button, string soundId)
        => button.AddEvent(EventTriggerType.PointerEnter, _ => Audio.UI(soundId).SetPriority(AudioPriority.LOW_PRIORITY).Play());

    public static void SetClickSFX(this Button button, string soundId)
        => button.Link(() => Audio.UI(soundId).SetPriority(AudioPriority.LOW_PRIORITY).Play());
}
