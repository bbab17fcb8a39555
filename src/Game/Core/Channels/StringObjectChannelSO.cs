
/*
 * Fixes the two payloads of ChannelSO to string, then object.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    [StoredName("StringObjectChannelSo")]
    public sealed class StringObjectChannelSO : ChannelSO<string, object> { }
}
