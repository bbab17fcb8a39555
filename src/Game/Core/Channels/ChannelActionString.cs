/*
 * Scene listener that hands on the string of its channel asset.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ChannelActionString : ChannelAction<string, ScriptableChannelstring> { }
