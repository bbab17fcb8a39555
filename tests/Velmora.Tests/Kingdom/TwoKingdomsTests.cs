/*
 * Builds two kingdoms for two runs in one scene and checks that placing, levelling, buying,
 * discarding and building effects stay on the board where they happen. Each test wraps the
 * fixture's run and board in a Side, begins a second run that becomes the current one, and adds
 * its board through SecondKingdom. DropOn then plays a card through the chosen side's own hand,
 * and counters, popups or boosts show which side was touched. The second run is left in a finally
 * block, so a failed assertion does not leave it as the current run.
 */
namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Tests.Buildings;
using Velmora.Tests.Support;
using Xunit;

/// <summary>
/// Two kingdoms, each built for its own run, stand side by side in one scene (the player's and a ranked
/// opponent's board): what is done on one board never reaches the other's plots, queue or events.
/// </summary>
public sealed class TwoKingdomsTests : KingdomFixture
{
    /// <summary>
    /// One run with its board and hand, plus tallies of the events heard on them. The tallies stand
    /// at zero when Watch subscribes, so they cover what happens after that call.
    /// </summary>
    private sealed class Side
    {
        public RunSession Run;
        public BuiltKingdom Kingdom;
        public SimpleKingdomHand Hand;
        public KingdomBoard Board => Kingdom.Manager.Board;
        public int Placed, Bought, LevelUps;
    }

    private Side Watch(RunSession run, BuiltKingdom kingdom, SimpleKingdomHand hand)
    {
        var side = new Side { Run = run, Kingdom = kingdom, Hand = hand };
        // Placements are announced by the run, purchases and level-ups by the board, so both event
        // sources are tallied.
        run.Events.CardPlaced += (_, _) => side.Placed++;
        side.Board.Events.PlotBought += _ => side.Bought++;
        side.Board.Events.LevelledUp += (_, _, _) => side.LevelUps++;
        return side;
    }

    // A drop on one board through its own run's hand, as that board's interface would make it.
    private static KingdomDropResult DropOn(Side side, CardSO card, KingdomArea plot) => DropOn(side, card, plot.Shape);

    /// <summary>
    /// DropHandCard receives no target: the board learns it from the hover, so MouseOver must come
    /// before the drop and MouseNotOver after it. The card is added to the hand before its drag
    /// begins, and the drag is ended on both hand and board so that the next drop starts afresh.
    /// </summary>
    private static KingdomDropResult DropOn(Side side, CardSO card, SectionCollider target)
    {
        if (!side.Hand.Cards.Contains(card)) side.Hand.Cards.Add(card);
        side.Hand.BeginDrag(card);
        side.Board.NotifyDragging(true);
        target.MouseOver();
        var result = side.Board.DropHandCard(card);
        target.MouseNotOver();
        side.Hand.EndDrag();
        side.Board.NotifyDragging(false);
        return result;
    }

    /// <summary>
    /// The order is placed, bought, level-ups: (3, 0, 1) means three cards placed, nothing bought
    /// and one level-up.
    /// </summary>
    private static (int, int, int) Counts(Side s) => (s.Placed, s.Bought, s.LevelUps);

    // A second kingdom beside the fixture's, built for its own run (the one in play from here on).
    private Side SecondKingdom(RunSession secondRun)
    {
        // The second run needs its own data and hand in place before the kingdom is built for it.
        secondRun.Data = new GameplayData(Options, ScriptableObject.CreateInstance<DifficultyLevelSO>(), false);
        var secondHand = new SimpleKingdomHand(secondRun);
        KingdomSeams.Of(secondRun).Hand = secondHand;
        var built = KingdomBuilder.Build(secondRun, Layout(3, 3, (0, 0)));
        // Moved aside so that equal grid positions on the two boards lie at different world
        // positions; the trebuchet test tells popups apart by position.
        built.Root.Transform.Position = new Vector3(30f, 0f, 0f);
        Host.Step();
        return Watch(secondRun, built, secondHand);
    }

