/*
 * Lets a component receive submit events through a single callback.
 */
namespace Velmora.Engine.UI;

public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData e); }
