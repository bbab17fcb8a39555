/*
 * Fixes the payload of the name-based channel asset to Rigidbody2D.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Physics;

public sealed class ScriptableChannelRigidbody2D : ScriptableChannel<Rigidbody2D> { }
