/*
 * Lets a component receive select events through a single callback.
 */
namespace Velmora.Engine.UI;

public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData e); }
