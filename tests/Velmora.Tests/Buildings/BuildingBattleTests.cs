/*
 * Raises single buildings and castles on an open field and checks their shots, boosts, damage
 * rules and achievements. BuildingCard makes a card with known numbers, Raise turns it into a
 * building through BuildingFactory, and BattleKit supplies the run and the troops to shoot at.
 * Most tests then call Attack, Land or a similar method directly and step the host at 60 frames a
 * second to let shots arrive. Decrees are imitated by writing to the run's PolicyVariables, and
 * unlocks are caught through WatchedPresentation. BattleKit.Open comes before Raise, which builds
 * into the current run.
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
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Entities.Bosses;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

/// <summary>Buildings and castles in a battle on a plain field (no plots).</summary>
public sealed class BuildingBattleTests : EngineTest
{
    /// <summary>
    /// The two probe castles and buildings are known to the factory only through these names, which
    /// the tests repeat as the card's template. Registration is done again for each test, as xUnit
    /// makes a new instance every time.
    /// </summary>
    public BuildingBattleTests()
    {
        BuildingStartup.RegisterBossKinds();
        BuildingFactory.Register("Test_ProbeCastle", go => go.AddComponent<ProbeCastle>());
        BuildingFactory.Register("Test_GarrisonProbe", go => go.AddComponent<GarrisonProbe>());
    }

    /// <summary>
    /// Sets plain defaults first and applies tune last, so a test can override any of them. A
    /// critical multiplier of 1 keeps critical hits from changing the damage. The level is stored
    /// unchecked, which lets a test hand the factory a card at level 0 or 40.
    /// </summary>
    private static BuildSO BuildingCard<T>(string template, Action<T> tune = null, int level = 1) where T : EntitySO, new()
    {
        var config = ScriptableObject.CreateInstance<T>();
        config.AttackStrength = 5; config.AttackDelay = 1; config.CriticalMultiplier = 1; config.StopWalkDistance = 50;
        config.ProjectileBased = true; config.BaseProjectileRange = 2; config.ProjDuration = 0.2f;
        tune?.Invoke(config);
        var card = ScriptableObject.CreateInstance<BuildSO>();
        card.Name = template;
        card.ObjectPrefab = template;
        card.Configuration = config;
        card.CardLevel = level;
        return card;
    }

    /// <summary>
    /// Builds into RunSession.Current, so a run must be open. A refused card gives null, which
    /// passes the cast unnoticed; tests of bad cards therefore call the factory themselves.
    /// </summary>
    private static T Raise<T>(BuildSO card, Vector3 at, bool enemy = false) where T : Building
        => (T)BuildingFactory.Create(RunSession.Current, card, at, enemy, null, null);

    [Theory]
    [InlineData(0f, 0f, 1f)]    // the start, above the castle
    [InlineData(0.5f, 5f, 0.5f + 6f)] // halfway along the line, raised by the whole altitude
    [InlineData(1f, 10f, 0f)]   // the landing point
    [InlineData(1.4f, 10f, 0f)] // past the end it stays on the target
    public void The_stone_arc_starts_above_the_castle_peaks_at_its_altitude_halfway_and_lands_on_the_target(float p, float x, float y)
    {
        // The line falls from height 1 to 0 over 10 units. Halfway it stands at x = 5 and height
        // 0.5, and the altitude of 6 lifts the stone to 6.5. At 1.4 the progress is held at the
        // end.
        var start = new Vector3(0, 1, 0);
        var target = new Vector3(10, 0, 0);
        var at = StoneArc.Position(start, target, p, 6f, "Arc");
        Assert.Equal(x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
        Assert.Equal(0f, at.Z);
    }

    [Fact]
    public void The_castle_blast_hits_every_enemy_its_circle_covers_and_nothing_outside_or_on_its_own_side()
    {
        var kit = BattleKit.Open();
        // The increase per level is zeroed, so the blast radius is the plain base range of 2 that
        // the positions below are measured against.
        var card = BuildingCard<CastleEntitySO>("Castle_Castle", c => { c.BaseProjectileRange = 2; c.AttackRangeIncreasePerLevel = 0; });
        var castle = Raise<Castle>(card, new Vector3(-10, 0, 0));
        var troop = BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; });
        var inside = kit.Spawn<ProbeTroop>(troop, new Vector3(1.5f, 0, 0), true);
        var edge = kit.Spawn<ProbeTroop>(troop, new Vector3(0, 2.2f, 0), true);   // its body reaches into the circle
        var outside = kit.Spawn<ProbeTroop>(troop, new Vector3(0, 2.6f, 0), true); // just beyond it
        var ally = kit.Spawn<ProbeTroop>(troop, new Vector3(0.5f, 0, 0), false);
        kit.BeginCombat(Host);
        Host.Step();
        Assert.Equal(2f, castle.CalculateAttackCircleRange());

        // Land applies the blast at once, without a flight, and returns how many troops it struck.
        // Two enemies go from 100 to 90; the ally stands well inside the circle and keeps its
        // health.
        int struck = castle.Land(Vector3.Zero, 10, false);

        Assert.Equal(2, struck);
        Assert.Equal(90, inside.CurrentHP, 6);
        Assert.Equal(90, edge.CurrentHP, 6);
        Assert.Equal(100, outside.CurrentHP, 6);
        Assert.Equal(100, ally.CurrentHP, 6);
    }

    [Fact]
    public void A_stone_lands_after_the_flight_time_and_vanishes_without_landing_when_combat_stops()
    {
        var kit = BattleKit.Open();
        var castle = Raise<Castle>(BuildingCard<CastleEntitySO>("Castle_Castle"), new Vector3(-10, 0, 0));
        var enemy = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }), new Vector3(5, 0, 0), true);
        kit.BeginCombat(Host);
        enemy.AddImmobilization(1000); // it would march on the base
        Host.Step();
        castle.Attack(new Vector2(5, 0), 10, false);
        // The stone is still flying after 0.75 s and down by 55 frames, or 0.92 s, so its flight
        // outlasts the 0.2 s projectile duration on the card.
        Host.Step(45); // 0.75 s: still in the air
        Assert.Single(castle.Stones);
        Assert.Equal(100, enemy.CurrentHP, 6);
        Host.Step(10);
        Assert.Empty(castle.Stones);
        Assert.Equal(90, enemy.CurrentHP, 6);

        castle.Attack(new Vector2(5, 0), 10, false);
        Host.Step(20);
        kit.Run.Data.EnableCombat(false);
        // 20 frames in the air and 60 more would be well past the landing, so the unchanged 90
        // shows that the second stone was dropped, not delayed.
        Host.Step(60);
        Assert.Empty(castle.Stones);
        Assert.Equal(90, enemy.CurrentHP, 6);
    }

    [Fact]
    public void A_landed_stone_is_hidden_and_flies_again_on_the_next_shot()
    {
        var kit = BattleKit.Open();
        var castle = Raise<Castle>(BuildingCard<CastleEntitySO>("Castle_Castle"), new Vector3(-10, 0, 0));
        var enemy = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }), new Vector3(5, 0, 0), true);
        kit.BeginCombat(Host);
        enemy.AddImmobilization(1000);
        Host.Step();
        castle.Attack(new Vector2(5, 0), 10, false);
        // Taken while the stone is in the air, because the castle's list is empty once it has
        // landed.
        var first = castle.Stones[0];
        Host.Step(55);
        Assert.Empty(castle.Stones);
        Assert.False(first.ActiveSelf);

        castle.Attack(new Vector2(5, 0), 10, false);
        var second = Assert.Single(castle.Stones);
        // The same object must come back: a landed stone is deactivated and kept for reuse. A new
        // field on a stone therefore has to be reset for each shot, or it carries over from the
        // last one.
        Assert.Same(first, second);
        Assert.True(second.ActiveSelf);
        Host.Step(55);
        // Two landings of 10 each: 100 - 10 - 10 = 80. The reused stone does its full damage
        // again.
        Assert.Equal(80, enemy.CurrentHP, 6);
    }

    /// <summary>
    /// The rows follow level * arrows per level + extra: 2 * 3 + 1 = 7 and 3 * 2 + 2 = 8. The extra
    /// arrows are added once, not per level.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, 3)]
    [InlineData(2, 3, 1, 7)]
    [InlineData(3, 3, 0, 9)]
    [InlineData(3, 2, 2, 8)]
    public void A_scout_tower_fires_a_volley_of_its_level_times_its_arrows_per_level_plus_the_decree_arrows(int level, int perLevel, int extra, int expected)
    {
        var kit = BattleKit.Open();
        kit.Run.PolicyVariables.Buildings.ScoutTowerAdditionalArrows = extra;
        var tower = Raise<ScoutTower>(BuildingCard<ScoutTowerSO>("Building_ScoutTower", c => c.ProjectilesPerLevel = perLevel, level), new Vector3(-3, 0, 0));
        kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; }), new Vector3(3, 0, 0), true);
        kit.BeginCombat(Host);
        // Starting the wave fills the target slots. Only one enemy is on the field, so several
        // slots hold the same troop.
        tower.Wave_Begin();
        Assert.Equal(expected, tower.GetProjectiles(0));
        Assert.Equal(expected, tower.Targets.Count);
        // The shot counter is static, so the test compares it before and after the volley instead
        // of expecting a total.
        int before = BuildingShots.Count;
        tower.Attack(1, false);
        Assert.Equal(expected, BuildingShots.Count - before);
    }

    [Fact]
    public void Tower_shots_land_on_their_target_and_a_slot_whose_shot_kills_is_emptied_at_once()
    {
        var kit = BattleKit.Open();
        var tower = Raise<ScoutTower>(BuildingCard<ScoutTowerSO>("Building_ScoutTower", c => c.ProjectilesPerLevel = 1), new Vector3(-3, 0, 0));
        var weak = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 4; s.WalkSpeed = 0.001f; }), new Vector3(3, 0, 0), true);
        kit.BeginCombat(Host);
        tower.Wave_Begin();
        tower.Attack(5, false);
        // The slot is judged when the shot is fired, by the damage on its way, and not when it
        // lands; the troop itself dies during the steps that follow.
        Assert.Null(tower.Targets[0]); // 4 - 5 <= 0: the next volley draws a new target
        Host.Step(30);
        Assert.False(weak.IsAlive);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_building_without_a_shot_of_its_own_fires_the_garrison_shot_only_with_the_decree(bool garrison, int shots)
    {
        var kit = BattleKit.Open();
        // The shot's look is the authored Garrison decree's.
        Assert.Equal((0.5f, 1f), (Building.GarrisonShot()!.Value.size, Building.GarrisonShot()!.Value.speed));
        // The card is not projectile based, so the decree alone decides whether a shot leaves.
        // With it the enemy falls from 100 to 95 by the card's strength of 5.
        kit.Run.PolicyVariables.Buildings.GarrisonEnabled = garrison;
        var probe = Raise<GarrisonProbe>(BuildingCard<EntitySO>("Test_GarrisonProbe", c => c.ProjectileBased = false), new Vector3(-3, 0, 0));
        var enemy = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }), new Vector3(3, 0, 0), true);
        kit.BeginCombat(Host);
        // The target is assigned first and SetAttackEntity called after it, both before the
        // attack.
        probe.Target = enemy;
        probe.SetAttackEntity();
        int before = BuildingShots.Count;
        probe.Attack(5, false);
        Assert.Equal(shots, BuildingShots.Count - before);
        // Two seconds leave the garrison shot time to cover the 6 units to its target.
        Host.Step(120);
        Assert.Equal(garrison ? 95 : 100, enemy.CurrentHP, 3);
    }

    [Fact]
    public void Tower_attack_speed_decree_shortens_the_delay_and_raises_the_shown_speed_alike()
    {
        var kit = BattleKit.Open();
        var tower = Raise<ScoutTower>(BuildingCard<ScoutTowerSO>("Building_ScoutTower", c => c.AttackDelay = 2), Vector3.Zero);
        // The attack speed is the inverse of the delay: 1 / 2 = 0.5. Halving the delay to 1
        // doubles the speed to 1, so the shown figure keeps step with the real one.
        var neutral = tower.GetPlayData(false);
        Assert.Equal(2, neutral.AttackDelay, 6);
        Assert.Equal(0.5, tower.GetAttackSpeed(), 6);
        kit.Run.PolicyVariables.Towers.AttackDelay = 0.5f; // the decree multiplies the delay
        // The tower was raised before the decree changed, so GetPlayData must take in the policy
        // at the time of the call.
        Assert.Equal(1, tower.GetPlayData(false).AttackDelay, 6);
        Assert.Equal(1, tower.GetAttackSpeed(), 6);

        // A castle takes none of the tower boosts.
        kit.Run.PolicyVariables.Towers.Strength = 2;
        var castle = Raise<Castle>(BuildingCard<CastleEntitySO>("Castle_Castle"), Vector3.Zero);
        // Both cards have a strength of 5. The doubling gives the tower 10, while the castle stays
        // at 5.
        Assert.Equal(5, castle.GetPlayData(false).AttackStrength, 6);
        Assert.Equal(10, tower.GetPlayData(false).AttackStrength, 6);
    }

    [Fact]
    public void Buildings_take_no_damage_and_a_castle_reports_the_hit_without_losing_health()
    {
        var kit = BattleKit.Open();
        var tower = Raise<ScoutTower>(BuildingCard<ScoutTowerSO>("Building_ScoutTower", c => c.MaxHP = 50), Vector3.Zero);
        var castle = Raise<Castle>(BuildingCard<CastleEntitySO>("Castle_Castle", c => c.MaxHP = 50), Vector3.Zero);
        kit.BeginCombat(Host);
        tower.Wave_Begin();
        castle.Wave_Begin();
        Assert.Equal(0, tower.Damage(1000));
        // The return value and the health part ways here: the castle hands back the full 1000 so
        // that a caller can act on the hit, yet its own 50 health stays untouched. The tower
        // returns 0.
        Assert.Equal(1000, castle.Damage(1000));
        Assert.Equal(50, tower.CurrentHP, 6);
        Assert.Equal(50, castle.CurrentHP, 6);
    }

    [Theory]
    [InlineData(0f, 0.3f, false)]
    [InlineData(0.5f, 0.3f, true)]
    [InlineData(1f, 0.999f, true)]
    [InlineData(1f, 1f, false)] // the test is strict: a draw of exactly the chance keeps the damage
    public void The_instant_kill_roll_turns_a_shot_infinite_only_below_the_chance_and_keeps_the_finite_damage(float chance, float draw, bool infinite)
    {
        var kit = BattleKit.Open();
        var castle = Raise<ProbeCastle>(BuildingCard<CastleEntitySO>("Test_ProbeCastle"), Vector3.Zero);
        kit.BeginCombat(Host);
        castle.Wave_Begin();
        kit.Run.PolicyVariables.Castles.InstakillChance = chance;
        // Replaces the random draw for the next roll, so it must be set before the attack starts.
        // The roll succeeds when the draw is below the chance: 0.3 < 0.5 does, 1 < 1 does not.
        ProbeCastle.NextDraw = draw;
        castle.StartCastleAttack(new Vector3(1, 2, 0));
        Assert.Equal(new Vector2(1, 2), castle.LastAim);
        Assert.Equal(infinite, double.IsPositiveInfinity(castle.LastDamage));
        // The finite damage is kept beside the infinite one. It equals the card's strength of 5
        // whether or not the roll succeeded.
        Assert.Equal(5, castle.DamageBeforeInstakill, 6);
    }

    [Fact]
    public void A_bastion_strike_spares_no_boss_from_the_instant_kill()
    {
        var kit = BattleKit.Open();
        var bastion = Raise<Bastion>(BuildingCard<BastionSO>("Castle_Bastion", c => { c.BaseProjectileRange = 3; c.DefaultTeleportTimes = 1; }), new Vector3(-10, 0, 0));
        var bossCard = BattleKit.Card("Boss", s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }, template: "Boss_Time");
        var boss = kit.Spawn<Boss_Time>(bossCard, new Vector3(0.5f, 0, 0), true);
        var grunt = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 100; s.WalkSpeed = 0.001f; }), new Vector3(-0.5f, 0, 0), true);
        kit.BeginCombat(Host);
        bastion.Wave_Begin();
        // A finite hit of 7 would leave a boss of 100 health alive, so its death proves that the
        // infinite damage was applied and not exchanged for this value.
        bastion.DamageBeforeInstakill = 7;
        bastion.Attack(Vector2.Zero, double.PositiveInfinity, false);
        Assert.Equal(0, boss.CurrentHP); // only the castle and the citadel spare bosses
        Assert.False(grunt.IsAlive);
    }

    [Fact]
    public void A_castle_starting_opens_the_once_a_run_achievement_checks_again()
    {
        var kit = BattleKit.Open();
        var unlocked = new List<int>();
        // Installs a watcher on the current run, so it needs the run to be open. The list then
        // records each unlock that is asked for.
        WatchedPresentation.OnCurrentRun().OnUnlock = unlocked.Add;
        var killer = kit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, false);
        Entity.CheckAchievement_Overkill(killer, 1e6);
        Entity.CheckAchievement_Overkill(killer, 1e6); // once, until a castle starts
        Assert.Single(unlocked);
        Raise<Castle>(BuildingCard<CastleEntitySO>("Castle_Castle"), new Vector3(-10, 0, 0));
        // The frame lets the raised castle start, which is what opens the check again. The same
        // killer and damage then unlock a second time.
        Host.Step();
        Entity.CheckAchievement_Overkill(killer, 1e6);
        Assert.Equal(2, unlocked.Count);
    }

    [Fact]
    public void The_enemy_tower_picks_uniformly_among_living_troops()
    {
        var kit = BattleKit.Open();
        var card = BattleKit.Card(stats: s => s.WalkSpeed = 0.001f);
        var list = new List<Troop>();
        for (int i = 0; i < 6; i++) list.Add(kit.Spawn<ProbeTroop>(card, new Vector3(i, 0, 0), false));
        // The flag is cleared directly, so the dead stay in the list and the picker has to pass
        // over them itself.
        for (int i = 0; i < 4; i++) list[i].Data.Set(TroopJobFlags.IsAlive, false); // a run of dead troops before the two living
        // A fixed seed makes the 4000 draws repeatable. An even choice between two living troops
        // gives about 2000 for the first, and the accepted band lies 200 to either side.
        Random.InitState(5);
        int first = 0;
        for (int i = 0; i < 4000; i++) if (ReferenceEquals(StrongholdTowerEnemy.RandomLivingEnemy(list, Random.Shared), list[4])) first++;
        Assert.InRange(first, 1800, 2200); // a walk from a random start would pick it five times in six
        foreach (var t in list) t.Data.Set(TroopJobFlags.IsAlive, false);
        // With nobody alive the picker must return null instead of searching on.
        Assert.Null(StrongholdTowerEnemy.RandomLivingEnemy(list, Random.Shared));
    }

    [Fact]
    public void A_stronghold_tower_shot_carries_the_powers_the_tower_had_when_it_fired()
    {
        var kit = BattleKit.Open();
        var tower = Raise<StrongholdTower>(BuildingCard<StrongholdTowerSO>("Building_StrongholdTower", c => { c.VenomPower = 2; c.ProjDuration = 0.5f; }), new Vector3(-3, 0, 0));
        var target = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; }), new Vector3(3, 0, 0), true);
        kit.BeginCombat(Host);
        tower.Wave_Begin();
        // Read after the wave has begun, and kept because the tower's own value is wiped once the
        // arrow is away.
        long fired = tower.PlayData.VenomPower;
        Assert.True(fired > 0);
        tower.ShootArrow(target, 1, false, null);
        tower.PlayData.VenomPower = 0; // lost before the shot lands
        // Stops at the first venom received. The limit of 120 frames is four times the 0.5 s
        // flight, so a shot that never lands ends in a failed assertion and not an endless loop.
        for (int i = 0; i < 120 && target.PlayData.ReceivedVenom == 0; i++) Host.Step();
        Assert.True(target.PlayData.ReceivedVenom >= fired);
    }

    [Fact]
    public void A_bastion_teleports_a_survivor_up_to_its_limit_and_the_doubling_decree_raises_it()
    {
        var kit = BattleKit.Open();
        var bastion = Raise<Bastion>(BuildingCard<BastionSO>("Castle_Bastion", c => { c.BaseProjectileRange = 3; c.DefaultTeleportTimes = 2; }), new Vector3(-10, 0, 0));
        Assert.Equal(2, bastion.GetEffectStacks(0));
        kit.Run.PolicyVariables.Castles.BastionDoublingTeleportLimitStacks = 1;
        // One stack of the decree doubles the limit from 2 to 4. It is then set back to 0, so the
        // strikes below run against the plain limit of 2.
        Assert.Equal(4, bastion.GetEffectStacks(0));
        kit.Run.PolicyVariables.Castles.BastionDoublingTeleportLimitStacks = 0;
        // A small square around x = 20, far from the strikes at the origin, so a position beyond x
        // = 10 can only mean that the troop was teleported.
        bastion.TeleportArea = new PolygonArea(new Vector2(19, -1), new Vector2(21, -1), new Vector2(21, 1), new Vector2(19, 1));
        // A million health outlasts strikes of 1 damage, which matters because it is survivors
        // that are teleported.
        var tough = kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => { s.MaxHP = 1e6f; s.WalkSpeed = 0.001f; }), Vector3.Zero, true);
        kit.BeginCombat(Host);
        bastion.Wave_Begin();
        var moves = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            // Puts the troop back under the next strike. This direct call does not use up the
            // limit: if it did, the second strike would already leave the troop in place.
            Bastion.Teleport(tough, Vector3.Zero);
            Host.Step();
            bastion.Attack(Vector2.Zero, 1, false);
            moves.Add(tough.Position.X > 10);
        }
        Assert.Equal(new[] { true, true, false }, moves);
    }

    [Fact]
    public void Bad_cards_log_a_line_and_raise_nothing_or_act_at_a_level_in_range()
    {
        var kit = BattleKit.Open();
        var unknown = BuildingCard<EntitySO>("No_Such_Building");
        // The factory answers a card it cannot build with null and does not throw, both for an
        // unknown template and for a missing configuration.
        Assert.Null(BuildingFactory.Create(kit.Run, unknown, Vector3.Zero, false, null, null));
        var noConfig = BuildingCard<EntitySO>("Building_ScoutTower");
        noConfig.Configuration = null;
        Assert.Null(BuildingFactory.Create(kit.Run, noConfig, Vector3.Zero, false, null, null));

        var tooHigh = BuildingCard<ScoutTowerSO>("Building_ScoutTower", c => c.ProjectilesPerLevel = 2, level: 40);
        tooHigh.MaxLevel = 3;
        var tower = Raise<ScoutTower>(tooHigh, Vector3.Zero);
        // The level is brought into the range from 1 to the card's MaxLevel: 40 becomes 3 here,
        // and 0 becomes 1 below.
        Assert.Equal(3, tower.CardLevel);
        var zero = BuildingCard<ScoutTowerSO>("Building_ScoutTower", level: 0);
        Assert.Equal(1, Raise<ScoutTower>(zero, Vector3.Zero).CardLevel);

        // A boss whose kind is unknown is skipped by the troop factory and the battle goes on.
        var ghost = ScriptableObject.CreateInstance<BossSO>();
        ghost.Name = "Boss_Missing";
        ghost.ObjectPrefab = "Boss_NoSuchKind";
        ghost.Configuration = BattleKit.Card().Configuration;
        Assert.Null(TroopFactory.Create(kit.Run, ghost, Vector3.Zero, true, null, 0, null));
    }

    /// <summary>
    /// In one year the counts add up to 5 + 4 + 4 = 13 and unlock once. Split over two years they
    /// leave 5, then 4 + 4 = 8, and neither is enough.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]  // 5 then 4 in one year
    [InlineData(3, 4, false)] // the count starts again in a new year
    public void Taylorism_counts_a_buildings_effect_applications_within_one_year(int firstYear, int secondYear, bool unlocked)
    {
        var kit = BattleKit.Open();
        var unlocks = new List<int>();
        WatchedPresentation.OnCurrentRun().OnUnlock = unlocks.Add;
        var tower = Raise<ScoutTower>(BuildingCard<ScoutTowerSO>("Building_ScoutTower"), Vector3.Zero);
        kit.Run.Data.SetWave(firstYear);
        tower.CheckAchievement_Taylorism(5);
        kit.Run.Data.SetWave(secondYear);
        tower.CheckAchievement_Taylorism(4);
        tower.CheckAchievement_Taylorism(4); // after an unlock the year's further counts return early
        // Filters by the achievement's id, so another unlock in the same run would not disturb the
        // count.
        Assert.Equal(unlocked ? 1 : 0, unlocks.Count(a => a == BuildingAchievements.Taylorism));
    }

    [Fact]
    public void The_99th_missed_castle_shot_unlocks_cross_eyed_once_and_the_count_stays_at_99()
    {
        // Fresh statistics make the start known: at 97 the first miss gives 98 and the second 99.
        Game.Profile.Statistics = new GameStatistics { MissedBaseAttackShots = 97 };
        var unlocks = new List<int>();
        var presentation = new WatchedPresentation { OnUnlock = unlocks.Add };
        CastleBase.CheckAchievement_CrossEyed(RunSession.Current, false, false, presentation);
        Assert.Empty(unlocks);
        CastleBase.CheckAchievement_CrossEyed(RunSession.Current, true, false, presentation); // a hit counts nothing
        CastleBase.CheckAchievement_CrossEyed(RunSession.Current, false, true, presentation); // nor the ranked opponent's miss
        Assert.Equal(98, Game.Profile.Statistics.MissedBaseAttackShots);
        CastleBase.CheckAchievement_CrossEyed(RunSession.Current, false, false, presentation);
        CastleBase.CheckAchievement_CrossEyed(RunSession.Current, false, false, presentation);
        Assert.Equal(99, Game.Profile.Statistics.MissedBaseAttackShots);
        // The unlock is asked for twice: by the miss that reaches 99 and by the next one, which
        // finds the count already there and leaves it unchanged.
        Assert.Equal(2, unlocks.Count(a => a == BuildingAchievements.CrossEyed));
    }

    [Fact]
    public void A_castle_with_no_enemy_to_aim_at_aims_at_itself_and_counts_a_miss()
    {
        var kit = BattleKit.Open();
        Game.Profile.Statistics = new GameStatistics();
        var baseObject = new GameObject("PlayerBase");
        // Kept inactive until StandsFor is set, so the base does not become active without its
        // run.
        baseObject.SetActive(false);
        var basis = baseObject.AddComponent<PlayerBase>();
        basis.StandsFor = kit.Run;
        baseObject.SetActive(true);
        var castle = Raise<Castle>(BuildingCard<CastleEntitySO>("Castle_Castle"), new Vector3(-4, 1, 0));
        Host.Step();
        Assert.Equal(castle.Position, castle.AutoAttack_GetPosition());
        // The base object was created without a position of its own and has taken over the
        // castle's.
        Assert.Equal(castle.Position, basis.Transform.Position);
        // No enemy is on the field, so the landing strikes nobody and the miss counter goes from 0
        // to 1.
        castle.Land(castle.Position, 5, false);
        Assert.Equal(1, Game.Profile.Statistics.MissedBaseAttackShots);
    }
}
