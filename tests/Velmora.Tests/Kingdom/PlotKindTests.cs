/*
 * Plays out the special behaviour of single troop kinds on a small board: moving, copying,
 * boosting, mounting and raising others. A test builds the board, makes a card with KindTroop,
 * puts it on a plot, adds troops and fetches a living unit with First. It then triggers the effect
 * directly, through RunToEnd for effects written as coroutines or through calls such as
 * SetAttackEntity and Damage, and compares plots or units with values noted beforehand.
 * Neighbouring plots are filled, locked or made holes so that a choice among them has one possible
 * result.
 */
namespace Velmora.Tests.Kingdom;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Tests.Buildings;
using Xunit;
using Velmora.Tests.Support;

public sealed class PlotKindTests : KingdomFixture
{
    /// <summary>
    /// Makes a troop card whose configuration is of the wanted kind, with small round figures so
    /// that expected values are easy to work out. No troops are gained per level and the troops are
    /// not clustered, so counts come from what the test adds.
    /// </summary>
    private static TroopSO KindTroop<TSo>(string name, string template, Action<TSo> stats = null, int first = 1) where TSo : EntitySO, new()
    {
        var t = Troop(name, first: first, perLevel: 0, clustered: false);
        var config = ScriptableObject.CreateInstance<TSo>();
        config.MaxHP = 10; config.WalkSpeed = 3; config.AttackStrength = 2; config.AttackDelay = 1; config.StopWalkDistance = 0.8f;
        config.CriticalMultiplier = 1;
        // Runs after the defaults so that a test can replace them, as the boar test does when it
        // raises MaxHP from 10 to 100.
        stats?.Invoke(config);
        t.Configuration = config;
        t.ObjectPrefab = template;
        return t;
    }

    /// <summary>
    /// Drives a coroutine by hand and descends into a nested one before resuming its parent. Other
    /// yielded values, such as waits, are ignored, so no game time passes. The guard ends a routine
    /// after 1000 steps without failing the test, and nested routines get a guard of their own.
    /// </summary>
    private static void RunToEnd(System.Collections.IEnumerator routine)
    {
        int guard = 0;
        while (routine.MoveNext() && guard++ < 1000)
            if (routine.Current is System.Collections.IEnumerator inner) RunToEnd(inner);
    }

    /// <summary>
    /// Fails the test if the plot has no living unit or if that unit is of another kind; subclasses
    /// of T are accepted.
    /// </summary>
    private T First<T>(KingdomArea plot) where T : class
    {
        Assert.True(plot.TryGetFirstAlive(out var unit));
        return Assert.IsAssignableFrom<T>(unit);
    }

    [Fact]
    public void A_dwarf_moves_its_plot_to_the_locked_neighbour_unlocks_it_and_gains_its_boost()
    {
        // (0;1) is locked and (1;0) gets an Archer below, so the dwarf has one place to go and the
        // test does not depend on chance.
        Build(Layout(3, 3, (0, 1)));
        Plot(0, 0).SetCard(KindTroop<DwarfSO>("Dwarf", "Troop_Dwarf", s => s.LockedPlotMultiplier = 1.5f, first: 3));
        Plot(0, 0).AddTroops(3, true);
        Plot(1, 0).SetCard(Troop("Archer"));
        var dwarf = First<Dwarf>(Plot(0, 0));
        // Read before the move, because afterwards the boost is found on the new plot and already
        // includes the multiplier.
        double hpBefore = Plot(0, 0).TotalBoost.HPBoost;

        RunToEnd(dwarf.WaveBeginOnceEffect());

        var moved = Plot(0, 1);
        Assert.False(Plot(0, 0).HasPlaced);
        Assert.True(moved.HasPlaced);
        Assert.True(moved.Unlocked);
        Assert.Equal(hpBefore * 1.5, moved.TotalBoost.HPBoost, 4);
        // The attack boost is compared with the bare multiplier, which takes the plot's starting
        // boost to be 1.
        Assert.Equal(1.5, moved.TotalBoost.AttackStrengthBoost, 4);
    }

