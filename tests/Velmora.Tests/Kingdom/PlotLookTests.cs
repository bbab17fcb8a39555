namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Xunit;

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
        Hand.BeginDrag(Troop("Soldier"));
        KingdomAreaManager.NotifyDragging(true);
        Assert.Equal(opacity, plot.TerrainOpacity, 3);
        Assert.Equal(order, plot.SortingOrder);
        plot.m_SectionCollider.MouseOver();
        Assert.Equal(occupied ? PlacementHighlight.Blocked : PlacementHighlight.Allowed, plot.Highlight);
        Assert.Equal(!occupied, plot.GoingToPlace);
        plot.m_SectionCollider.MouseNotOver();
        Assert.Equal(PlacementHighlight.None, plot.Highlight);
        Assert.False(plot.GoingToPlace);
    }

    [Fact]
    public void A_colour_override_holds_against_tints_until_cleared()
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetColorOverride(new Color(1, 0, 0, 1));
        plot.SetColor(new Color(0, 1, 0, 1));
        Assert.Equal(new Color(1, 0, 0, 1), plot.Tint);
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
        Assert.Equal(plot.m_OpacityVariables.LockedOpacity, plot.TerrainOpacity);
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
        Host.Step();
        Assert.Equal(2, Kingdom.CastlePlot.Placed.CardLevel);
        var overriding = Castle();
        overriding.OverrideCastlePlacementCheck = true;
        Assert.Equal(KingdomDropResult.Placed, Drop(overriding, Plot(0, 0)));
    }
}
