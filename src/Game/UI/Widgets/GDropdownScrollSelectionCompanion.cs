namespace Velmora.Game.UI.Widgets;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;

/// <summary>
/// Added to each option of an open list: the pointer over an option selects it (the hover-selects rule), and an
/// option the keys moved to scrolls into view (one the pointer reached is in view already).
/// </summary>
public sealed class GDropdownScrollSelectionCompanion : Component, ISelectHandler, IPointerEnterHandler
{
    public ScrollRect Scroll = null!;
    public void Initialize(ScrollRect scroll) => Scroll = scroll;

    public void OnSelect(BaseEventData e)
    {
        if (e is PointerEventData || !GamepadScrollToSelection.FocusMovedByKeys) return;
        GDropdown.EnsureTargetIsVisible(Scroll, RectTransform);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (UISelection.SelectedObject != GameObject) UISelection.SelectedObject = GameObject;
    }
}
