/*
 * Builds a second gameplay interface over a detached run, after the player's own interface, and
 * checks that events, panels, pausing and cards stay with the run they belong to. The tests start
 * the player's run first, then build the other interface, so a lookup that simply took the newest
 * interface would pick the wrong one. Each test then changes one of the two runs and reads the
 * same panel on both sides. The untouched side matters as much as the changed one, because it
 * shows that nothing leaked across.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

using Game = Velmora.Game.App.Game;

/// <summary>A second interface enabled after the player's, showing a run of its own.</summary>
public sealed class TwoInterfacesTests : InRunFixture
{
    [Fact]
    public void The_player_s_decrees_and_battle_reach_the_player_s_panels_not_the_interface_enabled_last()
    {
        StartRun();
        var player = UI;
        var other = GameplayUIBuilder.Build(RunSession.Detached(2));
        Host.Step(2);
        // The other was enabled last: the player's run still finds its own.
        Assert.NotSame(player, other);
        // Looking up by run has to give the first interface back even though a later one exists;
        // the routing checked below depends on it.
        Assert.Same(player, GameplayUI.Of(Run));

        var decree = Policy.FindByAssetName("IronFist");
        Run.Data.AddPolicy(decree, 1, false);
        Assert.Contains(player.Panel<GameplayUI_PolicyShowcase>().Previews, p => ReferenceEquals(p.Policy, decree));
        Assert.Empty(other.Panel<GameplayUI_PolicyShowcase>().Previews);

        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 900), "combat");
        Host.Step(2);
        Assert.True(player.Panel<GameplayUI_BattleBar>().IsActive());
        Assert.False(other.Panel<GameplayUI_BattleBar>().IsActive());
        // Combat also takes the hand away from the player's interface, so the battle bar and the
        // hand are not up together here.
        Assert.False(player.Panel<GameplayUI_HandCards>().IsActive());
    }

    // What the run's things do to their interface: only the interface showing that run answers.
    [Theory]
    [InlineData("a decree's blink through the run's hooks")]
    [InlineData("a plot's decree event")]
    [InlineData("a decree's own trigger")]
    [InlineData("the chaos calendar icon")]
    public void What_a_run_does_reaches_its_own_interface_not_the_one_enabled_last(string what)
    {
        StartRun();
        var run = Run;
        var player = UI;
        var other = GameplayUIBuilder.Build(RunSession.Detached(2));
        Host.Step(2);
        // Each case stores how to recognise an answer, and the check runs after the switch, so
        // both interfaces are judged by the same test at the same moment.
        Func<GameplayUI, bool> answered;
        switch (what)
        {
            case "a decree's blink through the run's hooks":
            case "a plot's decree event":
            {
                var decree = Policy.FindByAssetName("IronFist");
                run.Data.AddPolicy(decree, 1, false);
                Host.Step(2); // the new decree's flash settles before anything blinks it
                if (what == "a plot's decree event") run.Events.RaiseDecreeActed(decree.ItemNameString);
                else run.DecreeHooks.Blink(decree.ItemNameString);
                // Blinking is read with no step after the trigger, so the call must have started
                // the animation by the time it returns.
                answered = ui => ui.Panel<GameplayUI_PolicyShowcase>().Previews.Any(p => p.BlinkAnimation.IsBlinking);
                break;
            }
            case "a decree's own trigger":
            {
                var rapine = Policy.GetAll().OfType<Rapine>().First();
                run.Data.AddPolicy(rapine, 1, false);
                Host.Step(2);
                run.PolicyVariables.Years.GoldPerEnemyDeathNextBattle = 1;
                Rapine.TriggerDecree(run);
                answered = ui => ui.Panel<GameplayUI_PolicyShowcase>().Previews.Any(p => p.BlinkAnimation.IsBlinking);
                break;
            }
            default:
                // Both icons are switched on first, since the answer looked for is a hidden icon.
                // Had they started hidden, the player's side would pass without any reaction and
                // the other side would fail without a leak.
                player.Panel<GameplayUI_PlacingView>().EnableChaosCalendarIcon(true);
                other.Panel<GameplayUI_PlacingView>().EnableChaosCalendarIcon(true);
                run.Data.EnableEndless(false);
                answered = ui => !ui.Panel<GameplayUI_PlacingView>().ChaosCalendarIconShown;
                break;
        }
        Assert.True(answered(player), "the player's interface");
        Assert.False(answered(other), "the other interface");
    }

    [Fact]
    public void Only_the_run_s_own_interface_pauses_it()
    {
        StartRun();
        var run = Run;
        var player = UI;
        var other = GameplayUIBuilder.Build(RunSession.Detached(2));
        Host.Step(2);
        float playing = Game.GetGameSpeed(run);
        // A run already standing at speed 0 would make the final check pass without the pause view
        // doing anything.
        Assert.NotEqual(0f, playing);
        other.Panel<GameplayUI_PauseGameView>().GameObject.SetActive(true);
        // The other interface's pause view is open at this point, yet the player's run keeps the
        // speed measured before.
        Assert.Equal(playing, Game.GetGameSpeed(run));
        player.Panel<GameplayUI_PauseGameView>().GameObject.SetActive(true);
        Assert.Equal(0f, Game.GetGameSpeed(run));
    }

    [Fact]
    public void A_card_in_the_hand_of_each_interface_is_described_by_that_interface_s_run()
    {
        var hand = StartRun();
        var beside = RunSession.Detached(2);
        // The detached run is given its own data and marked as in play before the interface is
        // built over it. Sharing the wave options and difficulty leaves the decree stacks set
        // below as the difference the test introduces.
        beside.Data = new GameplayData(Wave.Options, Run.Data.Difficulty, false);
        beside.OnGameplay = true;
        var other = GameplayUIBuilder.Build(beside);
        Host.Step(2);
        // The stacks go in before either card is made, because both descriptions are read straight
        // after creation, with no step between.
        Run.PolicyVariables.Effects.AggressiveStacks = 5;
        var swords = Resources.Load<CardSO>("Cards/Spells/Swords");
        Assert.True(hand.Create(swords, true));
        Assert.True(other.Panel<GameplayUI_HandCards>().Create(swords, true));
        string mine = hand.Cards[^1].Face.Description.Text, theirs = other.Panel<GameplayUI_HandCards>().Cards[^1].Face.Description.Text;
        // The decree's stacks are the player's run's: the hand beside shows the card's own figures.
        Assert.Equal(swords.GetDescription(Run), mine);
        // Passing null gives the description without any run's effects. The last check is needed
        // too: if the stacks did not alter this card's text, the two comparisons above would hold
        // even with the runs mixed up.
        Assert.Equal(swords.GetDescription(null), theirs);
        Assert.NotEqual(mine, theirs);
    }

    [Fact]
    public void A_perk_s_card_for_the_run_beside_goes_into_that_run_s_hand()
    {
        var hand = StartRun();
        var beside = RunSession.Detached(2);
        beside.Data = new GameplayData(Wave.Options, Run.Data.Difficulty, false);
        beside.OnGameplay = true;
        var other = GameplayUIBuilder.Build(beside);
        Host.Step(2);
        // Counts are taken as a baseline because a hand may already hold cards. From counts m and
        // t, the perk's card must leave m and t + 1.
        int mine = hand.Cards.Count, theirs = other.Panel<GameplayUI_HandCards>().Cards.Count;
        Assert.True(PerkHand.Create(beside, Resources.Load<CardSO>("Cards/Spells/Swords")));
        Assert.Equal(mine, hand.Cards.Count);
        Assert.Equal(theirs + 1, other.Panel<GameplayUI_HandCards>().Cards.Count);
        Assert.Equal("Swords", other.Panel<GameplayUI_HandCards>().Cards[^1].Card?.Name);
    }
}
