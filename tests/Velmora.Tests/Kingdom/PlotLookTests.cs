/*
 * Covers what a plot shows and how it answers the player: opacity, order and highlight during a
 * drag, its broken or cut name, its tint, and its look when locked. It also covers the rules for
 * buying a plot and for dropping a castle card. The tests act on a built board and read the plot's
 * properties right after a call, apart from the name test, which passes its own measuring function
 * and needs no board.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Xunit;
using Velmora.Tests.Support;

public sealed class PlotLookTests : KingdomFixture
{
    [Theory]
    [InlineData(false, false, 1f, -1)]  // a free plot that takes the card
    [InlineData(true, false, 0.7f, -2)] // a plot holding another card
    [InlineData(true, true, 0.7f, 0)]   // the castle plot refuses it but stays on top
    public void Dragging_shows_which_plots_take_the_card(bool occupied, bool castle, float opacity, int order)
    {
        Build();
        PlaceCastle();
        var plot = castle ? Kingdom.CastlePlot : Plot(0, 0);
        if (occupied && !castle) plot.SetCard(Troop("Archer"));
        // The card must be in hand before the board is told of the drag, because the plots judge
        // themselves against the held card.
        Hand.BeginDrag(Troop("Soldier"));
        Board.NotifyDragging(true);
        Assert.Equal(opacity, plot.TerrainOpacity, 3);
        Assert.Equal(order, plot.SortingOrder);
        plot.Shape.MouseOver();
        // The castle plot counts as occupied here too, so it shows Blocked like a plot with
        // another card, although its sorting order differs.
        Assert.Equal(occupied ? PlacementHighlight.Blocked : PlacementHighlight.Allowed, plot.Highlight);
        Assert.Equal(!occupied, plot.GoingToPlace);
        plot.Shape.MouseNotOver();
        Assert.Equal(PlacementHighlight.None, plot.Highlight);
        Assert.False(plot.GoingToPlace);
    }

    /// <summary>
    /// One character counts as one unit of room, so results can be checked by counting: "Trebu-"
    /// fills exactly 6. A long word is hyphenated when it stands alone, but cut when another word
    /// needs the second line, as with "Quart..." and "Guild".
    /// </summary>
    [Theory]
    [InlineData("Castle of Nothing", 10f, "Castle of", "Nothing")]
    [InlineData("Castle of Nothing", 6f, "Castle", "of...")]     // the second line is cut, the first stays whole
    [InlineData("Trebuchet", 6f, "Trebu-", "chet")]              // one word longer than the plot breaks with a hyphen
    [InlineData("Crossbowman", 9f, "Crossbow-", "man")]
    [InlineData("Supercalifragilistic", 6f, "Sup...", "")]       // and is cut only when two lines cannot hold it
    [InlineData("Quartermasters Guild", 8f, "Quart...", "Guild")]
    public void A_long_plot_name_breaks_at_a_space_and_only_cuts_what_cannot_fit(string name, float room, string first, string second)
    {
        static float Chars(string t) => t.Length;
        var (line, left) = KingdomArea.BreakLabel(name, room, Chars);
        Assert.Equal(first, line);
        // BreakLabel returns the remainder uncut, so the second line has to be shortened
        // separately: "of Nothing" in a room of 6 becomes "of...".
        Assert.Equal(second, left.Length == 0 ? "" : KingdomArea.Ellipsize(left, room, Chars));
        Assert.True(Chars(line) <= room);
    }

    [Fact]
    public void A_colour_override_holds_against_tints_until_cleared()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetColorOverride(new Color(1, 0, 0, 1));
        plot.SetColor(new Color(0, 1, 0, 1));
        Assert.Equal(new Color(1, 0, 0, 1), plot.Tint);
        // Clears the ordinary tint but not the override. Passing null to SetColorOverride is what
        // removes that, and the green set earlier does not come back.
        plot.ClearColor();
        Assert.Equal(new Color(1, 0, 0, 1), plot.Tint);
        plot.SetColorOverride(null);
        Assert.Null(plot.Tint);
    }

    [Fact]
    public void Locked_plots_hide_until_construction_mode_and_buying_one_counts_locking_uncounts()
    {
        Build(Layout(3, 3, (0, 0)));
        var plot = Plot(0, 0);
        Assert.Equal(plot.OpacityVariables.LockedOpacity, plot.TerrainOpacity);
        // The counter is compared with its earlier value: unlocking adds one and locking takes the
        // same one away.
        int bought = Data.TerrainsBougth;
        plot.Unlock();
        Assert.Equal(bought + 1, Data.TerrainsBougth);
        Assert.Equal(1f, plot.TerrainOpacity);
        plot.Lock();
        Assert.Equal(bought, Data.TerrainsBougth);
        Assert.False(plot.Unlocked);
    }

    [Fact]
    public void A_castle_dropped_on_the_castle_levels_it_and_a_castle_goes_nowhere_else()
    {
        Build();
        PlaceCastle();
        Assert.Equal(KingdomDropResult.Refused, Drop(Castle(), Plot(0, 0)));
        Assert.Equal(KingdomDropResult.Placed, Drop(Castle(), Kingdom.CastlePlot));
        // The level is read after a step, once the drop has been carried out.
        Host.Step();
        Assert.Equal(2, Kingdom.CastlePlot.Placed.CardLevel);
        var overriding = Castle();
        // With this flag the same kind of card is accepted on (0;0), which refused it at the
        // start.
        overriding.OverrideCastlePlacementCheck = true;
        Assert.Equal(KingdomDropResult.Placed, Drop(overriding, Plot(0, 0)));
    }
}
