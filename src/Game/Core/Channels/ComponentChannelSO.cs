
/*
 * Fixes the payload of ChannelSO to Component, stored as ComponentChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Core;

    [StoredName("ComponentChannelSo")]
    public sealed class ComponentChannelSO : ChannelSO<Component> { }
}
