namespace Velmora.Tests.Ranked;

using Velmora.Tests.Support;
using Velmora.Engine.Content;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Options;
using Xunit;

/// <summary>The mode's rule every card-creating operation asks: only a ranked run limits rainbow cards to the season.</summary>
public sealed class SeasonRuleTests : RankedTest
{
    [Theory]
    [InlineData(false, false, "Card_Prism", true)]  // not ranked: anything goes, session or not
    [InlineData(false, true, "Card_Other", true)]
    [InlineData(true, true, "Card_Prism", true)]
    [InlineData(true, true, "Card_Other", false)]
    [InlineData(true, false, "Card_Prism", false)] // a ranked run without its session refuses rainbow cards
    public void Rainbow_cards_follow_the_season_only_in_a_ranked_run(bool ranked, bool withSession, string name, bool allowed)
    {
        RunSession.Current.Data = new GameplayData(ScriptableObject.CreateInstance<WaveOptionsSO>(), null, false) { IsMultiplayer = ranked };
        MultiplayerManager.Session = withSession ? new MultiplayerSession(Array.Empty<MultiplayerRunData>(), new[] { "Card_Prism" }, null, null, null) : null;
        Assert.Equal(allowed, MultiplayerManager.CanCreateSeasonItemForCurrentMode(CardOwnership.JackOfRainbow, name));
        Assert.True(MultiplayerManager.CanCreateSeasonItemForCurrentMode(CardOwnership.KingOfGreed, name));
    }

}
