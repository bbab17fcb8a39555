/*
 * Fixes the payload of the name-based channel asset to Vector2.
 */
namespace Velmora.Game.Core.Channels;

using System.Numerics;

public sealed class ScriptableChannelVector2 : ScriptableChannel<Vector2> { }
