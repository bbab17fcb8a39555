/*
 * Fixes the payload of the name-based channel asset to Rigidbody.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Physics;

public sealed class ScriptableChannelRigidbody : ScriptableChannel<Rigidbody> { }
