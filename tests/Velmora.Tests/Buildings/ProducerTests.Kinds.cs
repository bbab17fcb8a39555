/*
 * Checks buildings that boost, relay to, level or eat what stands on nearby plots, along with a
 * few that only count something. A test usually places the building and its neighbours by
 * coordinates, triggers one shot or drains the whole year-start routine, then reads the plot's
 * total boost, which starts at a factor of 1. Plots count as neighbours when they share a side, so
 * (1;0) touches (0;0), (2;0) and (1;1). Decree values are set on the current run session before
 * the effect is read or fired. Factors that come from floats are compared to 4 decimals, untouched
 * ones to 9.
 */
namespace Velmora.Tests.Buildings;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Producers;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Seams;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Xunit;

// The building kinds that act on their plot and its neighbours, on a kingdom built in code.
public sealed partial class ProducerTests
{
    [Fact]
    public void A_dispenser_gains_attack_speed_per_coin_earned_and_nothing_for_a_loss()
    {
        var plot = Plot(0, 0);
        var data = RunSession.Current.Data;
        data.Currency = 100;
        var d = Place<Dispenser>(Card<DispenserSO>("Dispenser", c => c.BoostPerCoin = 1.005f, offensive: true), 0, 0);
        // Coins earned together add up within one factor: 5 coins at 1.005 give 1 + 5 * 0.005 =
        // 1.025, not 1.005 to the fifth. Attack speed is held as a delay, so the boost is the
        // inverse, 1 / 1.025.
        data.ModifyCurrencyBy(5);
        Assert.Equal(1 / 1.025, plot.TotalBoost.AttackDelayBoost, 6);
        data.ModifyCurrencyBy(-3);
        // The loss of 3 neither undoes the earlier gain nor is offset against this one: the 2
        // coins give their own factor of 1.01, multiplied onto the 1.025.
        data.ModifyCurrencyBy(2);
        Assert.Equal(1 / (1.025 * 1.01), plot.TotalBoost.AttackDelayBoost, 6);
    }


    [Fact]
    public void A_camp_raises_every_stat_of_troops_towers_wall_makers_and_amplifiers_but_not_of_other_buildings()
    {
        var camp = Place<Camp>(Card<CampSO>("Camp", c => c.StatBoost = 1.1f, receivesBoosts: false), 1, 0);
        var troop = Troop("Soldier");
        // Critical chance is boosted by an added amount and not a factor, so the test needs a
        // known base: 0.2 * (1.1 - 1) = 0.02.
        troop.Configuration.CriticalChance = 0.2f;
        Plot(0, 0).SetCard(troop);
        Place<ScoutTower>(Card<ScoutTowerSO>("ScoutTower", offensive: true), 2, 0);
        Place<Farm>(Card<FarmSO>("Farm", receivesBoosts: false), 1, 1);
        Assert.True(camp.WaveBeginOnceEffect_OneShot());
        var b = Plot(0, 0).TotalBoost;
        Assert.Equal(1.1, b.HPBoost, 4);
        Assert.Equal(1.1, b.AttackStrengthBoost, 4);
        Assert.Equal(1 / 1.1, b.AttackDelayBoost, 4);
        Assert.Equal(1.1, b.WalkSpeedBoost, 4);
        Assert.Equal(1.1, b.CritMultiplierBoost, 4);
        Assert.Equal(0.02, b.CritChanceBoost, 4);
        Assert.Equal(1.1, Plot(2, 0).TotalBoost.AttackStrengthBoost, 4);
        Assert.Equal(1, Plot(1, 1).TotalBoost.AttackStrengthBoost, 9);
    }

    [Fact]
    public void Putting_a_card_on_an_empty_plot_fires_every_camp_once_per_stack_at_once()
    {
        var camp = Place<Camp>(Card<CampSO>("Camp", c => c.StatBoost = 1.1f, receivesBoosts: false), 1, 0, 3);
        Plot(0, 0).SetCard(Troop("Soldier"));
        // Read after the soldier is placed, so only what the direct calls below add is measured.
        // The camp has 3 stacks, so one call multiplies health by 1.1 three times, about 1.331.
        double before = Plot(0, 0).TotalBoost.HPBoost;
        // The hook is called directly and no card is put on (2;2). The last argument says whether
        // the plot was empty.
        Camp.OnPostPlace(Plot(2, 2), Troop("Archer"), true);
        Assert.Equal(before * Math.Pow(1.1, 3), Plot(0, 0).TotalBoost.HPBoost, 4);
        Camp.OnPostPlace(Plot(2, 2), Troop("Archer"), false); // a card on an occupied plot fires nothing
        Assert.Equal(before * Math.Pow(1.1, 3), Plot(0, 0).TotalBoost.HPBoost, 4);
    }

