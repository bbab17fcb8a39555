/*
 * Supplies the card set in content to the start-card base class.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Innovator : StartCardPerk { [StoredName("_cardSO")] public CardSO? CardSO; protected override CardSO? Card => CardSO; }
