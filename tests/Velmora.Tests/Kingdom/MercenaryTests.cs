namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The mercenary plot follows the run's gold at the start of each year; the Tycoon perk makes them cheaper.</summary>
public sealed class MercenaryTests : KingdomFixture
{
    public MercenaryTests() => PolicyVariables.Reset(RunSession.Current);

    private static void RunToEnd(System.Collections.IEnumerator routine)
    {
        int guard = 0;
        while (routine.MoveNext() && guard++ < 100000)
            if (routine.Current is System.Collections.IEnumerator inner) RunToEnd(inner);
    }

    private Mercenary Hire(int troops)
    {
        Build();
        var plot = Plot(0, 0);
        plot.SetCard(Resources.Load<CardSO>("Cards/Troops/Mercenary"));
        if (plot.InPlotCount < troops) plot.AddTroops(troops - plot.InPlotCount, true);
        Assert.Equal(troops, plot.InPlotCount);
        Assert.True(plot.TryGetFirstAlive(out var unit));
        return Assert.IsType<Mercenary>(unit);
    }

    // troops, gold, Tycoon's level, Servitude, troops after the year's start
    [Theory]
    [InlineData(3, 45, 0, false, 5)]
    [InlineData(3, 5, 0, false, 1)] // short of gold: they leave
    [InlineData(3, 5, 0, true, 3)] // Servitude keeps them
    [InlineData(3, 45, 3, false, 7)] // Tycoon 3: 7 gold a troop
    [InlineData(1, 20, 12, false, 21)] // the discount leaves a troop at 1 gold
    [InlineData(3, 100000, 0, false, 503)] // at most 500 more in one year
    [InlineData(1, 0, 0, false, 1)] // no gold: the one mercenary stays
    public void A_mercenary_plot_holds_one_troop_per_cost_of_gold_plus_one(int troops, long gold, int tycoon, bool servitude, int after)
    {
        var mercenary = Hire(troops);
        if (tycoon > 0) GamePerks.Current.GetPerkByTranslationTerm("Perk_Tycoon").Apply(RunSession.Current, tycoon);
        RunSession.Current.PolicyVariables.Army.ServitudeEnabled = servitude;
        Data.Currency = gold;
        RunToEnd(mercenary.WaveBeginOnceEffect());
        Assert.Equal(after, Plot(0, 0).InPlotCount);
        Assert.Equal(gold, Data.Currency); // the gold pays nothing: it only counts
    }

    [Theory]
    [InlineData(0, "10")]
    [InlineData(3, "7")]
    public void The_card_shows_the_cost_of_a_troop_after_the_discount(int tycoon, string cost)
    {
        var mercenary = Hire(1);
        if (tycoon > 0) GamePerks.Current.GetPerkByTranslationTerm("Perk_Tycoon").Apply(RunSession.Current, tycoon);
        Assert.Equal("+1 / " + cost, mercenary.PreProcessDescription(null, "{VAR1} / {VAR2}"));
    }
}
