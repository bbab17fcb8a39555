/*
 * Checks perks that act on the board or on later placements, level-ups and troop routines. Each
 * test builds the kingdom, applies a perk from the catalogue by Shipped or as a bare instance by
 * Apply, and then looks at the plots, the dealt cards or the gold. The kingdom comes first because
 * some perks change plots as soon as they are applied. The hand set in the constructor records
 * dealt card names in _dealt, and rows without a perk give the baseline.
 */
namespace Velmora.Tests.Perks;

using Velmora.Engine.Content;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Perks.Kinds;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Tests.Kingdom;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Perks whose run-wide value the plots read: each at level 1 changes what a placement or a level-up does.</summary>
public sealed class PerkPlotEffectTests : KingdomFixture
{
    private readonly List<string> _dealt = new();

    public PerkPlotEffectTests()
    {
        // Run-wide values are reset first, so that a perk's change is measured from the defaults.
        // The hand accepts each dealt card by returning true.
        PolicyVariables.Reset(RunSession.Current);
        RunSession.Current.Hand = new TakingHand(c => { _dealt.Add(c.Name); return true; });
    }

    private static void Shipped(string term, int level) => GamePerks.Current.GetPerkByTranslationTerm(term).Apply(RunSession.Current, level);

    private static CardSO Card(string path) => Resources.Load<CardSO>("Cards/" + path);

    /// <summary>
    /// Drives a coroutine without the host: a yielded enumerator is run to its end before the outer
    /// one goes on, and other yielded values are passed over. The guard stops each routine after
    /// 1000 steps, so an endless one cannot hang the test.
    /// </summary>
    private static void RunToEnd(System.Collections.IEnumerator routine)
    {
        int guard = 0;
        while (routine.MoveNext() && guard++ < 1000)
            if (routine.Current is System.Collections.IEnumerator inner) RunToEnd(inner);
    }

    /// <summary>
    /// Gives positions as sorted "x;y" text; a plot with nothing placed compares as null and drops
    /// out.
    /// </summary>
    private string[] Holding(string card)
        => Board.Areas.Where(a => a.Placed?.Name == card).Select(a => $"{a.GetGridPosition().x};{a.GetGridPosition().y}").OrderBy(n => n).ToArray();

    // The castle stands at (1;1): its diagonal neighbours are the corners of the 3x3 grid.
    [Theory]
    [InlineData(1, "", 1)]
    [InlineData(3, "", 3)]
    [InlineData(3, "0;0,2;2", 2)] // locked corners are no candidates
    public void Pagan_raises_altars_on_open_diagonal_neighbours_of_the_castle_only(int level, string locked, int altars)
    {
        // "0;0,2;2" splits into "0;0" and "2;2"; the first character is x and what follows the
        // semicolon is y, so x must be a single digit. Empty text gives no locked plots.
        var closed = locked.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(c => (int.Parse(c[..1]), int.Parse(c[2..]))).ToArray();
        Build(Layout(3, 3, closed));
        Shipped("Perk_Pagan", level);
        var raised = Holding("DemonsAltar");
        // One altar per level, held down by the open corners: level 3 with two of four corners
        // locked gives 2.
        Assert.Equal(altars, raised.Length);
        Assert.All(raised, r => Assert.Contains(r, new[] { "0;0", "0;2", "2;0", "2;2" }));
        Assert.DoesNotContain(raised, r => closed.Any(c => r == $"{c.Item1};{c.Item2}"));
    }

    /// <summary>
    /// The level goes into the spore's card level, not into the number of plots: level 3 still
    /// opens a single plot.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Pollinator_unlocks_one_locked_plot_and_grows_its_spore_there(int level, int cardLevel)
    {
        Build(Layout(3, 3, (0, 0), (2, 2)));
        Shipped("Perk_Pollinator", level);
        var plot = Assert.Single(Board.Areas, a => a.Placed?.Name == "Spore");
        Assert.True(plot.Unlocked);
        Assert.Contains($"{plot.GetGridPosition().x};{plot.GetGridPosition().y}", new[] { "0;0", "2;2" });
        Assert.Equal(cardLevel, plot.Placed.CardLevel);
        Assert.Single(Board.Areas, a => !a.Unlocked); // the other locked plot stays locked
    }

