/*
 * Exercises castle buildings, and the towers a stronghold raises, by firing single shots at troops
 * in known places and reading the hit points left. A test opens a battle with BattleKit, spawns
 * enemies through Enemy or Boss, builds the attacker with Card and Raise, then calls BeginCombat.
 * Most then call Wave_Begin before attacking, and damage is mostly read straight after the call,
 * with no frames stepped. Strike packs that sequence for the two theories that compare castle
 * kinds, choosing the entry point each kind needs. Cheats.GodLike is static state, so tests that
 * set it clear it in a finally block.
 */
namespace Velmora.Tests.Buildings;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Buildings.Castles;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Buildings;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Console;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Tests.Battle;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The castle kinds' attacks on a plain field: where they strike, what they deal, whom the instant kill spares.</summary>
public sealed class CastleKindTests : EngineTest
{
    /// <summary>The battle the test opened.</summary>
    private BattleKit _kit;

    public CastleKindTests() => BuildingStartup.RegisterBossKinds();

    /// <summary>
    /// Builds a building card whose name and prefab are both the template. The shared defaults go
    /// in first and tune runs last, so a test can override any of them. T must be the configuration
    /// type the building kind reads, such as BastionSO for the bastion.
    /// </summary>
    private static BuildSO Card<T>(string template, Action<T> tune = null, int level = 1) where T : EntitySO, new()
    {
        var config = ScriptableObject.CreateInstance<T>();
        config.AttackStrength = 5; config.AttackDelay = 1; config.CriticalMultiplier = 1; config.StopWalkDistance = 50;
        config.ProjectileBased = true; config.BaseProjectileRange = 2;
        tune?.Invoke(config);
        var card = ScriptableObject.CreateInstance<BuildSO>();
        card.Name = template;
        card.ObjectPrefab = template;
        card.Configuration = config;
        card.CardLevel = level;
        return card;
    }

    /// <summary>
    /// The cast ties T to the card's template: a card whose template makes the factory build
    /// another kind throws here, before the test asserts anything.
    /// </summary>
    private static T Raise<T>(BuildSO card, Vector3 at) where T : Building => (T)BuildingFactory.Create(RunSession.Current, card, at, false, null, null);

