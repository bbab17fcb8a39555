/*
 * Scene listener for three-component System.Numerics vectors from a channel asset.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ChannelActionVector3 : ChannelAction<System.Numerics.Vector3, ScriptableChannelVector3> { }
