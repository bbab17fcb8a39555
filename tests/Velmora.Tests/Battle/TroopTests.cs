namespace Velmora.Tests.Battle;

using Velmora.Game.Achievements;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.App;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;
using Velmora.Tests.Support;
using Xunit;

public sealed class TroopTests : EngineTest
{
    /// <summary>The battle the test opened.</summary>
    private BattleKit _kit;

    [Fact]
    public void A_troop_destroyed_while_the_results_are_applied_leaves_the_lists_aligned()
    {
        _kit = BattleKit.Open();
        var card = BattleKit.Card(stats: s => s.WalkSpeed = 2);
        var troops = Enumerable.Range(0, 10).Select(i => _kit.Spawn<ProbeTroop>(card, new Vector3(0, i, 0), false)).ToList();
        Wave.RaiseWaveBegin(_kit.Run);
        foreach (var t in troops) t.TargetPosition = new Vector3(30, t.Transform.Position.Y, 0);
        var system = GameObject.FindFirstObjectByType<TroopSystem>();
        system.UpdateEntities();
        // Mid-way: one troop's object goes at once, as a kind's effect might do while the results are handed out.
        troops[2].OnUpdate = null;
        EngineObject.DestroyImmediate(troops[7].GameObject);
        for (int f = 0; f < 5; f++) { Host.Step(); system.UpdateEntities(); }
        Assert.Equal(9, _kit.Run.ValidTroops.Count);
        for (int i = 0; i < _kit.Run.ValidTroops.Count; i++)
        {
            Assert.Equal(i, _kit.Run.ValidTroops[i].IndexInTroopsList);
            Assert.Equal(_kit.Run.ValidTroops[i].Id, _kit.Run.EntityDatas[i].Id);
            Assert.Same(_kit.Run.ValidTroops[i].Transform, _kit.Run.EntityTransforms[i]);
        }
        Assert.All(_kit.Run.ValidTroops, t => Assert.True(t.Transform.Position.X > 0));
    }

    /// <summary>
    /// Attackers watch the target they found: its disposal clears theirs, not that of those watching another, nor of
    /// those that moved on from it (a target turned ignored), nor fails for a watcher destroyed meanwhile; ids given
    /// back by destroyed entities serve new ones.
    /// </summary>
    [Fact]
    public void A_disposed_target_clears_exactly_its_watchers()
    {
        _kit = BattleKit.Open();
        var card = BattleKit.Card(stats: s => { s.MaxHP = 1e6f; s.AttackDelay = 1e6f; });
        Troop Foe(float x) => _kit.Spawn<ProbeTroop>(card, new Vector3(x, 0, 0), true);
        var targets = new[] { Foe(-60), Foe(0), Foe(60) };
        var attackers = Enumerable.Range(0, 45).Select(i => _kit.Spawn<ProbeTroop>(card, new Vector3(-60 + 60 * (i % 3) + 0.1f * i, 3, 0), false)).ToList();
        _kit.BeginCombat(Host);
        void Update() { foreach (var a in attackers) if (!a.IsDestroyed) a.UpdateEntity(); }
        void Expect(Func<ProbeTroop, Entity> target)
        {
            foreach (var a in attackers.Where(a => !a.IsDestroyed))
            {
                Assert.Same(target(a), a.AttackTarget);
                Assert.Equal(target(a) != null, (a.Data.Flags & TroopJobFlags.HasAttackEntity) != 0);
            }
        }
        Update();
        Expect(a => targets[attackers.IndexOf(a) % 3]);

        // The left group moves on to the middle target; the left one's later disposal leaves them be.
        targets[0].SetIgnoredByEnemies(true);
        for (int f = 0; f < 3; f++) { Host.Step(); Update(); }
        Expect(a => targets[Math.Max(1, attackers.IndexOf(a) % 3)]);
        EngineObject.DestroyImmediate(attackers[4].GameObject); // watching the middle one
        Wave.ScheduleDespawn(_kit.Run, targets[0]);
        EngineObject.DestroyImmediate(targets[0].GameObject);
        Expect(a => targets[Math.Max(1, attackers.IndexOf(a) % 3)]);

        // A new target takes a given-back id; the middle one's disposal clears both groups watching it.
        var late = Foe(-30);
        Wave.ScheduleDespawn(_kit.Run, targets[1]);
        Expect(a => attackers.IndexOf(a) % 3 == 2 ? targets[2] : null);
        Update();
        Expect(a => attackers.IndexOf(a) % 3 == 2 ? targets[2] : late);
        Wave.ScheduleDespawn(_kit.Run, late);
        Expect(a => attackers.IndexOf(a) % 3 == 2 ? targets[2] : null);
        Wave.ScheduleDespawn(_kit.Run, targets[2]);
        Expect(_ => null);
    }

