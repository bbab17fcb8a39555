
namespace Velmora.Game.Core.Channels
{
    using Velmora.Engine.Content;

    /// <summary>Hands an action on to its listeners; the asset never calls it.</summary>
    [StoredName("ActionChannelSo")]
    public sealed class ActionChannelSO : ChannelSO<Action> { }
}