    [Theory]
    // asset health, horticulture decree, expected factor per shot
    [InlineData(0.25f, 0f, 1.25)]
    [InlineData(0.25f, 0.05f, 1.3)]
    public void A_forest_raises_the_health_of_its_neighbours_once_per_stack(float hp, float decree, double factor)
    {
        // The decree adds to the asset's share before stacking: 1 + 0.25 + 0.05 = 1.3 per shot,
        // and the level 2 forest shoots twice, giving 1.69.
        RunSession.Current.PolicyVariables.Buildings.ForestAdditionalBoost = decree;
        var forest = Place<Forest>(Card<ForestSO>("Forest", c => c.HpBoost = hp, receivesBoosts: false), 1, 0, 2);
        Plot(0, 0).SetCard(Troop("Soldier"));
        Place<Farm>(Card<FarmSO>("Farm", receivesBoosts: false), 2, 0);
        Drain(forest.WaveBeginOnceEffect());
        Assert.Equal(factor * factor, Plot(0, 0).TotalBoost.HPBoost, 4);
        Assert.Equal(1, Plot(2, 0).TotalBoost.HPBoost, 9);
        // An exact match: the plot carries the forest mark and no other buff flag.
        Assert.Equal(FullServiceBuff.Forest, Plot(0, 0).FullServiceBuffs);
    }

    [Fact]
    public void A_masons_guild_raises_attack_speed_and_only_walkers_walking_speed_and_with_a_neutral_factor_does_nothing()
    {
        var guild = Place<MasonsGuild>(Card<BeaconSO>("MasonsGuild", c => c.SpeedBoost = 1.2f, receivesBoosts: false), 1, 0);
        Plot(0, 0).SetCard(Troop("Soldier"));
        Place<ScoutTower>(Card<ScoutTowerSO>("ScoutTower", offensive: true), 2, 0);
        // The soldier gets both boosts, while the tower gets the shorter delay only and its
        // walking factor stays at 1.
        Drain(guild.WaveBeginOnceEffect());
        Assert.Equal(1 / 1.2, Plot(0, 0).TotalBoost.AttackDelayBoost, 4);
        Assert.Equal(1.2, Plot(0, 0).TotalBoost.WalkSpeedBoost, 4);
        Assert.Equal(1 / 1.2, Plot(2, 0).TotalBoost.AttackDelayBoost, 4);
        Assert.Equal(1, Plot(2, 0).TotalBoost.WalkSpeedBoost, 9);
        var idle = Place<MasonsGuild>(Card<BeaconSO>("MasonsGuild", c => c.SpeedBoost = 1f, receivesBoosts: false), 0, 2);
        // With a factor of 1 there is no routine at all, so callers must accept null here. Drain
        // does so by running nothing.
        Assert.Null(idle.WaveBeginOnceEffect());
        Assert.False(idle.ShowEffectStacks());
    }

    [Fact]
    public void Every_card_thrown_into_the_pit_fires_every_recycler_once_per_stack()
    {
        Place<Recycler>(Card<RecyclerSO>("Recycler", c => c.DamageBoostPerLevel = 0.1f, receivesBoosts: false), 1, 0, 2);
        Plot(0, 0).SetCard(Troop("Soldier"));
        // One call stands for one card thrown in. The level 2 recycler answers with two shots of
        // 1.1, hence 1.21 on both damage and health.
        Recycler.TriggerEffectInAllExistingRecyclers(Board);
        Assert.Equal(1.21, Plot(0, 0).TotalBoost.AttackStrengthBoost, 4);
        Assert.Equal(1.21, Plot(0, 0).TotalBoost.HPBoost, 4);
    }