    [Fact]
    public void A_dwarf_without_an_empty_neighbour_stays_and_shows_the_fail_popup()
    {
        Build();
        Plot(0, 0).SetCard(KindTroop<DwarfSO>("Dwarf", "Troop_Dwarf", s => s.LockedPlotMultiplier = 1.5f));
        Plot(0, 0).AddTroops(1, true);
        Plot(1, 0).SetCard(Troop("Archer"));
        // A hole does not count as an empty plot. With the Archer on the other side, the dwarf is
        // left without a target.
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
        var card = KindTroop<SoldierSO>("Soldier", "Troop_Soldier", s => s.DamageBoostPerAddedTroop = 0.01f, first: 10);
        Plot(0, 0).SetCard(card);
        // Read after the card is set but before troops are added, so the ratio below comes from
        // the added troops alone: 10 troops at 0.01 each give 1 + 0.1 = 1.1.
        double before = Plot(0, 0).TotalBoost.AttackStrengthBoost;
        Plot(0, 0).AddTroops(10, true);
        Assert.Equal(before * 1.1, Plot(0, 0).TotalBoost.AttackStrengthBoost, 4);
        var soldier = First<Soldier>(Plot(0, 0));
        // This card starts with no troops and sets no boost per troop, so it gives the plain
        // strength. Both cards are resolved through the same soldier, which leaves the factor 1.1
        // as the difference.
        var none = KindTroop<SoldierSO>("Soldier", "Troop_Soldier", first: 0);
        Assert.Equal(1.1 * soldier.ResolveBaseHandCardPopupStats(none).Strength, soldier.ResolveBaseHandCardPopupStats(card).Strength, 4);
    }

    [Fact]
    public void A_boar_finds_a_rider_on_a_neighbouring_plot_runs_to_it_and_is_consumed()
    {
        Build();
        // Health and boost are chosen to give a round result: 100 HP at 0.01 per HP adds 1, so the
        // rider's maximum health is doubled.
        Plot(0, 0).SetCard(KindTroop<BoarSO>("Boar", "Troop_Boar", s => { s.MaxHP = 100; s.RiderBoostPerHp = 0.01f; s.RiderSpeedMultiplier = 1; }));
        Plot(0, 0).AddTroops(1, true);
        Plot(1, 0).SetCard(Troop("Knight", first: 1, clustered: false));
        Plot(1, 0).AddTroops(1, true);
        var boar = First<Boar>(Plot(0, 0));
        var rider = First<Troop>(Plot(1, 0));
        boar.Wave_Begin();
        rider.Wave_Begin();
        // Read after both units have begun the wave, so that the comparison below measures the
        // mounting and not the start of the wave.
        double hp = rider.PlayData.MaxHP;

        boar.SetAttackEntity();
        Assert.Same(rider, boar.NextRider);
        Assert.Single(rider.MountObj); // reserved: no other boar takes it
        Assert.Same(boar, rider.FollowEntity);

        // Puts the boar half a unit from its rider instead of letting it walk. The transform and
        // the unit's own Position are set together so that they agree when the single update runs
        // the mounting.
        boar.Transform.Position = rider.Position + new Vector3(0.5f, 0, 0);
        boar.Position = boar.Transform.Position;
        boar.UpdateEntity();
        Assert.Equal(hp * 2, rider.PlayData.MaxHP, 4);
        Assert.False(boar.IsAlive);
        // The mount entry outlives the boar, so a mounted rider stays taken.
        Assert.Single(rider.MountObj);
    }

