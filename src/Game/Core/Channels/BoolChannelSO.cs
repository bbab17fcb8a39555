
/*
 * Closes the generic channel asset over bool, giving a concrete asset type.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    [StoredName("BoolChannelSo")]
    public sealed class BoolChannelSO : ChannelSO<bool> { }
}
