/*
 * Lets a component receive move events, delivered with axis data.
 */
namespace Velmora.Engine.UI;

public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData e); }
