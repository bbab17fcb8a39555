namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Game.Kingdom;
using Velmora.Game.Run;

public sealed class Supplies : Policy
{
    public override void Apply(RunSession run)
    {
        var hand = DealtCards.Hand(run);
        if (hand == null) return;
        hand.Clear();
        var castle = KingdomBoard.Of(run).GetCastleAreas(false).FirstOrDefault()?.Placed;
        var deck = run.PlayerDeck;
        if (deck == null) return;
        foreach (var e in deck.GroupArray)
        {
            if (e?.Card == null || !e.SpawnOnDeck) continue;
            var card = e.Card.IsCastle ? castle : e.Card;
            // The castle stands for itself as it is now, and is left out once it cannot evolve.
            if (card == null || e.Card.IsCastle && !card.CanEvolve) continue;
            DealtCards.Create(run, card);
        }
    }
}