    [Fact]
    public void Two_boards_with_their_own_runs_in_one_scene_keep_their_plots_queue_and_events_apart()
    {
        var firstRun = RunSession.Current;
        // The fixture's hand is tied to the first run before another run becomes current, so drops
        // on the first board keep going through it.
        Hand.Run = firstRun;
        var first = Watch(firstRun, Build(Layout(3, 3, (0, 0))), Hand);

        var secondRun = RunSession.Begin(2, restartClock: false);
        try
        {
            var second = SecondKingdom(secondRun);

            // Each registry finds only the plots built under its own kingdom, however often it looks again.
            first.Kingdom.Manager.Rebuild();
            second.Kingdom.Manager.Rebuild();
            // Sorted by name because the order in which a rebuild finds the plots does not matter
            // here.
            Assert.Equal(first.Kingdom.Plots.OrderBy(p => p.Name), first.Board.Areas.OrderBy(p => p.Name));
            Assert.Equal(second.Kingdom.Plots.OrderBy(p => p.Name), second.Board.Areas.OrderBy(p => p.Name));
            Assert.Empty(first.Board.Areas.Intersect(second.Board.Areas));
            Assert.All(second.Board.Areas, p => Assert.Same(second.Board, p.Board));
            Assert.Same(first.Board, KingdomBoard.Of(firstRun));
            Assert.Same(second.Board, KingdomBoard.Of(secondRun));
            Assert.Same(firstRun, first.Board.Run);
            Assert.Same(secondRun, second.Board.Run);
            Assert.Same(first.Kingdom.Pit, first.Board.Pit);
            Assert.Same(second.Kingdom.Pit, second.Board.Pit);

            // The castle on the second board (its run in play) leaves the first board's castle plot empty.
            Assert.Equal(KingdomDropResult.Placed, DropOn(second, Castle(), second.Kingdom.CastlePlot));
            Assert.True(second.Kingdom.CastlePlot.IsCastle);
            Assert.False(first.Kingdom.CastlePlot.HasPlaced);
            Assert.True(KingdomSeams.Of(secondRun).PlacedFirstCard);
            Assert.False(KingdomSeams.Of(firstRun).PlacedFirstCard);
            Assert.Equal((1, 0, 0), Counts(second));
            Assert.Equal((0, 0, 0), Counts(first));

            // The first board's placements go through its own run while the second run is in play.
            Assert.Equal(KingdomDropResult.Placed, DropOn(first, Castle(), first.Kingdom.CastlePlot));
            var soldier = Troop("Soldier", first: 2, perLevel: 1);
            var plot = first.Board.GetByGridPosition(1, 0);
            Assert.Equal(KingdomDropResult.Placed, DropOn(first, soldier, plot));
            // The copy is another object with the same card data. Dropped on the occupied plot it
            // still counts as placed, but it queues a level-up that the steps below carry out,
            // taking the plot from level 1 to 2.
            Assert.Equal(KingdomDropResult.Placed, DropOn(first, ScriptableObject.Instantiate(soldier), plot));
            Assert.True(first.Board.LevelingUpTerrains);
            Assert.Equal(1, first.Board.HasLevelUpRequestOf(plot));
            Assert.False(second.Board.LevelingUpTerrains);
            Host.Step(5);
            Assert.Equal(2, plot.Placed.CardLevel);
            Assert.False(second.Board.GetByGridPosition(1, 0).HasPlaced);
            // Castle, soldier and copy make three placements; the copy also made the one level-up.
            Assert.Equal((3, 0, 1), Counts(first));
            Assert.Equal((1, 0, 0), Counts(second));

            // Buying a plot on the second board tells only that board; the first one's plot stays locked.
            second.Board.GetByGridPosition(0, 0).Unlock();
            Assert.True(second.Board.GetByGridPosition(0, 0).Unlocked);
            Assert.False(first.Board.GetByGridPosition(0, 0).Unlocked);
            Assert.Equal((1, 1, 0), Counts(second));
            Assert.Equal((3, 0, 1), Counts(first));

            // A card thrown into a board's pit pays that board's run.
            long goldFirst = firstRun.Data.Currency, goldSecond = secondRun.Data.Currency;
            Assert.Equal(KingdomDropResult.Discarded, DropOn(second, Troop("Spare"), second.Kingdom.Pit.Shape));
            Assert.Equal(goldFirst, firstRun.Data.Currency);
            Assert.True(secondRun.Data.Currency > goldSecond);
        }
        finally { RunSession.Leave(); }
    }

