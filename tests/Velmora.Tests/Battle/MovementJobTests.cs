/*
 * Drives TroopMovementJob directly on a one-element array of EntityJobData, with no battle, kit or
 * host behind it. Each test fills a record, calls Execute(0) and reads the same array slot back,
 * because the job writes its results in place. The Step helper wraps that round trip for the flag
 * test, while the facing and NaN tests build their own job. Speed 2 with a DeltaTime of 0.5 makes
 * one step exactly 1 unit long, which is where the expected positions come from.
 */
namespace Velmora.Tests.Battle;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Xunit;

/// <summary>The movement step on one record, away from a battle.</summary>
public sealed class MovementJobTests
{
    /// <summary>A troop walking along x turns to face its way unless it already does, or has no facing (a zero x scale, either sign).</summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2.5f, -1f, -2.5f)]
    [InlineData(-3f, -1f, -3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-0f, -1f, -0f)]
    public void A_walking_troop_faces_its_way(float scaleX, float towardX, float expectedX)
    {
        // The target lies 10 units away and a step covers 1, so the troop is still walking when
        // the step ends and the arrival branch stays out of play.
        var records = new[]
        {
            new EntityJobData
            {
                Position = Vector3.Zero,
                LocalScale = new Vector3(scaleX, 1, 1),
                TargetPosition = new Vector3(10 * towardX, 0, 0),
                Speed = 2,
                Flags = TroopJobFlags.IsAlive | TroopJobFlags.HasTarget,
            },
        };
        var job = new TroopMovementJob { EntitiesCanAct = true, DeltaTime = 0.5f, TroopData = records, Transforms = new Transform[1] };
        job.Execute(0);

        var d = records[0];
        Assert.Equal(new Vector3(towardX, 0, 0), d.Position);
        // Bits are compared because 0f and -0f are equal as floats; the two zero rows must keep
        // the sign they came in with.
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedX), BitConverter.SingleToInt32Bits(d.LocalScale.X));
        // The change flag must follow the bits: -1 walking right becomes 1 and sets it, while -3
        // walking left stays -3 and leaves it clear.
        Assert.Equal(BitConverter.SingleToInt32Bits(expectedX) != BitConverter.SingleToInt32Bits(scaleX), d.Has(TroopJobFlags.ChangedLocalScale));
        Assert.True(d.Has(TroopJobFlags.ChangedPosition));
        Assert.True(d.Has(TroopJobFlags.ShouldWalk));
    }

    /// <summary>
    /// Runs one step on a copy and returns the result, so a caller can derive several cases from
    /// one record. The player's base sits at x 0.5, within the walker's stop distance of the
    /// origin.
    /// </summary>
    private static EntityJobData Step(EntityJobData record, bool canAct = true, bool combat = false, int alliesAlive = 1)
    {
        var records = new[] { record };
        var job = new TroopMovementJob
        {
            EntitiesCanAct = canAct, CombatOn = combat, AlliesAlive = alliesAlive, EnemiesAlive = 1, DeltaTime = 0.5f,
            PlayerBasePosition = new Vector3(0.5f, 0, 0), TroopData = records, Transforms = new Transform[1],
        };
        job.Execute(0);
        return records[0];
    }

    /// <summary>
    /// Put on the record before each step, so any of these flags found afterwards must have been
    /// set by that step, and none may simply linger.
    /// </summary>
    private const TroopJobFlags Stale = TroopJobFlags.ChangedPosition | TroopJobFlags.ChangedLocalScale | TroopJobFlags.RequestSetReady | TroopJobFlags.ExplodedThisTick;

    /// <summary>Each way out of the step leaves the flags it owes: last frame's changes and requests gone, this frame's set.</summary>
    [Fact]
    public void Every_way_out_of_the_step_leaves_its_flags()
    {
        var walker = new EntityJobData
        {
            LocalScale = Vector3.One, TargetPosition = new Vector3(10, 0, 0), Speed = 2, StopDistance = 1,
            Flags = TroopJobFlags.IsAlive | TroopJobFlags.HasTarget | TroopJobFlags.ShouldWalk | Stale,
        };

        // When entities may not act, the step still clears the stale flags and ShouldWalk but
        // moves nothing.
        var idle = Step(walker, canAct: false);
        Assert.Equal(TroopJobFlags.IsAlive | TroopJobFlags.HasTarget, idle.Flags);
        Assert.Equal(Vector3.Zero, idle.Position);

        // At x 9.5 the target at 10 is 0.5 away, inside the stop distance of 1, so the troop
        // arrives: its target is dropped and zeroed.
        var close = walker;
        close.Position = new Vector3(9.5f, 0, 0);
        var reached = Step(close);
        Assert.Equal(TroopJobFlags.IsAlive | TroopJobFlags.ReachedTarget | TroopJobFlags.RequestSetReady, reached.Flags);
        Assert.Equal(Vector3.Zero, reached.TargetPosition);

        // With the teleport flag the arrival snaps to x 10 exactly and spends that flag; here no
        // RequestSetReady is left.
        var jumper = close;
        jumper.Flags |= TroopJobFlags.TeleportToTargetWhenReached | TroopJobFlags.AlreadyAttackedAnEntity;
        var landed = Step(jumper);
        Assert.Equal(new Vector3(10, 0, 0), landed.Position);
        Assert.Equal(TroopJobFlags.IsAlive | TroopJobFlags.ReachedTarget | TroopJobFlags.ChangedPosition | TroopJobFlags.AlreadyAttackedAnEntity, landed.Flags);

        // An enemy without a target, in combat with no allies alive, is sent to the player's base.
        // That is already in reach, so castle damage is requested without a move.
        var raider = walker;
        raider.Flags = (raider.Flags & ~TroopJobFlags.HasTarget) | TroopJobFlags.IsEnemy;
        var atBase = Step(raider, combat: true, alliesAlive: 0);
        Assert.Equal(TroopJobFlags.IsAlive | TroopJobFlags.IsEnemy | TroopJobFlags.ShouldWalk | TroopJobFlags.HasTarget | TroopJobFlags.GoingToCastle
            | TroopJobFlags.HasAttackEntity | TroopJobFlags.HasFollowPosition | TroopJobFlags.RequestCastleDamage, atBase.Flags);
        Assert.Equal(new Vector3(0.5f, 0, 0), atBase.TargetPosition);
        Assert.Equal(Vector3.Zero, atBase.Position);
    }

    /// <summary>A NaN facing still throws from the facing test, with the move and its flags already in the record.</summary>
    [Fact]
    public void A_nan_facing_throws_after_the_move_is_recorded()
    {
        var records = new[]
        {
            new EntityJobData
            {
                LocalScale = new Vector3(float.NaN, 1, 1), TargetPosition = new Vector3(10, 0, 0), Speed = 2,
                Flags = TroopJobFlags.IsAlive | TroopJobFlags.HasTarget,
            },
        };
        var job = new TroopMovementJob { EntitiesCanAct = true, DeltaTime = 0.5f, TroopData = records, Transforms = new Transform[1] };
        // The record is an array element, so what was written before the exception can still be
        // read: the 1 unit move and both walking flags.
        Assert.Throws<ArithmeticException>(() => job.Execute(0));
        Assert.Equal(new Vector3(1, 0, 0), records[0].Position);
        Assert.Equal(TroopJobFlags.IsAlive | TroopJobFlags.HasTarget | TroopJobFlags.ShouldWalk | TroopJobFlags.ChangedPosition, records[0].Flags);
    }
}
