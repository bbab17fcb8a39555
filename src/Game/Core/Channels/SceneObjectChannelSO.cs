
/*
 * Fixes the payload of ChannelSO to GameObject, stored as SceneObjectChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;

    [StoredName("SceneObjectChannelSo")]
    public sealed class SceneObjectChannelSO : ChannelSO<GameObject> { }
}
