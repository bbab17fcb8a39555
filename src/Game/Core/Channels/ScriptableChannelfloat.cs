/*
 * Fixes the payload of the name-based channel asset to float.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ScriptableChannelfloat : ScriptableChannel<float> { }
