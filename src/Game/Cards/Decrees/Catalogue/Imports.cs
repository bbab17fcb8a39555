/*
 * Replaces the hand with up to nine cards, one drawn at random from each main king's deck.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Persistence.Unlocks;
using Velmora.Game.Run;

public sealed class Imports : Policy
{
    public override void Apply(RunSession run)
    {
        var hand = DealtCards.Hand(run);
        if (hand == null) return;
        hand.Clear();
        var kings = DealtCards.Kings;
        for (int i = 0; i < 9; i++)
        {
            var deck = kings?.GetEntry(CardOwnershipHelper.GetMainKingByIndex(i))?.King?.KingDeck;
            if (deck == null) continue;
            // Castle cards, banned cards and entries not meant for the deck are dropped; a king
            // with nothing left deals no card, so the hand can end below nine.
            var kept = deck.GroupArray.Where(e => e?.Card != null && e.SpawnOnDeck && !e.Card.IsCastle && !DealtCards.IsBanned(e.Card, run)).ToList();
            if (kept.Count > 0) DealtCards.Create(run, kept.GetRandom(run.Draws)!.Card);
        }
    }
}