    /// <summary>
    /// Removals between frames (one, several, the last troop, one just moved into a gap): each troop left keeps moving
    /// along its own row, so every place of the job's buffers holds its own troop's transform again.
    /// </summary>
    [Fact]
    public void After_troops_leave_the_lists_each_one_left_moves_by_its_own_record()
    {
        _kit = BattleKit.Open();
        var card = BattleKit.Card(stats: s => s.WalkSpeed = 2);
        var troops = Enumerable.Range(0, 40).Select(i => (Troop)_kit.Spawn<ProbeTroop>(card, new Vector3(0, i, 0), false)).ToList();
        Wave.RaiseWaveBegin(_kit.Run);
        foreach (var t in troops) t.TargetPosition = new Vector3(1000, t.Transform.Position.Y, 0);
        var system = GameObject.FindFirstObjectByType<TroopSystem>();
        system.UpdateEntities();
        var rng = new System.Random(5);
        for (int frame = 0; frame < 12; frame++)
        {
            int leaving = frame % 4 == 3 ? 0 : 1 + frame % 3;
            for (int k = 0; k < leaving; k++)
            {
                var list = _kit.Run.ValidTroops;
                int at = k == 1 ? list.Count - 1 : k == 2 ? 0 : rng.Next(list.Count);
                Wave.RemoveInvalidTroop(_kit.Run, list[at]);
            }
            var before = _kit.Run.ValidTroops.ToDictionary(t => t, t => t.Transform.Position.X);
            Host.Step();
            system.UpdateEntities();
            foreach (var t in _kit.Run.ValidTroops)
            {
                Assert.Equal(troops.IndexOf(t), t.Transform.Position.Y, 3);
                Assert.True(t.Transform.Position.X > before[t], t.Name);
            }
        }
        Assert.Equal(40 - 18, _kit.Run.ValidTroops.Count);
    }

