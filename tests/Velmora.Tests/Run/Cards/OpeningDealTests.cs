/*
 * Plays the same seed twice, once with the interface builders registered and once without them,
 * and expects the same opening hand. The scene builders are a static list, so the test takes two
 * out and puts the whole list back in order. Startup is cleared around each test for the same
 * reason: its state is shared.
 */
namespace Velmora.Tests.Run.Cards;

using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The run deals its own opening hand: a battle scene built without the interface gets the same cards.</summary>
public sealed class OpeningDealTests : EngineTest
{
    public OpeningDealTests()
    {
        Startup.Clear();
        GameBootstrap.Install();
    }

    public override void Dispose()
    {
        Startup.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Starts a seeded run and steps the host until the first card has been placed and the hand is
    /// no longer empty, for at most 1200 steps.
    /// </summary>
    private string[] OpeningHand(int seed)
    {
        Assert.True(GameplayScene.StartSeededRun(seed));
        var run = RunSession.Current;
        Assert.True(Host.StepUntil(() => run.PlacingPhase && KingdomSeams.Of(run).PlacedFirstCard && run.PlayerHand.Count > 0, 1200), "no opening hand");
        // The wait ends at the first card in hand, so a few more steps let the rest of the deal
        // arrive.
        Host.Step(5);
        return run.PlayerHand.Cards.Select(c => c.Name).ToArray();
    }

    [Fact]
    public void A_run_with_no_interface_is_dealt_the_opening_hand_a_shown_run_is()
    {
        Host.Boot(() => { });
        Host.Step(GameplayScene.SeededStartFrame);
        var shown = OpeningHand(7);
        Assert.NotNull(GameplayUI.HandOf(RunSession.Current));

        // The builders' order counts for the scenes of later tests: the list is put back as it was.
        var builders = GameplayScene.Builders.ToList();
        Action<BattleScene> ui = GameplayUIBuilder.BuildForBattleScene, screens = EventScreens.Build;
        // Delegates made from the same static method are equal, so Remove finds the registered
        // entries.
        Assert.True(GameplayScene.Builders.Remove(ui) && GameplayScene.Builders.Remove(screens));
        try
        {
            var bare = OpeningHand(7);
            // Proves that the second run really had no view; otherwise the comparison would say
            // nothing.
            Assert.Null(RunSession.Current.ShownIn);
            Assert.Equal(shown, bare);
        }
        finally
        {
            GameplayScene.Builders.Clear();
            GameplayScene.Builders.AddRange(builders);
        }
        // Guards against two hands that match only because both were dealt too few cards.
        Assert.True(shown.Length >= 3, string.Join(",", shown));
    }
}
