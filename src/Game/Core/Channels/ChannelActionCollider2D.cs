/*
 * Scene listener for channels that carry a Collider2D.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Physics;

public sealed class ChannelActionCollider2D : ChannelAction<Collider2D, ScriptableChannelCollider2D> { }
