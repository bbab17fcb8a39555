namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Formations;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

public sealed class FormationTests : EngineTest
{
    [Theory]
    [InlineData(5, 0, 0, 3, 2)]
    [InlineData(4, 0, 0, 2, 2)]
    [InlineData(1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(10, 0, 0, 4, 3)]
    [InlineData(5, 0, 1, 5, 1)]   // at most one line
    [InlineData(7, 2, 0, 2, 4)]   // at most two rows
    public void Slot_grids_grow_rows_and_columns_in_turn_within_their_caps(int troops, int maxRows, int maxLines, int rows, int columns)
        => Assert.Equal((rows, columns), AreaGrid.CalculateSubdivision(troops, 1, 1, maxRows, maxLines));

    [Fact]
    public void Caps_too_small_for_the_troops_fail_with_the_numbers()
    {
        var e = Assert.Throws<InvalidOperationException>(() => AreaGrid.CalculateSubdivision(5, 1, 1, 2, 2));
        Assert.Equal("Cannot subdivide AreaGrid for 5 troops. Maximum rows (2) and lines (2) only support 4 positions.", e.Message);
    }

    private static FormationArea Area(Vector2 size, Vector3 at = default)
    {
        var go = new GameObject("Formation Area");
        go.Transform.Position = at;
        var a = go.AddComponent<FormationArea>();
        a._size = size;
        return a;
    }

    [Theory]
    [InlineData(2f, 2f, 0.5f, 0f, 0.5f, 0.5f)]   // a spacing limit keeps 9 troops half a unit apart instead of 1
    [InlineData(4f, 1f, 0f, 1f, 0.5f, 0.5f)]     // equalized: both spacings become the smaller one
    [InlineData(4f, 1f, 0f, 0f, 2f, 0.5f)]
    public void Slots_spread_over_the_area_centred_within_the_spacing_rules(float w, float h, float limit, float equalize, float sx, float sy)
    {
        var grid = new AreaGrid(Area(new Vector2(w, h), new Vector3(10, 5, 0)), 1, 1);
        var slots = grid.GetPositions(9, limit, equalize, 0, 0);
        Assert.Equal(9, slots.Length);
        Assert.Equal(new Vector2(10, 5), slots[4]); // the middle of a 3 x 3 grid is the centre
        Assert.Equal(sx, slots[1].X - slots[0].X, 4);
        Assert.Equal(sy, slots[3].Y - slots[0].Y, 4);
    }

    [Fact]
    public void One_troop_stands_at_the_centre_and_a_row_of_three_on_the_centre_line()
    {
        var area = Area(new Vector2(3, 1), new Vector3(-2, 1, 0));
        Assert.Equal(new Vector2(-2, 1), new AreaGrid(area, 1, 1).GetPositions(1, 0, 0, 0, 0)[0]);
        var row = new AreaGrid(area, 1, 1).GetPositions(3, 0, 0, 1, 0);
        Assert.All(row, p => Assert.Equal(1f, p.Y, 4));
    }

    [Fact]
    public void Categories_stand_side_by_side_ranged_first_and_troops_get_their_slots()
    {
        var root = new GameObject("f");
        root.SetActive(false);
        foreach (var (r, d) in new[] { (EntityRange.Melee, DifficultyLevel.Weak), (EntityRange.Range, DifficultyLevel.Weak), (EntityRange.Melee, DifficultyLevel.Strong) })
        {
            var a = new GameObject("Formation Area", root.Transform).AddComponent<FormationArea>();
            a.Range = r; a.Difficulty = d;
        }
        var f = root.AddComponent<Formation>();
        root.SetActive(true);
        f.Setup(true, true, false, false, true, false);
        Assert.True(f.HasMultipleActiveCategories);
        var areas = root.GetComponentsInChildren<FormationArea>();
        var ranged = areas.Single(a => a.Range == EntityRange.Range);
        var weakMelee = areas.Single(a => a.Range == EntityRange.Melee && a.Difficulty == DifficultyLevel.Weak);
        var strong = areas.Single(a => a.Difficulty == DifficultyLevel.Strong);
        Assert.Equal(0.26667f, ranged._size.X, 4);
        Assert.Equal(-0.36667f, ranged.Offset.X, 4);
        Assert.Equal(0f, weakMelee.Offset.X, 4);
        Assert.Equal(0.36667f, strong.Offset.X, 4);
        Assert.Null(f.GetPositions(0, 0, 0));
        Assert.Throws<NotImplementedException>(() => f.GetPositions(3, 3, 0));
    }

    [Fact]
    public void A_formation_without_areas_logs_and_its_army_still_spawns_over_its_rectangle()
    {
        BattleKit.OpenBattle();
        var card = BattleKit.Card();
        var troops = Enumerable.Range(0, 12).Select(_ => BattleKit.Spawn<ProbeTroop>(card, Vector3.Zero, false)).ToList();
        var go = new GameObject("Bare");
        go.Transform.Position = new Vector3(5, 0, 0);
        go.Transform.LocalScale = new Vector3(4, 4, 1);
        var f = go.AddComponent<Formation>();
        Assert.True(LoggedContaining("Formation Should have at least one children 'Formation Area'", LogLevel.Error));
        f.AssignSlots(troops);
        Assert.All(troops, t => Assert.InRange(t.TargetBattlePoint.X, 3f, 7f));
        Assert.Equal(12, troops.Select(t => t.TargetBattlePoint).Distinct().Count());
    }
}

public sealed class TroopTests : EngineTest
{
    [Fact]
    public void A_troop_destroyed_while_the_results_are_applied_leaves_the_lists_aligned()
    {
        BattleKit.OpenBattle();
        var card = BattleKit.Card(stats: s => s.WalkSpeed = 2);
        var troops = Enumerable.Range(0, 10).Select(i => BattleKit.Spawn<ProbeTroop>(card, new Vector3(0, i, 0), false)).ToList();
        Wave.RaiseWaveBegin();
        foreach (var t in troops) t.TargetPosition = new Vector3(30, t.Transform.Position.Y, 0);
        var system = GameObject.FindFirstObjectByType<TroopSystem>();
        system.UpdateEntities();
        // Mid-way: one troop's object goes at once, as a kind's effect might do while the results are handed out.
        troops[2].OnUpdate = null;
        EngineObject.DestroyImmediate(troops[7].GameObject);
        for (int f = 0; f < 5; f++) { Host.Step(); system.UpdateEntities(); }
        Assert.Equal(9, Wave.ValidTroops.Count);
        for (int i = 0; i < Wave.ValidTroops.Count; i++)
        {
            Assert.Equal(i, Wave.ValidTroops[i].indexInTroopsList);
            Assert.Equal(Wave.ValidTroops[i].Id, Wave.EntityDatas[i].id);
            Assert.Same(Wave.ValidTroops[i].Transform, Wave.EntityTransforms[i]);
        }
        Assert.All(Wave.ValidTroops, t => Assert.True(t.Transform.Position.X > 0));
    }

