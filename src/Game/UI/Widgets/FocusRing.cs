namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.Core;
using Velmora.Engine.UI;

/// <summary>
/// The focus outline of a control: shown while that control has the focus (keyboard, gamepad, or the pointer's
/// hover-select), nothing otherwise.
/// </summary>
public sealed class FocusRing : FocusOutline
{
    public Selectable? Owner;

    /// <summary>Whether the owner is the event system's selection and can be used.</summary>
    protected override bool IsShown
    {
        get
        {
            if (Owner == null || Owner.IsDestroyed || !Owner.IsActiveAndEnabled || !Owner.IsInteractable()) return false;
            var es = EventSystem.Current;
            return es != null && es.CurrentSelectedGameObject == Owner.GameObject;
        }
    }

    /// <summary>Adds the ring of a control (once) as the last child of <paramref name="around"/>.</summary>
    public static FocusRing? Add(Selectable? owner, RectTransform? around)
    {
        if (owner == null || around == null) return null;
        for (int i = 0; i < around.ChildCount; i++)
            if (around.GetChild(i).GameObject.GetComponent<FocusRing>() is { } existing && existing.Owner == owner) return existing;
        var ring = AddTo<FocusRing>(around);
        ring.Owner = owner;
        ring.Thickness = WidgetStyle.RingThickness;
        return ring;
    }
}
