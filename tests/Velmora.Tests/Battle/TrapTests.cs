/*
 * Checks the life of a trap: laid by a fielded Trapper or directly through
 * TrapperTrapsManager.Create, burst under a troop, armed again at the year's end, dropped at the
 * cap and restored from a snapshot. Every test opens its BattleKit first, since the manager, the
 * zones and the trap cap are reached through statics. Where a burst matters, combat begins before
 * the trap is laid and Host is stepped afterwards. Results are read from the manager's live
 * ActiveTraps list and from the health the dummies lose out of 1000.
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
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run;
using Velmora.Tests.Support;
using Xunit;

public sealed class TrapTests : EngineTest
{
    private static TrapperSO Settings(Action<TrapperSO> tune = null)
    {
        var s = ScriptableObject.CreateInstance<TrapperSO>();
        s.MaxHP = 10; s.WalkSpeed = 3; s.AttackStrength = 7; s.AttackDelay = 0.5f; s.StopWalkDistance = 0.8f; s.CriticalMultiplier = 1;
        // The three level ranges differ, so an assertion on a trap's Range also tells which level
        // it was given.
        s.MaxTraps = 3; s.ImmobilizationDuration = 2; s.TrapRangeLevel1 = 1; s.TrapRangeLevel2 = 2; s.TrapRangeLevel3 = 3;
        // Runs after the defaults are set, so a caller's values win over them.
        tune?.Invoke(s);
        return s;
    }

    [Fact]
    public void An_allied_trapper_walks_off_lays_its_traps_at_the_next_attacks_then_fights()
    {
        var kit = BattleKit.Open();
        // The zone lies just behind the trapper's start at x = -5, so it has to walk away from the
        // foe to reach it.
        BattleZone.AddRect(Frog.BACKLINE_COLLIDER_TAG, new Vector2(-8, -2), new Vector2(-6, 2));
        var card = ScriptableObject.CreateInstance<TroopSO>();
        card.Name = "Trapper"; card.ObjectPrefab = "Troop_Trapper"; card.Configuration = Settings();
        var trapper = kit.Spawn<Trapper>(card, new Vector3(-5, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(20, 0, 0), true);
        // With the foe unable to attack, the trapper isn't hurt by it while laying its traps.
        foe.CanAttack = false;
        kit.BeginCombat(Host);
        for (int i = 0; i < 60 * 6; i++) Host.Step();
        Assert.Equal(3, trapper.TrapsSpawned);
        Assert.Equal(3, TrapperTrapsManager.Instance.ActiveTraps.Count);
        // The bounds run from the zone's far edge, with 0.1 of slack, to the trapper's starting
        // point.
        Assert.All(TrapperTrapsManager.Instance.ActiveTraps, t => Assert.InRange(t.Position.X, -8.1f, -5f));
        // Gives the trapper up to 20 more seconds and stops as soon as it targets the foe; a
        // timeout is caught by the assertion after the loop.
        for (int i = 0; i < 60 * 20 && trapper.AttackEntity != foe; i++) Host.Step();
        Assert.Same(foe, trapper.AttackEntity);
    }

    [Fact]
    public void A_trap_bursts_once_a_year_stunning_and_hurting_and_rearms_at_the_years_end()
    {
        var kit = BattleKit.Open();
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(2, 0, 0), true);
        var far = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(9, 0, 0), true);
        kit.BeginCombat(Host);
        // The near foe is 0.1 from the trap and the far one 6.9, so a range of 2 reaches only the
        // first. The 30 is the damage: 1000 - 30 = 970.
        var trap = TrapperTrapsManager.Create(new Vector3(2.1f, 0, 0), 2, 30, 0, 0, 0, 0, 0, null, Settings());
        Assert.Equal(2, trap.Range, 4); // the level-2 range
        for (int i = 0; i < 60; i++) Host.Step();
        Assert.Equal(1, trap.TriggerCount);
        Assert.Equal(970, foe.CurrentHP);
        // One second has been stepped and immobilization lasts two, so the foe must still be held.
        Assert.True(foe.IsImmobilized(Time.GameTime));
        Assert.Equal(1000, far.CurrentHP);
        Assert.Equal(TrappersTrap.SpentColor, trap.Tint);
        for (int i = 0; i < 120; i++) Host.Step();
        Assert.Equal(1, trap.TriggerCount); // spent for the year
        TrapperTrapsManager.Instance.Wave_End();
        Assert.Equal(0, trap.TriggerCount);
        Assert.Equal(Color.White, trap.Tint);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("player", false)]
    [InlineData("opponent", true)]
    public void A_trap_fights_for_its_plots_side_with_that_sides_decrees(string plot, bool opponent)
    {
        var kit = BattleKit.Open();
        var run = kit.Run;
        // Set before the trap is created, because its range is read right after creation: 2 for
        // the player's trap, 4 for the opponent's.
        PolicyVariables.Of(run, true).Effects.AreaDamageSizeBoost = 2; // only the opponent's traps grow
        // Both dummies stand on the same point, so only the trap's side can decide which of them
        // is hurt.
        var ally = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(2, 0, 0), false);
        var foe = kit.Spawn<ProbeTroop>(BattleKit.Dummy(), new Vector3(2, 0, 0), true);
        ally.CanAttack = foe.CanAttack = false;
        kit.BeginCombat(Host);
        // "none" falls through to a null plot, and such a trap is expected to belong to the
        // player.
        var on = plot switch { "player" => new KindPlot { Side = run.PlayerSide }, "opponent" => new KindPlot { Side = run.OpponentSide }, _ => null };
        var trap = TrapperTrapsManager.Create(new Vector3(2.1f, 0, 0), 2, 30, 0, 0, 0, 0, 0, on, Settings());
        Assert.Same(opponent ? run.OpponentSide : run.PlayerSide, trap.Owner);
        Assert.Equal(opponent ? 4 : 2, trap.Range, 4);
        for (int i = 0; i < 60; i++) Host.Step();
        // The opponent's trap bursts under the player's troops; the player's under the army's.
        Assert.Equal(opponent ? 970 : 1000, ally.CurrentHP);
        Assert.Equal(opponent ? 1000 : 970, foe.CurrentHP);
        TrapperTrapsManager.Instance.ReleaseMultiplayerEnemyTraps();
        Assert.Equal(opponent ? 0 : 1, TrapperTrapsManager.Instance.ActiveTraps.Count);
    }

    [Fact]
    public void The_cap_makes_the_oldest_trap_room_and_a_snapshot_lays_the_traps_again()
    {
        var kit = BattleKit.Open();
        Wave.Options.TrapsCap = 5;
        var settings = Settings();
        // ToList makes the lazy query create all six traps now, in order. Position and damage both
        // grow with i, so each trap can be told apart.
        var traps = Enumerable.Range(0, 6).Select(i => TrapperTrapsManager.Create(new Vector3(i, 0, 0), 4, 10 + i, 1, 2, 3, 4, 5, null, settings)).ToList();
        var active = TrapperTrapsManager.Instance.ActiveTraps;
        Assert.Equal(5, active.Count);
        Assert.DoesNotContain(active, t => t.Position.X == 0); // the first went
        Assert.Equal(3, traps[5].Range, 4); // level 4 uses the level-3 range

        var saved = TrapperTrapsManager.GetSnapshots(_ => (1, 2));
        // Loops over a copy, because Release takes traps out of the list being walked.
        foreach (var t in active.ToList()) TrapperTrapsManager.Instance.Release(t);
        Assert.Equal(0, TrapperTrapsManager.Instance.TrapsQuantity);
        TrapperTrapsManager.Create(saved, settings, (_, _) => null);
        // The list fetched before the release is read again here, so it must be the manager's live
        // one. The comparison also covers the order of the traps.
        Assert.Equal(saved.Select(s => (s.PositionX, s.Damage, s.FreezeStacks)), active.Select(t => (t.Position.X, t.DamageValue, t.FreezeStacks)));
        Assert.Equal((1, 2), (saved[0].AreaX, saved[0].AreaY));
    }
}
