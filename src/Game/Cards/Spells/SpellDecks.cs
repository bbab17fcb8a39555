namespace Velmora.Game.Cards.Spells;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;

/// <summary>Deck draws the spells share: a king's eligible entries and a bag that gives each once before repeats.</summary>
public static class SpellDecks
{
    /// <summary>The entries of the king's deck (first king of that owner) that spawn on the deck and pass the test.</summary>
    public static List<DeckEntry> Eligible(RunSession run, CardOwnership owner, Func<DeckEntry, bool> test)
    {
        var deck = run.Host.Profile.Kings?.GetEntry(owner)?.King?.KingDeck;
        var list = new List<DeckEntry>();
        if (deck?.GroupArray == null) return list;
        foreach (var e in deck.GroupArray)
            if (e != null && e.SpawnOnDeck && test(e)) list.Add(e);
        return list;
    }

    /// <summary>Draws without repetition, refilled from all entries when empty.</summary>
    public sealed class Bag
    {
        private readonly List<DeckEntry> m_All, m_Left;

        public Bag(List<DeckEntry> all)
        {
            m_All = all;
            m_Left = new List<DeckEntry>(all);
        }

        public DeckEntry? Draw(RandomSource random)
        {
            if (m_All.Count == 0) return null;
            if (m_Left.Count == 0) m_Left.AddRange(m_All);
            int i = random.Range(0, m_Left.Count);
            var e = m_Left[i];
            m_Left.RemoveAt(i);
            return e;
        }

        /// <summary>Creates cards until <paramref name="count"/> were made; entries without a card do not count, and
        /// a bag of nothing but such entries stops after one full pass instead of drawing for ever.</summary>
        public void CreateInHand(RunSession run, long count)
        {
            var hand = KingdomSeams.Of(run).Hand;
            if (hand == null) return;
            long made = 0, empty = 0;
            while (made < count)
            {
                var e = Draw(run.Draws);
                if (e == null) return;
                if (e.Card == null)
                {
                    if (++empty >= m_All.Count && made == 0) return;
                    continue;
                }
                hand.Create(e.Card);
                made++;
            }
        }
    }

    /// <summary>Up to <paramref name="count"/> copies into <paramref name="run"/>'s hand, stopping at the hand's first refusal.</summary>
    public static void CreateCopies(RunSession run, CardSO card, long count)
    {
        var hand = KingdomSeams.Of(run).Hand;
        if (hand == null || card == null) return;
        for (long i = 0; i < count; i++) if (!hand.Create(card)) break;
    }

    /// <summary>1, or 1 plus the run's extra pit activations for a trash card.</summary>
    public static int PitEffectActivations(CardSO? card, RunSession? run)
    {
        if (card == null || !card.ShowAsTrashCard) return 1;
        return (int)Math.Clamp(1L + (run?.PolicyVariables.Kingdom.PitActivationsForTrashCards ?? 0), 1, int.MaxValue);
    }

    /// <summary>A card may be made in this mode (a ranked season limits the rainbow cards).</summary>
    public static bool CanCreate(CardSO card) => MultiplayerManager.CanCreateCardForCurrentMode(card);
}