    /// <summary>
    /// Attackers watch the target they found: its disposal clears theirs, not that of those watching another, nor of
    /// those that moved on from it (a target turned ignored), nor fails for a watcher destroyed meanwhile; ids given
    /// back by destroyed entities serve new ones.
    /// </summary>
    [Fact]
    public void A_disposed_target_clears_exactly_its_watchers()
    {
        BattleKit.OpenBattle();
        var card = BattleKit.Card(stats: s => { s.MaxHP = 1e6f; s.AttackDelay = 1e6f; });
        Troop Foe(float x) => BattleKit.Spawn<ProbeTroop>(card, new Vector3(x, 0, 0), true);
        var targets = new[] { Foe(-60), Foe(0), Foe(60) };
        var attackers = Enumerable.Range(0, 45).Select(i => BattleKit.Spawn<ProbeTroop>(card, new Vector3(-60 + 60 * (i % 3) + 0.1f * i, 3, 0), false)).ToList();
        BattleKit.BeginCombat(Host);
        void Update() { foreach (var a in attackers) if (!a.IsDestroyed) a.UpdateEntity(); }
        void Expect(Func<ProbeTroop, Entity> target)
        {
            foreach (var a in attackers.Where(a => !a.IsDestroyed))
            {
                Assert.Same(target(a), a.AttackTarget);
                Assert.Equal(target(a) != null, (a.Data.flags & TroopJobFlags.HasAttackEntity) != 0);
            }
        }
        Update();
        Expect(a => targets[attackers.IndexOf(a) % 3]);

        // The left group moves on to the middle target; the left one's later disposal leaves them be.
        targets[0].SetIgnoredByEnemies(true);
        for (int f = 0; f < 3; f++) { Host.Step(); Update(); }
        Expect(a => targets[Math.Max(1, attackers.IndexOf(a) % 3)]);
        EngineObject.DestroyImmediate(attackers[4].GameObject); // watching the middle one
        Wave.ScheduleDespawn(targets[0]);
        EngineObject.DestroyImmediate(targets[0].GameObject);
        Expect(a => targets[Math.Max(1, attackers.IndexOf(a) % 3)]);

        // A new target takes a given-back id; the middle one's disposal clears both groups watching it.
        var late = Foe(-30);
        Wave.ScheduleDespawn(targets[1]);
        Expect(a => attackers.IndexOf(a) % 3 == 2 ? targets[2] : null);
        Update();
        Expect(a => attackers.IndexOf(a) % 3 == 2 ? targets[2] : late);
        Wave.ScheduleDespawn(late);
        Expect(a => attackers.IndexOf(a) % 3 == 2 ? targets[2] : null);
        Wave.ScheduleDespawn(targets[2]);
        Expect(_ => null);
    }

