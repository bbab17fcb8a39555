/*
 * Lets a component receive end-of-drag events, delivered with pointer data.
 */
namespace Velmora.Engine.UI;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
