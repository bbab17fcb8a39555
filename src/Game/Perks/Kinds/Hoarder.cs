/*
 * Draws the random start cards from the deck of the run's own king.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;

public sealed class Hoarder : RandomStartCardPerk
{
    /// <summary>
    /// A missing king or deck gives an empty pool, and Apply then adds nothing.
    /// </summary>
    protected override List<CardSO> Pool(RunSession run)
        => (run.PlayerKing?.Scriptable?.KingDeck?.GroupArray ?? Array.Empty<DeckEntry>()).Where(e => e?.Card != null && e.SpawnOnDeck).Select(e => e.Card).ToList();
}
