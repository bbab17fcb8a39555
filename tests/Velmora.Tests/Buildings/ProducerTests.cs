/*
 * Runs the year-start effects of producing and boosting buildings on a small kingdom and compares
 * gold, levels, troop counts and boost factors with worked-out values. It also holds the helpers
 * used throughout the class: Card builds a card and its configuration in memory, Place puts it on
 * a plot at a level, and Drain plays a routine to its end. A test places its buildings, sets any
 * decree on the current run session, then drains the routine or fires a single shot. Level-ups are
 * queued, so the host must step before a new level can be read.
 */
namespace Velmora.Tests.Buildings;

using System.Collections;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Tests.Kingdom;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The year-start effects of producers and boosters on a kingdom built in code (no pacing delays).</summary>
public sealed partial class ProducerTests : KingdomFixture
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the kingdom is built again
    /// for every test and every theory row.
    /// </summary>
    public ProducerTests()
    {
        Build();
    }

    /// <summary>
    /// The kind and the configuration type are chosen separately: a Workshop, for example, takes a
    /// ShrineSO. The kind forms the card's name, term and prefab name, while tune reaches only the
    /// configuration, so flags of the card itself have to come in as arguments.
    /// </summary>
    internal static BuildSO Card<T>(string kind, Action<T> tune = null, bool offensive = false, bool receivesBoosts = true) where T : EntitySO, new()
    {
        var config = ScriptableObject.CreateInstance<T>();
        tune?.Invoke(config);
        var card = ScriptableObject.CreateInstance<BuildSO>();
        card.Name = kind;
        card.ItemNameTerm = "Card_" + kind;
        card.ObjectPrefab = "Building_" + kind;
        card.Configuration = config;
        card.Offensive = offensive;
        card.RecieveBoosts = receivesBoosts;
        return card;
    }

    /// <summary>Puts the card on the plot at the level and gives back the building it raised.</summary>
    internal static T PlaceOn<T>(KingdomArea plot, BuildSO card, int level = 1) where T : Building
    {
        Assert.True(plot.SetCard(card));
        // The level is written straight to the placed card after the building is raised, without
        // going through a level-up, so no level-up effect is asked for here.
        plot.Placed.CardLevel = level;
        Assert.True(plot.TryGetFirstAlive(out var first));
        // IsType demands the exact class, so a kind that raises a different building, even a
        // subclass of T, fails here and not later in the test.
        return Assert.IsType<T>(first);
    }

    private T Place<T>(BuildSO card, int x, int y, int level = 1) where T : Building => PlaceOn<T>(Plot(x, y), card, level);

    /// <summary>Runs a year-start routine to its end, nested steps included; waits take no time here.</summary>
    private static void Drain(IEnumerator routine)
    {
        // The stack holds the routines being run, innermost on top. A yielded routine is pushed
        // and finished before its parent moves on; any other yielded value is ignored. A null
        // routine leaves the stack empty and nothing runs.
        var stack = new Stack<IEnumerator>();
        if (routine != null) stack.Push(routine);
        // Caps the work at 100000 steps. Reaching the cap ends the loop without an assertion, so
        // an endless routine shows up only in the checks that follow.
        int guard = 0;
        while (stack.Count > 0 && guard++ < 100000)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator nested) stack.Push(nested);
        }
    }

    [Theory]
    // level, gold per level, neighbouring warehouse level, incrementer, expected gold
    [InlineData(1, 5, 0, 0, 5)]
    [InlineData(3, 5, 0, 0, 15)]
    [InlineData(2, 4, 3, 0, 20)]
    [InlineData(1, 5, 0, 2, 15)]
    [InlineData(1, 5, 0, -1, 0)]
    public void A_vault_pays_its_gold_once_per_stack_then_gains_a_level(int level, int perLevel, int warehouse, int incrementer, long expected)
    {
        // The incrementer joins the vault's level and the warehouse's level in the stack count:
        // level 2 with a level 3 warehouse pays 4 * (2 + 3) = 20, and an increment of -1 leaves 1
        // - 1 = 0 stacks and no gold.
        RunSession.Current.PolicyVariables.Kingdom.BuildingsEffectIncrement = incrementer;
        var vault = Place<Vault>(Card<VaultSO>("Vault", c => c.CurrencyPerLevel = perLevel), 0, 0, level);
        if (warehouse > 0) Place<Warehouse>(Card<EntitySO>("Warehouse"), 1, 0, warehouse);
        long before = Data.Currency;
        int levelBefore = Plot(0, 0).Placed.CardLevel;
        Drain(vault.WaveBeginOnceEffect());
        Assert.Equal(expected, Data.Currency - before);
        // A vault that paid nothing gains no level, and one already at level 3 stays there.
        bool levelled = expected > 0 && levelBefore < 3;
        Host.Step(2); // the level-up queue
        Assert.Equal(levelled ? levelBefore + 1 : levelBefore, Plot(0, 0).Placed.CardLevel);
    }

    [Theory]
    // monopoly stacks, stacks, expected factor on each of the two towers (-1: exactly one tower takes it)
    [InlineData(0, 1, 1.1)]
    [InlineData(0, 2, 1.21)]
    [InlineData(3, 1, -1)]
    public void A_quarry_raises_the_damage_of_every_tower_or_under_the_monopoly_of_one(int monopoly, int level, double expected)
    {
        RunSession.Current.PolicyVariables.Buildings.MonopolyStacks = monopoly;
        var quarry = Place<Quarry>(Card<QuarrySO>("Quarry", c => c.DamageBoost = 1.1f), 0, 0, level);
        // Neither tower touches the quarry at (0;0), so the boost has to reach across the kingdom
        // and not just to neighbours.
        Place<ScoutTower>(Card<ScoutTowerSO>("ScoutTower", offensive: true), 2, 0);
        Place<ScoutTower>(Card<ScoutTowerSO>("ScoutTower", offensive: true), 2, 2);
        Drain(quarry.WaveBeginOnceEffect());
        var factors = new[] { Plot(2, 0).TotalBoost.AttackStrengthBoost, Plot(2, 2).TotalBoost.AttackStrengthBoost };
        // An expected value of -1 is a switch, not a factor. Two shots without the monopoly give
        // 1.1 * 1.1 = 1.21 on both towers.
        if (expected > 0) Assert.All(factors, f => Assert.Equal(expected, f, 4));
        else
        {
            // Either tower may be the one chosen, so the checks ask for exactly one factor of 1.27
            // and exactly one left at 1, whatever their order.
            Assert.Single(factors, f => Math.Abs(f - 1.27) < 1e-4);
            Assert.Single(factors, f => Math.Abs(f - 1) < 1e-9);
        }
        Assert.Equal(1, Plot(0, 0).TotalBoost.AttackStrengthBoost, 9); // a non-offensive building is no tower
    }

    [Fact]
    public void A_temple_raises_one_stat_of_one_plot_per_stack_and_never_health_or_speed_of_a_building()
    {
        var temple = Place<Temple>(Card<TempleSO>("Temple", c => c.StatBoost = 1.5f, receivesBoosts: false), 0, 0, 3);
        Place<ScoutTower>(Card<ScoutTowerSO>("ScoutTower", offensive: true), 2, 2);
        Drain(temple.WaveBeginOnceEffect());
        var b = Plot(2, 2).TotalBoost;
        // Three stacks, one stat each: only damage and attack speed apply to the tower.
        int raised = (int)Math.Round(Math.Log(b.AttackStrengthBoost, 1.5) + Math.Log(1 / b.AttackDelayBoost, 1.5));
        // Each shot multiplies one stat by 1.5, so a logarithm to base 1.5 counts the shots on it.
        // Two on damage and one on speed give 2.25 and 1 / 1.5, which count as 2 + 1 = 3; any
        // other split also sums to 3.
        Assert.Equal(3, raised);
        Assert.Equal(1, b.HPBoost, 9);
        Assert.Equal(1, b.WalkSpeedBoost, 9);
    }

    [Theory]
    // what the plot holds, stat -> whether the temple may raise it there
    [InlineData("troop", Temple.Stat.Health, true)]
    [InlineData("troop", Temple.Stat.WalkSpeed, true)]
    [InlineData("tower", Temple.Stat.Health, false)]
    [InlineData("tower", Temple.Stat.WalkSpeed, false)]
    [InlineData("tower", Temple.Stat.Damage, true)]
    [InlineData("castle", Temple.Stat.Health, false)]      // a castle's health only counts in ranked runs
    [InlineData("wallmaker", Temple.Stat.Health, true)]    // walls are all health
    [InlineData("wallmaker", Temple.Stat.Damage, false)]
    [InlineData("wallmaker", Temple.Stat.AttackSpeed, false)]
    [InlineData("flametower", Temple.Stat.Health, false)]
    [InlineData("flametower", Temple.Stat.WalkSpeed, true)]
    [InlineData("demonsaltar", Temple.Stat.Health, true)]
    [InlineData("cemetery", Temple.Stat.WalkSpeed, true)]
    [InlineData("defender", Temple.Stat.Health, true)]
    [InlineData("defender", Temple.Stat.Damage, false)]
    public void The_temple_stat_rules(string holds, Temple.Stat stat, bool applies)
    {
        // The castle is tested on its own plot, everything else on (0;0).
        var plot = holds == "castle" ? Kingdom.CastlePlot : Plot(0, 0);
        CardSO card = holds switch
        {
            "castle" => Castle(),
            "tower" => Card<ScoutTowerSO>("ScoutTower", offensive: true),
            "wallmaker" => Card<WallMakerSO>("WallMaker", receivesBoosts: false),
            "flametower" => Card<FlameTowerSO>("FlameTower", offensive: true),
            "demonsaltar" => Card<DemonsAltarSO>("DemonsAltar", receivesBoosts: false),
            "cemetery" => Card<CemeterySO>("Cemetery", receivesBoosts: false),
            _ => Troop("Soldier"),
        };
        // A defender comes out of the switch as an ordinary soldier. The prefab name alone sets it
        // apart, and it is changed before the card is placed.
        if (holds == "defender") ((TroopSO)card).ObjectPrefab = "Troop_Defender";
        plot.SetCard(card);
        Assert.Equal(applies, Temple.Applies(stat, plot));
    }

    [Fact]
    public void A_farm_adds_its_troops_to_a_neighbouring_troop_plot_and_without_one_does_nothing()
    {
        var farm = Place<Farm>(Card<FarmSO>("Farm", c => c.UnitsPerEffect = 2), 0, 0, 2);
        // With no troop next to it the routine must still run to its end without throwing, and a
        // single shot reports false.
        Drain(farm.WaveBeginOnceEffect());
        Assert.False(farm.WaveBeginOnceEffect_OneShot());
        Plot(1, 0).SetCard(Troop("Soldier", first: 3));
        int before = Plot(1, 0).InPlotCount;
        Drain(farm.WaveBeginOnceEffect());
        // 2 units per effect times 2 stacks make 4 new troops. The count before is read after the
        // soldiers are placed, so their own number does not matter.
        Assert.Equal(before + 4, Plot(1, 0).InPlotCount);
    }

    [Fact]
    public void A_dragged_farm_outlines_its_troop_neighbours_and_a_blacksmith_the_ones_that_take_boosts()
    {
        Plot(1, 0).SetCard(Troop("Soldier"));
        Plot(0, 1).SetCard(Card<FarmSO>("Farm", receivesBoosts: false));
        var farm = Card<FarmSO>("Farm");
        // The farm card is never placed, only asked about a plot it might go to. Of the neighbours
        // of (0;0), the other farm is left out because it holds no troops. A null plot, with the
        // card over nothing, gives an empty list.
        Assert.Equal(new ICardPlot[] { Plot(1, 0) }, farm.GetEffectOutlineTargets(Plot(0, 0)));
        Assert.Empty(farm.GetEffectOutlineTargets(null));
        Plot(1, 0).SetCard(Troop("Soldier")); // levelled, still a troop
        Plot(2, 1).SetCard(Troop("Archer"));
        var smith = Card<BlacksmithSO>("Blacksmith");
        // The comparison is ordered: the targets must come back with (1;0) before (2;1).
        Assert.Equal(new ICardPlot[] { Plot(1, 0), Plot(2, 1) }, smith.GetEffectOutlineTargets(Plot(2, 0)));
        Assert.DoesNotContain(Plot(0, 1), smith.GetEffectOutlineTargets(Plot(0, 0))); // a building that takes no boosts
    }

    [Theory]
    // level, initial cost, decrement per level, expected cost
    [InlineData(1, 10, 3, 10)]
    [InlineData(3, 10, 3, 4)]
    [InlineData(5, 10, 3, 0)]
    public void A_workshop_pays_less_per_level_up_as_it_levels(int level, int initial, int decrement, long cost)
    {
        var w = Place<Workshop>(Card<ShrineSO>("Workshop", c => { c.InitialCost = initial; c.CostDecrementPerLevel = decrement; }), 0, 0, 1);
        // The level limit is lifted before the level is written, as the rows go up to 5.
        Plot(0, 0).Placed.LimitlessLevels = true;
        Plot(0, 0).Placed.CardLevel = level;
        // The first level pays the full price and each further one takes off the decrement, never
        // going below zero: level 3 costs 10 - 2 * 3 = 4, and level 5 would come to -2 and costs
        // 0.
        Assert.Equal(cost, w.Cost);
        Assert.Equal(1, w.GetEffectStacks(0)); // its stacks do not follow its level
    }

    [Fact]
    public void A_workshop_without_the_gold_fails_and_leaves_the_kingdom_as_it_was()
    {
        var w = Place<Workshop>(Card<ShrineSO>("Workshop", c => { c.InitialCost = 50; c.CostDecrementPerLevel = 0; }), 0, 0);
        Plot(1, 0).SetCard(Troop("Soldier"));
        Data.Currency = 10;
        // 10 gold does not cover the cost of 50, so the shot reports false before any gold is
        // taken or any level given. With 60 it succeeds and leaves 10.
        Assert.False(w.WaveBeginOnceEffect_OneShot());
        Assert.Equal(10, Data.Currency);
        Assert.Equal(1, Plot(1, 0).Placed.CardLevel);
        Data.Currency = 60;
        Assert.True(w.WaveBeginOnceEffect_OneShot());
        Assert.Equal(10, Data.Currency);
    }

    [Fact]
    public void Warehouses_add_their_levels_to_their_neighbours_stacks_but_never_to_the_castle_or_a_codex()
    {
        Place<Warehouse>(Card<EntitySO>("Warehouse"), 0, 1, 2);
        Place<Warehouse>(Card<EntitySO>("Warehouse"), 2, 1, 3);
        // Together with the one at (0;1), this warehouse touches the farm at (0;0). The level 3
        // one at (2;1) does not and must stay out of the farm's count.
        Place<Warehouse>(Card<EntitySO>("Warehouse"), 1, 0, 1);
        var farm = Place<Farm>(Card<FarmSO>("Farm"), 0, 0, 1);
        Assert.Equal(1 + 2 + 1, farm.GetEffectStacks(0)); // the warehouses at (0;1) and (1;0)
        Kingdom.CastlePlot.SetCard(Castle());
        Assert.Equal(0, Warehouse.GetEffectCountIncrement(Kingdom.CastlePlot));
        Assert.Equal(3, Plot(2, 1).InPlot.OfType<Warehouse>().Single().GetEffectStacks(0));
        // A Codex next to the warehouses takes none of their levels, and a dragged warehouse does not outline it.
        Place<Codex>(Card<CodexSO>("Codex"), 2, 0);
        // The Codex touches the warehouses of level 1 and level 3, so a building without the
        // exemption would get 4 here.
        Assert.Equal(0, Warehouse.GetEffectCountIncrement(Plot(2, 0)));
        // The farm at (0;0) and the Codex at (2;0) both touch (1;0), yet only the farm is
        // outlined.
        Assert.Equal(new ICardPlot[] { Plot(0, 0) }, BuildingFactory.OutlineTargets(Card<EntitySO>("Warehouse"), Plot(1, 0)));
    }

    [Fact]
    public void A_blacksmith_boosts_every_neighbour_that_receives_boosts_once_per_stack()
    {
        var smith = Place<Blacksmith>(Card<BlacksmithSO>("Blacksmith", c => c.StrengthPercentage = 1.1f), 0, 0, 2);
        Plot(1, 0).SetCard(Troop("Soldier"));
        Place<Farm>(Card<FarmSO>("Farm", receivesBoosts: false), 0, 1);
        Drain(smith.WaveBeginOnceEffect());
        // Two shots of 1.1 give 1.21. The farm next to the smith refuses boosts and stays at 1.
        Assert.Equal(1.21, Plot(1, 0).TotalBoost.AttackStrengthBoost, 4);
        Assert.Equal(1, Plot(0, 1).TotalBoost.AttackStrengthBoost, 9);
        // Without the smith decree it shoots nothing.
        Assert.Equal(0, smith.GetProjectiles(0));
        // The decree is read when the projectiles are asked for: the smith already standing goes
        // from 0 to 4 without being placed again.
        RunSession.Current.PolicyVariables.Buildings.SmithTowerEnabled = true;
        Assert.Equal(4, smith.GetProjectiles(0));
    }
}
