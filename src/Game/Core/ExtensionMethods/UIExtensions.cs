namespace Velmora.Game.Core.ExtensionMethods;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Helpers;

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

/// <summary>Alpha helpers and accessors of the canvas toolkit's components.</summary>
public static class UIExtensions
{
    public static void SetAlpha(this Graphic graphic, float alpha)
    {
        if (graphic != null) graphic.Color = graphic.Color.SetAlpha(alpha);
    }

    public static void Opacity(this Image image, float alpha) => image.SetAlpha(alpha);

    public static CanvasGroup CanvasGroup(this Component c) => c?.GetComponent<CanvasGroup>();
    public static Image Image(this Component c) => c?.GetComponent<Image>();

    /// <summary>Sets the first active text label on the object or below it to the term's translation.</summary>
    public static void TranslateChildrenText(this GameObject go, string term)
    {
        if (go == null) return;
        var label = FirstActiveLabel(go);
        if (label == null) return;
        var text = LocalizationManager.GetTranslation(term);
        if (label is Label plain) plain.Text = text;
        else if (label is RichTextLabel rich) rich.Text = text;
    }

    public static void TranslateChildrenText(this Component c, string term) => c?.GameObject.TranslateChildrenText(term);

    private static Graphic FirstActiveLabel(GameObject go)
    {
        if (!go.ActiveInHierarchy) return null;
        foreach (var g in go.GetComponents<Graphic>())
            if (g.IsActiveAndEnabled && (g is Label || g is RichTextLabel)) return g;
        foreach (var child in go.Transform.Children)
        {
            var found = FirstActiveLabel(child.GameObject);
            if (found != null) return found;
        }
        return null;
    }
}
