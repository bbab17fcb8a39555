/*
 * Runs whole battles headless and checks that they end, repeat from their seed and survive bad
 * data. Seeded battles go through BattleSimulation with the armies of ShippedArmies, and wherever
 * outcomes are compared each battle gets its own host. The other tests build a small fight by hand
 * from BattleKit cards and troops, step the shared Host and read the run's counts and the log.
 * Worker count and target pick state outlive a single battle, so the tests that depend on them set
 * them explicitly.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Battle;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class BattleHarnessTests : EngineTest
{
    /// <summary>
    /// Content is installed before the kings are loaded, and the first two kings with a deck become
    /// the two sides. Fewer than two such kings makes the indexing throw.
    /// </summary>
    private static BattleSetup ShippedArmies(int seed, int perSide)
    {
        ContentSetup.Install();
        var kings = Resources.Load<KingCollectionSO>("King/GameKings").GroupArray.Select(e => e.King).Where(k => k?.KingDeck != null).ToList();
        return new BattleSetup { Seed = seed, Allies = BattleArmy.FromKing(kings[0], perSide), Enemies = BattleArmy.FromKing(kings[1], perSide) };
    }

    [Fact]
    public void The_same_seed_gives_the_same_outcome_serial_and_parallel_at_1_and_8_workers()
    {
        // The worker count is static, so it is saved here and put back in the finally block for
        // the tests that follow.
        int saved = JobScheduler.WorkerCount;
        try
        {
            var outcomes = new List<BattleOutcome>();
            // Each run in a fresh host, so every battle starts from the same clock.
            BattleOutcome Fresh(int seed)
            {
                var host = EngineHost.CreateHeadless();
                try { return BattleSimulation.RunToEnd(host, ShippedArmies(seed, 60), RunSession.Current); }
                finally { host.Shutdown(); }
            }
            // The run with 0 workers is the reference for the others. The count 8 comes twice to
            // catch an outcome that varies between two runs with the same workers.
            foreach (int workers in new[] { 0, 1, 8, 8 })
            {
                JobScheduler.WorkerCount = workers;
                outcomes.Add(Fresh(77));
            }
            Assert.True(outcomes[0].Ended, "the battle did not end");
            // Battles without a winner could agree with each other and prove little, so the
            // reference must have one.
            Assert.NotEqual("none", outcomes[0].Winner);
            Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
            JobScheduler.WorkerCount = 8;
            // A different seed must change the hash; otherwise the equal outcomes above could come
            // from a seed that is ignored.
            var other = Fresh(78);
            Assert.NotEqual(outcomes[0].Hash, other.Hash);
        }
        finally { JobScheduler.WorkerCount = saved; }
    }

    [Fact]
    public void A_seeded_battle_does_not_follow_the_target_picks_an_earlier_battle_left()
    {
        BattleOutcome Fresh(uint leftOver)
        {
            var host = EngineHost.CreateHeadless();
            try
            {
                // Set after the host is made and before the battle starts, as if an earlier battle
                // had left it behind.
                RunSession.Current.TargetPickState = leftOver;
                return BattleSimulation.RunToEnd(host, ShippedArmies(4242, 250), RunSession.Current);
            }
            finally { host.Shutdown(); }
        }
        var clean = Fresh(0);
        Assert.True(clean.Ended);
        // The leftover value only has to differ from 0, so that it would show in the outcome if
        // the battle started from it.
        Assert.Equal(clean, Fresh(0x9E3779B9));
    }

    [Fact]
    public void Both_shipped_armies_stand_in_formation_then_fight_to_one_side()
    {
        var sim = BattleSimulation.Create(ShippedArmies(5, 40), RunSession.Current);
        // The sides are split by the line x = 0, allies to its left and enemies to its right, and
        // no troop may be given a point on the line itself.
        Assert.All(sim.AllyTroops, t => Assert.True(t.TargetBattlePoint.X < 0));
        Assert.All(sim.EnemyTroops, t => Assert.True(t.TargetBattlePoint.X > 0));
        Assert.Contains(sim.AllyTroops, t => t.Range == EntityRange.Melee);
        Assert.Contains(sim.AllyTroops, t => t.Range == EntityRange.Range);
        // The cap of 20,000 frames turns a battle that never ends into a failed assert instead of
        // a hanging test.
        for (int i = 0; i < 20000 && !sim.Ended; i++) { Host.Step(); sim.CheckEnd(); }
        Assert.True(sim.Ended);
        Assert.True(sim.CombatStartFrame > 0);
        Assert.True(LoggedContaining("[Battle] Battle over at frame"));
    }

    /// <summary>
    /// Each name serves twice, as the tail of the card's name and as the field the log line must
    /// give as the reason, so it has to match the field that spoil breaks. The last entry also
    /// makes the card ranged, so its attack range of 0 belongs to a ranged troop.
    /// </summary>
    private static readonly (string field, Action<EntitySO> spoil)[] Spoilers =
    {
        ("MaxHP", s => s.MaxHP = float.NaN),
        ("WalkSpeed", s => s.WalkSpeed = 0),
        ("StopWalkDistance", s => s.StopWalkDistance = -1),
        ("AttackRange", s => { s.IsRanged = true; s.AttackRange = 0; }),
    };

    [Fact]
    public void Troops_that_cannot_fight_are_skipped_with_a_log_line()
    {
        var kit = BattleKit.Open();
        foreach (var (field, spoil) in Spoilers)
        {
            // For MaxHP the card is called SpoiledMaxHP, and the log must hold "Troop card
            // 'SpoiledMaxHP' skipped: MaxHP".
            var card = BattleKit.Card("Spoiled" + field, spoil);
            Assert.Null(TroopFactory.Create(kit.Run, card, Vector3.Zero, true, null, 0, null));
            Assert.True(LoggedContaining($"Troop card 'Spoiled{field}' skipped: {field}"), field);
        }
        var noConfig = BattleKit.Card("NoConfig");
        noConfig.Configuration = null;
        Assert.Null(TroopFactory.Create(kit.Run, noConfig, Vector3.Zero, true, null, 0, null));
        Assert.True(LoggedContaining("Troop card 'NoConfig' skipped: Configuration: missing"));
    }

    [Fact]
    public void Odd_stats_targets_destroyed_mid_attack_and_self_destruction_in_an_update_do_not_stop_the_battle()
    {
        var kit = BattleKit.Open();
        // Unlike the spoiled cards above, these must come through as troops that take part in the
        // fight: infinite, NaN, zero and negative stats all have to be survived in combat.
        var odd = new Action<EntitySO>[]
        {
            s => s.AttackStrength = float.PositiveInfinity,
            s => s.AttackStrength = float.NaN,
            s => s.AttackDelay = 0,
            s => s.AttackDelay = float.NaN,
            s => s.AttackDelay = -3,
            s => s.CriticalChance = float.NaN,
            s => { s.IsRanged = true; s.AttackRange = float.PositiveInfinity; },
            s => { s.ProjectileBased = true; s.BaseProjectileRange = -2; },
        };
        var allies = new List<ProbeTroop>();
        var enemies = new List<ProbeTroop>();
        for (int i = 0; i < 24; i++)
        {
            // The sides stand in two facing columns, at x = -2 and x = 2, with y from -5 to 4.2.
            // The modulo deals the 8 odd stats over 24 allies, so each is used three times: the
            // first by allies 0, 8 and 16.
            allies.Add(kit.Spawn<ProbeTroop>(BattleKit.Card("Odd" + i, odd[i % odd.Length]), new Vector3(-2, i * 0.4f - 5, 0), false));
            enemies.Add(kit.Spawn<ProbeTroop>(BattleKit.Card("Plain" + i), new Vector3(2, i * 0.4f - 5, 0), true));
        }
        // One enemy destroys its own object in its update; another destroys its target's object mid-attack.
        enemies[0].OnUpdate = () => EngineObject.DestroyImmediate(enemies[0].GameObject);
        // The target may be missing or already destroyed when the damage event comes, so both are
        // checked before it is destroyed.
        enemies[1].OnDamageEvent = _ => { var t = enemies[1].AttackEntity; if (t != null && !t.IsDestroyed) EngineObject.DestroyImmediate(t.GameObject); };
        kit.BeginCombat(Host);
        // If the cap stops the loop, frames ends at 20,001 and the assert below fails. If a side
        // dies first, the loop condition stops before the increment and frames holds the steps
        // run.
        int frames = 0;
        while (kit.Run.AlliesAlive > 0 && kit.Run.EnemiesAlive > 0 && frames++ < 20000) Host.Step();
        Assert.True(frames < 20000, "the battle did not end");
        // A finished loop does not show that no update threw, so the error log is searched as
        // well.
        Assert.False(LoggedContaining("Exception", LogLevel.Error));
    }
}
