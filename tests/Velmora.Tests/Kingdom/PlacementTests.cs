/*
 * Exercises what happens when a card is put on a kingdom plot: first placement, levelling through
 * the board's queue, refusal, clearing and a card that throws. Most tests build a board, place the
 * castle as first card, then either drop a card through hand, hover and board, or call the plot
 * directly with SetCard, LevelUp or Clear. Level-ups are only requested at the drop and take
 * effect when Host.Step runs frames, so a test has to step before it reads a new level. The run's
 * move seam can be swapped for a counter to see how often a placement is reported and resolved.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App.Checks;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class PlacementTests : KingdomFixture
{
    // The run's counted moves are counted here instead of reaching the year driver.
    private sealed class CountedMoves : IYearMoves
    {
        /// <summary>
        /// Two separate tallies: Placed goes up when a drop is reported as a move, Resolved when
        /// the board asks for the pending placement to be settled.
        /// </summary>
        public int Placed, Resolved;
        public void PlacedCard(RunSession run) => Placed++;
        public void TryResolvePendingPlacedCard(RunSession run) => Resolved++;
    }

    /// <summary>
    /// Swaps the current run's Moves for a fresh counter, so only what happens after this call is
    /// counted. Tests that don't want the castle in the tally place it first.
    /// </summary>
    private static CountedMoves CountMoves()
    {
        var moves = new CountedMoves();
        KingdomSeams.Of(RunSession.Current).Moves = moves;
        return moves;
    }

    [Fact]
    public void Placing_the_same_card_twice_levels_it_through_the_queue()
    {
        Build();
        PlaceCastle();
        // Five troops at level 1 and three more per level, so level 2 must hold 5 + 3 = 8.
        var soldier = Troop("Soldier", first: 5, perLevel: 3);
        Assert.Equal(KingdomDropResult.Placed, Drop(soldier, Plot(0, 0)));
        var plot = Plot(0, 0);
        Assert.Equal(1, plot.Placed.CardLevel);
        Assert.Equal(5, plot.InPlot.Count);

        // The copy is a different object of the same card, and the plot accepts it as a level-up
        // instead of refusing it as occupied.
        Assert.Equal(KingdomDropResult.Placed, Drop(ScriptableObject.Instantiate(soldier), plot));
        Assert.True(Board.LevelingUpTerrains);
        Assert.Equal(1, plot.Placed.CardLevel); // the level waits for the queue
        Host.Step(5);
        Assert.False(Board.LevelingUpTerrains);
        Assert.Equal(2, plot.Placed.CardLevel);
        Assert.Equal(8, plot.InPlotCount);
        Assert.Equal(8, plot.InPlot.Count);
        // Two drops leave one card movement on the plot, and both cards have left the hand.
        Assert.Single(plot.CardMovements);
        Assert.Empty(Hand.Cards);
    }

    [Fact]
    public void A_card_with_card_power_three_queues_three_level_ups()
    {
        Build();
        PlaceCastle();
        var soldier = Troop("Soldier");
        Drop(soldier, Plot(0, 0));
        var strong = ScriptableObject.Instantiate(soldier);
        // A CardPower of 3 asks for three level-ups from one drop, taking the placed card from 1
        // to 4. MaxLevel is raised on both the copy and the placed card so that the cap cannot cut
        // that short.
        strong.CardPower = 3;
        strong.MaxLevel = 9;
        Plot(0, 0).Placed.MaxLevel = 9;
        Drop(strong, Plot(0, 0));
        Assert.Equal(3, Board.HasLevelUpRequestOf(Plot(0, 0)));
        // One frame is enough for three requests, since a single frame can work off ten of them.
        Host.Step();
        Assert.Equal(4, Plot(0, 0).Placed.CardLevel);
    }

    [Fact]
    public void Twenty_five_level_ups_drain_in_three_frames_and_resolve_the_placement_once()
    {
        Build();
        PlaceCastle();
        var moves = CountMoves();
        // The cap of 99 leaves room for 25 levels, and perLevel 0 means that no troops are added
        // on the way.
        var card = Troop("Soldier", first: 1, perLevel: 0, maxLevel: 99);
        Plot(0, 0).SetCard(card);
        // Each call queues one request without a card drop, so the queue holds 25 before the first
        // frame.
        for (int i = 0; i < 25; i++) Plot(0, 0).LevelUp(false);
        Host.Step();
        // Ten requests are handled in a frame: 25 leaves 15, then 5, then 0 in the third frame.
        Assert.Equal(15, Board.HasLevelUpRequestOf(Plot(0, 0)));
        Host.Step();
        // Five requests still wait here, and the placement may only be resolved once the queue is
        // empty.
        Assert.Equal(0, moves.Resolved);
        Host.Step();
        Assert.Equal(1, moves.Resolved);
        Assert.Equal(26, Plot(0, 0).Placed.CardLevel);
        // A further frame with an empty queue must not resolve the same placement again.
        Host.Step();
        Assert.Equal(1, moves.Resolved);
    }

    /// <summary>
    /// Each value is one reason for refusal. Locked needs no case in the switch below, because the
    /// layout already locks (0;0) and the target is chosen to be that plot.
    /// </summary>
    public enum Setup { Locked, Battle, Occupied, MaxLevel, SecondCastle }

    [Theory]
    [InlineData(Setup.Locked, PlaceRefusal.Locked, "Kingdom_Refuse_Locked")]
    [InlineData(Setup.Battle, PlaceRefusal.Battle, "Kingdom_Refuse_Battle")]
    [InlineData(Setup.Occupied, PlaceRefusal.Occupied, "Kingdom_Refuse_Occupied")]
    [InlineData(Setup.MaxLevel, PlaceRefusal.MaxLevel, "Kingdom_Refuse_MaxLevel")]
    [InlineData(Setup.SecondCastle, PlaceRefusal.SecondCastle, "Kingdom_Refuse_SecondCastle")]
    public void A_refused_card_stays_in_the_hand_with_its_reason_and_the_plot_is_unchanged(Setup setup, PlaceRefusal reason, string term)
    {
        Build(Layout(3, 3, (0, 0)));
        PlaceCastle();
        // With a maximum of 1 the soldier is full as soon as it is placed, which the MaxLevel case
        // relies on.
        var soldier = Troop("Soldier", maxLevel: 1);
        var target = setup == Setup.Locked ? Plot(0, 0) : Plot(2, 2);
        CardSO dropped = soldier;
        switch (setup)
        {
            case Setup.Battle: Data.SetRunning(true); break;
            case Setup.Occupied: target.SetCard(Troop("Archer")); break;
            // Dropping a copy of the same card would normally level it up, so the refusal here
            // comes from the cap and not from the plot being occupied.
            case Setup.MaxLevel: target.SetCard(soldier); dropped = ScriptableObject.Instantiate(soldier); break;
            case Setup.SecondCastle: dropped = Castle(); break;
        }
        var before = target.Placed;
        // An empty plot counts as level 0, which lets the same comparison after the drop serve
        // both empty and occupied targets.
        int level = before?.CardLevel ?? 0;
        Hand.Cards.Add(dropped);
        Hand.BeginDrag(dropped);
        // The reason is asked for before any hover or drop, and the refused drop must later leave
        // the same one in LastRefusal.
        Assert.Equal(reason, target.WhyNotPlace(dropped));
        Assert.Equal(term, PlaceRefusalText.Term(reason));

        // Hovering shows the plot as blocked and does not arm it, so the drop that follows finds
        // no plot going to take the card.
        target.Shape.MouseOver();
        Assert.False(target.GoingToPlace);
        Assert.Equal(PlacementHighlight.Blocked, target.Highlight);
        Assert.Equal(KingdomDropResult.Refused, Board.DropHandCard(Hand.SelectedCard));

        Assert.Contains(dropped, Hand.Cards);
        Assert.Same(before, target.Placed);
        Assert.Equal(level, target.Placed?.CardLevel ?? 0);
        Assert.Equal(reason, target.LastRefusal);
        Assert.Equal(0, Board.HasLevelUpRequestOf(target));
    }

    [Fact]
    public void The_first_card_spawns_the_starters_and_is_not_a_move_later_cards_are()
    {
        Build();
        // The counter goes in before the castle here, because the test must show that the first
        // card is not reported as a move.
        var moves = CountMoves();
        PlaceCastle();
        Assert.True(KingdomSeams.Of(RunSession.Current).PlacedFirstCard);
        Assert.Equal(1, Hand.StartersSpawned);
        Assert.Equal(0, moves.Placed);
        Drop(Troop("Soldier"), Plot(0, 0));
        Assert.Equal(1, moves.Placed);
        Assert.Equal(1, Hand.StartersSpawned);
    }

    [Fact]
    public void A_drop_repeated_in_the_same_frame_places_once()
    {
        Build();
        PlaceCastle();
        var moves = CountMoves();
        var soldier = Troop("Soldier");
        var copy = ScriptableObject.Instantiate(soldier);
        Drop(soldier, Plot(0, 0));
        Host.Step();

        // The same card object dropped twice in one frame: the second drop finds the plot armed again.
        Hand.Cards.Add(copy);
        Hand.BeginDrag(copy);
        Plot(0, 0).Shape.MouseOver();
        Assert.Equal(KingdomDropResult.Placed, Board.DropHandCard(Hand.SelectedCard));
        // Dragging and hovering again without a frame in between arms the plot a second time, yet
        // the drop is refused and queues no second level.
        Hand.BeginDrag(copy);
        Plot(0, 0).Shape.MouseOver();
        Assert.Equal(KingdomDropResult.Refused, Board.DropHandCard(Hand.SelectedCard));

        Assert.Equal(1, Board.HasLevelUpRequestOf(Plot(0, 0)));
        // The soldier and the first drop of the copy make two moves; the refused repeat adds none.
        Assert.Equal(2, moves.Placed);
        Host.Step();
        Assert.Equal(2, Plot(0, 0).Placed.CardLevel);

        // A new drag of the same card object in the same frame is a new drop (a hand may hold one asset twice).
        Hand.Cards.Add(copy);
        Hand.BeginDrag(copy);
        // The board is told outright that a new drag has begun, a call the refused repeat above
        // did not make.
        Board.NotifyDragging(true);
        Plot(0, 0).Shape.MouseOver();
        Assert.Equal(KingdomDropResult.Placed, Board.DropHandCard(Hand.SelectedCard));
    }

    [Fact]
    public void Clearing_empties_the_plot_and_keeps_it_bought()
    {
        Build();
        PlaceCastle();
        var soldier = Troop("Soldier");
        Drop(soldier, Plot(0, 0));
        var plot = Plot(0, 0);
        // The list is copied first because Clear empties InPlot, and the units are needed
        // afterwards to check that they were disposed.
        var units = plot.InPlot.ToList();
        // A boost and a custom property are added so that there is something to reset. The attack
        // multiplier must return to 1, which changes nothing when multiplied.
        plot.AddBoost(new Boost(damage: 2), false, 0, false);
        plot.CustomProperties["GreatHallChampionCard"] = "x";
        CardSO cleared = null;
        Board.Events.Cleared += (_, c) => cleared = c;
        plot.Clear();
        Assert.False(plot.HasPlaced);
        Assert.Empty(plot.InPlot);
        Assert.Equal(0, plot.InPlotCount);
        Assert.Equal(1, plot.TotalBoost.AttackStrengthBoost);
        Assert.Empty(plot.CustomProperties);
        Assert.True(plot.Unlocked);
        Assert.NotNull(cleared);
        Assert.All(units, u => Assert.True(u.IsDisposed));
        Assert.Equal(1, Data.PlotsDeleted);
        Assert.False(LoggedContaining("[AREABOOST]"));           // a developer trace, off in play
    }

    [Theory]
    // how the plot empties -> whether the run counts a deleted plot
    [InlineData("clear", 1)]
    [InlineData("clear keeping troops", 1)]
    [InlineData("switch", 0)]           // a dwarf's swap or a bone pile's rebuild moves the card, it deletes nothing
    [InlineData("moved", 0)]            // a migration
    public void Only_a_plot_whose_card_goes_counts_as_deleted(string how, int deleted)
    {
        Build();
        PlaceCastle();
        Drop(Troop("Soldier"), Plot(0, 0));
        var plot = Plot(0, 0);
        switch (how)
        {
            case "clear": plot.Clear(); break;
            case "clear keeping troops": plot.ClearWithoutPermanentTroopLoss(); break;
            case "switch": plot.ClearForPlotSwitch(); break;
            // The migration case calls the inner clear directly with its own flags, and like the
            // switch it must leave the deleted count at 0.
            case "moved": plot.ClearInternal(false, false, true, false); break;
        }
        Assert.False(plot.HasPlaced);
        Assert.Equal(deleted, Data.PlotsDeleted);
    }

    /// <summary>
    /// The base placement work runs before the exception, so the failure comes late and the plot
    /// has to be rolled back, not merely left untouched.
    /// </summary>
    private sealed class FailingTroop : TroopSO
    {
        public override void First(ICardPlot area, RVector2 spawnArea)
        {
            base.First(area, spawnArea);
            throw new InvalidOperationException("broken card");
        }
    }

    [Fact]
    public void A_card_that_fails_while_placed_leaves_the_plot_empty_and_stays_in_the_hand()
    {
        Build();
        PlaceCastle();
        var broken = ScriptableObject.CreateInstance<FailingTroop>();
        broken.Name = "Broken";
        broken.ItemNameTerm = "Card_Broken";
        // The card asks for four troops, so the empty InPlot and the zero count below show that
        // none outlive the failure.
        broken.FTroopCount = 4;
        Assert.Equal(KingdomDropResult.Refused, Drop(broken, Plot(0, 0)));
        var plot = Plot(0, 0);
        Assert.False(plot.HasPlaced);
        Assert.Empty(plot.InPlot);
        Assert.Equal(0, plot.InPlotCount);
        Assert.Contains(broken, Hand.Cards);
        Assert.Equal(PlaceRefusal.Broken, plot.LastRefusal);
        Assert.True(LoggedContaining("broken card"));
        Assert.Equal(KingdomDropResult.Placed, Drop(Troop("Soldier"), plot)); // the plot still takes a card
    }
}
