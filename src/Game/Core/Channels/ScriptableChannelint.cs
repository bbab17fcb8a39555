/*
 * Fixes the payload of the name-based channel asset to int.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ScriptableChannelint : ScriptableChannel<int> { }
