/*
 * Checks when a rainbow card may be created, first by asking the static rule directly and then
 * through a run's hand. Both tests set the rule's inputs themselves: the run's IsMultiplayer flag
 * and the session held in Game.Ranked.Session, whose card list names the season. The second test
 * works on real cards from the loaded entities and needs run, data, session and ranked run linked
 * before the first card is added.
 */
namespace Velmora.Tests.Ranked;

using Velmora.Game.App;
using Velmora.Tests.Support;
using Velmora.Engine.Content;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Xunit;

/// <summary>The mode's rule every card-creating operation asks: only a ranked run limits rainbow cards to the season.</summary>
public sealed class SeasonRuleTests : RankedTest
{
    /// <summary>
    /// The flag is read before the session: with ranked false, Card_Other passes although the
    /// session lists only Card_Prism. With ranked true and no session, even Card_Prism is refused.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Card_Prism", true)]  // not ranked: anything goes, session or not
    [InlineData(false, true, "Card_Other", true)]
    [InlineData(true, true, "Card_Prism", true)]
    [InlineData(true, true, "Card_Other", false)]
    [InlineData(true, false, "Card_Prism", false)] // a ranked run without its session refuses rainbow cards
    public void Rainbow_cards_follow_the_season_only_in_a_ranked_run(bool ranked, bool withSession, string name, bool allowed)
    {
        RunSession.Current.Data = new GameplayData(ScriptableObject.CreateInstance<WaveOptionsSO>(), null, false) { IsMultiplayer = ranked };
        Game.Ranked.Session = withSession ? new MultiplayerSession(Array.Empty<MultiplayerRunData>(), new[] { "Card_Prism" }, null, null, null) : null;
        Assert.Equal(allowed, MultiplayerManager.CanCreateSeasonItem(RunSession.Current.Data, CardOwnership.JackOfRainbow, name));
        // A card of another owner passes in each row, including the ranked one without a session.
        Assert.True(MultiplayerManager.CanCreateSeasonItem(RunSession.Current.Data, CardOwnership.KingOfGreed, name));
    }

    [Fact]
    public void A_ranked_hand_takes_no_rainbow_card_of_another_season_whatever_deals_it()
    {
        // Two different rainbow cards are needed, one to name in the season and one to leave out
        // of it.
        var rainbow = GameEntitiesSO.Current.Entities.Select(e => e?.Entity).Where(c => c != null && c.Owner == CardOwnership.JackOfRainbow).Take(2).ToList();
        var other = GameEntitiesSO.Current.Entities.Select(e => e?.Entity).First(c => c != null && c.Owner == CardOwnership.KingOfGreed);
        Assert.Equal(2, rainbow.Count);
        var run = RunSession.Begin(1, restartClock: false);
        run.Data = new GameplayData(ScriptableObject.CreateInstance<WaveOptionsSO>(), null, false) { IsMultiplayer = true };
        var session = new MultiplayerSession(Array.Empty<MultiplayerRunData>(), new[] { rainbow[0].ItemNameTerm }, null, null, null);
        Game.Ranked.Session = session;
        // Session and run refer to each other, so both exist before they are linked and before the
        // ranked run is built from them.
        session.Run = run;
        run.Ranked = new MultiplayerRankedRun(session, run);
        try
        {
            Assert.True(run.PlayerHand.Add(rainbow[0]));
            Assert.False(run.PlayerHand.Add(rainbow[1]));                      // out of season: not dealt, no gold for it
            Assert.True(run.PlayerHand.Add(other));
            Assert.True(run.PlayerHand.Add(rainbow[1], bypassSeasonRule: true)); // a caller that may pass it by
            // Three of the four adds went in: the refused one left no trace, and the bypass let
            // the same card in later.
            Assert.Equal(3, run.PlayerHand.Cards.Count);
            Assert.Equal(0, run.Data.Currency);
        }
        finally { Game.Ranked.Session = null; }
    }
}
