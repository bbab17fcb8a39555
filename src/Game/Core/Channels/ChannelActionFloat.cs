/*
 * Scene listener that hands on the float of its channel asset.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ChannelActionFloat : ChannelAction<float, ScriptableChannelfloat> { }
