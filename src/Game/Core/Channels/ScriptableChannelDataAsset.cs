/*
 * Fixes the payload of the name-based channel asset to object.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ScriptableChannelDataAsset : ScriptableChannel<object> { }
