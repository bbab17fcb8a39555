/*
 * Passes the KingdomArea sent on its channel to the wired event.
 */
namespace Velmora.Game.Core.Actions;

using Velmora.Game.Kingdom;

public sealed class KingdomAreaChannelAction : ChannelAction<KingdomArea> { }
