/*
 * Hands its stored forest card to StartCardPerk, null until content sets one.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Ecofriendly : StartCardPerk { [StoredName("_forestCard")] public CardSO? ForestCard; protected override CardSO? Card => ForestCard; }
