namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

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