    [Fact]
    public void A_trebuchet_hears_the_buildings_laid_on_its_own_board_and_not_on_the_one_beside_it()
    {
        var firstRun = RunSession.Current;
        Hand.Run = firstRun;
        // No plot is locked on this board, so the trebuchet can stand at (0, 0); on the second
        // board that position is locked.
        var first = Watch(firstRun, Build(Layout(3, 3)), Hand);
        var secondRun = RunSession.Begin(2, restartClock: false);
        try
        {
            var second = SecondKingdom(secondRun);
            Assert.Equal(KingdomDropResult.Placed, DropOn(first, Castle(), first.Kingdom.CastlePlot));
            Assert.Equal(KingdomDropResult.Placed, DropOn(second, Castle(), second.Kingdom.CastlePlot));
            var plot = first.Board.GetByGridPosition(0, 0);
            ProducerTests.PlaceOn<Trebuchet>(plot, ProducerTests.Card<TrebuchetSO>("Trebuchet", offensive: true));
            var at = new Vector2(plot.Transform.Position.X, plot.Transform.Position.Y + 0.3f);
            // Counts popups at exactly the trebuchet's position raised by 0.3, which leaves out
            // popups shown elsewhere.
            int Announced() => BuildingFeedback.Popups.Count(p => p.At == at);

            // A building on the other run's board is no building of this trebuchet's kingdom.
            Assert.Equal(KingdomDropResult.Placed, DropOn(second, ProducerTests.Card<CampSO>("Camp"), second.Board.GetByGridPosition(2, 0)));
            Assert.Equal(0, Announced());
            Assert.Equal(KingdomDropResult.Placed, DropOn(first, ProducerTests.Card<CampSO>("Camp"), first.Board.GetByGridPosition(2, 0)));
            Assert.Equal(1, Announced());
        }
        finally { RunSession.Leave(); }
    }

    [Fact]
    public void A_card_thrown_into_a_boards_pit_fires_the_recyclers_of_that_board_only()
    {
        var firstRun = RunSession.Current;
        Hand.Run = firstRun;
        var first = Watch(firstRun, Build(Layout(3, 3)), Hand);
        var secondRun = RunSession.Begin(2, restartClock: false);
        try
        {
            var second = SecondKingdom(secondRun);
            Assert.Equal(KingdomDropResult.Placed, DropOn(first, Castle(), first.Kingdom.CastlePlot));
            Assert.Equal(KingdomDropResult.Placed, DropOn(second, Castle(), second.Kingdom.CastlePlot));
            // Puts a recycler beside a soldier, whose boost shows whether the recycler fired.
            // SetCard puts the soldier on directly, without a drop, which matters on the second
            // board, where (0, 0) is still locked.
            KingdomArea Recycling(Side side)
            {
                ProducerTests.PlaceOn<Recycler>(side.Board.GetByGridPosition(1, 0),
                    ProducerTests.Card<RecyclerSO>("Recycler", c => c.DamageBoostPerLevel = 0.1f, receivesBoosts: false));
                var soldier = side.Board.GetByGridPosition(0, 0);
                soldier.SetCard(Troop("Soldier"));
                return soldier;
            }
            var firstSoldier = Recycling(first);
            var secondSoldier = Recycling(second);

            Assert.Equal(KingdomDropResult.Discarded, DropOn(second, Troop("Spare"), second.Kingdom.Pit.Shape));
            // A boost of 1 means no change; it is compared to nine decimals.
            Assert.Equal(1, firstSoldier.TotalBoost.AttackStrengthBoost, 9);
            Assert.True(secondSoldier.TotalBoost.AttackStrengthBoost > 1);

            // Kept to show that the discard on the first board leaves this boost exactly as it
            // was, not merely above 1.
            double secondBoost = secondSoldier.TotalBoost.AttackStrengthBoost;
            Assert.Equal(KingdomDropResult.Discarded, DropOn(first, Troop("Spare"), first.Kingdom.Pit.Shape));
            Assert.True(firstSoldier.TotalBoost.AttackStrengthBoost > 1);
            Assert.Equal(secondBoost, secondSoldier.TotalBoost.AttackStrengthBoost, 9);
        }
        finally { RunSession.Leave(); }
    }
}
