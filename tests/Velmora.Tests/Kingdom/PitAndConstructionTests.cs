/*
 * Checks the two ways a kingdom board takes input besides placing cards: discarding a card into
 * the pit for gold, and buying locked plots in construction mode. Discards run from Hand.BeginDrag
 * through a hover over the pit to Board.DropHandCard, while purchases are mouse presses on a plot.
 * Both change the shared run Data, so tests compare gold and counters around the action. Enabling
 * the construction tower is a coroutine, which Drain runs to its end before a plot is pressed.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Game.Achievements;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Xunit;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;

public sealed class PitAndConstructionTests : KingdomFixture
{
    /// <summary>
    /// Currency times multiplier is truncated first and then multiplied by the activations: 5 × 1.5
    /// = 7.5 becomes 7, and three activations pay 21, not the 22 that a single cut at the end would
    /// give. A zero or negative multiplier pays 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0, 1, 3)]
    [InlineData(5, 1.5, 1, 7)]
    [InlineData(5, 1.5, 3, 21)]
    [InlineData(5, 0.0, 1, 0)]
    [InlineData(5, -2.0, 1, 0)]
    [InlineData(0, 1.0, 1, 0)]
    public void The_discard_price_truncates_after_the_product(int pitCurrency, double multiplier, int activations, long gold)
    {
        Options.PitCurrency = pitCurrency;
        Assert.Equal(gold, ThePit.Price(null, activations, multiplier));
    }

    [Fact]
    public void A_discard_pays_once_even_when_the_drop_repeats_in_the_frame()
    {
        Options.PitCurrency = 4;
        Build();
        PlaceCastle();
        var card = Troop("Soldier");
        Hand.Cards.Add(card);
        long before = Data.Currency;
        // The second pass drags and drops the same card with no host step between. The first drop
        // already took it out of the hand, so the repeat must neither pay nor count again.
        for (int i = 0; i < 2; i++)
        {
            Hand.BeginDrag(card);
            Kingdom.Pit.Shape.MouseOver();
            var result = Board.DropHandCard(Hand.SelectedCard);
            Assert.Equal(i == 0 ? KingdomDropResult.Discarded : KingdomDropResult.Refused, result);
        }
        Assert.Equal(before + 4, Data.Currency);
        Assert.Equal(1, Data.PitDestroyedCards);
        Assert.Equal(new[] { "Soldier" }, Data.CardsThrownIntoPit);
        Assert.Empty(Hand.Cards);
    }

    /// <summary>
    /// Walks through the refusals one at a time, restoring each condition before the next, so that
    /// a refusal has a single cause.
    /// </summary>
    [Fact]
    public void The_pit_refuses_before_the_first_card_during_battle_and_cards_that_cannot_go_in()
    {
        Build();
        var card = Troop("Soldier");
        Hand.BeginDrag(card);
        Assert.False(Kingdom.Pit.CanPlace());
        PlaceCastle();
        Hand.BeginDrag(card);
        Assert.True(Kingdom.Pit.CanPlace());
        card.CanBeThrownIntoThePit = false;
        Assert.False(Kingdom.Pit.CanPlace());
        // Put back so that the running battle alone explains the next refusal.
        card.CanBeThrownIntoThePit = true;
        Data.SetRunning(true);
        Assert.False(Kingdom.Pit.CanPlace());
        Kingdom.Pit.Shape.MouseOver();
        Assert.False(Kingdom.Pit.GoingToPlace);
    }

    [Fact]
    public void In_the_tutorial_the_pit_takes_cards_only_once_it_has_risen()
    {
        // Set before Build, so the board is built with the tutorial already playing.
        KingdomTutorial.Of(RunSession.Current).IsPlaying = true;
        Build();
        PlaceCastle();
        var card = Troop("Soldier");
        Hand.BeginDrag(card);
        Assert.False(Kingdom.Pit.CanPlace());
        Routine.Play("PitLesson", Kingdom.Pit.PlayEnableAnimation());
        // Thirty frames in, the rise is still under way and the pit stays closed. After 120 in
        // total it has finished.
        Host.Step(30);
        Assert.False(Kingdom.Pit.CanPlace());
        Host.Step(90);
        Assert.True(Kingdom.Pit.CanPlace());
    }

    /// <summary>
    /// Names the purchase rules under test. SingleShot leaves endless mode off and a plot costs
    /// nothing; the others turn it on, where the price is 30. So 40 gold leaves 10, 20 gold is too
    /// little, a free buy leaves the 5 gold alone, and a force-locked plot refuses even 100.
    /// </summary>
    public enum Regime { SingleShot, PaidEnough, PaidShort, FreeBuy, ForceLocked }

    [Theory]
    [InlineData(Regime.SingleShot, 10, true, 10)]
    [InlineData(Regime.PaidEnough, 40, true, 10)]
    [InlineData(Regime.PaidShort, 20, false, 20)]
    [InlineData(Regime.FreeBuy, 5, true, 5)]
    [InlineData(Regime.ForceLocked, 100, false, 100)]
    public void Buying_a_locked_plot_with_and_without_free_buys(Regime regime, long gold, bool bought, long goldAfter)
    {
        // The pairs after the size are the grid positions that start locked.
        Build(Layout(3, 3, (0, 0), (2, 0)));
        Data.SetCurrency(gold, false, false);
        if (regime != Regime.SingleShot) Data.EnableEndless(true);
        var tower = Kingdom.ConstructionPit;
        Drain(tower.EnableConstructionMode(false, true));
        if (regime == Regime.FreeBuy) tower.AddRemainingBuys(1);
        var plot = Plot(0, 0);
        if (regime == Regime.ForceLocked) plot.ForceLocked = true;
        Assert.Equal(regime is Regime.SingleShot or Regime.FreeBuy ? 0 : 30, Data.NextTerrainCost);
        Construction.Set(true);
        // Kept as a baseline, so the check measures this one press and not the counter's starting
        // value.
        int boughtBefore = Data.TerrainsBougth;

        plot.Shape.MouseDown();

        Assert.Equal(bought, plot.Unlocked);
        Assert.Equal(goldAfter, Data.Currency);
        Assert.Equal(boughtBefore + (bought ? 1 : 0), Data.TerrainsBougth);
        if (regime == Regime.FreeBuy)
        {
            Assert.Equal(0, tower.RemainingBuys);
            Assert.False(Construction.IsOn); // the free buys are spent: the mode closes
        }
    }

    /// <summary>
    /// Gold is plentiful and the plot is an ordinary locked one, so the missing construction mode
    /// is what stops the purchase.
    /// </summary>
    [Fact]
    public void A_plot_is_not_bought_outside_construction_mode()
    {
        Build(Layout(3, 3, (0, 0)));
        Data.SetCurrency(100, false, false);
        Plot(0, 0).Shape.MouseDown();
        Assert.False(Plot(0, 0).Unlocked);
        Assert.Equal(100, Data.Currency);
    }

    /// <summary>
    /// Two plots are locked, so a request for 5 is held at 2, and taking 9 away stops at 0.
    /// Exploration buys are part of the remaining ones: restoring 1 and 3 gives 1 and 1, and adding
    /// 4 raises both up to the limit of 2.
    /// </summary>
    [Fact]
    public void Free_buys_are_clamped_to_the_plots_left_to_buy()
    {
        Build(Layout(3, 3, (0, 0), (2, 0)));
        var tower = Kingdom.ConstructionPit;
        tower.SetRemainingBuys(5);
        Assert.Equal(2, tower.RemainingBuys);
        tower.AddRemainingBuys(-9);
        Assert.Equal(0, tower.RemainingBuys);
        tower.RestoreBuyState(1, 3);
        Assert.Equal((1, 1), (tower.RemainingBuys, tower.ExplorationBuys));
        tower.AddExplorationBuys(4);
        Assert.Equal((2, 2), (tower.RemainingBuys, tower.ExplorationBuys));
    }

    [Fact]
    public void A_single_shot_tower_sinks_after_its_one_free_plot()
    {
        Build(Layout(3, 3, (0, 0), (2, 0), (0, 2)));
        var tower = Kingdom.ConstructionPit;
        Drain(tower.EnableConstructionMode(true, true));
        Assert.Equal(1, tower.RemainingBuys);
        Assert.True(Construction.IsOn);
        Plot(0, 0).Shape.MouseDown();
        Assert.True(Plot(0, 0).Unlocked);
        Assert.False(Construction.IsOn);
        Assert.False(Board.Tower.Showing);
        // Two plots are still locked, but the single free buy is used up and the mode is closed,
        // so this press does nothing.
        Plot(2, 0).Shape.MouseDown();
        Assert.False(Plot(2, 0).Unlocked);
    }

    [Fact]
    public void Construction_builds_on_the_players_board_only_not_on_the_ranked_opponents()
    {
        // A press on the opponent's mirrored plot spent the player's free plot on the opponent's board.
        Build(Layout(3, 3, (0, 0), (2, 0)));
        Plot(0, 0).MultiplayerEnemyArea = true;
        var tower = Kingdom.ConstructionPit;
        Drain(tower.EnableConstructionMode(true, true));
        Assert.False(Plot(0, 0).CanShowTerrain());
        Plot(0, 0).Shape.MouseDown();
        Assert.False(Plot(0, 0).Unlocked);
        // The press on the opponent's plot must leave the free buy unspent, because the press on
        // the player's own plot below needs it.
        Assert.Equal(1, tower.RemainingBuys);
        Assert.True(Plot(2, 0).CanShowTerrain());
        Plot(2, 0).Shape.MouseDown();
        Assert.True(Plot(2, 0).Unlocked);
    }

    /// <summary>
    /// Runs a coroutine to its end at once, without the host's frames. Yielded values are ignored,
    /// so a nested enumerator would not be run, and the bound keeps an endless one from hanging the
    /// test.
    /// </summary>
    private static void Drain(System.Collections.IEnumerator e)
    {
        for (int i = 0; i < 10000 && e.MoveNext(); i++) { }
    }

    /// <summary>
    /// The discard itself is counted before the achievement is judged: 8 earlier cards plus this
    /// one make 9, while 7 plus one stop at 8.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void The_ninth_card_destroyed_in_the_pit_earns_the_recycling_achievement(int before, bool earned)
    {
        Build();
        var reported = new List<int>();
        // Hooked up before the drop, since the unlock is reported while the discard is handled.
        WatchedPresentation.OnCurrentRun().OnUnlock = reported.Add;
        PlaceCastle();
        Data.PitDestroyedCards = before;
        var card = Troop("Soldier");
        Hand.Cards.Add(card);
        Hand.BeginDrag(card);
        Kingdom.Pit.Shape.MouseOver();
        Assert.Equal(KingdomDropResult.Discarded, Board.DropHandCard(Hand.SelectedCard));
        Assert.Equal(earned, reported.Contains((int)AchievementId.KingOfRecycling));
    }
}
