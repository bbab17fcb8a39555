/*
 * Hands its stored farm card to StartCardPerk, null until content sets one.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

public sealed class Agricultural : StartCardPerk { [StoredName("_farmCard")] public CardSO? FarmCard; protected override CardSO? Card => FarmCard; }
