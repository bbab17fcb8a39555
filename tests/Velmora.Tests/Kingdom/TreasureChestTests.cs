/*
 * Checks how treasure chests are spread over a board's locked plots and what buying such a plot
 * yields. Each test builds a fresh 3x3 kingdom, spawns chests through TreasureChest or through the
 * run's TreasureChestManager, then looks at the plots or unlocks one and follows the treasure. The
 * treasure is added to the run's PendingTreasures at once, while the loot screen comes frames
 * later. The kingdom must be built before spawning, since chests go on plots the board already
 * holds.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Xunit;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Tests.Support;

public sealed class TreasureChestTests : KingdomFixture
{
    /// <summary>
    /// The number placed is the smaller of the locked plots and the count asked for: 1 locked and 2
    /// asked gives 1.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(4, 0, 0)]
    public void Chests_go_on_random_locked_plots_only(int locked, int count, int placed)
    {
        var lockedPlots = new[] { (0, 0), (1, 0), (2, 0), (0, 2) }.Take(locked).ToArray();
        Build(Layout(3, 3, lockedPlots));
        Assert.Equal(placed, TreasureChest.SpawnChestsInRandomLockedAreas(Board, count));
        var withChest = Board.Areas.Where(a => a.TreasureChest.IsChestEnabled).ToList();
        Assert.Equal(placed, withChest.Count);
        Assert.All(withChest, a => Assert.False(a.Unlocked));
    }

    [Fact]
    public void Buying_a_chest_plot_grants_one_treasure_and_opens_the_shop_after_the_flash()
    {
        Build(Layout(3, 3, (0, 0)));
        int shops = 0;
        // The counter takes the place of the loot screen and must be hooked in before Unlock
        // starts the opening.
        TreasureChest.OpeningOf(Plot(0, 0).Run).ShowLootScreen = _ => shops++;
        TreasureChest.SpawnChestsInRandomLockedAreas(Board);
        var plot = Plot(0, 0);
        Assert.True(plot.TreasureChest.IsChestEnabled);
        plot.Unlock();
        Assert.Equal(1, RunSession.Current.PendingTreasures);
        Assert.Equal(0, shops);
        Host.Step(40);
        Assert.Equal(1, shops);
        Assert.False(plot.TreasureChest.IsChestEnabled);
        plot.Lock();
        plot.Unlock();
        Assert.Equal(1, RunSession.Current.PendingTreasures); // an opened chest gives nothing more
    }

    [Fact]
    public void A_new_run_places_two_chests_and_one_more_per_stack_and_the_treasure_reaches_the_loot_shop()
    {
        Build(Layout(3, 3, (0, 0), (1, 0), (2, 0), (0, 2), (2, 2)));
        TreasureChestManager.Serve(RunSession.Current);
        RunSession.Current.PolicyVariables.Kingdom.AdditionalTreasureChests = 1;
        TreasureChestManager.SpawnChestsInRandomLockedAreas(RunSession.Current);
        var chests = Board.Areas.Where(a => a.TreasureChest.IsChestEnabled).ToList();
        Assert.Equal(3, chests.Count);
        Assert.Equal(3, chests.Select(c => c.TreasureChest.Look).Distinct().Count());   // each look once before repeats
        // Without the event screens the treasure waits; the loot shop then opens in its treasure form.
        chests[0].Unlock();
        Assert.Equal(1, RunSession.Current.PendingTreasures);
        var shop = new LootShop { Run = RunSession.Current, TreasureStacks = RunSession.Current.PendingTreasures };
        // Show turns the one waiting stack into the treasure form and uses it up, so the stacks go
        // from 1 to 0.
        shop.Show();
        Assert.True(shop.IsTreasureShop);
        Assert.Equal(0, shop.TreasureStacks);
    }
}
