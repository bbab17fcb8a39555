/*
 * Listens to a bool channel and passes the flag to its wired event.
 */
namespace Velmora.Game.Core.Actions;

public sealed class BoolChannelAction : ChannelAction<bool> { }
