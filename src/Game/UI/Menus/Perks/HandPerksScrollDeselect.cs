namespace Velmora.Game.UI.Menus.Perks;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;

/// <summary>A finger that starts scrolling the hand lets go of the raised hand perk.</summary>
public sealed class HandPerksScrollDeselect : Component, IBeginDragHandler
{
    /// <summary>The component on the target's scroll view, added when missing; none without a scroll view.</summary>
    public static HandPerksScrollDeselect? Attach(GameObject target)
    {
        var scroll = target?.GetComponent<ScrollRect>();
        if (scroll == null) return null;
        return scroll.GameObject.GetComponent<HandPerksScrollDeselect>() ?? scroll.GameObject.AddComponent<HandPerksScrollDeselect>();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Input.InputDevice != InputType.Touch || EventSystem.Current == null) return;
        if (Game.SelectedObject?.GetComponent<HandPerk>() != null) Game.SelectedObject = null;
    }
}
