/*
 * Checks spells that change levels or boosts when dropped on a plot. A typical test builds the
 * board, puts fighters on plots, casts through SetCard and reads the result back from the plots. A
 * placed card has two levels: CardLevel, the real one, and TooltipLevel, the shown one, which
 * Regression lowers on its own. Some tests let frames pass through Settle before reading, while
 * others read straight after the cast.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Localization;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

public sealed class LevelSpellTests : SpellFixture
{
    /// <summary>
    /// Puts a fighter on the plot and raises it call by call to the wanted level. The loop ends
    /// because ForceLevelUp raises CardLevel; a level the fighter already has needs no step.
    /// </summary>
    private KingdomArea Levelled(int x, int y, int level, bool golem = false, int maxLevel = 3, string name = "Soldier")
    {
        var plot = FighterPlot(x, y, golem: golem, name: name);
        plot.Placed.MaxLevel = maxLevel;
        while (plot.Placed.CardLevel < level) plot.ForceLevelUp(false, false);
        return plot;
    }

    private void Settle() { for (int i = 0; i < 5; i++) Host.Step(); }

    [Theory]
    // spell, golem, start level, max level -> card level, shown level
    [InlineData("Wildcard", false, 1, 3, 2, 2)]
    [InlineData("Wildcard", true, 1, 3, 3, 3)]        // doubled on a Golem
    [InlineData("Wildcard", true, 2, 3, 3, 3)]        // asks for 2, stops at the cap
    [InlineData("ChaosWildcard", false, 3, 3, 4, 4)]  // past the cap
    [InlineData("XRay", false, 3, 3, 4, 4)]
    [InlineData("Regression", false, 3, 3, 3, 2)]     // the shown level drops, the real one stays
    [InlineData("Regression", true, 3, 3, 3, 1)]
    [InlineData("ChaosRegression", false, 7, 9, 7, 1)]
    public void Level_spells_set_the_levels_and_shown_levels(string spell, bool golem, int level, int maxLevel, int cardLevel, int shown)
    {
        Build();
        var plot = Levelled(0, 0, level, golem, maxLevel);
        SpellSO card = spell switch
        {
            "Wildcard" => Spell<Wildcard>(),
            "ChaosWildcard" => Spell<ChaosWildcard>(),
            "XRay" => Spell<XRay>(),
            "Regression" => Spell<Regression>(),
            _ => Spell<ChaosRegression>(),
        };
        // A refused spell is not cast and the levels stay as they were. The rows all expect a
        // change, so a wrong refusal fails the assertions below.
        if (card.CanPlace(plot)) plot.SetCard(card);
        Settle();
        Assert.Equal(cardLevel, plot.Placed.CardLevel);
        Assert.Equal(shown, plot.Placed.TooltipLevel);
    }

    [Fact]
    public void Regression_on_shown_level_two_of_a_golem_drops_to_one_with_the_failure_text()
    {
        Build();
        var golem = Levelled(0, 0, 2, golem: true);
        var plain = Levelled(2, 0, 2);
        // The drop counts double on a golem: 2 - 2 would be 0, so it stops at 1 and shows the
        // failure text. The plain troop goes from 2 to 1 exactly and shows none.
        golem.SetCard(Spell<Regression>());
        plain.SetCard(Spell<Regression>());
        Assert.Equal(1, golem.Placed.TooltipLevel);
        Assert.Equal(1, plain.Placed.TooltipLevel);
        Assert.Equal(new[] { LocalizationManager.GetTranslation("Library_Fail") }, golem.LastPopups);
        Assert.Empty(plain.LastPopups);
        // Shown level 1: nothing left to regress, the drop is refused.
        Assert.False(Spell<Regression>().CanPlace(plain));
    }

    [Fact]
    public void XRay_reaches_the_diagonals_only_and_five_plots_report_the_achievement()
    {
        Build();
        var reported = new List<int>();
        WatchedPresentation.OnCurrentRun().OnUnlock = reported.Add;
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2) }) if ((x, y) != (1, 1)) FighterPlot(x, y);
        var corner = Plot(0, 0);
        var xray = Spell<XRay>();
        // The corner's one diagonal neighbour is the centre, still empty here, so the filter
        // removes it and the corner stands alone.
        Assert.Equal(new[] { Plot(0, 0), Plot(1, 1) }.Where(p => p.HasPlaced), xray.GetAffectedAreas(corner));
        Plot(1, 1).SetCard(Fighter("Soldier", 10, 10));
        var centre = Plot(1, 1);
        var affected = xray.GetAffectedAreas(centre);
        // Both sides are sorted by name, so the order in which the spell lists its plots does not
        // matter.
        Assert.Equal(new[] { centre, Plot(0, 0), Plot(2, 0), Plot(0, 2), Plot(2, 2) }.OrderBy(p => p.Name), affected.OrderBy(p => p.Name));
        centre.SetCard(xray);
        Assert.All(affected, p => Assert.Equal(2, p.Placed.CardLevel));
        // Plot (1, 0) is beside the centre, not diagonal to it, so it keeps level 1.
        Assert.Equal(1, Plot(1, 0).Placed.CardLevel);
        Assert.Equal(new[] { XRay.ItsSuperEffectiveAchievement }, reported);
    }

    [Theory]
    [InlineData(0f, false, 2)]
    [InlineData(0.5f, false, 3)]  // ceil(1.5) = 2 levels
    [InlineData(0.5f, true, 4)]   // ceil(2 × 1.5) = 3 levels
    public void Sacrifice_clears_its_plot_and_levels_the_neighbours_that_can_evolve(float pillage, bool golem, int neighbourLevel)
    {
        Build();
        RunSession.Current.PolicyVariables.Effects.PillageStacks = pillage;
        var source = FighterPlot(1, 0, golem: golem, name: "Victim");
        var left = Levelled(0, 0, 1, maxLevel: 9);
        // Already at its cap of 3, so it must be missing from the outlines and keep its level.
        var capped = Levelled(2, 0, 3, maxLevel: 3);
        var sacrifice = Spell<Sacrifice>();
        // Read before the cast, because the cast clears the source plot.
        var outlines = sacrifice.GetOutlineTargets(source);
        Assert.Equal(EffectOutlineType.Destroy, outlines.Single(o => o.Area == source).Type);
        Assert.DoesNotContain(outlines, o => o.Area == capped);
        source.SetCard(sacrifice);
        Settle();
        Assert.False(source.HasPlaced);
        Assert.Equal(neighbourLevel, left.Placed.CardLevel);
        Assert.Equal(3, capped.Placed.CardLevel);
        Assert.False(sacrifice.CanPlace(Kingdom.CastlePlot));
    }

    [Fact]
    public void Chaos_sacrifice_hands_the_health_of_the_sacrificed_troop_to_its_neighbour()
    {
        Build();
        var source = FighterPlot(1, 0, hp: 100, attack: 5, name: "Victim");
        var neighbour = FighterPlot(0, 0, hp: 50, attack: 5);
        var spell = Spell<ChaosSacrifice>();
        spell.TransferHP = true;
        source.SetCard(spell);
        Assert.False(source.HasPlaced);
        // The neighbour's own 50 health and the 100 handed over make 150, which is 3 × 50. Attack
        // stays at 1, as the test turns on TransferHP alone.
        Assert.Equal(3, neighbour.TotalBoost.HPBoost, 6);
        Assert.Equal(1, neighbour.TotalBoost.AttackStrengthBoost, 6);
    }

    [Fact]
    public void Patronage_levels_the_castle_past_its_cap_and_goes_nowhere_else()
    {
        Build();
        PlaceCastle();
        var castle = Kingdom.CastlePlot;
        // The gain of three is measured from whatever level the castle starts at.
        int before = castle.Placed.CardLevel;
        var patronage = Spell<Patronage>();
        Assert.False(patronage.CanPlace(FighterPlot(0, 0)));
        Assert.True(patronage.CanPlace(castle));
        castle.SetCard(patronage);
        Assert.Equal(before + 3, castle.Placed.CardLevel);
    }

    [Fact]
    public void Mantra_boosts_its_plot_once_per_level_gained_anywhere_by_its_recorded_count()
    {
        Build();
        var holder = FighterPlot(0, 0);
        var other = Levelled(2, 2, 1, maxLevel: 9);
        var mantra = Spell<Mantra>();
        mantra.BoostPerStack = 0.1f;
        mantra.ShowTerrainPopup = true;
        holder.SetCard(mantra);
        // The second cast brings the recorded count to 2, so one level gained is worth 1 + 2 × 0.1
        // = 1.2, and three give 1.2 × 1.2 × 1.2 = 1.728. Casting alone boosts nothing, and the
        // plot that levels up gets no boost itself.
        holder.SetCard(mantra);
        Assert.Equal(1, holder.TotalBoost.HPBoost);
        for (int i = 0; i < 3; i++) other.ForceLevelUp(false, true);
        Assert.Equal(Math.Pow(1.2, 3), holder.TotalBoost.HPBoost, 4);
        Assert.Equal(Math.Pow(1.2, 3), holder.TotalBoost.AttackStrengthBoost, 4);
        Assert.Equal(1, other.TotalBoost.HPBoost, 6);
    }
}