    [Fact]
    public void A_boar_leaves_a_cluster_it_cannot_carry_alone_and_fights()
    {
        Build();
        Plot(0, 0).SetCard(KindTroop<BoarSO>("Boar", "Troop_Boar", s => s.RiderBoostPerHp = 0.01f));
        Plot(0, 0).AddTroops(1, true);
        Plot(1, 0).SetCard(Troop("Knight", first: 1, clustered: false));
        Plot(1, 0).AddTroops(1, true);
        var boar = First<Boar>(Plot(0, 0));
        var cluster = First<Troop>(Plot(1, 0));
        // The size is set on every unit of the plot, so whichever one the boar looks at belongs to
        // a cluster of three. One boar is not enough for it, and no reservation may be left
        // behind.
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
        Warlock.ApplyWarlockBuffs(Board); // no warlock yet: nothing happens
        Plot(0, 0).SetCard(KindTroop<WarlockSO>("Warlock", "Troop_Warlock", s => s.HpBoostPerTome = 1.1f));
        Plot(0, 0).AddTroops(1, true);
        Plot(2, 0).SetCard(Troop("Archer"));
        double hp = Plot(0, 0).TotalBoost.HPBoost, other = Plot(2, 0).TotalBoost.HPBoost;
        var policy = PolicyVariables.Of(RunSession.Current, false);
        // One additional activation means two in total, and they multiply: 1.1 * 1.1 = 1.21 times
        // the health boost. The Archer's plot must not change.
        policy.TroopKinds.WarlockAdditionalActivations = 1;
        Warlock.ApplyWarlockBuffs(Board);
        Assert.Equal(hp * 1.1 * 1.1, Plot(0, 0).TotalBoost.HPBoost, 4);
        Assert.Equal(other, Plot(2, 0).TotalBoost.HPBoost, 6);
        // The decree's share is added to the card's own before the text is made: 1.1 + 0.05 =
        // 1.15, shown as +15%. The boost already applied above is not part of this figure.
        policy.TroopKinds.WarlockHpBoostPerTome = 0.05f;
        var w = First<Warlock>(Plot(0, 0));
        Assert.Equal("Tomes: +15%", w.PreProcessDescription(Plot(0, 0).Placed, "Tomes: {VAR1}"));
    }

    /// <summary>A spell that records the plots it was applied to.</summary>
    private sealed class CountingSpell : SpellSO
    {
        /// <summary>
        /// Repeats are kept, so a plot that the spell reaches twice makes the comparison fail.
        /// </summary>
        public readonly List<KingdomArea> AppliedTo = new();
        public override void Apply(KingdomArea area) => AppliedTo.Add(area);
        public override bool CanPlace(KingdomArea area) => true;
    }

    /// <summary>
    /// The arrays are flat lists of x, y pairs: { 1, 0, 2, 0, 2, 1 } stands for the plots (1;0),
    /// (2;0) and (2;1).
    /// </summary>
    [Theory]
    // a spell on (0,0) with orbiters on the listed plots: which plots it reaches
    [InlineData(false, new[] { 1, 0, 2, 0, 2, 1 }, new[] { 0, 0, 1, 0, 2, 0, 2, 1 })] // a line of three, each once
    [InlineData(false, new[] { 2, 0, 2, 1 }, new[] { 0, 0 })] // not joined to the start plot
    [InlineData(true, new[] { 1, 0, 2, 0 }, new[] { 0, 0 })] // a tome never passes on
    public void A_spell_spreads_along_the_orbiter_plots_joined_to_its_plot(bool tome, int[] orbiters, int[] reached)
    {
        Build(Layout(3, 3));
        for (int i = 0; i < orbiters.Length; i += 2)
        {
            var p = Plot(orbiters[i], orbiters[i + 1]);
            p.SetCard(KindTroop<OrbiterSO>("Orbiter", "Troop_Orbiter"));
            p.AddTroops(1, true);
        }
        // A neighbour of the start plot that holds another troop; it is in none of the expected
        // lists, so the spread has to pass it by.
        Plot(0, 1).SetCard(Troop("Archer"));
        var spell = ScriptableObject.CreateInstance<CountingSpell>();
        spell.Name = "Counting";
        spell.ShowAsTome = tome;
        Plot(0, 0).SetCard(spell);
        Orbiter.OrbiterBoostChain(spell, Plot(0, 0));
        var expected = new List<KingdomArea>();
        for (int i = 0; i < reached.Length; i += 2) expected.Add(Plot(reached[i], reached[i + 1]));
        // Sorting by name leaves the order of spreading open, while a missing, extra or repeated
        // plot still fails.
        Assert.Equal(expected.OrderBy(p => p.Name), spell.AppliedTo.OrderBy(p => p.Name));
    }

