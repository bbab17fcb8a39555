namespace Velmora.Game.Run.Cards;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;

public sealed partial class RunHand
{
    /// <summary>
    /// The first placing phase of the run opens its hand, once: when the castle already stands (or the scene's castle
    /// plot gets it without the player) the opening deal is due at once (<see cref="RunEvents.StartersDue"/>, heard by
    /// whoever deals it: the interface with its lesson's cards); else the castle card comes first and the deal follows
    /// its placement. A continued run brings its saved hand, and a run with no data opens nothing.
    /// </summary>
    public void OpenFirstPlacing()
    {
        if (StartersDealt || m_Run.Data == null) return;
        StartersDealt = true;
        if (SnapshotRestore.Replaying(m_Run)) return;
        var kingdom = KingdomSeams.Of(m_Run);
        if (kingdom.PlacedFirstCard || (kingdom.CastlePlot != null && !KingdomTutorial.Of(m_Run).PlayerPlacesCastle)) m_Run.Events.RaiseStartersDue();
        else
        {
            var castle = KingdomBoard.Of(m_Run).GetCastleAreas(false).FirstOrDefault()?.Placed ?? m_Run.PlayerKing?.Scriptable?.Castle;
            if (castle == null) m_Run.Events.RaiseStartersDue();
            else Add(castle);
        }
        m_Run.Events.RaiseHandOpened();
    }

    /// <summary>
    /// The opening deal: the perks' start cards first, then the lesson's cards when a lesson gives some, else the
    /// king's starters. A run continued from its snapshot brings its saved hand instead, and a run with no king deals
    /// nothing. Returns whether the deal was made.
    /// </summary>
    public bool DealStarters(IReadOnlyList<CardSO?>? lessonCards = null)
    {
        if (SnapshotRestore.Replaying(m_Run)) return false;
        var king = m_Run.PlayerKing?.Scriptable;
        if (king == null) return false;
        var catalogue = GameEntitiesSO.Current;
        foreach (var name in m_Run.PolicyVariables.Cards.AdditionalStart.ToArray())
        {
            var card = catalogue?[name];
            if (card != null) Add(card);
        }
        if (lessonCards is { Count: > 0 }) foreach (var c in lessonCards) { if (c != null) Add(c); }
        else king.SpawnStarters(m_Run);
        return true;
    }

    /// <summary>
    /// Deals up to <paramref name="count"/> random cards of a king's deck from the run's stream, no entry again until
    /// every entry was drawn once. The player's own castle card may come once (when it can still level up); other
    /// castle cards deal nothing. A full pass over the pool that deals nothing ends the deal, so a pool of undealable
    /// entries cannot loop for ever; a refused card (a full hand) ends it too. Returns the cards dealt.
    /// </summary>
    public int Deal(KingSO? king, int count)
    {
        if (king == null || count < 1) return 0;
        var placed = KingdomBoard.Of(m_Run).GetCastleAreas(false).FirstOrDefault()?.Placed;
        bool evolvable = placed != null && placed.CanEvolve;
        var banned = m_Run.Data?.BannedCards;
        var pool = new List<DeckEntry>();
        var deck = king.KingDeck;
        if (deck != null)
            foreach (var e in deck.GroupArray)
                if (e != null && e.SpawnOnDeck && (e.Card == null || banned == null || !banned.Contains(e.Card.ItemNameTerm))) pool.Add(e);
        if (pool.Count == 0) return 0;
        var draw = new List<DeckEntry>(pool);
        int dealt = 0, dealtThisPass = 0;
        bool castleGiven = false;
        while (dealt < count)
        {
            if (draw.Count == 0)
            {
                if (dealtThisPass == 0) break;
                dealtThisPass = 0;
                draw.AddRange(pool);
            }
            int i = m_Run.Draws.Range(0, draw.Count);
            var entry = draw[i];
            draw.RemoveAt(i);
            var card = entry.Card;
            if (card == null) continue;
            if (!card.IsCastle)
            {
                if (!Add(card)) break;
                dealt++; dealtThisPass++;
            }
            else if (!castleGiven && evolvable)
            {
                castleGiven = true;
                if (!Add(placed!)) break; // evolvable only with a castle placed
                dealt++; dealtThisPass++;
            }
        }
        return dealt;
    }
}