    /// <summary>
    /// Removals between frames (one, several, the last troop, one just moved into a gap): each troop left keeps moving
    /// along its own row, so every place of the job's buffers holds its own troop's transform again.
    /// </summary>
    [Fact]
    public void After_troops_leave_the_lists_each_one_left_moves_by_its_own_record()
    {
        BattleKit.OpenBattle();
        var card = BattleKit.Card(stats: s => s.WalkSpeed = 2);
        var troops = Enumerable.Range(0, 40).Select(i => (Troop)BattleKit.Spawn<ProbeTroop>(card, new Vector3(0, i, 0), false)).ToList();
        Wave.RaiseWaveBegin();
        foreach (var t in troops) t.TargetPosition = new Vector3(1000, t.Transform.Position.Y, 0);
        var system = GameObject.FindFirstObjectByType<TroopSystem>();
        system.UpdateEntities();
        var rng = new System.Random(5);
        for (int frame = 0; frame < 12; frame++)
        {
            int leaving = frame % 4 == 3 ? 0 : 1 + frame % 3;
            for (int k = 0; k < leaving; k++)
            {
                var list = Wave.ValidTroops;
                int at = k == 1 ? list.Count - 1 : k == 2 ? 0 : rng.Next(list.Count);
                Wave.RemoveInvalidTroop(list[at]);
            }
            var before = Wave.ValidTroops.ToDictionary(t => t, t => t.Transform.Position.X);
            Host.Step();
            system.UpdateEntities();
            foreach (var t in Wave.ValidTroops)
            {
                Assert.Equal(troops.IndexOf(t), t.Transform.Position.Y, 3);
                Assert.True(t.Transform.Position.X > before[t], t.Name);
            }
        }
        Assert.Equal(40 - 18, Wave.ValidTroops.Count);
    }

