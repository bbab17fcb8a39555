/*
 * Records a run's events as strings and compares them with an exact list, so a missing, repeated
 * or misplaced event fails. One test places a card, discards another and starts the year by hand;
 * the other plays moves until the turns run out and AutoWaves begins the year. Some handlers add
 * the interface's state at that moment, which pins down whether the interface changed before or
 * after the event.
 */
namespace Velmora.Tests.UI.Run;

using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.Run.Seams;
using Velmora.Game.UI.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>A card's way from the hand to the fight as the run tells it to the interface above it.</summary>
public sealed class RunEventsTests : InRunFixture
{
    [Fact]
    public void Placing_discarding_and_the_year_reach_the_interface_as_the_runs_events_in_their_order()
    {
        var hand = StartRun(tune: o => o.AutoWaves = false);
        var events = Run.Events;
        var heard = new List<string>();
        ICardPlot placedOn = null;
        events.CardPlaced += (plot, card) => { placedOn = plot; heard.Add("placed " + card.Name); };
        // The state is read inside the handler: a discard must be heard while the interface is
        // still Placing, and combat once it is already Battle.
        events.CardDiscarded += card => heard.Add("discarded " + card.Name + " " + GameplayUI.Of(Run).CardState);
        events.PhaseChanged += phase => heard.Add("phase " + phase);
        events.CombatStarted += () => heard.Add("combat " + GameplayUI.Of(Run).CardState);

        var troop = hand.HeldCards.First(c => c is TroopSO && !c.IsCastle);
        Assert.True(hand.Place(troop));
        var other = hand.HeldCards.First(c => c.CanBeThrownIntoThePit);
        Assert.True(hand.Discard(other));
        if (!Run.Data.Running) Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 60 * 60), "combat did not start");

        Assert.True(((KingdomArea)placedOn).Placed.Equals(troop));
        Assert.Equal(new[] { "placed " + troop.Name, "discarded " + other.Name + " Placing", "phase Battle", "combat Battle" }, heard);
        Assert.Equal(UIState.Battle, GameplayUI.Of(Run).CardState);
    }

    [Fact]
    public void The_move_that_spends_the_years_last_turn_puts_the_hand_away_as_the_year_begins()
    {
        var hand = StartRun(tune: o => o.AutoWaves = true);
        var heard = new List<string>();
        Run.Events.MovesSpent += () => heard.Add("spent " + hand.TargetBottomPadding);
        Run.Events.PhaseChanged += phase => heard.Add("phase " + phase);
        // Each pass makes one move, placing a card or else discarding it, and breaks off at once
        // because the move changes the hand. The cap of 20 ends the loop even if the turns do not
        // run out.
        for (int i = 0; i < 20 && Run.Data.HasTurns && hand.CardsCount > 0; i++)
        {
            foreach (var card in hand.HeldCards)
                if (hand.Place(card) || hand.Discard(card)) break;
            Host.Step();
        }
        Assert.False(Run.Data.HasTurns);
        Assert.Equal(new[] { "phase Battle", "spent " + GameplayUI_HandCards.HIDDEN_BOTTOM_PADDING }, heard);
    }
}