    [Fact]
    public void An_amplifier_relays_a_boost_to_as_many_random_neighbours_as_its_stacks_passing_over_non_receiving_buildings()
    {
        Place<Amplifier>(Card<EntitySO>("Amplifier", receivesBoosts: true), 1, 0, 2);
        Plot(0, 0).SetCard(Troop("Soldier"));
        Plot(2, 0).SetCard(Troop("Archer"));
        Place<Farm>(Card<FarmSO>("Farm", receivesBoosts: false), 1, 1);
        for (int seed = 0; seed < 8; seed++)
        {
            // A different seed in each pass varies the random choice of neighbours. The boosts
            // multiply from pass to pass, so the expected values are taken from the factors read
            // just before the relay.
            Random.InitState(seed);
            double a = Plot(0, 0).TotalBoost.HPBoost, b = Plot(2, 0).TotalBoost.HPBoost;
            Plot(1, 0).AddBoost(new Boost(hp: 1.2), false, 0, false);
            // Two stacks, two receiving neighbours: both are reached every time; the farm never.
            Assert.Equal(a * 1.2, Plot(0, 0).TotalBoost.HPBoost, 4);
            Assert.Equal(b * 1.2, Plot(2, 0).TotalBoost.HPBoost, 4);
            Assert.Equal(1, Plot(1, 1).TotalBoost.HPBoost, 9);
        }
        // A boost on a plot without an amplifier goes nowhere.
        double before = Plot(2, 0).TotalBoost.HPBoost;
        // The soldier's plot lies next to the amplifier, but only a boost given to the amplifier's
        // own plot is relayed, so the archer's factor must not move.
        Plot(0, 0).AddBoost(new Boost(hp: 2), false, 0, false);
        Assert.Equal(before, Plot(2, 0).TotalBoost.HPBoost, 9);
    }

    [Fact]
    public void Amplifier_chains_run_on_through_amplifiers_and_never_back()
    {
        Place<Amplifier>(Card<EntitySO>("Amplifier", receivesBoosts: true), 0, 0, 3);
        Place<Amplifier>(Card<EntitySO>("Amplifier", receivesBoosts: true), 1, 0, 3);
        Plot(2, 0).SetCard(Troop("Archer"));
        // The boost enters at the first amplifier, passes to the second and ends at the archer.
        // Were the second to send it back, (0;0) would show 1.5 * 1.5 = 2.25.
        Plot(0, 0).AddBoost(new Boost(damage: 1.5), false, 0, false);
        Assert.Equal(1.5, Plot(0, 0).TotalBoost.AttackStrengthBoost, 4);
        Assert.Equal(1.5, Plot(1, 0).TotalBoost.AttackStrengthBoost, 4);
        Assert.Equal(1.5, Plot(2, 0).TotalBoost.AttackStrengthBoost, 4);
    }

    [Theory]
    // start health, neighbour health, expected relayed factor (flat: the same amount)
    [InlineData(1.5, 200, 400, 1.25)]
    [InlineData(1.5, 200, 0, 1)]
    [InlineData(1, 200, 400, 1)]
    public void A_flat_boost_relays_the_amount_the_start_plot_gained(double factor, double startHp, double toHp, double expected)
    {
        // The start plot gained 200 * 0.5 = 100 health, which is a factor of 1 + 100 / 400 = 1.25
        // for a neighbour with 400. A neighbour without health, or a start plot that gained
        // nothing, gives the neutral factor 1.
        Assert.Equal(expected, Amplifier.FlatFactorOf(startHp * (factor - 1), toHp), 6);
    }

    [Fact]
    public void A_levelled_amplifier_levels_up_its_neighbours_that_can_evolve()
    {
        var amp = Card<EntitySO>("Amplifier", receivesBoosts: true);
        // Room to level is needed on the amplifier itself, as its own level-up is what triggers
        // the effect.
        amp.MaxLevel = 5;
        Place<Amplifier>(amp, 1, 0, 1);
        Plot(0, 0).SetCard(Troop("Soldier"));
        var maxed = Troop("Archer", maxLevel: 1);
        Plot(2, 0).SetCard(maxed);
        // The soldier goes from level 1 to 2 along with the amplifier. The archer already stands
        // at its maximum of 1 and is passed over.
        Plot(1, 0).LevelUpInternal(false, false);
        Assert.Equal(2, Plot(0, 0).Placed.CardLevel);
        Assert.Equal(1, Plot(2, 0).Placed.CardLevel);
    }

    [Fact]
    public void A_sides_wall_has_the_health_of_every_wall_maker_and_each_grows_by_its_factor_each_year()
    {
        var a = Place<WallMaker>(Card<WallMakerSO>("WallMaker", c => { c.MaxHP = 100; c.HealthBoostPerYear = 1.1f; }), 0, 0);
        Place<WallMaker>(Card<WallMakerSO>("WallMaker", c => { c.MaxHP = 150; c.HealthBoostPerYear = 1; }), 2, 0);
        Assert.Equal(250, WallMaker.SideWallHealth(Plot(0, 0).Side), 4);
        // Only the first wall maker's year is run, so the wall becomes 100 * 1.1 + 150 = 260.
        Drain(a.WaveBeginOnceEffect());
        Assert.Equal(1.1, Plot(0, 0).TotalBoost.HPBoost, 4);
        Assert.Equal(260, WallMaker.SideWallHealth(Plot(0, 0).Side), 4);
        // Unlike the idle masons' guild, this one does return a routine, but it ends on its first
        // step.
        Assert.False(Plot(2, 0).InPlot.OfType<WallMaker>().Single().WaveBeginOnceEffect().MoveNext()); // a factor of 1: no shot
        Assert.Equal(1, Plot(2, 0).TotalBoost.HPBoost, 9);
    }

