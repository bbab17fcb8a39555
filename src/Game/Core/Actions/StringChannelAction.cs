/*
 * Listens to a string channel and passes the text to its event.
 */
namespace Velmora.Game.Core.Actions;

public sealed class StringChannelAction : ChannelAction<string> { }