    [Fact]
    public void Venom_ticks_and_a_stun_expires_in_game_time_and_both_freeze_at_time_scale_0()
    {
        BattleKit.OpenBattle();
        var t = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 100), Vector3.Zero, false);
        var foe = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(50, 0, 0), true);
        BattleKit.BeginCombat(Host);
        t.Venom(3, false);
        t.AddImmobilization(2f);
        float start = Time.GameTime;
        while (Time.GameTime - start < 3.5f) Host.Step();
        Assert.Equal(100 - 4 * 3, t.CurrentHP, 6); // a tick at once, then one each second of game time
        Assert.False(t.IsImmobilized(Time.GameTime));
        t.AddImmobilization(2f);
        double hp = t.CurrentHP;
        Time.TimeScale = 0;
        try
        {
            for (int i = 0; i < 300; i++) Host.Step();
            Assert.Equal(hp, t.CurrentHP);
            Assert.True(t.IsImmobilized(Time.GameTime));
        }
        finally { Time.TimeScale = 1; }
        Assert.NotNull(foe);
    }

    [Fact]
    public void A_ranged_troop_hits_at_range_with_a_projectile_and_does_not_walk_in()
    {
        BattleKit.OpenBattle();
        var bow = BattleKit.Card("Bow", s => { s.IsRanged = true; s.ProjectileBased = true; s.StopWalkDistance = 5; s.AttackRange = 5; s._projectileRange = 5; s.AttackStrength = 4; s.AttackDelay = 0.5f; }, EntityRange.Range);
        var archer = BattleKit.Spawn<ProbeTroop>(bow, Vector3.Zero, false);
        var dummy = BattleKit.Spawn<ProbeTroop>(BattleKit.Card("Dummy", s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; s.AttackStrength = 0.001f; }), new Vector3(4, 0, 0), true);
        BattleKit.BeginCombat(Host);
        bool sawProjectile = false;
        for (int i = 0; i < 240; i++) { Host.Step(); sawProjectile |= ProjectileRenderer.Count > 0; }
        Assert.True(sawProjectile);
        Assert.True(dummy.CurrentHP < 1000 - 4 * 3, $"dummy at {dummy.CurrentHP}");
        Assert.InRange(archer.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void The_shot_collections_are_made_when_combat_begins_and_the_volleys_make_none()
    {
        BattleKit.OpenBattle();
        var bow = BattleKit.Card("Bow", s => { s.IsRanged = true; s.ProjectileBased = true; s.StopWalkDistance = 5; s.AttackRange = 5; s._projectileRange = 5; s.AttackDelay = 0.3f; }, EntityRange.Range);
        for (int i = 0; i < 6; i++) BattleKit.Spawn<ProbeTroop>(bow, new Vector3(0, i, 0), false);
        BattleKit.Spawn<ProbeTroop>(BattleKit.Card("Dummy", s => { s.MaxHP = 1e6f; s.WalkSpeed = 0.001f; }), new Vector3(4, 2, 0), true);
        Assert.Empty(ProjectileRenderer.Collections);
        BattleKit.BeginCombat(Host);
        var made = ProjectileRenderer.Collections.ToList();
        Assert.Single(made); // one tint among the archers
        bool shot = false;
        for (int i = 0; i < 120; i++) { Host.Step(); shot |= ProjectileRenderer.Count > 0; }
        Assert.True(shot);
        Assert.Equal(made, ProjectileRenderer.Collections);
    }

    [Theory]
    [InlineData(400, 50, 80)]
    [InlineData(100, 50, 50)]
    [InlineData(30, 50, 30)]
    [InlineData(1000, 10, 200)]
    public void Dead_troops_leave_the_despawn_queue_at_the_larger_of_the_threshold_and_a_fifth(int queued, int threshold, int removed)
    {
        BattleKit.OpenBattle();
        RunSession.Current.MinDespawnThresholdPerFrame = threshold;
        var card = BattleKit.Card(stats: s => s.MaxHP = 1);
        for (int i = 0; i < queued; i++)
        {
            var t = BattleKit.Spawn<ProbeTroop>(card, new Vector3(i * 0.01f, 0, 0), true);
            t.Wave_Begin();
            Wave.ScheduleDespawn(t);
        }
        Assert.Equal(queued, Wave.DespawnQueueCount);
        Wave.ProcessDespawn();
        Assert.Equal(queued - removed, Wave.DespawnQueueCount);
    }

    [Fact]
    public void A_dying_troop_fades_then_is_queued_and_its_side_counts_one_less()
    {
        BattleKit.OpenBattle();
        var t = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 3), Vector3.Zero, true);
        var other = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(40, 0, 0), false);
        BattleKit.BeginCombat(Host);
        Assert.Equal(1, RunSession.Current.EnemiesAlive);
        t.Damage(10, author: other);
        Assert.False(t.IsAlive);
        Assert.Equal(0, RunSession.Current.EnemiesAlive);
        Assert.False(t.IsDisposed); // fading
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < 0.3f) Host.Step();
        Assert.True(t.IsDisposed || t.IsDestroyed);
        Assert.Equal(-1, t.indexInTroopsList);
    }

    private sealed class Midas : IMidasTouchTuning { public int goldChance => 100; }

    [Theory]
    // midas touch of the chain's caster, of the struck troop, gold paid
    [InlineData(3, 0, 0)]   // the caster's touch does not pay for a link
    [InlineData(0, 2, 2)]   // the struck troop's own touch does
    [InlineData(3, 2, 2)]
    public void A_thunder_link_pays_by_the_struck_troops_own_midas_touch(int casterMidas, int victimMidas, int paid)
    {
        BattleKit.OpenBattle();
        Entity.SetPowerTunings(midas: new Midas());
        var shown = new List<Vector3>();
        EntityServices.GoldenDeath = shown.Add;
        var caster = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, false);
        var victim = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 2), new Vector3(3, 0, 0), true);
        caster.IndividualBoost.MidasTouchBoost = casterMidas;
        victim.IndividualBoost.MidasTouchBoost = victimMidas;
        caster.Wave_Begin();
        victim.Wave_Begin();
        long before = Wave.Data.Currency;
        victim.Thunder(50, caster);
        Assert.False(victim.IsAlive);
        Assert.Equal(before + paid, Wave.Data.Currency);
        // The golden death shows where it fell, only when gold was paid.
        Assert.Equal(paid > 0 ? new[] { new Vector3(3, 0, 0) } : Array.Empty<Vector3>(), shown.ToArray());
    }

    [Theory]
    // venom, freeze already on the target, the new hit is venom (else freeze), stacks of the hit, immobilized, by the opponent, unlocked
    [InlineData(0, 1, true, 1, true, false, true)]    // poisoned while frozen and held
    [InlineData(1, 0, false, 1, true, false, true)]   // frozen while poisoned and held
    [InlineData(1, 1, false, 0, true, false, true)]   // a freeze of no stacks still checks
    [InlineData(0, 1, true, 1, false, false, false)]  // not held
    [InlineData(0, 0, true, 1, true, false, false)]   // poisoned only
    [InlineData(0, 1, true, 1, true, true, false)]    // the ranked opponent's venom
    public void Venom_and_freeze_check_plan_a_b_and_c_on_the_troop_they_reach(int venom, int freeze, bool venomHit, int stacks, bool held,
        bool opponent, bool unlocked)
    {
        BattleKit.OpenBattle();
        // The achievements hear the board the troops fight for, as the battle scene wires them.
        AchievementChecks.Watch(KingdomBoard.Of(RunSession.Current).Events);
        var got = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += got.Add;
        try
        {
            var enemy = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, true);
            enemy.Wave_Begin();
            if (venom > 0) enemy.PlayData.NegativeEffects(0, venom, false);
            if (freeze > 0) enemy.PlayData.NegativeEffects(freeze, 0, false);
            if (held) enemy.AddImmobilization(5);
            if (venomHit) enemy.Venom(stacks, opponent);
            else enemy.Freeze(stacks, opponent);
            Assert.Equal(unlocked, got.Contains(AchievementId.PlanABAndC));
        }
        finally { MobileAchievementsManager.Unlocked -= got.Add; }
    }
}

