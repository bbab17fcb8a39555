/*
 * Plays single cards on a real board and compares the plots or the hand before and after they act.
 * A test starts a run from a fixed seed, places copies of catalogue cards, steps the host so that
 * the placement takes effect, and records a baseline. It then runs the year's start, or plays the
 * copying card, and checks the difference. The baseline must be read after those steps, or units
 * still arriving would count as the card's effect.
 */
namespace Velmora.Tests.Run.Year;

using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Start-of-year and copying cards in a seeded run: what the plots show after the year's start has run.</summary>
public sealed class YearStartCardTests : InRunFixture
{
    /// <summary>
    /// Gives each placement its own instance, so that changes to a placed card do not reach the
    /// shared catalogue entry.
    /// </summary>
    private static CardSO Catalogue(string name) => ScriptableObject.Instantiate(Game.Entities[name]);

    /// <summary>
    /// Adjacents can hold null entries, so these are skipped first. First throws when no unlocked,
    /// empty plot that is not the castle lies beside the given one.
    /// </summary>
    private static KingdomArea FreePlotBeside(KingdomArea plot)
        => plot.Adjacents.First(a => a != null && a.Unlocked && !a.HasPlaced && !a.IsCastle);

    /// <summary>
    /// Starts the wave and steps until combat is on, which is when the start-of-year effects have
    /// run. It fails with "combat" if 1800 steps are not enough.
    /// </summary>
    private void ThroughTheYearsStart()
    {
        Wave.StartWave(Run);
        Assert.True(Host.StepUntil(() => Run.Data.CombatOn, 1800), "combat");
    }

    [Fact]
    public void A_replicator_adds_its_troops_at_the_years_start()
    {
        StartRun(4242);
        var plot = FreePlot();
        Assert.True(plot.SetCard(Catalogue("Replicator")));
        Host.Step(30);
        Assert.True(plot.TryGetFirstAlive(out var unit));
        int each = Assert.IsType<Replicator>(unit).TroopsPerWave;
        // Guards the final sum: with 0 troops per wave the test would pass without any effect.
        Assert.True(each > 0);
        int before = plot.InPlotCount;
        ThroughTheYearsStart();
        Assert.Equal(before + each, plot.InPlotCount);
    }

    [Fact]
    public void A_slime_copies_its_plot_onto_a_free_neighbour_at_the_years_start()
    {
        StartRun(4242);
        var plot = FreePlot();
        Assert.True(plot.SetCard(Catalogue("Slime")));
        Host.Step(30);
        // Counts plots over the whole board by card name, so the test need not know which
        // neighbour the slime picks.
        int slimes = KingdomBoard.Of(Run).Areas.Count(a => a.HasPlaced && a.Placed.Name == plot.Placed.Name);
        ThroughTheYearsStart();
        Assert.Equal(slimes + 1, KingdomBoard.Of(Run).Areas.Count(a => a.HasPlaced && a.Placed.Name == plot.Placed.Name));
    }

    [Fact]
    public void A_temple_raises_its_neighbours_stats_at_the_years_start()
    {
        StartRun(4242);
        var temple = FreePlot();
        Assert.True(temple.SetCard(Catalogue("Temple")));
        var troop = FreePlotBeside(temple);
        Assert.True(troop.SetCard(Catalogue("Soldier")));
        Host.Step(30);
        var b = troop.TotalBoost;
        // Folds four stats into one number. The delay divides because a shorter delay is the
        // improvement, so a rise in any one stat raises the result. The check below asks for more
        // than 5 percent.
        double before = b.HPBoost * b.AttackStrengthBoost * b.WalkSpeedBoost / b.AttackDelayBoost;
        ThroughTheYearsStart();
        b = troop.TotalBoost;
        Assert.True(b.HPBoost * b.AttackStrengthBoost * b.WalkSpeedBoost / b.AttackDelayBoost > before * 1.05, "no stat of the neighbour rose");
    }

    /// <summary>
    /// Matches by prefix, so a copy whose name carries a suffix still counts.
    /// </summary>
    private static int Soldiers(GameplayUI_HandCards hand) => hand.HeldCards.Count(c => c.Name.StartsWith("Soldier", StringComparison.Ordinal));

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, true)]
    public void Earthworks_returns_a_copy_per_level(int level, int copies, bool fromHand)
    {
        var hand = StartRun(4242);
        var plot = FreePlot();
        Assert.True(plot.SetCard(Catalogue("Soldier")));
        // Each further Soldier on the same plot raises its level by one, so level 3 takes the
        // first card and two more.
        for (int i = 1; i < level; i++) plot.SetCard(Catalogue("Soldier"));
        Host.Step(30);
        Assert.Equal(level, plot.Placed.TooltipLevel);
        var earthworks = Catalogue("Earthworks");
        if (fromHand) { Assert.True(hand.Create(earthworks, false)); Host.Step(30); }
        // Counted once Earthworks is in the hand, so only the returned Soldiers can change the
        // number.
        int before = Soldiers(hand);
        // Null when the card is set straight on the plot; the next line then does not use it.
        var held = hand.HeldCards.LastOrDefault(c => c is Earthworks);
        Assert.True(fromHand ? hand.Place(held, plot) : plot.SetCard(earthworks));
        Host.Step(90);
        Assert.Equal(before + copies, Soldiers(hand));
    }
}
