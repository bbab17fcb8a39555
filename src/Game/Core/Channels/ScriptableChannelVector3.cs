/*
 * Fixes the payload of the name-based channel asset to Vector3.
 */
namespace Velmora.Game.Core.Channels;

using System.Numerics;

public sealed class ScriptableChannelVector3 : ScriptableChannel<Vector3> { }
