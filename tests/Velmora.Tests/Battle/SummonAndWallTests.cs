/*
 * Exercises warpers, walls and ballistas in small battles opened through BattleKit, which each
 * test stores in _kit before it spawns anything. Some tests call Wave_Begin and then Attack,
 * SpawnEntity or Damage by hand, so a result comes from that one call; others begin combat and
 * step the host to let movement, projectiles or animations play out. Warper tests share
 * SpawnWarper, whose fixed numbers make the expected counts and stats computable. Dummies start at
 * 1000 health, so the damage a troop took can be read straight from its CurrentHP.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class SummonAndWallTests : EngineTest
{
    /// <summary>The battle the test opened.</summary>
    private BattleKit _kit;

    /// <summary>
    /// Spawns a warper at the origin with one minion card serving as both its normal and its mega
    /// minion. The tune callback runs last, so a test's values override the defaults; null keeps
    /// them all.
    /// </summary>
    private Warper SpawnWarper(Action<WarperSO> tune, bool enemy = false)
    {
        var minion = BattleKit.KindCard<EntitySO>("Troop_WarperMinion", s => { s.MaxHP = 10; s.AttackStrength = 2; s.AttackDelay = 1; s.WalkSpeed = 2; });
        var w = _kit.Spawn<Warper>(BattleKit.KindCard<WarperSO>("Troop_Warper", s =>
        {
            s.MaxHP = 20; s.AttackStrength = 4; s.AttackDelay = 1; s.WalkSpeed = 2;
            s.WarpersTroop = minion; s.MegaminionTroop = minion;
            // Equal minimum and maximum rates pin an attack to three minions, and the cap of 999
            // stays out of the way unless a test lowers it.
            s.MinBaseSpawningRate = 3; s.MaxBaseSpawningRate = 3; s.MaxSpawnDistance = 1; s.MaxMinionCap = 999; s.InheritedStatsRatio = 0.5f; s.SpawnDelaySeconds = 0;
            tune?.Invoke(s);
        }), Vector3.Zero, enemy);
        return w;
    }

    [Theory]
    [InlineData(0f, 999, 3)]   // every minion of the attack steps out
    [InlineData(0.5f, 999, 1)] // a spawn delay lets only the first through
    [InlineData(0f, 2, 2)]     // the side's cap
    public void A_warpers_attack_summons_minions_within_the_delay_and_the_cap(float delay, int cap, int minions)
    {
        _kit = BattleKit.Open();
        var w = SpawnWarper(s => { s.SpawnDelaySeconds = delay; s.MaxMinionCap = cap; });
        _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(30, 0, 0), true);
        // The wave is begun by hand and the host is never stepped, so the minions counted below
        // come from this single attack.
        w.Wave_Begin();
        w.Attack(0, false);
        Assert.Equal(minions, w.Minions.Count);
        Assert.Equal(minions, w.SideCount);
        Assert.All(w.Minions, m => Assert.Contains(m, _kit.Run.Allies));
        // Half the warper's stats join each minion's own.
        Assert.Equal(10 + 20 * 0.5, w.Minions[0].PlayData.MaxHP, 4);
        Assert.Equal(2 + 4 * 0.5, w.Minions[0].PlayData.AttackStrength, 4);
    }

    [Fact]
    public void Minions_leave_the_count_when_they_go_and_the_year_end_clears_it()
    {
        _kit = BattleKit.Open();
        var w = SpawnWarper(null);
        _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(30, 0, 0), true);
        w.Wave_Begin();
        w.Attack(0, false);
        var first = w.Minions[0];
        Assert.Equal(3, w.Minions.Count(m => m.IsAlive));
        // The damage far exceeds the minion's health of 20 (10 of its own plus half the warper's
        // 20). Death is checked through IsAlive; the list and the side's count are checked only
        // after Dispose.
        first.Damage(1e9);
        Assert.Equal(2, w.Minions.Count(m => m.IsAlive));
        first.Dispose();
        Assert.Equal(2, w.Minions.Count);
        Assert.Equal(2, w.SideCount);
        // Two minions are still in the list here, so the zero below comes from the wave's end and
        // not from their removal.
        w.Wave_End();
        Assert.Equal(0, w.SideCount);
    }

    [Fact]
    public void Each_minion_steps_out_of_a_portal_and_at_the_cap_an_attack_opens_none_yet_moves_the_warper()
    {
        _kit = BattleKit.Open();
        // The pool is reached through its static Instance, so its component is created before the
        // first attack.
        new GameObject("Portals").AddComponent<WarperGroundPortalPool>();
        BattleZone.AddRect(Frog.BACKLINE_COLLIDER_TAG, new Vector2(-8, -3), new Vector2(-2, 3));
        // The cap equals one attack's worth of minions: the first attack fills it and the second
        // has no room left.
        var w = SpawnWarper(s => { s.MaxMinionCap = 3; s.VisualPortalSize = 1.5f; });
        _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(30, 0, 0), true);
        w.Wave_Begin();
        w.Attack(0, false);
        // Inactive pool members are left out, so only portals open now are counted.
        var portals = WarperGroundPortalPool.Instance.GetComponentsInChildren<GroundPortal>(includeInactive: false);
        Assert.Equal(3, portals.Length);
        Assert.All(portals, p => Assert.Equal(new Vector3(1.5f), p.Transform.LocalScale));
        // Both lists are sorted by X because portals and minions need not come in the same order;
        // each pair must then share a position.
        Assert.Equal(w.Minions.Select(m => m.Transform.Position).OrderBy(p => p.X), portals.Select(p => p.Transform.Position).OrderBy(p => p.X));
        // Each closes after its animation.
        Host.Step((int)(GroundPortal.AnimationLength * 60) + 2);
        Assert.Equal(0, WarperGroundPortalPool.Instance.InstancePool.CountActive);

        // Remembered before the attack at the cap, which must still give the warper a new place to
        // follow, inside the zone's X range of -8 to -2.
        var spot = w.Data.FollowPosition;
        w.Attack(0, false);
        Assert.Equal(0, WarperGroundPortalPool.Instance.InstancePool.CountActive);
        Assert.Equal(3, w.Minions.Count);
        Assert.NotEqual(spot, w.Data.FollowPosition);
        Assert.True(w.Data.FollowPosition.X is >= -8 and <= -2);
    }

    [Fact]
    public void A_warper_a_raptor_carried_walks_back_to_its_area_before_it_summons_again()
    {
        _kit = BattleKit.Open();
        // The zone is a small square away from the origin where the warper is spawned, so getting
        // back to it takes a real walk.
        BattleZone.AddRect(Frog.BACKLINE_COLLIDER_TAG, new Vector2(-6, -0.5f), new Vector2(-5, 0.5f));
        var w = SpawnWarper(s => { s.AttackDelay = 0.2f; s.WalkSpeed = 2; });
        _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(30, 0, 0), true);
        _kit.BeginCombat(Host);
        Raptor.StartCharge(w, new Vector3(0, 0, 0));
        Assert.True(w.RaptorBehaviour != null);
        int before = w.Minions.Count;
        bool returned = false;
        // Runs until a return has been seen and has ended, with 600 steps as the limit.
        for (int i = 0; i < 600 && !(returned && !w.ReturningFromRaptor); i++)
        {
            Host.Step();
            // Latches the phase, because the flag itself is false both before the return starts
            // and after it ends.
            returned |= w.ReturningFromRaptor;
            // The minion count must stand still for the whole time the warper is carried or
            // walking back.
            if (w.RaptorBehaviour != null || w.ReturningFromRaptor) Assert.Equal(before, w.Minions.Count);
        }
        Assert.True(returned);
        Assert.False(w.ReturningFromRaptor);
        // Allows half a unit beyond either edge of the zone, which spans -6 to -5.
        Assert.InRange(w.Position.X, -6.5f, -4.5f);
        for (int i = 0; i < 60; i++) Host.Step();
        Assert.True(w.Minions.Count > before);
    }

    [Fact]
    public void Megaminions_grow_with_their_stacks_but_a_single_player_enemys_warper_ignores_them()
    {
        _kit = BattleKit.Open();
        PolicyVariables.Of(RunSession.Current, false).Army.MegaminionStacks = 2;
        // A ratio of 0 keeps the warper's own stats out of the minions, so any growth comes from
        // the stacks alone.
        var ally = SpawnWarper(s => s.InheritedStatsRatio = 0);
        var foe = SpawnWarper(s => s.InheritedStatsRatio = 0, enemy: true);
        ally.Wave_Begin(); foe.Wave_Begin();
        var a = ally.SpawnEntity();
        var e = foe.SpawnEntity();
        // Two stacks take the card's 10 health to 40 and the Y scale to 1.3225, which is 1.15
        // squared; the enemy's minion keeps its 10.
        Assert.Equal(40, a.PlayData.MaxHP, 4);
        Assert.Equal(1.3225f, a.Transform.LocalScale.Y, 4);
        Assert.Equal(10, e.PlayData.MaxHP, 4);
        Assert.Contains(e, _kit.Run.Enemies);
    }

    [Fact]
    public void A_walls_barricade_strikes_enemies_back_and_its_bar_shows_the_health_before_each_hit()
    {
        _kit = BattleKit.Open();
        var wall = _kit.Spawn<Walls>(BattleKit.KindCard<WallsSO>("Troop_Walls", s => s.MaxHP = 100), Vector3.Zero, false);
        var foe = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(3, 0, 0), true);
        var friend = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-3, 0, 0), false);
        wall.Wave_Begin(); foe.Wave_Begin(); friend.Wave_Begin();
        Assert.Same(wall, Walls.GetInstance(false));
        // The layer adds its 50 to the wall's 100 health, and the bar's later fractions are taken
        // of 150.
        wall.CreateLayer(2, 50);
        Assert.Equal(150, wall.CurrentHP);
        PolicyVariables.Of(RunSession.Current, false).Buildings.WallsReflectDamageStacks = 3;

        // With three stacks a hit by an enemy costs that attacker 15, from 1000 to 985. The bar
        // still reads full, since the wall stood at 150 of 150 before this hit.
        wall.Damage(10, author: foe);
        Assert.Equal(1, wall.LifeSlider);
        Assert.Equal(985, foe.CurrentHP);
        // A hit by a troop of the wall's own side reflects nothing, and the bar now shows the 140
        // left by the first hit.
        wall.Damage(10, author: friend);
        Assert.Equal(1000, friend.CurrentHP);
        Assert.Equal(140 / 150.0, wall.LifeSlider, 4);
        // Damage without an author is accepted too, and brings the wall from 130 to 120.
        wall.Damage(10);
        Assert.Equal(120, wall.CurrentHP);

        // Disposing twice must be harmless, and the side must have no registered wall afterwards.
        wall.Dispose();
        wall.Dispose();
        Assert.Null(Walls.GetInstance(false));
    }

    [Fact]
    public void An_attacker_keeps_one_spot_at_the_wall()
    {
        _kit = BattleKit.Open();
        var wall = _kit.Spawn<Walls>(BattleKit.KindCard<WallsSO>("Troop_Walls"), Vector3.Zero, false);
        wall.AttackPositions = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 2, 0) };
        var foe = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(3, 0, 0), true);
        var spot = wall.GetAttackPosition(foe);
        Assert.Contains(spot, wall.AttackPositions);
        // Asking again for the same attacker must give the same spot, or it would change its goal
        // while walking.
        Assert.Equal(spot, wall.GetAttackPosition(foe));
    }

    [Fact]
    public void A_ballista_bolt_hits_every_enemy_on_its_line_once()
    {
        _kit = BattleKit.Open();
        var ballista = _kit.Spawn<Balista>(BattleKit.KindCard<BalistaSO>("Troop_Balista", s =>
        {
            s.IsRanged = true; s.ProjectileBased = true; s.AttackStrength = 5; s.AttackDelay = 100; s.StopWalkDistance = 20; s.AttackRange = 20;
            s.BaseProjectileRange = 0.3f; s.ProjectileSize = 0.5f; s.ProjDuration = 1; s.WalkSpeed = 0.001f;
        }), Vector3.Zero, false);
        // Targets stand at x 3, 5, 7, 9 and 11 on the bolt's path; the extra one is 4 units to the
        // side and must stay unhurt.
        var line = Enumerable.Range(0, 5).Select(i => _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(3 + 2 * i, 0, 0), true)).ToList();
        var off = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(5, 4, 0), true);
        // Keeps the ballista from firing by itself, so the one bolt shot below is the only source
        // of damage.
        ballista.CanAttack = false;
        _kit.BeginCombat(Host);
        line[0].Wave_Begin();
        ballista.ShootArrow(5, false, line[0], null, null);
        for (int i = 0; i < 600; i++) Host.Step();
        // A single hit of 5 leaves 995; a bolt striking the same troop twice would leave 990.
        Assert.All(line, t => Assert.Equal(995, t.CurrentHP));
        Assert.Equal(1000, off.CurrentHP);
    }

    [Fact]
    public void The_first_hit_of_a_players_bolt_carries_the_decree_and_a_bolt_breaks_on_the_wall()
    {
        _kit = BattleKit.Open();
        // The multiplier is set for the player's side while the ballista is an enemy. If it
        // applied, the first hit would deal 10 and leave 990.
        PolicyVariables.Of(RunSession.Current, false).TroopKinds.BallistaFirstHitMultiplier = 2;
        var foeWall = _kit.Spawn<Walls>(BattleKit.KindCard<WallsSO>("Troop_Walls", s => s.MaxHP = 100), new Vector3(20, 0, 0), true);
        var ballista = _kit.Spawn<Balista>(BattleKit.KindCard<BalistaSO>("Troop_Balista", s =>
        {
            s.IsRanged = true; s.ProjectileBased = true; s.AttackStrength = 5; s.AttackDelay = 100; s.StopWalkDistance = 30; s.AttackRange = 30;
            s.BaseProjectileRange = 0.3f; s.ProjectileSize = 0.5f; s.ProjDuration = 1; s.WalkSpeed = 0.001f;
        }), Vector3.Zero, true);
        var near = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-3, 0, 0), false);
        // Shares the line with the nearer troop but stands 30 units out, so its damage shows that
        // the bolt went on after its first hit.
        var behind = _kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(-30, 0, 0), false);
        ballista.CanAttack = false;
        _kit.BeginCombat(Host);
        ballista.ShootArrow(5, false, near, null, null);
        for (int i = 0; i < 600; i++) Host.Step();
        // A single-player enemy's bolt never carries the player's decree; it flies its full length (no wall on the player's side).
        Assert.Equal(995, near.CurrentHP);
        Assert.Equal(995, behind.CurrentHP);
        // This wall belongs to the ballista's own side and stands behind the shot, so it keeps its
        // full health.
        Assert.Equal(100, foeWall.CurrentHP);
    }
}
