namespace Velmora.Game.UI.Run.Compendium;

using Velmora.Engine.UI;
using Velmora.Game.UI.Framework;

/// <summary>The selectable strip that stands for the carousel: left and right turn it while it holds the focus.</summary>
public sealed class Compendium_Carrossel : Selectable, ISubmitHandler
{
    public ICompendiumScreen? Controller_;
    public bool IsSelected => UISelection.SelectedObject == GameObject;

    public override void OnMove(AxisEventData e)
    {
        if (Controller_ != null && e.MoveDir == MoveDirection.Left) { Controller_.SwipeLeft(); return; }
        if (Controller_ != null && e.MoveDir == MoveDirection.Right) { Controller_.SwipeRight(); return; }
        base.OnMove(e);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (!IsSelected) UISelection.SelectedObject = GameObject;
    }

    /// <summary>Submit on the strip toggles the preview of the centre card.</summary>
    public void OnSubmit(BaseEventData e) => Controller_?.PressCentre();
}
