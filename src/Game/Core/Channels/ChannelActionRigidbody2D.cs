/*
 * Scene listener for channels that carry a Rigidbody2D reference.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Physics;

public sealed class ChannelActionRigidbody2D : ChannelAction<Rigidbody2D, ScriptableChannelRigidbody2D> { }
