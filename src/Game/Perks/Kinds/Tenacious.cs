/*
 * Supplies ProcreateCardSO as the card that LostLifeCardPerk adds after a lost life.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Run.Cards;

public sealed class Tenacious : LostLifeCardPerk { [StoredName("_procreateCardSO")] public SpellSO? ProcreateCardSO; protected override CardSO? Card => ProcreateCardSO; }
