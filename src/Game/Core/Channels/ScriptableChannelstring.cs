/*
 * Fixes the payload of the name-based channel asset to string.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ScriptableChannelstring : ScriptableChannel<string> { }
