/*
 * Lets a component receive deselect events through a single callback.
 */
namespace Velmora.Engine.UI;

public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData e); }
