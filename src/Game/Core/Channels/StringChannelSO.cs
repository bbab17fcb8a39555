
/*
 * Fixes the payload of ChannelSO to string, stored as StringChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    [StoredName("StringChannelSo")]
    public sealed class StringChannelSO : ChannelSO<string> { }
}