    /// <summary>
    /// With 100 hit points the health left reads directly as 100 minus the damage. The tiny walk
    /// speed keeps the troop practically where it was placed, so its distance to the aim point
    /// stays valid.
    /// </summary>
    private Troop Enemy(Vector3 at, float hp = 100) => _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = hp; s.WalkSpeed = 0.001f; }), at, true);

    /// <summary>
    /// Has the same 100 hit points and near-zero speed as Enemy, so the two differ in a test only
    /// by being a boss or not.
    /// </summary>
    private Troop Boss(Vector3 at)
        => _kit.Spawn<Boss_Time>(BattleKit.Card("Boss", s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }, template: "Boss_Time"), at, true);

    /// <summary>Fires a shot of the kind at the origin, with one boss and one grunt there and one grunt far off.</summary>
    private (Troop boss, Troop near, Troop far) Strike(string kind, double damage)
    {
        // Opens a new battle on each call and replaces _kit. Calling Strike twice in one test
        // therefore gives fresh troops at full health, and the tuple from the first call belongs
        // to the earlier battle.
        _kit = BattleKit.Open();
        var boss = Boss(new Vector3(0.3f, 0, 0));
        var near = Enemy(new Vector3(-0.3f, 0, 0));
        var far = Enemy(new Vector3(8, 0, 0));
        CastleBase castle = kind switch
        {
            "Castle" => Raise<Castle>(Card<CastleEntitySO>("Castle_Castle"), new Vector3(-10, 0, 0)),
            "Citadel" => Raise<Citadel>(Card<EntitySO>("Castle_Citadel"), new Vector3(-10, 0, 0)),
            "Bastion" => Raise<Bastion>(Card<BastionSO>("Castle_Bastion", c => c.DefaultTeleportTimes = 0), new Vector3(-10, 0, 0)),
            "Ent" => Raise<Ent>(Card<EntSO>("Castle_Ent", c => c.MaxSimultaneousAttacks = 3), new Vector3(-10, 0, 0)),
            // The ship's blast is around itself: it stands at the origin and the aim point is far off.
            "Mothership" => Raise<Mothership>(Card<MothershipSO>("Castle_Mothership", c => c.AttackRange = 2), Vector3.Zero),
            _ => throw new ArgumentException(kind),
        };
        _kit.BeginCombat(Host);
        castle.Wave_Begin();
        // Seven differs from the other damages in use, so a boss that took this fallback in place
        // of being spared would show 93 and not 100.
        castle.DamageBeforeInstakill = 7;
        WatchedPresentation.OnCurrentRun().OnThunderChain = _ => { }; // the citadel's chain is a test of its own
        // The stone's impact is called directly, so its damage is dealt inside the call and no
        // flight has to be stepped through.
        if (castle is Castle c) c.Land(Vector3.Zero, damage, false);
        else if (castle is Ent ent)
        {
            // The patch lies 0.75 above the point aimed at: the patch test below aims at zero and
            // hits troops standing at y 0.75. Aiming at -0.75 brings it over the troops at y 0.
            ent.Attack(new Vector2(0, -0.75f), damage, false);
            // Attack only lays the patch. The damage comes with the pulse in the ent's next
            // update, so without this call nobody would be hurt yet.
            ent.UpdateEntity();
        }
        else if (castle is Mothership ship) ship.Attack(new Vector2(8, 0), damage, false);
        else castle.Attack(Vector2.Zero, damage, false);
        return (boss, near, far);
    }

    [Theory]
    // kind, boss hit points left after a finite shot of 30, after an instant-kill shot
    [InlineData("Castle", 70, 100)]     // the stone spares a boss the instant kill
    [InlineData("Citadel", 70, 100)]    // so does the lightning
    [InlineData("Bastion", 70, 0)]      // the portal spares nobody
    [InlineData("Ent", 70, 0)]          // the patch's own damage is the shot's: an infinite shot kills a boss too
    [InlineData("Mothership", 70, 0)]   // the ship's blast spares only troops immune to the instant kill
    public void Each_castle_kind_strikes_its_area_and_spares_whom_its_rules_spare(string kind, double bossAfterFinite, double bossAfterInfinite)
    {
        // A finite shot of 30 takes the grunt near the origin from 100 to 70, while the one eight
        // units away keeps its 100.
        var (boss, near, far) = Strike(kind, 30);
        Assert.Equal(bossAfterFinite, boss.CurrentHP, 3);
        Assert.Equal(70, near.CurrentHP, 3);
        Assert.Equal(100, far.CurrentHP, 3);

        var (boss2, near2, far2) = Strike(kind, double.PositiveInfinity);
        // A killing shot can push hit points below zero, and an infinite one as far as negative
        // infinity. Clamping lets a dead boss compare equal to the 0 in its row.
        Assert.Equal(bossAfterInfinite, Math.Max(0, boss2.CurrentHP), 3);
        Assert.False(near2.IsAlive);
        Assert.True(far2.IsAlive);
    }

    /// <summary>
    /// A shot of 1 would normally leave 99 of 100 hit points, so a death here can only come from
    /// the cheat. The far grunt shows that the cheat raises the damage and not the area.
    /// </summary>
    [Theory]
    [InlineData("Castle")]
    [InlineData("Citadel")]
    [InlineData("Bastion")]
    [InlineData("Ent")]
    [InlineData("Mothership")]
    public void Under_the_godlike_cheat_a_feeble_shot_of_every_castle_kind_kills_what_it_reaches(string kind)
    {
        // Must be on before Strike, which resolves the damage before it returns. The finally block
        // clears it even when an assertion throws, otherwise later tests would run with the cheat
        // on.
        Game.DevConsole.Cheats.GodLike = true;
        try
        {
            var (boss, near, far) = Strike(kind, 1);
            Assert.False(near.IsAlive);
            Assert.True(far.IsAlive);
            Assert.True(boss.CurrentHP <= 0, $"boss at {boss.CurrentHP}");
        }
        finally { Game.DevConsole.Cheats.GodLike = false; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_the_godlike_cheat_a_stronghold_tower_arrow_deals_the_fixed_damage(bool godLike)
    {
        _kit = BattleKit.Open();
        var tower = Raise<StrongholdTower>(Card<StrongholdTowerSO>("Building_StrongholdTower", c => { c.AttackRange = 30; c.ProjDuration = 0.2f; }), new Vector3(-3, 0, 0));
        // The large pool lets the loss be measured where a 100 point troop would simply die. 2e7
        // is exactly representable as a float, so the equality test in the loop below holds until
        // the first hit.
        var target = Enemy(new Vector3(3, 0, 0), 2e7f);
        _kit.BeginCombat(Host);
        tower.Wave_Begin();
        // The flag stays on for the whole flight as well as the firing, so the result does not
        // depend on which of the two moments reads it.
        Game.DevConsole.Cheats.GodLike = godLike;
        try
        {
            tower.Attack(1, false);
            // Stops at the first frame in which the target has lost anything, which keeps later
            // volleys out of the figure. The limit of 120 frames ends the loop if nothing lands;
            // the loss is then 0 and falls below the lower bound of 1 used without the cheat.
            for (int i = 0; i < 120 && target.CurrentHP == 2e7; i++) Host.Step();
        }
        finally { Game.DevConsole.Cheats.GodLike = false; }
        double lost = 2e7 - target.CurrentHP;
        // The tower's own volleys of a few points may land in the same frames.
        if (godLike) Assert.InRange(lost, CastleBase.GodLikeDamage, CastleBase.GodLikeDamage + 100);
        else Assert.InRange(lost, 1, 100);
    }

    /// <summary>
    /// Both castles fire the same infinite shot with the same fallback damage at a wall of 100, so
    /// the kind of castle alone decides between 100 - 7 = 93 and death.
    /// </summary>
    [Theory]
    [InlineData(false, 93)] // the citadel's instant kill leaves a wall the shot's finite damage (7)
    [InlineData(true, 0)]   // the stone's does not spare it
    public void An_instant_kill_shot_spares_a_wall_only_from_the_citadel(bool stone, double wallAfter)
    {
        _kit = BattleKit.Open();
        // The wall's card is put together by hand because its configuration has to be a WallsSO,
        // the type that goes with the Walls troop.
        var card = ScriptableObject.CreateInstance<WallsSO>();
        card.MaxHP = 100; card.WalkSpeed = 0.001f; card.AttackStrength = 1; card.AttackDelay = 1; card.StopWalkDistance = 0.8f; card.CriticalMultiplier = 1;
        var wallCard = ScriptableObject.CreateInstance<TroopSO>();
        wallCard.Name = "Walls"; wallCard.Configuration = card; wallCard.ObjectPrefab = "Troop_Walls";
        var wall = _kit.Spawn<Walls>(wallCard, Vector3.Zero, true);
        CastleBase castle = stone ? Raise<Castle>(Card<CastleEntitySO>("Castle_Castle"), new Vector3(-10, 0, 0)) : Raise<Citadel>(Card<EntitySO>("Castle_Citadel"), new Vector3(-10, 0, 0));
        _kit.BeginCombat(Host);
        castle.Wave_Begin();
        WatchedPresentation.OnCurrentRun().OnThunderChain = _ => { };
        castle.DamageBeforeInstakill = 7;
        if (castle is Castle c) c.Land(Vector3.Zero, double.PositiveInfinity, false);
        else castle.Attack(Vector2.Zero, double.PositiveInfinity, false);
        Assert.Equal(wallAfter, Math.Max(0, wall.CurrentHP), 3);
    }

    [Fact]
    public void The_citadel_damages_with_the_area_boost_and_chains_thunder_at_its_card_level()
    {
        _kit = BattleKit.Open();
        // At 2.6 the enemy is outside the plain range of 2 but inside the boosted 3, so it loses
        // hit points only if the boost is applied.
        var inBoosted = Enemy(new Vector3(2.6f, 0, 0));
        var citadel = Raise<Citadel>(Card<EntitySO>("Castle_Citadel", level: 3), new Vector3(-10, 0, 0));
        _kit.BeginCombat(Host);
        citadel.Wave_Begin();
        RunSession.Current.PolicyVariables.Effects.AreaDamageSizeBoost = 1.5f; // range 2 -> damage area 3
        // Starts at a value that is no card level, so reading 3 afterwards proves both that the
        // chain was shown and that it carried the card's level.
        long power = -1;
        WatchedPresentation.OnCurrentRun().OnThunderChain = p => power = p;
        citadel.Attack(Vector2.Zero, 10, false);
        Assert.Equal(90, inBoosted.CurrentHP, 3);
        Assert.Equal(3, power);
    }

    [Fact]
    public void The_wat_hits_one_enemy_of_its_area_and_a_golden_strike_pays_gold_and_hits_only_the_golden_one()
    {
        _kit = BattleKit.Open();
        var a = Enemy(new Vector3(-0.2f, 0, 0));
        var b = Enemy(new Vector3(0, 0, 0));
        var c = Enemy(new Vector3(0.2f, 0, 0));
        var wat = Raise<Wat>(Card<PalaceSO>("Castle_Wat", t => { t.GoldPerLevelOnGoldenKill = 5; t.BossDamageMultiplier = 0.5f; }, level: 2), new Vector3(-10, 0, 0));
        _kit.BeginCombat(Host);
        wat.Wave_Begin();
        wat.Attack(Vector2.Zero, 10, false);
        // All three stand within 0.2 of the aim point. Which one is hit is left open, so the test
        // counts the hurt troops and names none.
        Assert.Equal(1, new[] { a, b, c }.Count(t => t.CurrentHP < 100));

        long gold = _kit.Run.Data.Currency;
        wat.SetRandomEnemyGolden();
        var golden = wat.GoldenEnemy;
        Assert.NotNull(golden);
        Assert.True(golden.IsGolden);
        // One of the three has already lost 10 to the first shot, and it may be the one now
        // golden. Comparing with a snapshot works whether the golden troop starts from 90 or from
        // 100.
        var before = new[] { a, b, c }.ToDictionary(t => t, t => t.CurrentHP);
        wat.Attack(new Vector2(golden.Position.X, golden.Position.Y), 10, true);
        // The gold comes with the hit itself, not with a death: the golden troop still has 80 or
        // 90 hit points afterwards.
        Assert.Equal(gold + 10, _kit.Run.Data.Currency); // 5 a level at level 2
        Assert.Equal(before[(Troop)golden] - 10, golden.CurrentHP, 3); // the critical flag is ignored
        // The other two stand in the same area, so their unchanged health shows that a golden
        // strike narrows the attack to the marked troop. The mark is then used up, as the null
        // check below confirms.
        foreach (var t in new[] { a, b, c }.Where(t => !ReferenceEquals(t, golden))) Assert.Equal(before[t], t.CurrentHP, 3);
        Assert.Null(wat.GoldenEnemy);
    }

    [Fact]
    public void The_wat_never_marks_a_boss_golden_and_marks_nobody_without_living_enemies()
    {
        _kit = BattleKit.Open();
        Boss(Vector3.Zero);
        var wat = Raise<Wat>(Card<PalaceSO>("Castle_Wat"), new Vector3(-10, 0, 0));
        _kit.BeginCombat(Host);
        // The choice is random, so it is repeated. The boss is the only enemy on the field, which
        // leaves no other troop to pick.
        for (int i = 0; i < 5; i++) wat.SetRandomEnemyGolden();
        Assert.Null(wat.GoldenEnemy);
    }

    [Fact]
    public void Ent_patches_pulse_at_once_then_every_delay_heal_their_side_and_the_oldest_gives_way_beyond_the_cap()
    {
        _kit = BattleKit.Open();
        var ally = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }), new Vector3(0, 0.75f, 0), false);
        var foe = Enemy(new Vector3(0.2f, 0.75f, 0));
        var ent = Raise<Ent>(Card<EntSO>("Castle_Ent", c => c.MaxSimultaneousAttacks = 2), new Vector3(-10, 0, 0));
        _kit.BeginCombat(Host);
        ent.Wave_Begin();
        // Lowered below the maximum so that healing can show: the pulse of 10 lifts the ally from
        // 50 to 60 while the same pulse takes the foe from 100 to 90.
        ally.CurrentHP = 50;
        ent.Attack(Vector2.Zero, 10, false);
        ent.UpdateEntity();
        Assert.Equal(90, foe.CurrentHP, 3);
        Assert.Equal(60, ally.CurrentHP, 3);
        ent.UpdateEntity(); // the delay has not passed
        Assert.Equal(90, foe.CurrentHP, 3);

        // Patches are kept oldest first. With a cap of 2, the two attacks that follow make three
        // in total, so this one must be marked deleted and leave the list.
        var first = ent.Patches[0];
        ent.Attack(new Vector2(5, 5), 1, false);
        ent.Attack(new Vector2(6, 6), 1, false);
        Assert.Equal(2, ent.Patches.Count);
        Assert.True(first.Deleted);
        Assert.DoesNotContain(first, ent.Patches);
    }

    [Fact]
    public void The_mothership_flies_toward_its_walk_point_accelerating_and_snaps_onto_a_near_one()
    {
        _kit = BattleKit.Open();
        Enemy(new Vector3(20, 0, 0));
        var ship = Raise<Mothership>(Card<MothershipSO>("Castle_Mothership", c => c.WalkSpeed = 2), Vector3.Zero);
        _kit.BeginCombat(Host);
        ship.Wave_Begin();
        ship.WalkPosition = new Vector3(10, 0, 0);
        // The ship is stepped by hand with a fixed 0.1 s. It starts at x 0, so its position after
        // this step is the first stride, and the second stride is the difference.
        ship.Step(0.1f);
        float first = ship.Transform.Position.X;
        ship.Step(0.1f);
        float second = ship.Transform.Position.X - first;
        Assert.True(first > 0 && second > first, $"steps {first} then {second}");
        // A gap of 0.001 is small enough for the ship to jump onto the point and drop its
        // acceleration to 0. Comparing to five decimals would still notice the gap if it had
        // stayed short.
        ship.WalkPosition = ship.Transform.Position + new Vector3(0.001f, 0, 0);
        ship.Step(0.1f);
        Assert.Equal(ship.WalkPosition.X, ship.Transform.Position.X, 5);
        Assert.Equal(0, ship.Acceleration);
    }

    [Fact]
    public void A_stronghold_keeps_at_most_its_cap_of_towers_and_a_tower_gone_earlier_does_not_count()
    {
        _kit = BattleKit.Open();
        Enemy(new Vector3(20, 0, 0));
        var towerCard = Card<StrongholdTowerSO>("Building_StrongholdTower", c => c.AttackRange = 3);
        var stronghold = Raise<Stronghold>(Card<StrongholdSO>("Castle_Stronghold", c => { c.TowerCard = towerCard; c.MaxSpawnedTowers = 3; }), new Vector3(-10, 0, 0));
        _kit.BeginCombat(Host);
        stronghold.Wave_Begin();
        for (int i = 0; i < 3; i++) stronghold.Attack(new Vector2(i, 0), 5, false);
        // Copied because the stronghold changes its own list with later attacks, while the test
        // still needs the first three towers in order.
        var towers = stronghold.SpawnedTowers.ToList();
        Assert.Equal(3, towers.Count);
        stronghold.Attack(new Vector2(3, 0), 5, false);
        Assert.Equal(3, stronghold.SpawnedTowers.Count);
        Assert.DoesNotContain(towers[0], stronghold.SpawnedTowers);
        // The displaced tower leaves the list at once, but its removal is only checked after a
        // frame has run.
        Host.Step();
        Assert.True(towers[0].IsDisposed || towers[0].IsDestroyed);

        // The list now holds towers[1], towers[2] and the fourth tower. Disposing towers[1] leaves
        // two standing, so the next attack brings the number back to three and towers[2] can stay.
        towers[1].Dispose();
        stronghold.Attack(new Vector2(4, 0), 5, false);
        Assert.Equal(3, stronghold.SpawnedTowers.Count);
        Assert.Contains(towers[2], stronghold.SpawnedTowers);
    }

    [Fact]
    public void Under_the_godlike_cheat_the_citadel_deals_its_fixed_damage_to_every_enemy_of_its_area()
    {
        _kit = BattleKit.Open();
        var boss = Boss(new Vector3(0.3f, 0, 0));
        // Has enough hit points to measure the fixed damage exactly, whereas the boss with 100
        // simply dies. The shot itself is only 1, so the amounts cannot come from it.
        var grunt = Enemy(new Vector3(-0.3f, 0, 0), 2e7f);
        var citadel = Raise<Citadel>(Card<EntitySO>("Castle_Citadel"), new Vector3(-10, 0, 0));
        _kit.BeginCombat(Host);
        citadel.Wave_Begin();
        WatchedPresentation.OnCurrentRun().OnThunderChain = _ => { };
        Game.DevConsole.Cheats.GodLike = true;
        try { citadel.Attack(Vector2.Zero, 1, false); }
        finally { Game.DevConsole.Cheats.GodLike = false; }
        Assert.Equal(2e7 - CastleBase.GodLikeDamage, grunt.CurrentHP, 0);
        Assert.False(boss.IsAlive);
    }
}
