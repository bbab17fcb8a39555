/*
 * Narrows the kings' deck cards to spells with ShowAsTome set, as the pool for random cards.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Spells;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Scrollmaster : RandomStartCardPerk
{
    protected override List<CardSO> Pool(RunSession run) => AllKingsDeckCards().Where(c => c is SpellSO { ShowAsTome: true }).ToList();
}
