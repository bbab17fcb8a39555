/*
 * Turns input on the focused carousel into calls on KingSelection_Main: horizontal moves swipe,
 * submit chooses the centred king, and a pointer entering takes the focus.
 */
namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

/// <summary>The selectable the carousel turns with: Left and Right swipe while it holds the focus, submit chooses.</summary>
public sealed class KingSelection_Main_Carrossel : Selectable, ISubmitHandler
{
    public KingSelection_Main? Controller;

    public bool IsSelected => IsInteractable() && UISelection.SelectedObject == GameObject;

    public override void OnMove(AxisEventData e)
    {
        // Without a controller every move is ordinary navigation. With one, Left and Right are
        // used up here, so only other directions can carry the focus away.
        if (Controller == null) { base.OnMove(e); return; }
        if (e.MoveDir == MoveDirection.Left) { Controller.SwipeLeft(); return; }
        if (e.MoveDir == MoveDirection.Right) { Controller.SwipeRight(); return; }
        base.OnMove(e);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (!IsSelected) UISelection.SelectedObject = GameObject;
    }

    public void OnSubmit(BaseEventData e)
    {
        if (IsSelected) Controller?.ChooseCurrentKing(false);
    }
}
