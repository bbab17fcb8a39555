/*
 * Checks how a KingdomArea turns a troop card into units, and how that number survives level-ups,
 * removal, quantity changes and the end of a year. Two figures run side by side: InPlotCount is
 * the number of troops the plot owns, while InPlot holds the entities standing for them, fewer
 * when troops are clustered or capped. Data.AreasSpawningAllies counts the plots still spawning,
 * so tests that spread work over frames watch it rise and return to zero. Host.Step drives those
 * frames, and the Wave calls stand in for a year's phases.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class PlotTroopTests : KingdomFixture
{
    /// <summary>
    /// An entity with ClusterSize n stands for n + 1 troops. 101 clustered troops need 26 entities
    /// of four (101 / 4 rounded up), and 450 need 50 of nine. Counts below 100 stay single. With a
    /// cap of 100, 300 troops are owned but 100 are live, as 25 entities of four.
    /// </summary>
    [Theory]
    [InlineData(5, true, 9999, 5, 0)]
    [InlineData(99, true, 9999, 99, 0)]
    [InlineData(101, true, 9999, 26, 3)]
    [InlineData(120, true, 9999, 30, 3)]
    [InlineData(120, false, 9999, 120, 0)]
    [InlineData(450, true, 9999, 50, 8)]
    [InlineData(300, true, 100, 25, 3)]
    public void A_troop_count_becomes_entities_and_clusters(int count, bool clustered, int cap, int entities, int firstCluster)
    {
        Options.KingdomAreaPhysicalTroopCap = cap;
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Horde", first: count, clustered: clustered));
        Assert.Equal(count, plot.InPlotCount);
        Assert.Equal(entities, plot.InPlot.Count);
        Assert.Equal(firstCluster, plot.InPlot[0].ClusterSize);
        Assert.Equal(Math.Min(count, cap), plot.GetLiveTroopCount());
        Assert.Equal(0, Data.AreasSpawningAllies);
        Assert.Equal(count, Data.UnitsTrained);
    }

    [Fact]
    public void Troops_added_by_a_level_spawn_over_frames_and_hold_the_year_meanwhile()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Soldier", first: 1, perLevel: 20));
        plot.AddTroops(20, false);
        // The counter rises inside AddTroops, before a frame has run, so a year cannot slip
        // through between the request and the first spawn. The one unit present is the card's
        // first.
        Assert.Equal(1, Data.AreasSpawningAllies);
        Assert.True(plot.LoadingIconShown);
        Assert.Single(plot.InPlot);
        Host.Step();
        Assert.InRange(plot.InPlot.Count, 2, 20);
        Host.Step(6);
        Assert.Equal(21, plot.InPlot.Count);
        Assert.Equal(0, Data.AreasSpawningAllies);
        Assert.False(plot.LoadingIconShown);
    }

    [Fact]
    public void Clearing_a_plot_while_it_spawns_gives_back_its_count()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Soldier", first: 1));
        plot.AddTroops(50, false);
        Assert.Equal(1, Data.AreasSpawningAllies);
        // Clear has to return the plot's share of the counter itself, since the spawn it
        // interrupts will not finish. The later steps show that the stopped spawn neither adds
        // units nor lowers the counter a second time.
        plot.Clear();
        Assert.Equal(0, Data.AreasSpawningAllies);
        Host.Step(3);
        Assert.Equal(0, Data.AreasSpawningAllies);
        Assert.Empty(plot.InPlot);
    }

    [Fact]
    public void Removing_units_takes_whole_clusters_and_removing_all_clears_the_plot()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Horde", first: 120));
        // The 120 troops stand as 30 clusters of four. Five troops do not fit in one cluster, so
        // two entities go, yet the count drops by exactly five.
        plot.RemoveTroops(5, "", false, false);
        Assert.Equal(115, plot.InPlotCount);
        Assert.Equal(28, plot.InPlot.Count);
        // Asking for more than the plot holds is accepted: the count ends at zero, not below, and
        // the card leaves with the last troops.
        plot.RemoveTroops(500, "", false, true);
        Assert.False(plot.HasPlaced);
        Assert.Equal(0, plot.InPlotCount);
    }

    [Theory]
    [InlineData(5, 27, 3, 27)]
    [InlineData(30, 7, 3, 7)]
    [InlineData(12, 12, 0, 12)]
    public void Adjusting_to_a_quantity_works_in_steps_of_ten(int start, int quantity, int steps, int end)
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Mercenary", first: start));
        // The sequence is run by hand, without frames, so its yields can be counted. From 5 to 27
        // the gap of 22 takes steps of 10, 10 and 2; an equal quantity yields nothing.
        var sequence = plot.AjustTroopQuantity(quantity, "", "", 0);
        int yields = 0;
        while (sequence.MoveNext()) yields++;
        Assert.Equal(steps, yields);
        Assert.Equal(end, plot.InPlotCount);
    }

    /// <summary>
    /// The cases fit rows as the square root rounded up and columns as count / rows rounded up: 5
    /// gives 3 rows, then 2 columns. Zero must give an empty grid without a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 2)]
    [InlineData(9, 3, 3)]
    [InlineData(12, 4, 3)]
    [InlineData(0, 0, 0)]
    public void Layout_grid_for_a_count(int count, int rows, int cols) => Assert.Equal((rows, cols), KingdomArea.Subdivide(count));

    [Fact]
    public void Five_troops_fill_rows_of_two_and_the_last_row_holds_one_in_the_first_column()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Soldier", first: 5));
        Assert.Equal((3, 2), (plot.Rows, plot.Cols));
        // Spawn order is row by row: units 0 and 1 share the first row, 2 and 3 the next, and 4
        // starts the third beneath the first column, with Y growing from row to row.
        var p = plot.InPlot.Select(u => u.SpawnPosition).ToList();
        Assert.Equal(p[0].Y, p[1].Y, 3);
        Assert.True(p[1].X > p[0].X);
        Assert.Equal(p[0].X, p[4].X, 3);
        Assert.True(p[4].Y > p[2].Y && p[2].Y > p[0].Y);
        var b = plot.SectionBounds;
        Assert.All(p, v => Assert.True(b.Contains(new System.Numerics.Vector2(v.X, v.Y))));
    }

    [Fact]
    public void At_the_year_end_troops_die_and_return_after_a_second_the_count_stays()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Soldier", first: 6));
        var first = plot.InPlot.ToList();
        // The phases are raised in the order begin, pre-end, end. The old entities are disposed at
        // the end, so the list taken before is what proves they died and the later units are new.
        Wave.InvokeBeginEvents(RunSession.Current);
        Assert.True(plot.InMiddleOfWave);
        Wave.InvokePreEndEvents(RunSession.Current);
        Wave.InvokeEndEvents(RunSession.Current);
        Assert.Empty(plot.InPlot);
        Assert.All(first, u => Assert.True(u.IsDisposed));
        Assert.Equal(6, plot.InPlotCount);
        Host.Step();
        Assert.Equal(1, Data.AreasSpawningAllies); // the year waits for the regeneration
        Host.Step(80);
        Assert.Equal(6, plot.InPlot.Count);
        Assert.All(plot.InPlot, u => Assert.False(u.IsDisposed));
        // A returned troop must also be visible: an alpha left at zero would pass the count checks
        // above.
        Assert.All(plot.InPlot, u => Assert.True(((Troop)u).EntityColor.A > 0));
        Assert.Equal(0, Data.AreasSpawningAllies);
    }

    [Fact]
    public void Clearing_a_plot_stops_its_regeneration()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Troop("Soldier", first: 6));
        Wave.InvokeEndEvents(RunSession.Current);
        // One frame lets the regeneration start before Clear is called. The 80 frames after it are
        // as many as a full regeneration gets in the year-end test, so a surviving one would show
        // up.
        Host.Step();
        plot.Clear();
        Host.Step(80);
        Assert.Empty(plot.InPlot);
        Assert.Equal(0, Data.AreasSpawningAllies);
    }

    /// <summary>
    /// The sum is held between 0 and 2147483646, one below the largest int, so 1e12 lands on the
    /// upper end. NaN adds nothing and leaves the counter usable.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 0)]
    [InlineData(10, 5, 15)]
    [InlineData(0, 1e12, 2147483646)]
    [InlineData(0, double.NaN, 0)]
    public void The_damage_counter_stays_in_range(double start, double add, double expected)
    {
        Build();
        var plot = Plot(0, 0);
        plot.TotalDamage = start;
        plot.AddDamage(add);
        Assert.Equal(expected, plot.TotalDamage);
    }

    [Fact]
    public void Plots_hand_their_troops_to_the_formation_by_range_and_difficulty()
    {
        Build();
        var archer = Troop("Archer", first: 3);
        archer.Range = EntityRange.Range;
        archer.Difficulty = DifficultyLevel.Medium;
        Plot(0, 0).SetCard(Troop("Soldier", first: 4));
        Plot(2, 0).SetCard(archer);
        // Pre-begin empties the formation, so plots have to fill it afterwards. The second call
        // below shows the emptying: seven entries go to zero.
        Wave.InvokePreBeginEvents(RunSession.Current);
        foreach (var p in RunSession.Current.PlayerPlots()) p.FillFormationSpecifier();
        var f = Board.YearFormation;
        Assert.Equal(4, f.WeakMeleeEntities.Count);
        Assert.Equal(3, f.MediumRangedEntities.Count);
        Assert.Equal(7, f.Count);
        Wave.InvokePreBeginEvents(RunSession.Current);
        Assert.Equal(0, Board.YearFormation.Count);
    }
}
