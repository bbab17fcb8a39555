/*
 * Tests the plot effects of several troop kinds: boosts from the hound, shared levels among lab
 * rats, draining by the leech, growth of the ogre and the mercenary's size by gold. Cards are put
 * straight onto plots, without hand or drop. Start-of-year effects are run by stepping the plot's
 * own routine to its end, while level-ups go through the board's queue and need frames. Effects
 * are then read as changes in TotalBoost, card levels or popups, often against values noted before
 * the effect.
 */
namespace Velmora.Tests.Kingdom;

using Velmora.Engine.Content;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Xunit;
using Velmora.Tests.Support;

/// <summary>Hound, lab rat, leech and ogre: their plot effects at the start of a year and on level-ups, on a 5 x 5 kingdom.</summary>
public sealed class PlotEffectKindTests : KingdomFixture
{
    // (3;3) has four neighbours: (2;3), (4;3), (3;4), (3;2).
    private static readonly (int x, int y)[] Around = { (2, 3), (4, 3), (3, 4), (3, 2) };

    /// <summary>
    /// The test framework creates a new instance for each test case, so each one begins with its
    /// own 5 x 5 board. A test that needs locked plots builds again over it.
    /// </summary>
    public PlotEffectKindTests() => Build(Layout(5, 5));

    /// <summary>
    /// Makes a one-troop card whose behaviour comes from the configuration type TSo. Stats are
    /// small round numbers (10 health, 2 attack) so that expected shares can be worked out by hand,
    /// and the name also forms the prefab name.
    /// </summary>
    private static TroopSO Card<TSo>(string name, Action<TSo> stats = null, int maxLevel = 200) where TSo : EntitySO, new()
    {
        var t = Troop(name, first: 1, perLevel: 0, maxLevel: maxLevel, clustered: false);
        var config = ScriptableObject.CreateInstance<TSo>();
        config.MaxHP = 10; config.WalkSpeed = 3; config.AttackStrength = 2; config.AttackDelay = 1; config.StopWalkDistance = 0.8f;
        config.CriticalMultiplier = 1;
        // Runs after the shared values are set, so a test can override one of them, such as the
        // victim's health.
        stats?.Invoke(config);
        t.Configuration = config;
        t.ObjectPrefab = "Troop_" + name;
        return t;
    }

    /// <summary>
    /// Fails at once if the plot does not take the card, so a later check cannot pass or fail
    /// because of a missing neighbour.
    /// </summary>
    private KingdomArea Put(int x, int y, CardSO card)
    {
        var plot = Plot(x, y);
        Assert.True(plot.SetCard(card));
        return plot;
    }

    private static TroopSO Rat() => Card<EntitySO>("LabRat");

    /// <summary>The plot's own start-of-year sequence, run to its end, waits skipped.</summary>
    private static void YearStart(KingdomArea plot) => RunToEnd(plot.WaveBeginEffect());

    private static void RunToEnd(System.Collections.IEnumerator routine)
    {
        // Runs nested routines to their end before going on and ignores other yielded values,
        // which is how waits are skipped. The guard stops a routine after about 10000 steps, so
        // one without an end cannot hang the test.
        int guard = 0;
        while (routine != null && routine.MoveNext() && guard++ < 10000)
            if (routine.Current is System.Collections.IEnumerator inner) RunToEnd(inner);
    }

    private void DrainLevelUps()
    {
        // Gives the queue up to 50 frames, and fails if requests are still waiting after that.
        for (int i = 0; i < 50 && Board.LevelingUpTerrains; i++) Host.Step();
        Assert.False(Board.LevelingUpTerrains);
    }

