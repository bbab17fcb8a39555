/*
 * Draws random start cards from the spells in playable kings' decks.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Spells;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Mystic : RandomStartCardPerk
{
    public const int RANDOM_ENCHANTMENTS_PER_LEVEL = 1;
    /// <summary>
    /// The pattern drops non-spells and spells shown as tomes.
    /// </summary>
    protected override List<CardSO> Pool(RunSession run) => AllKingsDeckCards().Where(c => c is SpellSO { ShowAsTome: false }).ToList();
}
