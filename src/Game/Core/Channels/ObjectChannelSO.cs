
/*
 * Fixes the payload of ChannelSO to object, so values of mixed types fit.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    [StoredName("ObjectChannelSo")]
    public sealed class ObjectChannelSO : ChannelSO<object> { }
}
