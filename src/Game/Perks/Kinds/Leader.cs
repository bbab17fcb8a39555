/*
 * Draws random start cards from the troops in all playable kings' decks, leaving out two owners; a
 * troop in several decks is likelier.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

public sealed class Leader : RandomStartCardPerk
{
    protected override List<CardSO> Pool(RunSession run)
        => AllKingsDeckCards().Where(c => c is TroopSO && c.Owner != CardOwnership.JackOfRainbow && c.Owner != CardOwnership.JackOfChaos).ToList();
}