    // perk (none: without it), level, the card dropped, how many cards the hand gets
    [Theory]
    [InlineData(null, 0, "Buildings/Cemetery", 0)]
    [InlineData("Perk_Blighted", 1, "Buildings/Cemetery", 1)]
    [InlineData("Perk_Blighted", 3, "Buildings/Cemetery", 3)]
    [InlineData("Perk_Blighted", 1, "Buildings/Recycler", 0)] // another building gives no bone pile
    [InlineData(null, 0, "Buildings/Recycler", 0)]
    [InlineData("Perk_Trashy", 1, "Buildings/Recycler", 1)]
    [InlineData("Perk_Trashy", 3, "Buildings/Recycler", 3)]
    [InlineData("Perk_Trashy", 2, "Buildings/Cemetery", 0)]
    public void The_perks_of_a_first_building_deal_their_cards_when_it_lands(string term, int level, string dropped, int dealt)
    {
        Build();
        if (term != null) Shipped(term, level);
        PlaceCastle();
        Drop(Card(dropped), Plot(0, 0));
        Assert.Equal(dropped, "Buildings/" + Plot(0, 0).Placed?.Name);
        Assert.Equal(dealt, _dealt.Count);
        // Trashy may deal any of these three, so the count is exact while the name need only be in
        // the set.
        var trash = new[] { "Trash", "SpareChange", "TempNull" };
        Assert.All(_dealt, c => Assert.True(term == "Perk_Blighted" ? c == "BonePile" : trash.Contains(c), c));
        _dealt.Clear();
        Drop(Card(dropped), Plot(0, 0)); // a second copy levels the plot: no more cards
        Assert.Empty(_dealt);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Rebellious_adds_mobs_to_each_mob_plot_at_the_start_of_the_year(int level, int added)
    {
        Build();
        if (level > 0) Shipped("Perk_Rebellious", level);
        Plot(0, 0).SetCard(Card("Troops/Rabble"));
        Plot(0, 0).AddTroops(2, true);
        Plot(2, 0).SetCard(Card("Troops/Archer"));
        Plot(2, 0).AddTroops(2, true);
        // Counted before the routines run, so the test compares growth and does not rely on a
        // fixed starting number.
        int mobs = Plot(0, 0).InPlotCount, archers = Plot(2, 0).InPlotCount;
        Assert.True(Plot(0, 0).TryGetFirstAlive(out var mob));
        Assert.IsType<Mob>(mob);
        // The routine of a single mob is enough to add as many mobs as the perk's level to its
        // plot.
        RunToEnd(((Troop)mob).WaveBeginOnceEffect());
        Assert.True(Plot(2, 0).TryGetFirstAlive(out var archer));
        RunToEnd(((Troop)archer).WaveBeginOnceEffect());
        Assert.Equal(mobs + added, Plot(0, 0).InPlotCount);
        Assert.Equal(archers, Plot(2, 0).InPlotCount); // only mobs rebel
    }

    /// <summary>
    /// Uses a fresh instance at level 1 rather than the catalogue's perk; without the perk nothing
    /// is applied.
    /// </summary>
    private static void Apply<T>(bool withPerk) where T : Perk, new()
    {
        if (withPerk) ScriptableObject.CreateInstance<T>().Apply(RunSession.Current, 1);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 2, 1)] // the first later card gains a level, the next one does not
    public void Prodigious_levels_the_first_card_placed_after_the_run_starts(bool withPerk, int firstLevel, int secondLevel)
    {
        Build();
        Apply<Prodigious>(withPerk);
        PlaceCastle();
        Assert.Equal(withPerk ? 1 : 0, RunSession.Current.PolicyVariables.Battle.FirstCardAdditionalLevelStacks); // the castle is the run's first card
        // The soldier takes the waiting stack, 1 + 1 = 2, and the archer finds none left.
        Drop(Troop("Soldier"), Plot(0, 0));
        Drop(Troop("Archer"), Plot(1, 0));
        Assert.Equal(firstLevel, Plot(0, 0).Placed.CardLevel);
        Assert.Equal(secondLevel, Plot(1, 0).Placed.CardLevel);
        Assert.Equal(0, RunSession.Current.PolicyVariables.Battle.FirstCardAdditionalLevelStacks);
    }

    /// <summary>
    /// The stack goes with the placement, not with the gain: at a maximum level of 1 the soldier
    /// stays at 1 and the stack still drops to 0.
    /// </summary>
    [Fact]
    public void Prodigious_spends_its_stack_on_a_card_that_cannot_level()
    {
        Build();
        Apply<Prodigious>(true);
        PlaceCastle();
        Drop(Troop("Soldier", maxLevel: 1), Plot(0, 0));
        Assert.Equal(1, Plot(0, 0).Placed.CardLevel);
        Assert.Equal(0, RunSession.Current.PolicyVariables.Battle.FirstCardAdditionalLevelStacks);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)] // a run being loaded replays its level-ups without paying again
    public void Opportunist_pays_gold_for_each_plot_level_up(bool withPerk, bool loading, long gained)
    {
        Build();
        Apply<Opportunist>(withPerk);
        PlaceCastle();
        Drop(Troop("Soldier"), Plot(0, 0));
        // Read after the placements, so their effect on gold stays out of the comparison.
        long before = Data.Currency;
        SnapshotRestore.Of(Data.Run).Running = loading;
        // Levels the plot directly instead of dropping a second copy, so the gold can be checked
        // without stepping the host.
        Plot(0, 0).LevelUpInternal(false, false);
        Assert.Equal(before + gained, Data.Currency);
    }
}
