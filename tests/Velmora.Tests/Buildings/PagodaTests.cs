namespace Velmora.Tests.Buildings;

using Velmora.Engine.Content;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Tests.Kingdom;
using Xunit;
using Velmora.Tests.Support;

/// <summary>The blood king's castle on a real kingdom: its summons' budget and the solitude boost of a lone pagoda.</summary>
public sealed class PagodaTests : KingdomFixture
{
    public PagodaTests() => PolicyVariables.Reset(RunSession.Current);

    private Pagoda Raise(int level = 1) => Assert.IsType<Pagoda>(Raise("Castle_Blood", level));

    private CastleBase Raise(string card, int level = 1)
    {
        Build();
        var castle = Kingdom.CastlePlot;
        castle.SetCard(Resources.Load<CardSO>("Cards/Castles/" + card));
        for (int i = 1; i < level; i++) castle.ForceLevelUp(true, false);
        Assert.True(castle.TryGetFirstAlive(out var unit));
        return Assert.IsAssignableFrom<CastleBase>(unit);
    }

    private static (double attackSpeed, double strength) Summons(CastleBase castle) => castle switch
    {
        Pagoda p => (p.GetSummonedTroopStats().attackSpeed, p.GetSummonedTroopStats().strength),
        Stronghold s => s.GetSummonedTowerStats(),
        _ => throw new ArgumentException(castle.GetType().Name),
    };

    // Both summoning castles show their fighters under the castle plot's boost and the other side's manipulation.
    [Theory]
    [InlineData("Castle_Blood")]
    [InlineData("Castle_Stone")]
    public void The_summons_stats_take_the_plot_boost_and_the_enemy_manipulation(string card)
    {
        var castle = Raise(card);
        var before = Summons(castle);
        Kingdom.CastlePlot.AddBoost(new Boost(damage: 1.5), false, 0, false);
        PolicyVariables.Of(RunSession.Current, true).Army.ManipulativeStacks = 2;
        var after = Summons(castle);
        Assert.Equal(before.strength * 1.5, after.strength, 6);
        Assert.Equal(before.attackSpeed * 0.95 * 0.95, after.attackSpeed, 6);
    }

    // solitude stacks, a neighbour holding a card, the factor on the skeletons' strength, speed and walk
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 2)]
    [InlineData(2, false, 4)]
    [InlineData(1, true, 1)] // one neighbour with a card ends the solitude
    public void A_lone_pagoda_doubles_its_skeletons_once_per_solitude_stack(int stacks, bool neighbour, double factor)
    {
        var pagoda = Raise();
        var before = pagoda.GetSummonedTroopStats();
        RunSession.Current.PolicyVariables.Battle.SolitudeStacks = stacks;
        if (neighbour) Plot(0, 1).SetCard(Troop("Soldier"));
        var after = pagoda.GetSummonedTroopStats();
        Assert.Equal(stacks > 0 && !neighbour, Kingdom.CastlePlot.SolitudeEnabled);
        Assert.Equal(before.strength * factor, after.strength, 6);
        Assert.Equal(before.attackSpeed * factor, after.attackSpeed, 6);
        Assert.Equal(before.walkSpeed * factor, after.walkSpeed, 6);
    }

    [Fact]
    public void A_summoned_skeleton_of_a_lone_pagoda_takes_the_solitude_boost_too()
    {
        var pagoda = Raise();
        RunSession.Current.PolicyVariables.Battle.SolitudeStacks = 1;
        var skeleton = pagoda.InstantiateTroop(new System.Numerics.Vector3(3, 0, 0));
        Assert.NotNull(skeleton);
        Assert.Equal(2, skeleton.GetWaveBoosts().HPBoost, 6);
        Plot(2, 1).SetCard(Troop("Soldier"));
        Assert.Equal(1, skeleton.GetWaveBoosts().HPBoost, 6);
    }

    [Fact]
    public void The_budget_is_the_losses_plus_the_card_level_summons_plus_the_decree_imps()
    {
        var pagoda = Raise(level: 2);
        RunSession.Current.PolicyVariables.Castles.PagodaAdditionalImps = 1;
        Pagoda.AddPermanentTroopLoss(Plot(0, 0), 4);
        Assert.Equal(4 + 2 * pagoda.InitialSkeletons + 1, pagoda.GetTroopCount());
        Kingdom.CastlePlot.CustomProperties[Pagoda.PERMANENT_TROOP_LOSSES_KEY] = "corrupt";
        Assert.Equal(2 * pagoda.InitialSkeletons + 1, pagoda.GetTroopCount()); // unreadable losses count as none
    }
    // The summons cannot be targeted by the other side: counted alive, the last of them would keep a battle going
    // that nobody on the other side could end (a ranked year against the blood king was lost every time).
    [Fact]
    public void A_summon_fights_for_its_side_without_counting_among_its_living_troops()
    {
        var pagoda = Raise();
        var run = RunSession.Current;
        Kingdom.CastlePlot.Wave_Begin();
        int alive = run.AlliesAlive, total = run.TotalAllies, allies = run.Allies.Count;
        pagoda.Attack(new System.Numerics.Vector2(3, 0), 0, false);
        Assert.Equal(allies + 1, run.Allies.Count);
        var summon = run.Allies[^1];
        Assert.True(summon.Data.Has(Velmora.Game.Entities.Core.TroopJobFlags.IgnoredByEnemies));
        Assert.Contains(summon, Kingdom.CastlePlot.TemporaryTroops);
        Assert.Equal((alive, total), (run.AlliesAlive, run.TotalAllies));
        Velmora.Game.Run.Wave.DiedEntity(run, summon);
        Assert.Equal(alive, run.AlliesAlive); // its death takes nothing from the count either
    }
}
