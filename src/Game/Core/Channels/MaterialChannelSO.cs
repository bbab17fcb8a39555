
/*
 * Fixes the payload of ChannelSO to Material, stored as MaterialChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using Velmora.Engine.Rendering;

    [StoredName("MaterialChannelSo")]
    public sealed class MaterialChannelSO : ChannelSO<Material> { }
}
