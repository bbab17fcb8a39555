
/*
 * Fixes the payload of ChannelSO to int, stored as IntChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    [StoredName("IntChannelSo")]
    public sealed class IntChannelSO : ChannelSO<int> { }
}
