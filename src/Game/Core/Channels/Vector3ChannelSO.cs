
/*
 * Fixes the payload of ChannelSO to Vector3, stored as Vector3ChannelSo.
 */
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;
    using System.Numerics;

    [StoredName("Vector3ChannelSo")]
    public sealed class Vector3ChannelSO : ChannelSO<Vector3> { }
}
