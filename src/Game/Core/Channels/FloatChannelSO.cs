
/*
 * Fixes the payload of ChannelSO to float, stored as FloatChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    [StoredName("FloatChannelSo")]
    public sealed class FloatChannelSO : ChannelSO<float> { }
}
