
/*
 * Fixes the two payloads of ChannelSO to GameObject, then string.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;

    [StoredName("SceneObjectStringChannelSo")]
    public sealed class SceneObjectStringChannelSO : ChannelSO<GameObject, string> { }
}
