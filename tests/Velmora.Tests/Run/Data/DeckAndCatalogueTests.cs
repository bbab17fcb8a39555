/*
 * Tests card decks, wave options and the entity catalogue. The deck tests cover draws, the opening
 * hand and runtime copies; the wave option tests cover rarity picks and early-year easing; the
 * rest cover lookups by name and the wording of English texts. Most build small objects in memory
 * through the helpers Troop, Deck, Chances and Catalogue, while the last ones read the shipped
 * catalogue and localization tables. Several seed the shared Random or change the language or
 * culture, so state has to be put back after each test.
 */
namespace Velmora.Tests.Run.Data;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run.Seams;
using Velmora.Tests.Support;
using Xunit;

public sealed class DeckAndCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test case and disposes it afterwards, so this runs after each
    /// one. Reseeding from the tick count stops a fixed seed from carrying over into later tests.
    /// </summary>
    public void Dispose()
    {
        TestState.Reset();
        Random.InitState(Environment.TickCount);
    }

    private static TroopSO Troop(string name, EntityType type = EntityType.Battler)
    {
        var t = ScriptableObject.CreateInstance<TroopSO>();
        t.Name = name;
        t.ItemNameTerm = "Card_" + name;
        t.Type = type;
        return t;
    }

    /// <summary>
    /// Needs at least three cards, or the indexing throws. The first three each sit alone in a
    /// starter slot, which makes the dealt starters predictable, while all the cards go into the
    /// draw group.
    /// </summary>
    private static DeckSO Deck(params CardSO[] cards)
    {
        var d = ScriptableObject.CreateInstance<DeckSO>();
        d.GroupArray = cards.Select(c => new DeckEntry(c)).ToArray();
        d.StartCards_Slot01 = new CardSO[] { cards[0] };
        d.StartCards_Slot02 = new CardSO[] { cards[1] };
        d.StartCards_Slot03 = new CardSO[] { cards[2] };
        return d;
    }

    private static DeckSO FiveCards() => Deck(Troop("A"), Troop("B"), Troop("C"), Troop("D"), Troop("E"));

    /// <summary>
    /// With five cards in the pool, asking for seven gives five without repeats. With repeats it
    /// gives seven cards, still only five of them distinct.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3, 3)]
    [InlineData(7, false, 5, 5)]
    [InlineData(7, true, 7, 5)]
    public void Draws_avoid_repeats_until_the_pool_refills(int ask, bool repeat, int count, int distinct)
    {
        var buffer = new List<CardSO>();
        Random.InitState(7);
        Assert.Equal(count, FiveCards().GetRandomCardsWithoutRepetition(ask, buffer, repeat, false, null, Random.Shared));
        Assert.Equal(count, buffer.Count);
        Assert.Equal(distinct, buffer.Distinct().Count());
        // Repeats may come only after the pool is used up: when seven are drawn, the first five
        // must all differ and only the sixth and seventh can repeat.
        Assert.Equal(distinct, buffer.Take(5).Distinct().Count());
    }

    [Fact]
    public void Buffer_cards_exclude_equal_entries_and_undrawable_entries_never_come()
    {
        var deck = FiveCards();
        deck.GroupArray[4].SpawnOnDeck = false;
        var a = deck.GroupArray[0].Card;
        // Many seeds are tried so that a forbidden card is not missed by luck.
        for (int seed = 0; seed < 20; seed++)
        {
            Random.InitState(seed);
            // The buffer holds a clone, not the deck's own card, so the exclusion has to work
            // through Equals and not by reference.
            var buffer = new List<CardSO> { ScriptableObject.Instantiate(a) };
            // Five cards less the undrawable E and the excluded A leave B, C and D, hence three
            // although five are asked for.
            Assert.Equal(3, deck.GetRandomCardsWithoutRepetition(5, buffer, false, false, null, Random.Shared));
            // The clone put in beforehand must be gone as well, so the draw replaces what the
            // buffer held.
            Assert.DoesNotContain(buffer, c => c.Equals(a));
            Assert.DoesNotContain(buffer, c => c.Name == "E");
        }
    }

    [Fact]
    public void A_deck_with_nothing_drawable_ends_the_draw_and_an_empty_deck_reports()
    {
        var castle = ScriptableObject.CreateInstance<CastleCardSO>();
        castle.ItemNameTerm = "Card_Castle";
        var deck = Deck(castle, castle, castle);
        var buffer = new List<CardSO>();
        // Repeats are allowed here, so the draw must notice that a refill brings nothing and stop,
        // not go on refilling.
        Assert.Equal(0, deck.GetRandomCardsWithoutRepetition(4, buffer, true, true, null, Random.Shared));

        var empty = ScriptableObject.CreateInstance<DeckSO>();
        // An empty deck answers a draw with zero, while asking it for battlers throws.
        Assert.Equal(0, empty.GetRandomCardsWithoutRepetition(2, buffer, true, false, null, Random.Shared));
        Assert.Throws<InvalidOperationException>(() => empty.GetBattlers());
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void The_opening_hand_deals_the_starters_and_two_more_in_ranked_runs(bool ranked, int count)
    {
        // The run's own data says whether it is ranked (nothing else had told the deck, so ranked runs dealt three).
        var run = RunSession.Detached(1);
        var hand = run.PlayerHand;
        run.Data = new GameplayData(ScriptableObject.CreateInstance<WaveOptionsSO>(), null, false) { IsMultiplayer = ranked };
        var deck = FiveCards();
        deck.SpawnStarters(run);
        Assert.Equal(count, hand.Cards.Count);
        Assert.Equal(new[] { "A", "B", "C" }, hand.Cards.Take(3).Select(c => c.Name));
        // All names differ, so in a ranked run the two cards after starters A, B and C can only be
        // D and E.
        Assert.Equal(count, hand.Cards.Select(c => c.Name).Distinct().Count());

        // The copy's group holds just the one card passed in, and the source deck must keep its
        // five. A null card list gives no copy at all.
        var copy = deck.CreateRuntimeCopy(new CardSO[] { deck[3].Card }, deck[0].Card, deck[1].Card, deck[2].Card);
        Assert.Equal("DeckSO Runtime", copy.Name);
        Assert.True(copy.DontSave);
        Assert.Single(copy.GroupArray);
        Assert.Equal(5, deck.Length);
        Assert.Null(deck.CreateRuntimeCopy(null, deck[0].Card, deck[1].Card, deck[2].Card));
    }

    /// <summary>
    /// Weights are taken off the roll in order, and the entry that brings it to zero or below is
    /// picked. With 60, 30 and 10, a roll of 60 leaves 0 at Common; 61 leaves 1, then -29 at Rare;
    /// 91 leaves 31, then 1, then -9 at Legendary.
    /// </summary>
    [Theory]
    [InlineData(0, Rarity.Common)]
    [InlineData(60, Rarity.Common)]
    [InlineData(61, Rarity.Rare)]
    [InlineData(90, Rarity.Rare)]
    [InlineData(91, Rarity.Legendary)]
    [InlineData(99, Rarity.Legendary)]
    public void Rarity_rolls_pick_the_first_entry_they_use_up(int roll, Rarity expected)
        => Assert.Equal(expected, WaveOptionsSO.PickRarity(Chances(), roll));

    private static RarityChance[] Chances() => new RarityChance[]
    {
        new(Rarity.Common, 60), new(Rarity.Rare, 30), new(Rarity.Legendary, 10),
    };

    [Fact]
    public void Rarity_draws_replay_with_the_seed()
    {
        static List<Rarity> Draw(int seed)
        {
            var rng = new RandomSource(seed);
            return Enumerable.Range(0, 200).Select(_ => WaveOptionsSO.GetRarity(Chances(), rng)).ToList();
        }
        var first = Draw(42);
        Assert.Equal(first, Draw(42));
        Assert.Contains(Rarity.Legendary, first);
        Assert.True(first.Count(r => r == Rarity.Common) > first.Count(r => r == Rarity.Rare));
        // With no chances to pick from, empty or null, the answer is Common.
        Assert.Equal(Rarity.Common, WaveOptionsSO.GetRarity(Array.Empty<RarityChance>(), new RandomSource(1)));
        Assert.Equal(Rarity.Common, WaveOptionsSO.GetRarity(null, new RandomSource(1)));

        var options = WaveOptionsSO.FromDataFile();
        options.RarityChances = Chances();
        Random.InitState(42);
        // The shared generator seeded with 42 must give the same first 20 rarities as a separate
        // source with that seed, so the instance method has to consume rolls just as the static
        // one does.
        Assert.Equal(first.Take(20), Enumerable.Range(0, 20).Select(_ => options.GetRarity(Random.Shared)));
    }

    /// <summary>
    /// The boost falls in a straight line from its full value at k = 0 to zero at k = count - 1,
    /// and stays zero after that: for five years and k = 2, 0.4 * (1 - 2/4) = 0.2. With a single
    /// year that divisor is zero, so k = 0 must still give the full boost and not NaN. A count of
    /// zero gives no boost.
    /// </summary>
    [Theory]
    [InlineData(0.4, 5, 0, 0.4)]
    [InlineData(0.4, 5, 2, 0.2)]
    [InlineData(0.4, 5, 4, 0)]
    [InlineData(0.4, 5, 5, 0)]
    [InlineData(0.4, 1, 0, 0.4)]
    [InlineData(0.4, 1, 1, 0)]
    [InlineData(0.4, 0, 0, 0)]
    public void Early_year_easing_is_guarded_for_a_single_eased_year(double boost, int count, int k, double expected)
    {
        var h = WaveOptionsSO.InitialWaveEasing(boost, count, k);
        Assert.False(double.IsNaN(h));
        Assert.Equal(expected, h, 10);
    }

    private static GameEntitiesSO Catalogue(params (string name, CardSO card)[] entries)
    {
        var c = ScriptableObject.CreateInstance<GameEntitiesSO>();
        c.Entities = entries.Select(e => new GameEntity { Name = e.name, Entity = e.card }).ToArray();
        return c;
    }

    [Theory]
    [InlineData("Soldier")]
    [InlineData("soldier")]
    [InlineData("SOLDIER")]
    [InlineData("Soldier(Clone)")]
    public void Catalogue_lookups_ignore_case_and_clone_suffixes(string query)
    {
        var soldier = Troop("Soldier");
        // "Imp" and "imp" collide once case is ignored, and the entry listed first must win.
        var catalogue = Catalogue(("Soldier", soldier), ("Imp", Troop("Imp1")), ("imp", Troop("Imp2")));
        Assert.Same(soldier, catalogue[query]);
        Assert.Equal("Imp1", catalogue["IMP"].Name);
        // Lookups work before and after the cache is built, and both must agree. A cache that let
        // later duplicates overwrite earlier ones would return Imp2 here.
        catalogue.CreateCache();
        Assert.Same(soldier, catalogue[query]);
        Assert.Equal("Imp1", catalogue["IMP"].Name);
        Assert.Null(catalogue["Nobody"]);
    }

    [Fact]
    public void Lookups_hold_under_a_culture_with_its_own_case_rules()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Turkish rules lower "I" to a dotless letter, so "IMP" lowered under this culture
            // differs from "IMP" lowered under invariant rules. A key and a query cased by
            // different rules would not meet.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("tr-TR");
            var imp = Troop("Imp");
            var catalogue = Catalogue(("Imp", imp));
            Assert.Same(imp, catalogue["IMP"]);
            catalogue.CreateCache();
            Assert.Same(imp, catalogue["IMP"]);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void English_names_are_read_without_switching_the_language()
    {
        var shipped = GameEntitiesSO.Current;
        Assert.NotNull(shipped);
        var before = LocalizationManager.CurrentLanguage;
        LocalizationManager.SetLanguage("French");
        var changes = 0;
        void Count() => changes++;
        // Subscribed after the switch to French, so that change is not counted. A count of zero
        // rules out a lookup that switches to English and back, which checking the final language
        // alone would not reveal.
        LocalizationManager.OnLocalizeEvent += Count;
        try
        {
            Assert.Equal("Soldier", shipped.GetCardInEnglish("soldier")?.Name);
            Assert.Null(shipped.GetCardInEnglish("No such card"));
            Assert.Equal("French", LocalizationManager.CurrentLanguage);
            Assert.Equal(0, changes);
        }
        finally
        {
            // The handler comes off before the language is restored, and must not stay on the
            // static event after the test.
            LocalizationManager.OnLocalizeEvent -= Count;
            LocalizationManager.SetLanguage(before);
        }
    }

    // A player reads card names, never the catalogue's: a text that names a card by an id its English name does not
    // match ("TempNull" for "Null", "Balista" for "Ballista") shows a word the game never explains.
    [Fact]
    public void English_texts_name_cards_as_the_player_sees_them()
    {
        var table = LocalizationManager.TableOf("English");
        Assert.NotEmpty(table);
        var wrong = new List<string>();
        foreach (var e in GameEntitiesSO.Current.Entities)
        {
            // Entries without a card or a name, and names containing a space, are not checked.
            if (e?.Entity == null || string.IsNullOrEmpty(e.Name) || e.Name.Contains(' ')) continue;
            string shown = e.Entity.GetTranslatedName();
            // If the shown name contains the id, a text using that id still shows a word the
            // player knows.
            if (string.IsNullOrEmpty(shown) || shown.Contains(e.Name, StringComparison.Ordinal)) continue;
            var word = Word(e.Name, false);
            // An ordinary word the texts also use in lower case ("Walls", "Freeze") is no id, unless it is the name
            // misspelt ("balista"): then every case of it is wrong.
            bool ordinary = table.Values.Any(t => t != null && Word(e.Name.ToLowerInvariant(), false).IsMatch(t));
            if (ordinary)
            {
                // An ordinary word stays under suspicion only when neither name begins with the
                // other and they are at most two edits apart. "Balista" for "Ballista" is one edit
                // apart and is kept; a plural such as "Walls" for "Wall" is dropped.
                if (shown.StartsWith(e.Name, StringComparison.OrdinalIgnoreCase) || e.Name.StartsWith(shown, StringComparison.OrdinalIgnoreCase)
                    || Distance(e.Name.ToLowerInvariant(), shown.ToLowerInvariant()) > 2) continue;
                word = Word(e.Name, true);
            }
            foreach (var (term, text) in table)
                if (text != null && word.IsMatch(text)) wrong.Add($"{term}: '{e.Name}' for '{shown}'");
        }
        Assert.Empty(wrong);

        // Matches the word only where no letter or underscore touches it, so "Imp" is not found in
        // "Important" or "Card_Imp". Escape keeps punctuation in a name literal.
        static System.Text.RegularExpressions.Regex Word(string w, bool anyCase)
            => new(@"(?<![\p{L}_])" + System.Text.RegularExpressions.Regex.Escape(w) + @"(?![\p{L}_])",
                   anyCase ? System.Text.RegularExpressions.RegexOptions.IgnoreCase : System.Text.RegularExpressions.RegexOptions.None);

        // Counts the single-letter insertions, deletions and replacements that turn a into b. Cell
        // [i, j] holds the cost for the first i letters of a and the first j of b, so row and
        // column zero must be filled before the rest. Case counts as a difference, which is why
        // the caller lowers both names.
        static int Distance(string a, string b)
        {
            var d = new int[a.Length + 1, b.Length + 1];
            for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
            for (int j = 0; j <= b.Length; j++) d[0, j] = j;
            for (int i = 1; i <= a.Length; i++)
                for (int j = 1; j <= b.Length; j++)
                    d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            return d[a.Length, b.Length];
        }
    }
}
