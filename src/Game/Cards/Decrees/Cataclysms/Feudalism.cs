/*
 * Deals M random cards from the king's deck for each empty target plot. Prepare builds the pool
 * once, before PlotBlessing visits the plots, and Apply draws from a bag that all those plots
 * share.
 */
namespace Velmora.Game.Cards.Decrees.Cataclysms;

using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;

/// <summary>An empty plot deals cards of the king's deck.</summary>
public sealed class Feudalism : PlotBlessing
{
    public const string EmptyPoolError = "Feudalism cataclysm tried to execute, but there are no cards that can be spawned on deck.";
    private List<CardSO> m_Pool = null!, m_Bag = null!;

    protected override float SoundVolume => 1f;
    protected override string EffectResource => "Effects/Blessings/Feudalism";
    protected override bool Meets(KingdomArea area) => !area.HasPlaced;

    protected override bool Prepare()
    {
        var castle = KingdomBoard.Of(Run!).GetCastleAreas(false).FirstOrDefault()?.Placed;
        var deck = Run?.PlayerKing?.Scriptable?.KingDeck;
        m_Pool = new List<CardSO>();
        foreach (var e in deck?.GroupArray ?? Array.Empty<DeckEntry>())
        {
            if (e?.Card == null || !e.SpawnOnDeck) continue;
            if (e.Card.IsCastle)
            {
                // A castle entry is replaced by the castle card standing on the board, and dropped
                // if that card is absent or cannot evolve.
                if (castle != null && castle.CanEvolve) m_Pool.Add(castle);
                continue;
            }
            m_Pool.Add(e.Card);
        }
        // Returning false skips every plot, so Apply never draws from an empty pool.
        if (m_Pool.Count == 0) { Log.Error(EmptyPoolError); return false; }
        m_Bag = new List<CardSO>(m_Pool);
        return true;
    }

    protected override void Apply(KingdomArea area)
    {
        for (int i = 0; i < M; i++)
        {
            // Drawing removes the card, so nothing repeats until the bag runs out: with 3 pool
            // entries and 5 draws, the first three use each entry once.
            if (m_Bag.Count == 0) m_Bag.AddRange(m_Pool);
            int at = area.Run.Draws.Range(0, m_Bag.Count);
            var card = m_Bag[at];
            m_Bag.RemoveAt(at);
            CataclysmSeams.AddToHand(area.Run, card);
        }
    }
}
