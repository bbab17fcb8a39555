/*
 * Names the events an EventTrigger entry can listen for, one per handler method.
 */
namespace Velmora.Engine.UI;

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Scroll, UpdateSelected, Select, Deselect,
    Move, InitializePotentialDrag, BeginDrag, EndDrag, Submit, Cancel,
}
