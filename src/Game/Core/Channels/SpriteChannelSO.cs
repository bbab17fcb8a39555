
/*
 * Fixes the payload of ChannelSO to Sprite, stored as SpriteChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Rendering;

    [StoredName("SpriteChannelSo")]
    public sealed class SpriteChannelSO : ChannelSO<Sprite> { }
}
