/*
 * Exercises the mapping of season card and decree names onto content this build has, including the
 * fallbacks and the failure when nothing fits. The constructor supplies a small rainbow king whose
 * deck is the source of replacement cards, and the theories feed in comma-separated pools with
 * optional fallbacks matched by position. Since the deck is so small, expected replacements can be
 * worked out by hand and the supply can run out.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Content;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Decks;
using Velmora.Game.Run.Kings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The season's pools mapped onto this build's cards and decrees.</summary>
public sealed class SeasonPoolTests : EngineTest
{
    public SeasonPoolTests()
    {
        // A rainbow deck of the shipped cards: one rainbow troop, one rainbow building drawn, one not drawn, one other king's troop.
        CardSO Card(string name) => GameEntitiesSO.Current.Entities.First(e => e.Entity?.ItemNameTerm == name).Entity;
        // Deck order and contents fix the replacements: Card_Soldier is not rainbow and
        // Card_Converter is not drawn, which leaves Card_Rat for troops and Card_Reactor for
        // buildings.
        var deck = ScriptableObject.CreateInstance<DeckSO>();
        deck.GroupArray = new[]
        {
            new DeckEntry(Card("Card_Soldier")), new DeckEntry(Card("Card_Converter"), spawnOnDeck: false),
            new DeckEntry(Card("Card_Reactor")), new DeckEntry(Card("Card_Rat")),
        };
        var rainbow = ScriptableObject.CreateInstance<KingSO>();
        rainbow.Owner = CardOwnership.JackOfRainbow;
        rainbow.KingDeck = deck;
        var kings = ScriptableObject.CreateInstance<KingCollectionSO>();
        kings.GroupArray = new[] { new KingCollectionEntry { King = rainbow, Playable = true } };
        Game.Ranked.SeasonPoolKings = () => kings;
    }

    /// <summary>
    /// Turns "-" into a null entry, meaning no fallback at that position: "-,Card_Archer" offers
    /// Card_Archer to the second name only. A null text stays a null list.
    /// </summary>
    private static List<string> L(string csv) => csv == null ? null : csv.Split(',').Select(s => s == "-" ? null : s).ToList();

    /// <summary>
    /// In the fifth row Card_Archer is kept first, so the fallback for Troop_Mystery is already
    /// used and Card_Rat steps in.
    /// </summary>
    [Theory]
    [InlineData("known and distinct", "Card_Soldier,Card_Archer", null, "Card_Soldier,Card_Archer")]
    [InlineData("a repeat takes its fallback", "Card_Soldier,Card_Soldier", "-,Card_Archer", "Card_Soldier,Card_Archer")]
    [InlineData("an unknown troop takes its known fallback", "Troop_Mystery", "Card_Archer", "Card_Archer")]
    [InlineData("an unknown fallback gives the first rainbow troop", "Troop_Mystery", "Card_Nothing", "Card_Rat")]
    [InlineData("a taken fallback gives the first rainbow troop", "Card_Archer,Troop_Mystery", "-,Card_Archer", "Card_Archer,Card_Rat")]
    [InlineData("an unknown building gives a drawn rainbow building", "Building_Mystery", null, "Card_Reactor")]
    [InlineData("a short fallback list leaves later positions without one", "Troop_A,Building_B", "Card_Archer", "Card_Archer,Card_Reactor")]
    public void Card_pools_name_only_distinct_cards_of_this_build(string _, string pool, string fallbacks, string expected)
    {
        var input = L(pool);
        var mapped = Multiplayer.PreprocessSeasonCardPool(input, L(fallbacks));
        Assert.Equal(L(expected), mapped);
        // A new list comes back even when no name had to change, as in the first row.
        Assert.NotSame(input, mapped);
    }

    /// <summary>
    /// "Mystery" and the repeated Card_Soldier fail although Card_Rat and Card_Reactor are still
    /// free, so a replacement is found only for a name that shows its type, as Troop_ and Building_
    /// do.
    /// </summary>
    [Theory]
    [InlineData("Mystery", null, "Mystery")]
    [InlineData("Troop_A,Troop_B", null, "Troop_B")] // the one rainbow troop is taken
    [InlineData("Card_Soldier,Card_Soldier", null, "Card_Soldier")] // a repeat counts as unknown
    [InlineData("Spell_Mystery", null, "Spell_Mystery")] // rainbow troops remain, but no rainbow spell
    public void A_position_nothing_can_fill_raises_with_its_name(string pool, string fallbacks, string name)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Multiplayer.PreprocessSeasonCardPool(L(pool), L(fallbacks)));
        Assert.Equal("No unused Rainbow card matches the type of season card '" + name + "'.", e.Message);
    }

    /// <summary>
    /// Fallbacks replace names position by position, so they add nothing to an empty pool.
    /// </summary>
    [Fact]
    public void Empty_or_absent_pools_come_back_unchanged()
    {
        var empty = new List<string>();
        Assert.Same(empty, Multiplayer.PreprocessSeasonCardPool(empty, L("Card_Archer")));
        Assert.Null(Multiplayer.PreprocessSeasonCardPool(null, L("Card_Archer")));
        Assert.Same(empty, Multiplayer.PreprocessSeasonDecreePool(empty, L("Policy_Grace")));
    }

    /// <summary>
    /// Without a usable fallback, the first decree not yet in the pool is taken: Policy_Bootcamp,
    /// or Policy_Diplomacy once Policy_Bootcamp is used. A fallback must be recognized too, so
    /// Policy_Nullify cannot stand in for Policy_Gone.
    /// </summary>
    [Theory]
    [InlineData("Policy_Grace,Policy_Khanate", null, "Policy_Grace,Policy_Khanate")]
    [InlineData("Policy_Grace,Policy_Grace", "-,Policy_Khanate", "Policy_Grace,Policy_Khanate")]
    [InlineData("Policy_Bootcamp,Policy_Bootcamp", null, "Policy_Bootcamp,Policy_Diplomacy")]
    [InlineData("Policy_Nullify", null, "Policy_Bootcamp")] // owned by no king in this build: unrecognized
    [InlineData("Policy_Gone", "Policy_Nullify", "Policy_Bootcamp")]
    public void Decree_pools_fall_back_to_unused_decrees_of_all_kings(string pool, string fallbacks, string expected)
        => Assert.Equal(L(expected), Multiplayer.PreprocessSeasonDecreePool(L(pool), L(fallbacks)));
}