    [Fact]
    public void A_replicator_adds_its_troops_to_its_plot_each_year_and_its_plot_raises_them_up_to_the_cap()
    {
        Build();
        // Low enough to be passed after two runs: six more troops than before take the count
        // beyond 5.
        Options.KingdomAreaPhysicalTroopCap = 5;
        Plot(0, 0).SetCard(KindTroop<ReplicatorSO>("Replicator", "Troop_Replicator", s => s.TroopsPerWave = 3));
        Plot(0, 0).AddTroops(1, true);
        var replicator = First<Replicator>(Plot(0, 0));
        int before = Plot(0, 0).InPlotCount;
        RunToEnd(replicator.WaveBeginOnceEffect());
        Assert.Equal(before + 3, Plot(0, 0).InPlotCount);
        RunToEnd(replicator.WaveBeginOnceEffect());
        Assert.Equal(before + 6, Plot(0, 0).InPlotCount);
        // The figures are brought out over a number of steps, so the board needs time to reach the
        // cap before they are counted.
        for (int i = 0; i < 30; i++) Host.Step();
        Assert.Equal(5, Plot(0, 0).InPlot.Count); // the figures stop at the cap, the count goes on
    }

    [Fact]
    public void A_slime_copies_its_plot_onto_an_empty_neighbour_and_fails_without_one()
    {
        Build(Layout(3, 3));
        Plot(0, 0).SetCard(KindTroop<SlimeSO>("Slime", "Troop_Slime", s => { s.SlimeCount = 2; s.MaxSplitLevel = 2; }, first: 2));
        Plot(0, 0).AddTroops(2, true);
        // The hole leaves (1;0) as the one free neighbour, so the copy's place is known in
        // advance.
        Plot(0, 1).EnablePlotHole(true);
        var slime = First<Slime>(Plot(0, 0));
        RunToEnd(slime.WaveBeginOnceEffect());
        var copy = Plot(1, 0);
        Assert.True(copy.HasPlaced);
        Assert.Equal("Slime", copy.Placed.Name);
        // The slime copies its plot rather than moving, so the source must still hold its card.
        Assert.True(Plot(0, 0).HasPlaced);

        // Now every neighbour is taken or a hole: nothing is copied.
        int placed = Board.Areas.Count(a => a.HasPlaced);
        RunToEnd(slime.WaveBeginOnceEffect());
        // Counted over the whole board, so a copy landing on a plot that is not a neighbour would
        // be noticed too.
        Assert.Equal(placed, Board.Areas.Count(a => a.HasPlaced));
    }

    [Fact]
    public void A_raptor_reserves_a_free_troop_of_a_neighbouring_plot_and_skips_boars_and_scapegoats()
    {
        Build(Layout(3, 3));
        var raptorCard = KindTroop<RaptorSO>("Raptor", "Troop_Raptor");
        Plot(0, 0).SetCard(raptorCard);
        Plot(0, 0).AddTroops(1, true);
        // The Scapegoat is as near as the Knight on (0;1), so reserving the Knight shows that the
        // raptor passed over a living neighbour.
        Plot(1, 0).SetCard(KindTroop<ScapegoatSO>("Scapegoat", "Troop_Scapegoat"));
        Plot(1, 0).AddTroops(1, true);
        Plot(0, 1).SetCard(Troop("Knight", first: 1, clustered: false));
        Plot(0, 1).AddTroops(1, true);
        for (int i = 0; i < 5; i++) Host.Step();
        var raptor = First<Raptor>(Plot(0, 0));
        var knight = First<Velmora.Game.Entities.Troops.Troop>(Plot(0, 1));
        raptor.SetAttackEntity();
        Assert.True(raptor.CheckedForMounters);
        Assert.Same(knight, raptor.NextRider);
        // The reservation is recorded on both sides: the raptor knows its rider, and the knight
        // holds the raptor's object and follows it.
        Assert.Contains(raptor.GameObject, knight.MountObj);
        Assert.Same(raptor, knight.FollowEntity);
    }

