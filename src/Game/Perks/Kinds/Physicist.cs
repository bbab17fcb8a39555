/*
 * Supplies its portal card to the start-card base class, null until set.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Physicist : StartCardPerk { [StoredName("_portalCard")] public BuildSO? PortalCard; protected override CardSO? Card => PortalCard; }