public sealed class SpawnInBattleTests : EngineTest
{
    [Fact]
    public void A_troop_raised_mid_battle_joins_its_side_stands_where_made_and_fights_the_nearest()
    {
        ContentSetup.Install();
        BattleKit.OpenBattle();
        var ally = BattleKit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(-3, 0, 0), false);
        BattleKit.BeginCombat(Host);
        int enemies = RunSession.Current.EnemiesAlive;
        var t = Troop.SpawnInBattle("Knight", 2, null, true, position: new Vector3(4, 1, 0));
        Assert.NotNull(t);
        Assert.True(t.IsEnemy);
        Assert.True(t.AlwaysAttackNearest);
        Assert.Equal(enemies + 1, RunSession.Current.EnemiesAlive);
        Assert.Contains(t, Wave.Enemies);
        Assert.Contains(t, Wave.EnemyMeleeTroops.Troops);
        Assert.Equal(2, t.CardScriptable.CardLevel);
        Assert.Equal(new Vector3(4, 1, 0), t.TargetPosition);
        Assert.True(t.PlayData.walkSpeed > 0);
        Assert.Null(Troop.SpawnInBattle("NoSuchCard", 1, null, true));
        Assert.True(LoggedContaining("Troop card 'NoSuchCard' not found"));
        bool targeted = false;
        for (int i = 0; i < 120 && !targeted; i++) { Host.Step(); targeted = ReferenceEquals(t.AttackEntity, ally); }
        Assert.True(targeted);
    }
}
