/*
 * Gives the event handler interfaces a common, memberless base type.
 */
namespace Velmora.Engine.UI;

public interface IEventSystemHandler { }
