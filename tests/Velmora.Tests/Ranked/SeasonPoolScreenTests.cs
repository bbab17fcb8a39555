/*
 * Looks up season names through the ranked cards screen and expects the very card and decree
 * objects that the installed content holds. Real names are taken from that content and changed in
 * case, then mixed with names that match nothing.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Ranked;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The season pools as the season screens read them: names in any letter case, unknown ones left out.</summary>
public sealed class SeasonPoolScreenTests : EngineTest
{
    public SeasonPoolScreenTests() => ContentSetup.Install();

    [Fact]
    public void Pool_names_find_cards_and_decrees_ignoring_case_and_skip_unknown_ones()
    {
        // Passes over null entries and entries without a card, so the name used below is real.
        var card = GameEntitiesSO.Current.Entities.First(e => e?.Entity != null).Entity;
        var cards = RankedSeasonCardsScreen.SeasonCards(new[] { card.ItemNameTerm.ToUpperInvariant(), "", null, "No_Such_Card" });
        Assert.Same(card, Assert.Single(cards));

        var decree = Policy.GetAll().First();
        var decrees = RankedSeasonCardsScreen.SeasonDecrees(new[] { "No_Such_Decree", decree.ItemNameString.ToLowerInvariant() });
        Assert.Same(decree, Assert.Single(decrees));
        // An unknown decree is skipped, but it leaves a warning naming it.
        Assert.True(LoggedContaining("Unknown season decree: No_Such_Decree", LogLevel.Warning));
        Assert.Empty(RankedSeasonCardsScreen.SeasonCards(null));
    }
}