    // damage total of the hound's plot, attack multiplier its neighbours gain at 10% a digit
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(0.9, 1.0)]
    [InlineData(9, 1.1)]
    [InlineData(10, 1.2)]
    [InlineData(12345, 1.5)]
    [InlineData(double.PositiveInfinity, 1.0)]
    public void A_hound_boosts_its_neighbours_attack_by_the_digits_of_its_plots_damage(double damage, double expected)
    {
        // At 0.1 a digit, 12345 has five digits and gives 1 + 5 * 0.1 = 1.5. A damage of 0.9 has
        // no whole digits and gives 1.0, and so does infinity.
        var hound = Put(3, 3, Card<HoundSO>("Hound", s => s.DamageBoostPerDigit = 0.1f));
        var troop = Put(2, 3, Troop("Archer"));
        var tower = Put(4, 3, Resources.Load<CardSO>("Cards/Buildings/ScoutTower"));
        var walls = Put(3, 4, Resources.Load<CardSO>("Cards/Buildings/WallMaker"));
        var farm = Put(3, 2, Resources.Load<CardSO>("Cards/Buildings/Farm"));
        double wallsBefore = walls.TotalBoost.AttackStrengthBoost, farmBefore = farm.TotalBoost.AttackStrengthBoost;
        // The tower's boost is noted and multiplied below because it need not start at 1, while
        // the plain archer's is compared with the expected value directly.
        double towerBefore = tower.TotalBoost.AttackStrengthBoost, own = hound.TotalBoost.AttackStrengthBoost;
        hound.TotalDamage = damage;

        YearStart(hound);

        Assert.Equal(expected, troop.TotalBoost.AttackStrengthBoost, 5);
        Assert.Equal(towerBefore * expected, tower.TotalBoost.AttackStrengthBoost, 5);
        Assert.Equal(wallsBefore, walls.TotalBoost.AttackStrengthBoost, 5); // takes no boosts
        Assert.Equal(farmBefore, farm.TotalBoost.AttackStrengthBoost, 5);
        Assert.Equal(own, hound.TotalBoost.AttackStrengthBoost, 5);
        // The card text shows the share for one digit, not the total for the damage dealt.
        Assert.Equal("+10%", Assert.IsType<Hound>(First(hound)).PreProcessDescription(null, "{VAR1}"));
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 999.9 has the 3 digits of 999, and not the 4 of 1000.
    /// Anything below 1 has none.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.99, 0)]
    [InlineData(1.0, 1)]
    [InlineData(999.9, 3)]
    [InlineData(1e20, 21)]
    public void The_digits_are_those_of_the_whole_part(double total, int digits) => Assert.Equal(digits, Hound.Digits(total));

    [Fact]
    public void Levelling_a_plot_levels_every_lab_rat_connected_to_it_once_even_around_a_ring()
    {
        // A ring of four rats (2;2) (3;2) (3;3) (2;3); a fifth at (1;3) hangs off the ring; (4;4) touches no rat.
        // The soldier at (1;2) touches (2;2) and the spur.
        var ring = new[] { Put(2, 2, Rat()), Put(3, 2, Rat()), Put(3, 3, Rat()), Put(2, 3, Rat()) };
        var spur = Put(1, 3, Rat());
        var lonely = Put(4, 4, Rat());
        var soldier = Put(1, 2, Troop("Soldier", maxLevel: 50));
        int Level(KingdomArea p) => p.Placed.CardLevel;
        int start = Level(ring[0]), soldierStart = Level(soldier), lonelyStart = Level(lonely);

        // The soldier touches two rats and the ring can be walked both ways, so a rat may be
        // reached by several paths and must still gain only one level.
        soldier.LevelUp(false);
        DrainLevelUps();

        Assert.Equal(soldierStart + 1, Level(soldier));
        Assert.All(ring, p => Assert.Equal(start + 1, Level(p)));
        Assert.Equal(start + 1, Level(spur)); // through a second rat
        Assert.Equal(lonelyStart, Level(lonely));

        // A rat levelled itself passes it on once to the others, never back to itself.
        ring[2].LevelUp(false);
        // The level started at (3;3) comes on top of the first one, hence start + 2 for the rats.
        DrainLevelUps();
        Assert.All(ring, p => Assert.Equal(start + 2, Level(p)));
        Assert.Equal(start + 2, Level(spur));
        Assert.Equal(soldierStart + 1, Level(soldier)); // not a rat: it does not follow
    }

    [Fact]
    public void A_restored_board_keeps_each_saved_level_though_a_lab_rat_stands_beside_a_levelled_plot()
    {
        // The saved levels already hold every level a chain gave; restoring a neighbour must not level the rat again.
        var saved = new GameSnapshot();
        // The rat is saved at level 2 beside a soldier at level 3. If loading the soldier counted
        // as levelling it, the rat would end above 2.
        saved.Areas.Add(new AreaSnapshot { XCoordinate = 2, YCoordinate = 2, IsUnlocked = true, PlacedCardName = "LabRat", CardLevel = 2, MaxCardLevel = 50 });
        saved.Areas.Add(new AreaSnapshot { XCoordinate = 2, YCoordinate = 3, IsUnlocked = true, PlacedCardName = "Soldier", CardLevel = 3, MaxCardLevel = 50 });
        GameSnapshotLoader.LoadAreas(saved, Board.Areas, RunSession.Current);
        DrainLevelUps();
        // The extra frames give a late level-up time to show itself.
        Host.Step(30);
        Assert.Equal(2, Plot(2, 2).Placed.CardLevel);
        Assert.Equal(3, Plot(2, 3).Placed.CardLevel);
    }

    [Theory]
    [InlineData(98, true)]
    [InlineData(50, false)]
    public void A_player_lab_rat_reaching_level_99_unlocks_ratticus(int level, bool unlocked)
    {
        var got = new List<int>();
        WatchedPresentation.OnCurrentRun().OnUnlock = got.Add;
        var rat = Put(0, 0, Rat());
        // The level is set directly, so a single level-up leads from 98 to 99, or from 50 to 51,
        // where unlock 13 must not appear.
        rat.Placed.CardLevel = level;
        rat.LevelUp(true);
        DrainLevelUps();
        Assert.Equal(unlocked, got.Contains(13));
    }

    // steal per level, leech's level, neighbour's health: the neighbour's health multiplier, whether it is destroyed
    [Theory]
    [InlineData(0.25f, 1, 10f, 0.75, false)]
    [InlineData(0.1f, 3, 10f, 0.7, false)]
    [InlineData(0.25f, 1, 1f, 0.75, true)] // 0.75 health left: destroyed
    [InlineData(0.25f, 4, 10f, 0.0, true)] // all of it
    [InlineData(0.5f, 3, 10f, 0.0, true)] // capped at all
    public void A_leech_drains_its_neighbours_and_destroys_one_left_below_one_health(float perLevel, int level, float neighbourHp,
        double neighbourMul, bool destroyed)
    {
        // The share drained is the steal per level times the leech's level: 0.1 * 3 = 0.3 leaves
        // 0.7, and 0.5 * 3 = 1.5 is capped at 1 and leaves nothing.
        var leech = Put(3, 3, Card<LeechSO>("Leech", s => s.StealPercentagePerLevel = perLevel));
        leech.Placed.CardLevel = level;
        var victim = Put(2, 3, Card<EntitySO>("Bear", s => s.MaxHP = neighbourHp));
        double hp0 = leech.TotalBoost.HPBoost, atk0 = leech.TotalBoost.AttackStrengthBoost, victimHp0 = victim.TotalBoost.HPBoost;

        YearStart(leech);

        Assert.Equal(!destroyed, victim.HasPlaced);
        // A destroyed neighbour has no card left, so its boost is compared only when it survives.
        if (!destroyed) Assert.Equal(victimHp0 * neighbourMul, victim.TotalBoost.HPBoost, 5);
        // The leech has 10 health and 2 attack, the neighbour its health and 2 attack: it gains the amounts drained.
        double f = Math.Min(1, perLevel * level);
        // The gain is the drained amount relative to the leech's own stat. A quarter of 10 health
        // on the leech's 10 gives a factor of 1.25, a quarter of 1 health only 1.025. Attack is 2
        // on both sides, so its factor is 1 plus the share.
        Assert.Equal(hp0 * (f * neighbourHp / 10 + 1), leech.TotalBoost.HPBoost, 4);
        Assert.Equal(atk0 * (f + 1), leech.TotalBoost.AttackStrengthBoost, 4);
    }

    [Fact]
    public void A_leech_takes_only_attack_from_a_neighbour_that_shows_no_health_and_nothing_without_neighbours()
    {
        var leech = Put(3, 3, Card<LeechSO>("Leech", s => s.StealPercentagePerLevel = 0.5f));
        double hp0 = leech.TotalBoost.HPBoost;
        // With no neighbours the routine still runs to its end, but changes no health and shows no
        // popup.
        YearStart(leech);
        Assert.Equal(hp0, leech.TotalBoost.HPBoost, 6);
        Assert.Empty(leech.LastPopups);

        var farm = Put(2, 3, Resources.Load<CardSO>("Cards/Buildings/Farm")); // shows health, no attack
        double farmHp = farm.TotalBoost.HPBoost;
        YearStart(leech);
        Assert.True(farm.TotalBoost.HPBoost < farmHp);
        Assert.Contains(leech.LastPopups, t => t.Contains("Health", StringComparison.Ordinal));
        Assert.DoesNotContain(leech.LastPopups, t => t.Contains("Damage", StringComparison.Ordinal));
    }

    // empty neighbours (the rest hold troops), ogre's multiplier at 10% each
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(2, 1.2)]
    [InlineData(4, 1.4)]
    public void An_ogre_grows_with_every_empty_neighbour(int empty, double m)
    {
        var ogre = Put(3, 3, Card<OgreSO>("Ogre", s => s.BoostPerEmptyAdjacentPlot = 0.1f));
        // Skips the first entries of Around and fills the rest: with 2 empty, (2;3) and (4;3) stay
        // free while (3;4) and (3;2) get archers.
        foreach (var (x, y) in Around.Skip(empty)) Put(x, y, Troop("Archer"));
        var before = ogre.TotalBoost;

        YearStart(ogre);

        var after = ogre.TotalBoost;
        Assert.Equal(before.HPBoost * m, after.HPBoost, 4);
        Assert.Equal(before.AttackStrengthBoost * m, after.AttackStrengthBoost, 4);
        Assert.Equal(before.WalkSpeedBoost * m, after.WalkSpeedBoost, 4);
        // Critical chance is added to and not multiplied: two empty neighbours add 0.2 to it while
        // health, attack and speed are multiplied by 1.2. The critical multiplier stays as it was.
        Assert.Equal(before.CritChanceBoost + (m - 1), after.CritChanceBoost, 4);
        Assert.Equal(before.CritMultiplierBoost, after.CritMultiplierBoost, 6);
        // One popup appears for each empty neighbour, not one for the sum.
        Assert.Equal(empty, ogre.LastPopups.Count(t => t == "+10% All stats"));
    }

    [Fact]
    public void Locked_neighbours_count_as_empty_for_the_ogre_and_holes_do_not()
    {
        Build(Layout(5, 5, (2, 3), (4, 3)));
        var ogre = Put(3, 3, Card<OgreSO>("Ogre", s => s.BoostPerEmptyAdjacentPlot = 0.1f));
        Plot(3, 4).EnablePlotHole(true);
        Put(3, 2, Troop("Archer"));
        // The two locked plots count, the hole at (3;4) does not, and (3;2) is occupied, which
        // leaves 2.
        Assert.Equal(2, Ogre.EmptyNeighbours(ogre));
    }

    [Fact]
    public void The_leech_and_ogre_cards_show_their_shares()
    {
        var leech = Put(3, 3, Card<LeechSO>("Leech", s => s.StealPercentagePerLevel = 0.05f));
        leech.Placed.CardLevel = 3;
        Assert.Equal("15%", Assert.IsType<Leech>(First(leech)).PreProcessDescription(leech.Placed, "{VAR1}"));
        // Forty levels at 5% would be 200%, so the text must be capped in the same way as the
        // drain.
        leech.Placed.CardLevel = 40;
        Assert.Equal("100%", Assert.IsType<Leech>(First(leech)).PreProcessDescription(leech.Placed, "{VAR1}")); // never more than all
        var ogre = Put(0, 0, Card<OgreSO>("Ogre", s => s.BoostPerEmptyAdjacentPlot = 0.05f));
        Assert.Equal("+5%", Assert.IsType<Ogre>(First(ogre)).PreProcessDescription(null, "{VAR1}"));
    }

    [Fact]
    public void A_mercenary_plot_follows_the_gold_from_its_plots_own_start_of_year()
    {
        var plot = Put(0, 0, Resources.Load<CardSO>("Cards/Troops/Mercenary"));
        // The gold is set after the card is placed, so the 5 troops for 45 gold have to come from
        // the start-of-year routine.
        Data.Currency = 45;
        YearStart(plot);
        Assert.Equal(5, plot.InPlotCount);
    }

    /// <summary>
    /// Returns the plot's first living unit untyped; the callers assert its exact type, which also
    /// proves that the configuration produced the right kind of troop.
    /// </summary>
    private static object First(KingdomArea plot)
    {
        Assert.True(plot.TryGetFirstAlive(out var unit));
        return unit;
    }
}
