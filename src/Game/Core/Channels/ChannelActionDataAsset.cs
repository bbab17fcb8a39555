/*
 * The payload is typed as plain object, so handlers must cast it themselves.
 */
namespace Velmora.Game.Core.Channels;

public sealed class ChannelActionDataAsset : ChannelAction<object, ScriptableChannelDataAsset> { }
