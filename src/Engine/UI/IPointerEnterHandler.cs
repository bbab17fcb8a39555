/*
 * Lets a component receive pointer-enter events, delivered with pointer data.
 */
namespace Velmora.Engine.UI;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
