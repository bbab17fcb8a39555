namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Tests.Support;
using Xunit;

/// <summary>The main thread's apply of a movement record to its troop.</summary>
public sealed class MovementApplyTests : EngineTest
{
    /// <summary>A kind with its own apply on top of the troop's.</summary>
    private sealed class CountingTroop : Troop
    {
        public int Applied;
        public override void SetAttackEntity() => M_AttackEntity = GetNearestHelper.GetNearestEnemy(Position, Enemies, 0, IsEnemy, 2, Run.Draws).GetUsingPriority(EntityRange.Melee);
        public override void ApplyJobResult(ref EntityJobData data, bool writeBack) { Applied++; base.ApplyJobResult(ref data, writeBack); }
    }

    static MovementApplyTests() => TroopFactory.Register("Test_Counting", go => go.AddComponent<CountingTroop>());

    /// <summary>The pass calls a kind's own apply; a kind that keeps the troop's is applied all the same (it walks).</summary>
    [Fact]
    public void The_pass_applies_through_a_kinds_own_apply_and_without_it()
    {
        var kit = BattleKit.Open();
        var counting = kit.Spawn<CountingTroop>(BattleKit.Card("Counting", s => s.WalkSpeed = 2, template: "Test_Counting"), new Vector3(-6, 0, 0), false);
        var plain = kit.Spawn<ProbeTroop>(BattleKit.Card("Walker", s => s.WalkSpeed = 2), new Vector3(-6, 3, 0), false);
        kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(6, 0, 0), true);
        kit.BeginCombat(Host);
        counting.Applied = 0;
        Host.Step(10);
        Assert.True(counting.Applied >= 10);
        Assert.True(counting.Position.X > -6 && plain.Position.X > -6);
    }

    /// <summary>
    /// The next walk aims at the target's attack position: a kind that keeps the entity's (a troop: its position) is
    /// read without the call, one with its own spots (the wall) still through it.
    /// </summary>
    [Fact]
    public void The_next_walk_aims_at_the_targets_own_attack_position()
    {
        var kit = BattleKit.Open();
        var wall = kit.Spawn<Walls>(BattleKit.KindCard<WallsSO>("Troop_Walls"), Vector3.Zero, false);
        wall.AttackPositions = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 2, 0) };
        var plain = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-4, 2, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(3, 0, 0), true);

        foreach (var (target, expected) in new (Entity, Vector3)[] { (wall, wall.GetAttackPosition(foe)), (plain, new Vector3(-4, 2, 0)) })
        {
            foe.ForceTarget(target);
            var record = foe.Data;
            foe.ApplyJobResult(ref record, false);
            Assert.Equal(expected, record.AttackEntityPosition);
        }
        Assert.NotEqual(wall.Position, wall.GetAttackPosition(foe));
    }

    /// <summary>
    /// Troops chasing one another while removals move the lists under them: each aims at its target as the objects
    /// stood (a target applied earlier in the pass where it now is, a later one where it was, a removed one where it
    /// was left), and a troop that leaves keeps the position and scale it last had.
    /// </summary>
    [Fact]
    public void Each_troop_aims_where_its_target_stands_while_the_lists_move_and_leaves_with_its_state()
    {
        var kit = BattleKit.Open();
        var run = kit.Run;
        var card = BattleKit.Card(stats: s => s.WalkSpeed = 2);
        var troops = Enumerable.Range(0, 30).Select(i => kit.Spawn<ProbeTroop>(card, new Vector3(0, i, 0), i % 2 == 1)).ToList();
        Wave.RaiseWaveBegin(run);
        for (int i = 0; i < troops.Count; i++)
        {
            troops[i].TargetPosition = new Vector3(i % 3 == 0 ? -1000 : 1000, i, 0);
            troops[i].ForceTarget(troops[(i * 7 + 3) % troops.Count]);
        }
        var system = GameObject.FindFirstObjectByType<TroopSystem>();
        system.UpdateEntities();
        var rng = new System.Random(11);
        for (int frame = 0; frame < 10; frame++)
        {
            for (int k = frame % 3; k > 0; k--)
            {
                var leaving = run.ValidTroops[rng.Next(run.ValidTroops.Count)];
                var (position, scale) = (leaving.Position, leaving.Scale);
                Wave.RemoveInvalidTroop(run, leaving);
                Assert.Equal(position, leaving.Position);
                Assert.Equal(scale, leaving.Scale);
            }
            Host.Step();
            var before = troops.ToDictionary(t => t, t => t.Position);
            system.UpdateEntities();
            foreach (var a in run.ValidTroops.Cast<ProbeTroop>())
            {
                var b = a.AttackTarget;
                var expected = b.IndexInTroopsList >= 0 && b.IndexInTroopsList < a.IndexInTroopsList ? b.Position : before[(ProbeTroop)b];
                Assert.Equal(expected, a.Data.AttackEntityPosition);
            }
        }
        Assert.Contains(troops, t => t.IndexInTroopsList < 0 && run.ValidTroops.Any(a => ((ProbeTroop)a).AttackTarget == t));
    }
}
