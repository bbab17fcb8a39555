/*
 * Lets a component receive cancel events through a single callback.
 */
namespace Velmora.Engine.UI;

public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData e); }
