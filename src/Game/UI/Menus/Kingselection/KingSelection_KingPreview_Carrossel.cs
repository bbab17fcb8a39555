namespace Velmora.Game.UI.Menus.Kingselection;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

/// <summary>The selectable that turns the deck strip while it holds the focus.</summary>
public sealed class KingSelection_KingPreview_Carrossel : Selectable, ISubmitHandler
{
    public KingSelection_KingPreview? Controller;
    public bool IsSelected => UISelection.SelectedObject == GameObject;

    public override void OnMove(AxisEventData e)
    {
        if (Controller != null && e.MoveDir == MoveDirection.Left) { Controller.SwipeLeft(); return; }
        if (Controller != null && e.MoveDir == MoveDirection.Right) { Controller.SwipeRight(); return; }
        base.OnMove(e);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (!IsSelected) UISelection.SelectedObject = GameObject;
    }

    public void OnSubmit(BaseEventData e) => Controller?.ShowLargeOfCentre(true);
}
