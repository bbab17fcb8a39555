/*
 * Listens to an int channel and passes the number to its event.
 */
namespace Velmora.Game.Core.Actions;

public sealed class IntChannelAction : ChannelAction<int> { }
