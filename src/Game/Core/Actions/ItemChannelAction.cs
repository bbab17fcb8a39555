/*
 * Passes the ItemSO sent on its channel to the wired event.
 */
namespace Velmora.Game.Core.Actions;

using Velmora.Game.Run.Cards;

public sealed class ItemChannelAction : ChannelAction<ItemSO> { }
