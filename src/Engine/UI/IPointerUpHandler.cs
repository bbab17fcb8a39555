/*
 * Lets a component receive pointer-up events, delivered with pointer data.
 */
namespace Velmora.Engine.UI;

public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
