
/*
 * Fixes the payload of ChannelSO to Vector2, stored as Vector2ChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using System.Numerics;

    [StoredName("Vector2ChannelSo")]
    public sealed class Vector2ChannelSO : ChannelSO<Vector2> { }
}
