
/*
 * Fixes the payload of ChannelSO to ScriptableObject, stored as DataAssetChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    [StoredName("DataAssetChannelSo")]
    public sealed class DataAssetChannelSO : ChannelSO<ScriptableObject> { }
}
