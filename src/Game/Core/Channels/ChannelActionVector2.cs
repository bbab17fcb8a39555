/*
 * Scene listener for two-component System.Numerics vectors from a channel asset.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ChannelActionVector2 : ChannelAction<System.Numerics.Vector2, ScriptableChannelVector2> { }