    [Fact]
    public void Venom_ticks_and_a_stun_expires_in_game_time_and_both_freeze_at_time_scale_0()
    {
        _kit = BattleKit.Open();
        var t = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 100), Vector3.Zero, false);
        var foe = _kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(50, 0, 0), true);
        _kit.BeginCombat(Host);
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
        _kit = BattleKit.Open();
        var bow = BattleKit.Card("Bow", s => { s.IsRanged = true; s.ProjectileBased = true; s.StopWalkDistance = 5; s.AttackRange = 5; s.BaseProjectileRange = 5; s.AttackStrength = 4; s.AttackDelay = 0.5f; }, EntityRange.Range);
        var archer = _kit.Spawn<ProbeTroop>(bow, Vector3.Zero, false);
        var dummy = _kit.Spawn<ProbeTroop>(BattleKit.Card("Dummy", s => { s.MaxHP = 1000; s.WalkSpeed = 0.001f; s.AttackStrength = 0.001f; }), new Vector3(4, 0, 0), true);
        _kit.BeginCombat(Host);
        bool sawProjectile = false;
        for (int i = 0; i < 240; i++) { Host.Step(); sawProjectile |= ProjectileRenderer.Count > 0; }
        Assert.True(sawProjectile);
        Assert.True(dummy.CurrentHP < 1000 - 4 * 3, $"dummy at {dummy.CurrentHP}");
        Assert.InRange(archer.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void The_shot_collections_are_made_when_combat_begins_and_the_volleys_make_none()
    {
        _kit = BattleKit.Open();
        var bow = BattleKit.Card("Bow", s => { s.IsRanged = true; s.ProjectileBased = true; s.StopWalkDistance = 5; s.AttackRange = 5; s.BaseProjectileRange = 5; s.AttackDelay = 0.3f; }, EntityRange.Range);
        for (int i = 0; i < 6; i++) _kit.Spawn<ProbeTroop>(bow, new Vector3(0, i, 0), false);
        _kit.Spawn<ProbeTroop>(BattleKit.Card("Dummy", s => { s.MaxHP = 1e6f; s.WalkSpeed = 0.001f; }), new Vector3(4, 2, 0), true);
        Assert.Empty(ProjectileRenderer.Collections);
        _kit.BeginCombat(Host);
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
        _kit = BattleKit.Open();
        _kit.Run.MinDespawnThresholdPerFrame = threshold;
        var card = BattleKit.Card(stats: s => s.MaxHP = 1);
        for (int i = 0; i < queued; i++)
        {
            var t = _kit.Spawn<ProbeTroop>(card, new Vector3(i * 0.01f, 0, 0), true);
            t.Wave_Begin();
            Wave.ScheduleDespawn(_kit.Run, t);
        }
        Assert.Equal(queued, _kit.Run.Despawn.Count);
        Wave.ProcessDespawn(_kit.Run);
        Assert.Equal(queued - removed, _kit.Run.Despawn.Count);
    }

    [Fact]
    public void A_dying_troop_fades_then_is_queued_and_its_side_counts_one_less()
    {
        _kit = BattleKit.Open();
        var t = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 3), Vector3.Zero, true);
        var other = _kit.Spawn<ProbeTroop>(BattleKit.Card(), new Vector3(40, 0, 0), false);
        _kit.BeginCombat(Host);
        Assert.Equal(1, _kit.Run.EnemiesAlive);
        t.Damage(10, author: other);
        Assert.False(t.IsAlive);
        Assert.Equal(0, _kit.Run.EnemiesAlive);
        Assert.False(t.IsDisposed); // fading
        float start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < 0.3f) Host.Step();
        Assert.True(t.IsDisposed || t.IsDestroyed);
        Assert.Equal(-1, t.IndexInTroopsList);
    }

    private sealed class Midas : IMidasTouchTuning { public int GoldChance => 100; }

    [Theory]
    // midas touch of the chain's caster, of the struck troop, gold paid
    [InlineData(3, 0, 0)]   // the caster's touch does not pay for a link
    [InlineData(0, 2, 2)]   // the struck troop's own touch does
    [InlineData(3, 2, 2)]
    public void A_thunder_link_pays_by_the_struck_troops_own_midas_touch(int casterMidas, int victimMidas, int paid)
    {
        _kit = BattleKit.Open();
        Entity.SetPowerTunings(midas: new Midas());
        var shown = new List<Vector3>();
        WatchedPresentation.OnCurrentRun().OnGoldenDeath = shown.Add;
        var caster = _kit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, false);
        var victim = _kit.Spawn<ProbeTroop>(BattleKit.Card(stats: s => s.MaxHP = 2), new Vector3(3, 0, 0), true);
        caster.IndividualBoost.MidasTouchBoost = casterMidas;
        victim.IndividualBoost.MidasTouchBoost = victimMidas;
        caster.Wave_Begin();
        victim.Wave_Begin();
        long before = _kit.Run.Data.Currency;
        victim.Thunder(50, caster);
        Assert.False(victim.IsAlive);
        Assert.Equal(before + paid, _kit.Run.Data.Currency);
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
        _kit = BattleKit.Open();
        // The achievements hear the board the troops fight for, as the battle scene wires them.
        AchievementChecks.Watch(KingdomBoard.Of(RunSession.Current));
        var got = new List<AchievementId>();
        MobileAchievementsManager.Unlocked += got.Add;
        try
        {
            var enemy = _kit.Spawn<ProbeTroop>(BattleKit.Card(), Vector3.Zero, true);
            enemy.Wave_Begin();
            if (venom > 0) enemy.PlayData.NegativeEffects(enemy.Run, 0, venom, false);
            if (freeze > 0) enemy.PlayData.NegativeEffects(enemy.Run, freeze, 0, false);
            if (held) enemy.AddImmobilization(5);
            if (venomHit) enemy.Venom(stacks, opponent);
            else enemy.Freeze(stacks, opponent);
            Assert.Equal(unlocked, got.Contains(AchievementId.PlanABAndC));
        }
        finally { MobileAchievementsManager.Unlocked -= got.Add; }
    }
}
