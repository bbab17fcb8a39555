
/*
 * Fixes the payload of ChannelSO to Texture, stored as Texture2DChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Rendering;

    [StoredName("Texture2DChannelSo")]
    public sealed class Texture2DChannelSO : ChannelSO<Texture> { }
}
