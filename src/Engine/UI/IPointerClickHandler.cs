/*
 * Lets a component receive click events, delivered with pointer data.
 */
namespace Velmora.Engine.UI;

public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
