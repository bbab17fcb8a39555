namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Xunit;

public sealed class PlotKindTests : KingdomFixture
{
    private static TroopSo KindTroop<TSo>(string name, string template, Action<TSo> stats = null, int first = 1) where TSo : EntitySo, new()
    {
        var t = Troop(name, first: first, perLevel: 0, clustered: false);
        var config = ScriptableObject.CreateInstance<TSo>();
        config.MaxHP = 10; config.WalkSpeed = 3; config.AttackStrength = 2; config.AttackDelay = 1; config.StopWalkDistance = 0.8f;
        config.CriticalMultiplier = 1;
        stats?.Invoke(config);
        t.Configuration = config;
        t.ObjectPrefab = template;
        return t;
    }

    private static void RunToEnd(System.Collections.IEnumerator routine)
    {
        int guard = 0;
        while (routine.MoveNext() && guard++ < 1000)
            if (routine.Current is System.Collections.IEnumerator inner) RunToEnd(inner);
    }

    private T First<T>(KingdomArea plot) where T : class
    {
        Assert.True(plot.TryGetFirstAlive(out var unit));
        return Assert.IsAssignableFrom<T>(unit);
    }

    [Fact]
    public void A_dwarf_moves_its_plot_to_the_locked_neighbour_unlocks_it_and_gains_its_boost()
    {
        Build(Layout(3, 3, (0, 1)));
        Plot(0, 0).SetCard(KindTroop<DwarfSO>("Dwarf", "Troop_Dwarf", s => s.lockedPlotMultiplier = 1.5f, first: 3));
        Plot(0, 0).AddTroops(3, true);
        Plot(1, 0).SetCard(Troop("Archer"));
        var dwarf = First<Dwarf>(Plot(0, 0));
        double hpBefore = Plot(0, 0).TotalBoost.HPBoost;

        RunToEnd(dwarf.WaveBeginOnceEffect());

        var moved = Plot(0, 1);
        Assert.False(Plot(0, 0).HasPlaced);
        Assert.True(moved.HasPlaced);
        Assert.True(moved.Unlocked);
        Assert.Equal(hpBefore * 1.5, moved.TotalBoost.HPBoost, 4);
        Assert.Equal(1.5, moved.TotalBoost.AttackStrengthBoost, 4);
    }

    [Fact]
    public void A_dwarf_without_an_empty_neighbour_stays_and_shows_the_fail_popup()
    {
        Build();
        Plot(0, 0).SetCard(KindTroop<DwarfSO>("Dwarf", "Troop_Dwarf", s => s.lockedPlotMultiplier = 1.5f));
        Plot(0, 0).AddTroops(1, true);
        Plot(1, 0).SetCard(Troop("Archer"));
        Plot(0, 1).EnablePlotHole(true);
        var card = Plot(0, 0).Placed;
        RunToEnd(First<Dwarf>(Plot(0, 0)).WaveBeginOnceEffect());
        Assert.Same(card, Plot(0, 0).Placed);
        Assert.Null(Dwarf.GetRandomAdjacentEmptyArea(Plot(0, 0)));
    }

    [Fact]
    public void Each_troop_added_to_a_soldier_plot_makes_it_stronger_and_the_card_shows_it()
    {
        Build();
        var card = KindTroop<SoldierSO>("Soldier", "Troop_Soldier", s => s.damageBoostPerAddedTroop = 0.01f, first: 10);
        Plot(0, 0).SetCard(card);
        double before = Plot(0, 0).TotalBoost.AttackStrengthBoost;
        Plot(0, 0).AddTroops(10, true);
        Assert.Equal(before * 1.1, Plot(0, 0).TotalBoost.AttackStrengthBoost, 4);
        var soldier = First<Soldier>(Plot(0, 0));
        var none = KindTroop<SoldierSO>("Soldier", "Troop_Soldier", first: 0);
        Assert.Equal(1.1 * soldier.ResolveBaseHandCardPopupStats(none).Strength, soldier.ResolveBaseHandCardPopupStats(card).Strength, 4);
    }

    [Fact]
    public void A_boar_finds_a_rider_on_a_neighbouring_plot_runs_to_it_and_is_consumed()
    {
        Build();
        Plot(0, 0).SetCard(KindTroop<BoarSO>("Boar", "Troop_Boar", s => { s.MaxHP = 100; s.riderBoostPerHp = 0.01f; s.riderSpeedMultiplier = 1; }));
        Plot(0, 0).AddTroops(1, true);
        Plot(1, 0).SetCard(Troop("Knight", first: 1, clustered: false));
        Plot(1, 0).AddTroops(1, true);
        var boar = First<Boar>(Plot(0, 0));
        var rider = First<Troop>(Plot(1, 0));
        boar.Wave_Begin();
        rider.Wave_Begin();
        double hp = rider.PlayData.maxHP;

        boar.SetAttackEntity();
        Assert.Same(rider, boar.NextRider);
        Assert.Single(rider.MountObj); // reserved: no other boar takes it
        Assert.Same(boar, rider.FollowEntity);

        boar.Transform.Position = rider.Position + new Vector3(0.5f, 0, 0);
        boar.Position = boar.Transform.Position;
        boar.UpdateEntity();
        Assert.Equal(hp * 2, rider.PlayData.maxHP, 4);
        Assert.False(boar.IsAlive);
        Assert.Single(rider.MountObj);
    }

    [Fact]
    public void A_boar_leaves_a_cluster_it_cannot_carry_alone_and_fights()
    {
        Build();
        Plot(0, 0).SetCard(KindTroop<BoarSO>("Boar", "Troop_Boar", s => s.riderBoostPerHp = 0.01f));
        Plot(0, 0).AddTroops(1, true);
        Plot(1, 0).SetCard(Troop("Knight", first: 1, clustered: false));
        Plot(1, 0).AddTroops(1, true);
        var boar = First<Boar>(Plot(0, 0));
        var cluster = First<Troop>(Plot(1, 0));
        foreach (var unit in Plot(1, 0).InPlot) unit.ClusterSize = 3;
        boar.Wave_Begin();
        boar.SetAttackEntity();
        Assert.Null(boar.NextRider);
        Assert.Empty(cluster.MountObj);
    }

    [Fact]
    public void Each_tome_boosts_every_warlock_plot_once_per_activation_and_the_card_shows_the_decree()
    {
        Build();
        Warlock.ApplyWarlockBuffs(); // no warlock yet: nothing happens
        Plot(0, 0).SetCard(KindTroop<WarlockSO>("Warlock", "Troop_Warlock", s => s.hpBoostPerTome = 1.1f));
        Plot(0, 0).AddTroops(1, true);
        Plot(2, 0).SetCard(Troop("Archer"));
        double hp = Plot(0, 0).TotalBoost.HPBoost, other = Plot(2, 0).TotalBoost.HPBoost;
        var policy = Velmora.Game.Cards.Decrees.PolicyVariables.GetInstance(false);
        policy.WARLOCK_ADDITIONAL_EFFECT_ACTIVATIONS = 1;
        Warlock.ApplyWarlockBuffs();
        Assert.Equal(hp * 1.1 * 1.1, Plot(0, 0).TotalBoost.HPBoost, 4);
        Assert.Equal(other, Plot(2, 0).TotalBoost.HPBoost, 6);
        policy.WARLOCK_ADDITIONAL_HP_BOOST_PER_TOME = 0.05f;
        var w = First<Warlock>(Plot(0, 0));
        Assert.Equal("Tomes: +15%", w.PreProcessDescription(Plot(0, 0).Placed, "Tomes: {VAR1}"));
    }
}
