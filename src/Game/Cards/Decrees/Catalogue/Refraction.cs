/*
 * Swaps the player's hand for the same number of cards drawn from the rainbow deck's eligible
 * entries.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Content;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Decks;

public sealed class Refraction : Policy
{
    [Required] [StoredName("_rainbowDeck")] public DeckSO RainbowDeck = null!;

    public override void Apply(RunSession run)
    {
        var hand = DealtCards.Hand(run);
        if (hand == null || RainbowDeck == null) return;
        // Counted before the hand is cleared.
        int n = hand.CardsCount;
        var pool = RainbowDeck.GroupArray.Where(e => e?.Card != null && e.SpawnOnDeck && MultiplayerManager.CanCreateCard(run.Data, e.Card)).Select(e => e.Card).ToList();
        // Tested before the clear, so an empty pool leaves the hand untouched.
        if (pool.Count == 0) return;
        hand.Clear();
        DealtCards.BagDraw(run, pool, n);
    }
}
