/*
 * Scene listener that hands on the int of its channel asset.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ChannelActionInt : ChannelAction<int, ScriptableChannelint> { }