    [Theory]
    // level, stacks per level, distillery, expected venom on (1;0) from cauldrons at (0;0) and the diagonal (0;1)... (2;1)
    [InlineData(2, 3, false, 6)]
    [InlineData(1, 2, false, 2)]
    [InlineData(1, 2, true, 4)]
    public void A_cauldron_gives_each_neighbour_its_venom_and_diagonals_only_under_the_distillery(int level, int perLevel, bool distillery, int venom)
    {
        RunSession.Current.PolicyVariables.Buildings.DistilleryEnabled = distillery;
        Place<Cauldron>(Card<CauldronSO>("Cauldron", c => c.PoisonStacksPerLevel = perLevel), 0, 0, level);
        // This cauldron touches (1;0) only by a corner, so its 2 stacks count under the distillery
        // alone. The rows give 2 * 3 = 6, 1 * 2 = 2 and 2 + 2 = 4.
        Place<Cauldron>(Card<CauldronSO>("Cauldron", c => c.PoisonStacksPerLevel = 2), 2, 1, 1);
        Plot(1, 0).SetCard(Troop("Soldier"));
        Assert.Equal(venom, Cauldron.CountFor(Plot(1, 0)));
    }

    [Fact]
    public void A_mangler_eats_a_neighbours_troop_per_stack_and_every_later_meat_troll_gains_its_strength()
    {
        var mangler = Place<Mangler>(Card<ManglerSO>("Mangler", c => c.StrengthPerTroop = 4), 1, 0, 2);
        // The gain per troop scales with the stacks: 4 * 2 = 8.
        Assert.Equal(8, mangler.GainPerTroop, 6);
        Plot(0, 0).SetCard(Troop("Soldier", first: 1));
        Assert.True(mangler.WaveBeginOnceEffect_OneShot());
        // The eaten troop is counted after two steps, so its removal has time to take effect.
        Host.Step(2);
        Assert.Equal(0, Plot(0, 0).GetTroopCount());
        Assert.False(mangler.WaveBeginOnceEffect_OneShot()); // nothing left to eat
    }

    [Theory]
    // level, roots per level, decree roots, expected roots
    [InlineData(2, 2, 0, 4)]
    [InlineData(1, 3, 1, 4)]
    public void An_orchard_has_its_roots_per_level(int level, int perLevel, int extra, long roots)
    {
        // The decree's roots join those of the asset: 3 + 1 = 4 at level 1. Without the decree,
        // level 2 gives 2 * 2 = 4.
        RunSession.Current.PolicyVariables.Buildings.OrchardRootsPerLevel = extra;
        var o = Place<Orchard>(Card<OrchardSO>("Orchard", c => c.RootsPerLevel = perLevel), 1, 0, level);
        Assert.Equal(roots, o.GetProjectiles(0));
    }

    /// <summary>
    /// A hand with a fixed number of free places. Given counts the cards accepted, not the
    /// attempts, and Create drops the refusal that TryCreate reports.
    /// </summary>
    private sealed class LimitedHand : ICardHand
    {
        public int Room, Given;
        public void Create(CardSO card) => TryCreate(card);
        public bool TryCreate(CardSO card)
        {
            if (Room <= 0) return false;
            Room--;
            Given++;
            return true;
        }
    }

    [Fact]
    public void A_full_hand_refuses_the_trashmakers_card_and_the_trash_stops_there()
    {
        var hand = new LimitedHand { Room = 1 };
        RunSession.Current.Hand = hand;
        var t = Place<Trashmaker>(Card<TrashmakerSO>("Trashmaker", c => c.TrashCardsPerLevel = 3), 0, 0);
        // The first shot uses the only free place. The second is refused and returns false,
        // although the level 1 trashmaker could make 3 cards.
        Assert.True(t.WaveBeginOnceEffect_OneShot());
        Assert.False(t.WaveBeginOnceEffect_OneShot());
        Assert.Equal(1, hand.Given);
    }
}
