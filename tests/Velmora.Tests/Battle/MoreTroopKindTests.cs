/*
 * Exercises the special behaviour of individual troop kinds and of the base target in small staged
 * battles. A typical test opens a BattleKit, spawns a kind from a card with tuned stats next to
 * plain ProbeTroops, begins combat and advances the Host with Steps before it reads health,
 * position or target. Some tests call a mechanism directly instead, such as a raptor's charge or a
 * boomerang's step, so that no other battle activity mixes in. Tests that rely on shipped cards
 * install the content first, and policies are set before the wave begins.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class MoreTroopKindTests : EngineTest
{
    /// <summary>A plot as a troop sees it: its card's level, its side, and the damage credited to it.</summary>
    private void Steps(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    [Theory]
    [InlineData("Troop_Raptor", typeof(Raptor))]
    [InlineData("Troop_Orbiter", typeof(Orbiter))]
    [InlineData("Troop_PiercingDemon", typeof(PiercingDemon))]
    [InlineData("Troop_Thief", typeof(Thief))]
    [InlineData("Troop_Slime", typeof(Slime))]
    [InlineData("Troop_Splicer", typeof(Splicer))]
    [InlineData("Troop_Replicator", typeof(Replicator))]
    [InlineData("Troop_Shaman", typeof(Shaman))]
    [InlineData("Troop_Scapegoat", typeof(Scapegoat))]
    [InlineData("Troop_Skeleton", typeof(Skeleton))]
    [InlineData("Troop_Sporeling", typeof(Sporeling))]
    public void Each_template_raises_its_own_kind(string template, Type kind) => Assert.Equal(kind, TroopFactory.KindOf(template));

    /// <summary>
    /// SmallSlime and Gigafunghi have no template of their own: they share those of Slime and
    /// Sporeling, so one troop class serves two cards. A card that cannot be found gives null here
    /// and fails the comparison instead of throwing.
    /// </summary>
    [Fact]
    public void The_shipped_cards_field_their_own_kinds()
    {
        ContentSetup.Install();
        var expected = new (string card, string template)[]
        {
            ("Raptor", "Troop_Raptor"), ("Orbiter", "Troop_Orbiter"), ("PiercingDemon", "Troop_PiercingDemon"), ("Thief", "Troop_Thief"),
            ("Slime", "Troop_Slime"), ("SmallSlime", "Troop_Slime"), ("Splicer", "Troop_Splicer"), ("Replicator", "Troop_Replicator"),
            ("Shaman", "Troop_Shaman"), ("Scapegoat", "Troop_Scapegoat"), ("Skeleton", "Troop_Skeleton"), ("Sporeling", "Troop_Sporeling"),
            ("Gigafunghi", "Troop_Sporeling"),
        };
        foreach (var (card, template) in expected) Assert.Equal(template, Game.GetTroop(card)?.ObjectPrefab);
        var orbiter = Game.GetTroop("Orbiter").Configuration;
        Assert.True(orbiter.ProjectileBased && !orbiter.IsRanged);
    }

    // ---- raptor ----

    [Fact]
    public void A_raptor_without_a_rider_charges_alone_to_the_front_line_at_three_times_its_speed()
    {
        // The front line lies near x = 4. The enemy at -12 is nearer to the raptor itself (9
        // against 12), but the one at 9 is nearer to the line (5 against 16), so the target shows
        // which point the search measures from.
        var kit = BattleKit.Open();
        BattleZone.AddRect(Raptor.FRONTLINE_COLLIDER_TAG, new Vector2(3.9f, -0.05f), new Vector2(4f, 0.05f));
        var raptor = kit.Spawn<Raptor>(BattleKit.KindCard<RaptorSO>("Troop_Raptor", s => { s.AttackStrength = 7; s.WalkSpeed = 2; s.AttackDelay = 10000; }), new Vector3(-3, 0, 0), false);
        var far = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(9, 0, 0), true);
        var farther = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-12, 0, 0), true);
        far.CanAttack = farther.CanAttack = false;
        kit.BeginCombat(Host);
        Steps(2);
        Assert.True(raptor.CheckedForMounters);
        Assert.Null(raptor.RaptorBehaviour); // the first search finds no rider and no target
        Steps(20);
        var charge = raptor.RaptorBehaviour;
        Assert.NotNull(charge);
        // The walk speed of 2 times 3; it returns to 2 once the charge ends.
        Assert.Equal(6, raptor.Data.Speed, 3);
        Assert.Same(far, raptor.AttackEntity); // the nearest enemy to its charge point
        // The charge clears itself on arrival. The step limit keeps a charge that never arrives
        // from hanging the test.
        for (int i = 0; i < 400 && raptor.RaptorBehaviour != null; i++) Host.Step();
        Assert.Null(raptor.RaptorBehaviour);
        Assert.True(charge.IsDisposed);
        Assert.InRange(raptor.Position.X, 3.3f, 4.6f);
        Assert.Equal(2, raptor.Data.Speed, 3);
    }

    [Fact]
    public void A_charge_hits_each_enemy_it_touches_once_even_when_it_crosses_it_again()
    {
        // The charge is stepped by hand and the Host is not, so the carrier stands wherever the
        // test puts it and health changes only through the charge's own hits.
        var kit = BattleKit.Open();
        var carrier = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.AttackStrength = 5; s.WalkSpeed = 2; s.LifeSteal = 0; }), Vector3.Zero, false);
        var touched = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(0.2f, 0, 0), true);
        var dead = kit.Spawn<ProbeTroop>(BattleKit.Dummy(1), new Vector3(-0.2f, 0, 0), true);
        var away = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(3, 0, 0), true);
        touched.CanAttack = dead.CanAttack = away.CanAttack = false;
        kit.BeginCombat(Host);
        dead.Damage(5);
        Assert.False(dead.IsAlive);
        var charge = Raptor.StartCharge(carrier, new Vector3(0, 5, 0));
        charge.Step();
        charge.Step();
        Assert.Equal(6, carrier.Data.Speed, 3);
        // Two steps in contact cost one hit of 5. The carrier then moves to the enemy at x = 3 and
        // comes back, and the first enemy still has 995, because the charge remembers whom it has
        // touched for its whole life.
        Assert.Equal(995, touched.CurrentHP, 3);
        Assert.Equal(1000, away.CurrentHP);
        carrier.Transform.Position = new Vector3(3, 0, 0);
        charge.Step();
        carrier.Transform.Position = new Vector3(0, 0, 0);
        charge.Step();
        Assert.Equal(995, touched.CurrentHP, 3);
        Assert.Equal(995, away.CurrentHP, 3);
        Assert.Equal(3, charge.HitCount); // the dead one is remembered too
        // Disposing the charge is what gives the carrier its normal speed back.
        charge.Dispose();
        Assert.Equal(2, carrier.Data.Speed, 3);
    }

    /// <summary>
    /// The rider adds half of the raptor's stats to its own: 10 + 20 x 0.5 = 20 health and 3 + 4 x
    /// 0.5 = 5 strength. Its speed is multiplied instead, 2 x 4 = 8. Mounting also fills its
    /// health, which was 1, and uses up the raptor.
    /// </summary>
    [Fact]
    public void A_mounted_rider_takes_the_raptors_share_charges_and_credits_the_raptors_plot_per_hit()
    {
        var kit = BattleKit.Open();
        var plot = new KindPlot();
        var raptorCard = BattleKit.KindCard<RaptorSO>("Troop_Raptor", s =>
        {
            s.MaxHP = 20; s.AttackStrength = 4; s.AttackDelay = 2; s.TransferredStatsRatio = 0.5f; s.RiderSpeedMultiplier = 4; s.ExplosionPower = 3; s.VenomPower = 3;
        });
        var raptor = (Raptor)TroopFactory.Create(kit.Run, raptorCard, Vector3.Zero, false, plot, 0, null);
        var rider = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 10; s.AttackStrength = 3; s.AttackDelay = 1; s.WalkSpeed = 2; }), new Vector3(0.5f, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(5, 0, 0), true);
        raptor.Wave_Begin(); rider.Wave_Begin(); foe.Wave_Begin();
        rider.CurrentHP = 1;
        rider.RideEntity(raptor, _ => plot.AddDamage(2));
        var r = rider.PlayData;
        Assert.Equal(20, r.MaxHP, 6);
        Assert.Equal(20, rider.CurrentHP, 6);
        Assert.Equal(5, r.AttackStrength, 6);
        // A delay is turned into attacks per second before adding: 0.25 + 1 = 1.25 attacks per
        // second, which is a delay of 0.8.
        Assert.Equal(0.8, r.AttackDelay, 6); // rates add: 0.5 / 2 + 1 / 1
        Assert.Equal(8, r.WalkSpeed, 6);
        Assert.Equal(1, r.ExplosionPower); // 3 x 0.5, truncated
        Assert.Equal(1, r.VenomPower);
        Assert.NotNull(rider.RaptorBehaviour);
        Assert.Same(foe, rider.AttackEntity);
        Assert.False(raptor.IsAlive);
        Assert.Equal(0, raptor.PlayData.ExplosionPower); // the exchange never makes it explode

        raptor.Mount(null); // nothing happens
        var bare = kit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, false);
        var second = (Raptor)TroopFactory.Create(kit.Run, raptorCard, Vector3.Zero, false, plot, 0, null);
        second.Wave_Begin();
        bare.CurrentHP = 1;
        // A rider without play data cannot take the stats over. The mount is refused with a logged
        // error, and the raptor must survive because nothing was exchanged.
        SetPlayData(bare, null);
        second.Mount(bare);
        Assert.True(second.IsAlive);
        Assert.True(LoggedContaining("Raptor.Mount: rider has no EntityData", LogLevel.Error));
    }

    private static void SetPlayData(Entity e, EntityData d) => e.PlayData = d;

    /// <summary>
    /// The search counts as done as soon as the wave begins, so this raptor has no pending look for
    /// a rider, unlike the player's raptor.
    /// </summary>
    [Fact]
    public void A_single_player_enemy_raptor_never_looks_for_riders()
    {
        var kit = BattleKit.Open();
        var raptor = kit.Spawn<Raptor>(BattleKit.KindCard<RaptorSO>("Troop_Raptor"), Vector3.Zero, true);
        raptor.Wave_Begin();
        Assert.True(raptor.CheckedForMounters);
        Assert.Null(raptor.NextRider);
    }

    // ---- base target ----

    private static PlayerBase Base(bool opponent, Vector3 at)
    {
        // The object is inactive while its side and run are set, so the component has both when it
        // is activated. The run comes from RunSession.Current, so a BattleKit has to be opened
        // first.
        var go = new GameObject(opponent ? "Opponent base" : "Player base");
        go.Transform.Position = at;
        go.SetActive(false);
        var b = go.AddComponent<PlayerBase>();
        b.MultiplayerEnemyBase = opponent;
        b.StandsFor = RunSession.Current;
        go.SetActive(true);
        return b;
    }

    /// <summary>
    /// Without a castle the health is 500. With one, the castle's health is multiplied by the
    /// plot's boost, but never by less than 1: 800 x 0.5 stays 800, while 800 x 2 gives 1600.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0, 500.0)] // no castle configuration
    [InlineData(800f, 1.0, 800.0)]
    [InlineData(800f, 0.5, 800.0)] // a weaker plot never lowers it
    [InlineData(800f, 2.0, 1600.0)]
    public void A_base_target_takes_its_health_from_the_castle_and_its_plot(float castleHp, double plotHp, double expected)
    {
        var kit = BattleKit.Open();
        EntitySO source = null;
        if (castleHp > 0) { source = ScriptableObject.CreateInstance<EntitySO>(); source.MaxHP = castleHp; source.AttackStrength = 50; }
        var config = PlayerBaseTarget.CreateRuntimeConfiguration(source);
        // The castle's own strength of 50 is not taken over: the target gets zero strength and a
        // very long delay whatever the source says.
        Assert.Equal((0f, 999f, 0.1f), (config.AttackStrength, config.AttackDelay, config.StopWalkDistance));
        var target = PlayerBaseTarget.Create(kit.Run, Base(false, new Vector3(-8, 0, 0)), false, source, null);
        var plot = new KindPlot { AccumulatedBoost = new Boost(hp: plotHp) };
        target.Area = plot;
        Assert.Equal(expected, target.GetMaxHP(), 6);
    }

    [Fact]
    public void A_base_target_stands_still_drives_the_slider_and_reports_the_base_reached_once()
    {
        var kit = BattleKit.Open();
        var b = Base(false, new Vector3(-8, 1, 0));
        var target = PlayerBaseTarget.Create(kit.Run, b, false, null, null);
        // Creating the target does not enter it in the battle here, so the test lists it on its
        // side and counts it as living. The AlliesAlive check at the end depends on that count.
        kit.Run.Allies.Add(target);
        kit.Run.Entities.Add(target);
        Wave.CountLivingTroop(kit.Run, target);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-7, 1, 0), true);
        kit.BeginCombat(Host);
        Assert.Equal("Player Base Target", target.Name);
        Assert.Equal(500, target.CurrentHP);
        double dealt = target.Damage(100, castleDamage: true, author: foe);
        Assert.Equal(100, dealt, 6);
        // The slider is the share of health left: 400 of 500.
        Assert.Equal(0.8f, b.LifeSliderValue, 4);
        Steps(120);
        Assert.Equal(new Vector3(-8, 1, 0), target.Transform.Position);
        Assert.Equal(1000, foe.CurrentHP); // it never attacks
        // The foe may have struck the base during the steps, so the blow is larger than any health
        // that could remain.
        target.Damage(1000, author: foe);
        Assert.False(target.IsAlive);
        Assert.Equal(0, b.LifeSliderValue);
        // A death counted twice would take AlliesAlive below zero.
        target.Die(1, 0); // a second death does nothing
        Assert.Equal(0, kit.Run.AlliesAlive);
    }

    /// <summary>
    /// Exposing is tried three ways: outside a ranked run it does nothing, the first time in one it
    /// creates the target, and a repeat keeps the same target. The fourfold damage needs both bases
    /// exposed, so it also reaches back to the target that was exposed earlier.
    /// </summary>
    [Fact]
    public void Only_a_ranked_battle_exposes_a_base_and_both_exposed_take_four_times_the_damage()
    {
        var kit = BattleKit.Open();
        var mine = Base(false, new Vector3(-8, 0, 0));
        var theirs = Base(true, new Vector3(8, 0, 0));
        kit.Run.Data.EnableCombat(true);
        mine.ExposeTarget();
        Assert.False(mine.HasTarget); // not a ranked run

        kit.Run.Data.IsMultiplayer = true;
        mine.ExposeTarget();
        Assert.True(mine.HasTarget);
        Assert.Contains(mine.Target, kit.Run.Allies);
        var first = mine.Target;
        mine.ExposeTarget();
        Assert.Same(first, mine.Target); // once
        Assert.Equal(1, first.PlayData.ReceivedDamageMultiplier);
        theirs.ExposeTarget();
        Assert.True(theirs.Target.IsEnemy);
        Assert.Equal(4, first.PlayData.ReceivedDamageMultiplier);
        Assert.Equal(4, theirs.Target.PlayData.ReceivedDamageMultiplier);
    }

    // ---- orbiter, piercing demon, thief ----

    [Fact]
    public void A_boomerang_flies_out_and_back_and_hits_its_target_once()
    {
        // The target at 3 is already within the stopping distance of 3.5 and the walk speed is
        // close to zero, so the throw starts from the spawn point.
        var kit = BattleKit.Open();
        var orbiter = kit.Spawn<Orbiter>(BattleKit.KindCard<OrbiterSO>("Troop_Orbiter", s =>
        {
            s.ProjectileBased = true; s.BaseProjectileRange = 0.3f; s.ProjectileSize = 0.3f; s.ProjDuration = 0.6f; s.AttackStrength = 4;
            s.AttackDelay = 4; s.StopWalkDistance = 3.5f; s.BoomerangDistanceMultiplier = 1.1f; s.WalkSpeed = 0.001f;
        }), Vector3.Zero, false);
        var target = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(3, 0, 0), true);
        var aside = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(0, 14, 0), true);
        target.CanAttack = aside.CanAttack = false;
        kit.BeginCombat(Host);
        // LastAttackTime is negative until the first attack, so the loop runs just up to the
        // throw.
        for (int i = 0; i < 400 && orbiter.LastAttackTime < 0; i++) Host.Step();
        Assert.True(orbiter.LastAttackTime >= 0);
        Assert.Equal(1, ProjectileRenderer.Count);
        // Fifty steps are under a second, far short of the attack delay of 4, so no second throw
        // can be in the air or add damage. The path crosses the target on the way out and back,
        // yet it loses only 4.
        Steps(50);
        Assert.Equal(0, ProjectileRenderer.Count);
        Assert.Equal(996, target.CurrentHP, 3);
        Assert.Equal(1000, aside.CurrentHP);
    }

    /// <summary>
    /// Step takes the boomerang's position and returns whether it should go on flying. Once the
    /// thrower is disposed, the next step returns false and drops the reference to it, and the hit
    /// count stays at 1 although the foe is still there.
    /// </summary>
    [Fact]
    public void A_boomerang_whose_thrower_is_gone_stops_at_its_next_step()
    {
        var kit = BattleKit.Open();
        var orbiter = kit.Spawn<Orbiter>(BattleKit.KindCard<OrbiterSO>("Troop_Orbiter"), Vector3.Zero, false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(1, 0, 0), true);
        kit.BeginCombat(Host);
        var b = new Orbiter.OrbiterBoomerang(orbiter, 5, 0.5f, null);
        Assert.True(b.Step(new Vector3(1, 0, 0)));
        Assert.True(b.Step(new Vector3(1, 0, 0))); // the same collider is not hit twice
        Assert.Equal(995, foe.CurrentHP, 3);
        orbiter.Dispose();
        Assert.False(b.Step(new Vector3(1, 0, 0)));
        Assert.Null(b.Controller);
        Assert.Equal(1, b.Hits);
    }

    /// <summary>
    /// Both enemies on the line are within the range of 3, at 0.6 and 1.2. Equal health at the end
    /// shows that each blow reached both of them, not just the nearer one it was aimed at.
    /// </summary>
    [Fact]
    public void A_piercing_demon_strikes_every_enemy_along_its_line_and_no_one_beside_it()
    {
        var kit = BattleKit.Open();
        kit.Spawn<PiercingDemon>(BattleKit.KindCard<EntitySO>("Troop_PiercingDemon", s => { s.AttackRange = 3; s.AttackStrength = 10; s.AttackDelay = 0.5f; s.StopWalkDistance = 1.5f; s.WalkSpeed = 0.001f; }), new Vector3(0, 0.5f, 0), false);
        var a = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(0.6f, 0.5f, 0), true);
        var b = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(1.2f, 0.5f, 0), true);
        var off = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(1, 14, 0), true);
        a.CanAttack = b.CanAttack = off.CanAttack = false;
        kit.BeginCombat(Host);
        Steps(120);
        Assert.True(a.CurrentHP < 1000);
        Assert.Equal(a.CurrentHP, b.CurrentHP, 6);
        Assert.Equal(1000, off.CurrentHP);
    }

    // The blade starts at the striker and reaches its whole length ahead; nothing behind it or beside it is hit.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.6f, -0.8f)]
    [InlineData(0f, 0f)] // no direction: along +x
    public void A_piercing_strike_reaches_its_full_length_ahead_of_the_striker_and_nothing_behind(float dx, float dy)
    {
        var kit = BattleKit.Open();
        var striker = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), Vector3.Zero, false);
        // Normalizing a zero vector would give NaN, so the case without a direction gets the
        // expected axis by hand.
        var along = dx == 0 && dy == 0 ? Vector2.UnitX : Vector2.Normalize(new Vector2(dx, dy));
        var side = new Vector2(-along.Y, along.X);
        // Turns a distance along the strike and one across it into a world position, so the same
        // five places serve every direction.
        Vector3 At(float ahead, float beside) { var p = along * ahead + side * beside; return new Vector3(p, 0); }
        var near = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), At(0.6f, 0), true);
        var far = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), At(2.7f, 0), true);
        var beyond = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), At(3.6f, 0), true);
        var behind = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), At(-1.2f, 0), true);
        var beside = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), At(1.5f, 1.5f), true);
        kit.BeginCombat(Host);
        striker.PiercingMelee(10, false, Vector2.Zero, 3, new Vector2(dx, dy), false, 0.1f, null);
        // With a length of 3, the enemies at 0.6 and 2.7 lose 10 each, and 3.6 is out of reach.
        // The strike is called directly and no step follows, so no one has moved.
        Assert.Equal(new[] { 990d, 990d, 1000d, 1000d, 1000d }, new[] { near, far, beyond, behind, beside }.Select(t => t.CurrentHP));
    }

    [Fact]
    public void A_thief_teleports_next_to_its_target_once_a_year_when_close_enough()
    {
        var kit = BattleKit.Open();
        // The foe at 4 is inside the teleport distance of 5, and the thief can barely walk, so a
        // large change of position can only come from the teleport.
        var thief = kit.Spawn<Thief>(BattleKit.KindCard<ThiefSO>("Troop_Thief", s => { s.TeleportDistance = 5; s.WalkSpeed = 0.001f; s.AttackDelay = 100; }), Vector3.Zero, false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(4, 0, 0), true);
        foe.CanAttack = false;
        kit.BeginCombat(Host);
        Steps(3);
        Assert.True(thief.Teleported);
        Assert.True(Vector3.Distance(thief.Transform.Position, foe.Transform.Position) <= 0.26f);
        // All three copies of the position are moved together so that whichever one is read
        // agrees. The new place is a little over 3 away, still inside the teleport distance, so
        // only the used-up teleport holds the thief back.
        foe.Transform.Position = foe.Position = foe.Data.Position = new Vector3(3, 3, 0);
        var before = thief.Transform.Position;
        Steps(3);
        Assert.True(Vector3.Distance(before, thief.Transform.Position) < 0.1f); // not twice in a year
        // A new wave makes the teleport available again.
        thief.Wave_Begin();
        Assert.False(thief.Teleported);
    }

    [Theory]
    [InlineData(false, false, true)] // the player's thief with the scimitar: always critical
    [InlineData(true, false, false)] // a single-player enemy thief is never changed
    [InlineData(false, true, false)] // no scimitar
    public void The_scimitar_makes_a_players_thief_always_strike_critically(bool enemy, bool switchOff, bool alwaysCritical)
    {
        var kit = BattleKit.Open();
        // The policy belongs to the player's side and has to be set before the wave begins, when
        // the thief reads it. It is on in the enemy row too, which shows that the enemy thief
        // ignores it.
        PolicyVariables.Of(kit.Run, false).Army.ScimitarEnabled = !switchOff;
        var thief = kit.Spawn<Thief>(BattleKit.KindCard<ThiefSO>("Troop_Thief", s => s.CriticalChance = 0.1f), Vector3.Zero, enemy);
        thief.Wave_Begin();
        Assert.Equal(alwaysCritical, thief.PlayData.CriticalChance >= 1);
        if (!enemy) Assert.Equal(alwaysCritical, thief.GetCriticalChance() >= 1);
    }

    // ---- slime, splicer, replicator ----

    [Theory]
    [InlineData(0, 2)] // a placed slime splits
    [InlineData(1, 2)]
    [InlineData(2, 0)] // the last generation leaves nothing
    public void A_slime_splits_into_small_slimes_of_the_next_generation_near_where_it_fell(int generation, int copies)
    {
        // The small slimes are made from the shipped SmallSlime card, so the content has to be
        // installed even though the parent's card is built by the test.
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var slime = kit.Spawn<Slime>(BattleKit.KindCard<SlimeSO>("Troop_Slime", s => { s.SlimeCount = 2; s.MaxSplitLevel = 2; }), new Vector3(2, 1, 0), false);
        slime.SlimeLevel = generation;
        kit.BeginCombat(Host);
        int before = kit.Run.Allies.Count;
        slime.Damage(1000);
        // New troops are appended and the fallen one stays in the list, so skipping the earlier
        // count leaves just the copies.
        var made = kit.Run.Allies.Skip(before).OfType<Slime>().ToList();
        Assert.Equal(copies, made.Count);
        foreach (var s in made)
        {
            Assert.Equal(generation + 1, s.SlimeLevel);
            Assert.StartsWith("SmallSlime", s.CardScriptable.Name);
            // Copies land within 0.6 of the spot where the parent fell; the small extra allows for
            // float rounding.
            Assert.True(Vector3.Distance(s.Transform.Position, new Vector3(2, 1, 0)) <= 0.6f + 1e-4f);
            Assert.True(s.IgnoreAreaBoosts);
        }
    }

    [Fact]
    public void A_slime_with_no_copies_to_make_never_splits()
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var slime = kit.Spawn<Slime>(BattleKit.KindCard<SlimeSO>("Troop_Slime", s => { s.SlimeCount = 0; s.MaxSplitLevel = 2; }), Vector3.Zero, false);
        kit.BeginCombat(Host);
        int before = kit.Run.Allies.Count;
        slime.Damage(1000);
        // The dead slime is still listed, so an unchanged count means that nothing was added.
        Assert.Equal(before, kit.Run.Allies.Count);
    }

    /// <summary>
    /// The generation limit is not set on this card, unlike the slime's: levels 0 and 1 split and
    /// level 2 does not. The splicer is an enemy here, so its copies must join the enemy list.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void A_splicer_splits_for_two_generations(int generation, int copies)
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var splicer = kit.Spawn<Splicer>(BattleKit.KindCard<SplicerSO>("Troop_Splicer", s => s.SpliceCount = 2), Vector3.Zero, true);
        splicer.SplicerLevel = generation;
        kit.BeginCombat(Host);
        int before = kit.Run.Enemies.Count;
        splicer.Damage(1000);
        var made = kit.Run.Enemies.Skip(before).OfType<Splicer>().ToList();
        Assert.Equal(copies, made.Count);
        Assert.All(made, s => Assert.Equal(generation + 1, s.SplicerLevel));
        Assert.All(made, s => Assert.True(s.IsEnemy));
    }

    [Fact]
    public void Replicator_and_scapegoat_cards_show_their_numbers_signed()
    {
        var kit = BattleKit.Open();
        var r = kit.Spawn<Replicator>(BattleKit.KindCard<ReplicatorSO>("Troop_Replicator", s => s.TroopsPerWave = 9), Vector3.Zero, false);
        var g = kit.Spawn<Scapegoat>(BattleKit.KindCard<ScapegoatSO>("Troop_Scapegoat", s => s.GoldPerLevelOnDeath = 3), Vector3.Zero, false);
        // The value replaces {VAR1} with a plus sign in front, and an empty description stays
        // empty.
        Assert.Equal("+9 troops", r.PreProcessDescription(null, "{VAR1} troops"));
        Assert.Equal("+3 gold", g.PreProcessDescription(null, "{VAR1} gold"));
        Assert.Equal("", r.PreProcessDescription(null, ""));
    }

    // ---- shaman, scapegoat ----

    [Fact]
    public void A_shaman_hands_its_strength_to_allies_and_grows_them_up_to_the_cap()
    {
        var kit = BattleKit.Open();
        var shaman = kit.Spawn<Shaman>(BattleKit.KindCard<EntitySO>("Troop_Shaman", s => { s.AttackStrength = 2; s.AttackDelay = 0.5f; s.StopWalkDistance = 30; }), Vector3.Zero, false);
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.AttackStrength = 1; s.WalkSpeed = 0.001f; }), new Vector3(1, 0, 0), false);
        ally.CanAttack = false;
        kit.Spawn<Shaman>(BattleKit.KindCard<EntitySO>("Troop_Shaman", s => s.AttackDelay = 1000), new Vector3(-1, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(6, 0, 0), true);
        foe.CanAttack = false;
        kit.BeginCombat(Host);
        Assert.Equal(1, shaman.AvailableAllyCount); // not the other shaman
        // Forty seconds at sixty steps a second. With a delay of 0.5 and a strength of 2 per blow
        // there is time to lift the ally from 1 well past 40, and its size has long stopped at the
        // cap of 12.
        Steps(60 * 40);
        Assert.True(ally.PlayData.AttackStrength > 40);
        Assert.Equal(12, ally.Transform.LocalScale.Y, 3);
        Assert.Equal(1000, foe.CurrentHP);
    }

    /// <summary>
    /// The enemy flag places the shaman and its ally on one side and the foe on the other. The
    /// policy is set for the player's side only, and the last row shows that it does not help an
    /// enemy shaman.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)] // the player's shaman with the witch doctor heals
    [InlineData(false, false, false)]
    [InlineData(true, true, false)] // a single-player enemy shaman never heals
    public void The_witch_doctor_lets_the_players_shaman_heal(bool enemy, bool witchDoctor, bool heals)
    {
        var kit = BattleKit.Open();
        PolicyVariables.Of(kit.Run, false).Army.WitchdoctorEnabled = witchDoctor;
        var shaman = kit.Spawn<Shaman>(BattleKit.KindCard<EntitySO>("Troop_Shaman", s => { s.MaxHP = 7; s.AttackDelay = 0.5f; s.StopWalkDistance = 30; }), Vector3.Zero, enemy);
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }), new Vector3(1, 0, 0), enemy);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(9, 0, 0), !enemy);
        foe.CanAttack = false;
        kit.BeginCombat(Host);
        // The ally is wounded to half its health after combat has begun, so a heal has room to
        // show.
        ally.CurrentHP = 50;
        for (int i = 0; i < 300 && shaman.LastAttackTime < 0; i++) Host.Step();
        Assert.True(shaman.LastAttackTime >= 0);
        Assert.Equal(heals, ally.CurrentHP > 50);
    }

    /// <summary>
    /// The only ally is another shaman, which does not count as one to empower. The card's strength
    /// of 50 and delay of 0.1 are both ignored in this fallback: a single blow at full strength
    /// would already leave 950.
    /// </summary>
    [Fact]
    public void A_shaman_with_no_ally_to_empower_hits_enemies_for_one_once_a_second()
    {
        var kit = BattleKit.Open();
        kit.Spawn<Shaman>(BattleKit.KindCard<EntitySO>("Troop_Shaman", s => { s.AttackStrength = 50; s.AttackDelay = 0.1f; s.StopWalkDistance = 1; }), Vector3.Zero, false);
        kit.Spawn<Shaman>(BattleKit.KindCard<EntitySO>("Troop_Shaman", s => s.AttackDelay = 1000), new Vector3(-1, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(0.5f, 0, 0), true);
        foe.CanAttack = false;
        kit.BeginCombat(Host);
        // Five and a half seconds; the range allows four to seven blows, since the first one's
        // timing depends on the approach.
        Steps(60 * 5 + 30);
        Assert.InRange(foe.CurrentHP, 993, 996); // about five blows of one in five seconds
    }

    [Theory]
    [InlineData(3, false, 9)]
    [InlineData(1, false, 3)]
    [InlineData(3, true, 0)] // the ranked opponent's scapegoat pays nothing
    public void A_scapegoat_pays_gold_per_level_when_it_dies(int level, bool opponent, long gold)
    {
        var kit = BattleKit.Open();
        // The goat is created directly because its pay depends on the level of its plot: 3 gold x
        // level 3 = 9. It then has to join its side and begin the wave by hand.
        var goat = (Scapegoat)TroopFactory.Create(kit.Run, BattleKit.KindCard<ScapegoatSO>("Troop_Scapegoat", s => s.GoldPerLevelOnDeath = 3), Vector3.Zero, opponent, KindPlot.AtLevel(level, opponent), 0, null);
        Troop.JoinSide(goat);
        goat.Wave_Begin();
        // The run may already hold currency, so only the difference is compared.
        long before = kit.Run.Data.Currency;
        goat.Damage(1000);
        Assert.False(goat.IsAlive);
        Assert.Equal(gold, kit.Run.Data.Currency - before);
    }

    /// <summary>
    /// The foe stands inside the back line, within easy reach, and must keep its full health. The
    /// position bounds are the rectangle widened by half a unit, and the pick count shows that the
    /// goat kept choosing new places during the ten seconds.
    /// </summary>
    [Fact]
    public void A_scapegoat_never_strikes_and_keeps_wandering_inside_its_back_line()
    {
        var kit = BattleKit.Open();
        BattleZone.AddRect(Scapegoat.BACKLINE_COLLIDER_TAG, new Vector2(-6, -1), new Vector2(-4, 1));
        var goat = kit.Spawn<Scapegoat>(BattleKit.KindCard<ScapegoatSO>("Troop_Scapegoat", s => { s.WalkSpeed = 10; s.AttackDelay = 0.5f; }), new Vector3(-5, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-4.5f, 0, 0), true);
        foe.CanAttack = false;
        kit.BeginCombat(Host);
        Steps(600);
        Assert.True(goat.WanderPicks > 5);
        Assert.Equal(1000, foe.CurrentHP);
        Assert.InRange(goat.Position.X, -6.5f, -3.5f);
        Assert.InRange(goat.Position.Y, -1.5f, 1.5f);
    }

    // ---- skeleton, sporeling ----

    [Fact]
    public void A_sporeling_takes_no_hit_and_the_players_are_passed_by_and_never_hold_the_battle_up()
    {
        var kit = BattleKit.Open();
        int allies = kit.Run.AlliesAlive;
        var mine = kit.Spawn<Sporeling>(BattleKit.KindCard<EntitySO>("Troop_Sporeling", s => s.WalkSpeed = 0.001f), new Vector3(1, 0, 0), false);
        // The player's sporeling is left out of the living count, so a battle can end while it
        // still stands.
        Assert.Equal(allies, kit.Run.AlliesAlive);
        var theirs = kit.Spawn<Sporeling>(BattleKit.KindCard<EntitySO>("Troop_Sporeling", s => s.WalkSpeed = 0.001f), new Vector3(-1, 0, 0), true);
        var hunter = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(1.2f, 0, 0), true);
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(-1.2f, 0, 0), false);
        kit.BeginCombat(Host);
        Steps(2);
        Assert.True(mine.Data.Has(TroopJobFlags.IgnoredByEnemies));
        Assert.False(theirs.Data.Has(TroopJobFlags.IgnoredByEnemies));
        // The hunter passes over the sporeling 0.2 away for the ally 2.4 away. The enemy's
        // sporeling has no such flag, so the ally does target it, although it cannot be hurt.
        Assert.Same(ally, hunter.AttackEntity);
        Assert.Same(theirs, ally.AttackEntity);
        Assert.Equal(0, mine.Damage(50, author: hunter));
        Assert.Equal(theirs.PlayData.MaxHP, theirs.CurrentHP);
        theirs.Damage(1e9);
        Assert.True(theirs.IsAlive);
        Assert.InRange(mine.ShootDelay, 0f, Sporeling.MAX_SHOOT_DELAY);
    }

    [Fact]
    public void A_skeleton_raised_in_battle_takes_the_nearest_enemy_whatever_its_range()
    {
        ContentSetup.Install();
        var kit = BattleKit.Open();
        var ranged = kit.Spawn<ProbeTroop>(BattleKit.Card(range: EntityRange.Range), new Vector3(1, 0, 0), true);
        kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(6, 0, 0), true);
        kit.BeginCombat(Host);
        // The skeleton is looked up by card name, which needs the installed content. Its target is
        // chosen by a direct call without a step, so both distances are still 1 and 6.
        var skeleton = Troop.SpawnInBattle(kit.Run, "Skeleton", 1, null, false, true, position: Vector3.Zero);
        Assert.IsType<Skeleton>(skeleton);
        skeleton.SetAttackEntity();
        Assert.Same(ranged, skeleton.AttackEntity);
    }
}