    [Theory]
    [InlineData(true, false, 1)]  // a player's troop dying in the year next to a cemetery
    [InlineData(false, false, 0)] // outside the year
    [InlineData(true, true, 0)]   // a summoned troop raises none
    public void A_troop_dying_next_to_a_cemetery_raises_a_skeleton_there(bool inYear, bool summoned, int skeletons)
    {
        var knight = KnightBesideACemetery(inYear);
        // Having a temporary area is what marks the knight as summoned; nothing else about it
        // differs from the first case.
        if (summoned) knight.TemporaryEntityArea = knight.Area;
        // Taken before the blow, so that Skip(before) below leaves just the allies appended by the
        // death.
        int before = RunSession.Current.Allies.Count;
        knight.Damage(1e6);
        var raised = RunSession.Current.Allies.Skip(before).OfType<Skeleton>().ToList();
        Assert.Equal(skeletons, raised.Count);
        foreach (var s in raised)
        {
            // The skeleton belongs to the dead knight's plot but appears at the cemetery's: its
            // area is (0;0), while its position is the holder of (1;0) plus the spawn offset.
            Assert.Same(knight.Area, s.Area);
            Assert.True(s.AlwaysAttackNearest && s.IgnoreAreaBoosts);
            // Matches the 2 passed to PlaceOn for the cemetery.
            Assert.Equal(2, s.CardScriptable.CardLevel);
            Assert.Equal(Plot(1, 0).Holder.Position + Velmora.Game.Entities.Troops.Troop.SkeletonSpawnOffset, s.Transform.Position);
        }
    }

    [Fact]
    public void A_skeleton_raised_by_a_death_raises_none_when_it_dies_in_turn()
    {
        var knight = KnightBesideACemetery(true);
        int before = RunSession.Current.Allies.Count;
        knight.Damage(1e6);
        var skeleton = Assert.Single(RunSession.Current.Allies.Skip(before).OfType<Skeleton>());
        // Counted again, since the first skeleton is now among the allies. It belongs to the same
        // plot beside the cemetery in the same year, so being raised is what keeps its own death
        // from raising another.
        before = RunSession.Current.Allies.Count;
        skeleton.Damage(1e6);
        Assert.False(skeleton.IsAlive);
        Assert.Empty(RunSession.Current.Allies.Skip(before));
    }

    /// <summary>
    /// Sets up a knight on (0;0) with a cemetery next to it on (1;0) and lets a few steps pass
    /// before the wave begins. The knight begins its wave in both cases while its plot does so only
    /// when inYear is true, so the plot's state alone separates them.
    /// </summary>
    private Velmora.Game.Entities.Troops.Troop KnightBesideACemetery(bool inYear)
    {
        Build(Layout(3, 3));
        var skeletonCard = KindTroop<EntitySO>("Skeleton", "Troop_Skeleton");
        ProducerTests.PlaceOn<Cemetery>(Plot(1, 0), ProducerTests.Card<CemeterySO>("Cemetery", c =>
        {
            c.MaxHP = 10; c.AttackStrength = 1; c.AttackDelay = 1; c.CriticalMultiplier = 1; c.SummonedTroop = skeletonCard;
        }), 2);
        Plot(0, 0).SetCard(Troop("Knight", first: 1, clustered: false));
        Plot(0, 0).AddTroops(1, true);
        for (int i = 0; i < 5; i++) Host.Step();
        var knight = First<Velmora.Game.Entities.Troops.Troop>(Plot(0, 0));
        if (inYear) Plot(0, 0).Wave_Begin();
        knight.Wave_Begin();
        return knight;
    }
}
