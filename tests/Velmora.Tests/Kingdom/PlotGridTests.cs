/*
 * Checks how plots turn their names into grid positions and how those positions yield neighbours,
 * diagonals, gamepad steps and a saved summary. Tests that need a whole board call Build with a
 * layout and then fetch plots by coordinates. Two others make loose plots with MakePlot and pass
 * them straight to TryPopulateAdjacents, which works on the given list without a board. The
 * stray-plot test mixes both ways, since it needs plots that exist before the board is built.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Xunit;
using Velmora.Tests.Support;

public sealed class PlotGridTests : KingdomFixture
{
    /// <summary>
    /// The word before the bracket is free and spaces around the numbers are tolerated. A third
    /// number is ignored, so "Plot (1;2;5)" gives (1, 2), while a single number, letters or an
    /// empty name fail.
    /// </summary>
    [Theory]
    [InlineData("Plot (3; 0)", true, 3, 0)]
    [InlineData("Plot (3;0)", true, 3, 0)]
    [InlineData("Plot(3;0 )", true, 3, 0)]
    [InlineData("Plot (-1;2)", true, -1, 2)]
    [InlineData("Area (12;7) ", true, 12, 7)]
    [InlineData("Plot (1;2;5)", true, 1, 2)]
    [InlineData("Plot", false, 0, 0)]
    [InlineData("Plot (3)", false, 0, 0)]
    [InlineData("Plot (a;b)", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void Grid_positions_come_from_the_name_suffix(string name, bool ok, int x, int y)
    {
        Assert.Equal(ok, KingdomArea.TryParseGridPosition(name, out var p));
        // The position is compared only on success; the zeros in the failing rows are fillers and
        // promise nothing about the out value.
        if (ok) Assert.Equal((x, y), p);
    }

    [Theory]
    // 3 x 3 grid, neighbours in the order left, right, up, down; diagonals reachable through two neighbours.
    [InlineData(0, 0, "1;0 0;1", "1;1")]
    [InlineData(1, 1, "0;1 2;1 1;2 1;0", "0;2 0;0 2;2 2;0")]
    [InlineData(2, 1, "1;1 2;2 2;0", "1;2 1;0")]
    [InlineData(1, 2, "0;2 2;2 1;1", "0;1 2;1")]
    public void Neighbours_and_diagonals_on_a_full_grid(int x, int y, string neighbours, string diagonals)
    {
        Build(Layout(3, 3));
        var p = Plot(x, y);
        // Joined without sorting, so the order of Adjacents is part of what is checked. For (1;1)
        // the third entry is 1;2, which shows that up means a larger y.
        Assert.Equal(neighbours, string.Join(" ", p.Adjacents.Select(Pos)));
        // Both sides are sorted because the order of diagonals is left open here.
        Assert.Equal(diagonals.Split(' ').OrderBy(s => s), p.GetDiagonalAdjacentAreas().Select(Pos).OrderBy(s => s));
    }

    private static string Pos(KingdomArea a) { var g = a.GetGridPosition(); return $"{g.x};{g.y}"; }

    [Fact]
    public void Gamepad_steps_follow_the_grid_and_stop_at_its_edges()
    {
        Build(Layout(3, 2));
        var corner = Plot(0, 0);
        Assert.Null(corner.OnSelectLeft);
        Assert.Null(corner.OnSelectDown);
        Assert.Same(Plot(1, 0), corner.OnSelectRight);
        Assert.Same(Plot(0, 1), corner.OnSelectUp);
        Assert.Null(Plot(2, 1).OnSelectUp);
        Assert.Null(Plot(2, 1).OnSelectRight);
    }

    [Fact]
    public void A_diagonal_reached_through_one_existing_neighbour_is_not_a_diagonal()
    {
        // An L: (0;0) (1;0) (1;1) — (0;0)'s diagonal (1;1) is reached only through (1;0).
        var plots = new[] { (0, 0), (1, 0), (1, 1) }.Select(g => MakePlot(KingdomBuilder.PlotName(g.Item1, g.Item2))).ToList();
        KingdomArea.TryPopulateAdjacents(plots);
        // With (0;1) missing, one of the two routes to (1;1) is gone. On the full grid the same
        // corner does count, because (1;0) and (0;1) both lead to it.
        Assert.Empty(plots[0].GetDiagonalAdjacentAreas());
        Assert.Single(plots[0].Adjacents);
    }

    [Fact]
    public void The_opponent_board_never_lists_a_player_plot_as_neighbour()
    {
        var mine = MakePlot("Plot (0;0)");
        var theirs = MakePlot("EnemyPlot (1;0)");
        // By position alone this plot is the right-hand neighbour of "Plot (0;0)", so nothing but
        // this flag keeps the two boards apart. It has to be set before the neighbours are worked
        // out.
        theirs.MultiplayerEnemyArea = true;
        var other = MakePlot("EnemyPlot (0;0)");
        other.MultiplayerEnemyArea = true;
        KingdomArea.TryPopulateAdjacents(new[] { mine, theirs, other });
        Assert.Empty(mine.Adjacents);
        Assert.Equal(new[] { theirs }, other.Adjacents);
    }

    [Fact]
    public void A_plot_without_a_parseable_name_logs_and_stays_out_of_the_grid()
    {
        // A plot of another kingdom (none here: outside any) is never this one's; one inside without a position is logged.
        var outside = MakePlot("Plot (5;5)");
        var stray = MakePlot("Plot without position");
        Build(Layout(2, 2));
        // Being under the kingdom's root makes the stray a candidate, and Rebuild then has to
        // reject it for its name. The other loose plot is never given this parent, so it is left
        // out for a different reason.
        stray.Transform.SetParent(Kingdom.Root.Transform);
        Kingdom.Manager.Rebuild();
        Assert.DoesNotContain(outside, Board.Areas);
        Assert.DoesNotContain(stray, Board.Areas);
        Assert.Equal(4, Board.Areas.Count);
        Assert.Empty(stray.Adjacents);
        Assert.True(LoggedContaining("'Plot without position' is left out of the kingdom", LogLevel.Error));
    }

    [Fact]
    public void Random_free_neighbour_is_none_when_nothing_fits()
    {
        // The listed coordinates start locked, so both neighbours of the middle plot are ruled out
        // although they are empty.
        Build(Layout(3, 1, (0, 0), (2, 0)));
        var middle = Plot(1, 0);
        Assert.Null(middle.GetRandomAdjacentUnlockedWithoutPlacedArea());
        // Unlocking one side leaves a single candidate, which makes the random pick predictable.
        Plot(2, 0).SetLoadedState(true);
        Assert.Same(Plot(2, 0), middle.GetRandomAdjacentUnlockedWithoutPlacedArea());
    }

    [Fact]
    public void Saved_summary_of_an_empty_and_a_taken_plot()
    {
        Build();
        var empty = Plot(0, 0).ToKingdomAreaContainer();
        Assert.Equal("Plot (0;0)", empty.Name);
        // An empty plot is saved with the text "null" as its card name and level 0, not with a
        // null reference.
        Assert.Equal("null", empty.Placed.Name);
        Assert.Equal(0, empty.Placed.Level);
        PlaceCastle();
        var castle = Kingdom.CastlePlot.ToKingdomAreaContainer();
        Assert.Equal("Card_Castle_Test", castle.Placed.Name);
        Assert.Equal(1, castle.Placed.Level);
    }

    /// <summary>
    /// Wires a loose plot by hand: the shape and the plot must point at each other. It gets no
    /// parent, so it belongs to no kingdom until a test gives it one.
    /// </summary>
    private static KingdomArea MakePlot(string name)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<KingdomArea>();
        p.Shape = go.AddComponent<SectionCollider>();
        p.Shape.Plot = p;
        return p;
    }
}
