/*
 * Lets a component receive update events meant for selected objects.
 */
namespace Velmora.Engine.UI;

public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData e); }
