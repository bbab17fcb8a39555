/*
 * Listens to a float channel and passes the number to its event.
 */
namespace Velmora.Game.Core.Actions;

public sealed class FloatChannelAction : ChannelAction<float> { }
