/*
 * Fixes the payload of the name-based channel asset to Collider2D.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Physics;

public sealed class ScriptableChannelCollider2D : ScriptableChannel<Collider2D> { }
