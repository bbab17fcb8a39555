/*
 * Advances one troop by one frame, working only on its record so that different indices can run in
 * parallel. Execute copies the transform's position and scale into the record, clears the previous
 * tick's result flags, lets UpdateTarget choose a destination during combat, then either steps
 * towards it or hands over to Reached. Nothing here writes a transform: the new position, scale
 * and request flags stay in the record for the later apply.
 */
namespace Velmora.Game.Entities.Troops;

using System.Numerics;
using System.Runtime.CompilerServices;
using Velmora.Engine.Core;
using Velmora.Engine.Jobs;
using Velmora.Game.Entities.Core;

/// <summary>One troop's movement step over its record.</summary>
public struct TroopMovementJob : IJobParallelFor
{
    /// <summary>
    /// Compared with a squared length, so it acts as a squared distance; at 1 the two are equal.
    /// </summary>
    public const float PLAYER_BASE_DAMAGE_DISTANCE = 1f;

    public bool CombatOn, EntitiesCanAct, IsMultiplayerGame;
    public float DeltaTime;
    public int AlliesAlive, EnemiesAlive;
    public Vector3 PlayerBasePosition, MultiplayerEnemyBasePosition;
    public EntityJobData[] TroopData;
    /// <summary>The troops' transforms, read here; the main thread writes the moved positions back when it applies the results.</summary>
    public Transform[] Transforms;
    /// <summary>The same transforms' packed values: a plain root is read there without touching its object.</summary>
    public TransformSlot[]? Slots;

    public readonly void Execute(int index)
    {
        // In place: every path wrote the whole record back anyway. The flags are worked on in a register and stored
        // on the way out (and before the facing test, which throws on a NaN scale as it always did).
        ref var d = ref TroopData[index];
        var f = d.Flags;
        if ((f & TroopJobFlags.IsAlive) == 0) return;
        // If neither source can be read, the record keeps its last position and scale and the
        // troop still moves from there.
        if (Slots != null && Slots[index].TryReadRoot(out var position, out var scale))
        {
            d._position = position;
            d.LocalScale = scale;
        }
        else if (Transforms[index] is { IsDestroyed: false } t)
        {
            d._position = t.Position;
            d.LocalScale = t.LocalScale;
        }
        // These report a single tick, so stale ones must go before any early return below.
        // ReachedTarget is not among them and carries over.
        f &= ~(TroopJobFlags.ChangedPosition | TroopJobFlags.ChangedLocalScale | TroopJobFlags.RequestSetReady | TroopJobFlags.RequestCastleDamage | TroopJobFlags.ExplodedThisTick);
        if (!EntitiesCanAct)
        {
            d.Flags = f & ~TroopJobFlags.ShouldWalk;
            return;
        }
        if (CombatOn)
        {
            UpdateTarget(ref d, ref f);
            // A castle hit ends the tick before any movement, leaving the position as read.
            if ((f & TroopJobFlags.RequestCastleDamage) != 0) { d.Flags = f; return; }
        }
        if ((f & TroopJobFlags.HasTarget) == 0 || (f & TroopJobFlags.Immobilized) != 0)
        {
            d.Flags = f & ~TroopJobFlags.ShouldWalk;
            return;
        }
        // Zero speed only stops the walk flag; the arrival test below still runs.
        f = d.Speed > 0 ? f | TroopJobFlags.ShouldWalk : f & ~TroopJobFlags.ShouldWalk;
        float s = 0.9f * d.StopDistance;
        var toTarget = d.TargetPosition - d.Position;
        // Spelled out: the same products and sums in the same order as LengthSquared, without its slow dot-product instruction.
        float distSq = toTarget.X * toTarget.X + toTarget.Y * toTarget.Y + toTarget.Z * toTarget.Z;
        float sSq = s * s;
        // With StopDistance 2, s is 1.8 and sSq 3.24, so a troop 1.7 away (2.89) has arrived. A
        // negative s must be refused first because squaring loses its sign, and an overflowed
        // square would accept every finite distance, hence the comparison of plain lengths.
        bool arrived = s >= 0 && (float.IsInfinity(sSq) ? MathF.Sqrt(distSq) <= s : distSq <= sSq);
        if (arrived) { Reached(ref d, ref f); d.Flags = f; return; }
        float dist = MathF.Sqrt(distSq);
        float step = DeltaTime * (float)d.Speed;
        f |= TroopJobFlags.ChangedPosition;
        // Guards the division below against zero, NaN and infinite distances; the position stays
        // put although ChangedPosition is set.
        if (!(dist > 0) || !float.IsFinite(dist)) { d.Flags = f; return; }
        var dir = toTarget / dist;
        // Snapping prevents overshoot: a step of 0.2 with 0.15 left lands exactly on the target.
        if (step >= dist)
        {
            d._position = d.TargetPosition;
            Reached(ref d, ref f);
            d.Flags = f;
        }
        else
        {
            d._position += dir * step;
            d.Flags = f;
            // Must follow the store above: LookAt sets its flag directly in d.Flags, and storing f
            // afterwards would erase it.
            LookAt(ref d, dir.X);
        }
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private readonly void UpdateTarget(ref EntityJobData d, ref TroopJobFlags f)
    {
        // Priority runs from followed entity to follow position to attack entity; the first match
        // wins.
        if ((f & TroopJobFlags.HasFollowingEntity) != 0) { d.TargetPosition = d.FollowingEntityPosition; f |= TroopJobFlags.HasTarget; return; }
        if ((f & TroopJobFlags.HasFollowPosition) != 0) { d.TargetPosition = d.FollowPosition; f |= TroopJobFlags.HasTarget; return; }
        bool enemy = (f & TroopJobFlags.IsEnemy) != 0;
        if ((f & TroopJobFlags.HasAttackEntity) == 0)
        {
            bool baseRun = enemy ? AlliesAlive == 0 : IsMultiplayerGame && EnemiesAlive == 0;
            // Any earlier target and HasTarget survive, so the troop can finish its current walk.
            if (!baseRun) return;
            // This tick continues below with the base as attack target; while HasFollowPosition
            // stays set, later ticks return at the follow-position branch above.
            f |= TroopJobFlags.GoingToCastle | TroopJobFlags.HasAttackEntity | TroopJobFlags.HasFollowPosition;
            var basePos = enemy ? PlayerBasePosition : MultiplayerEnemyBasePosition;
            d.FollowPosition = basePos;
            d.AttackEntityPosition = basePos;
        }
        d.TargetPosition = d.AttackEntityPosition;
        // Dropping the teleport keeps Reached from moving the troop onto its attack target.
        f = (f | TroopJobFlags.HasTarget) & ~TroopJobFlags.TeleportToTargetWhenReached;
        if ((f & TroopJobFlags.GoingToCastle) == 0) { d.StopDistance = d.CombatStopDistance; return; }
        if (enemy && !IsMultiplayerGame)
        {
            d.StopDistance = 0;
            d.TargetPosition = PlayerBasePosition;
            // Measured before this tick's step, so a troop that walks into range asks for damage
            // on its next tick.
            if ((d.Position - PlayerBasePosition).LengthSquared() <= PLAYER_BASE_DAMAGE_DISTANCE) f |= TroopJobFlags.RequestCastleDamage;
        }
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private readonly void Reached(ref EntityJobData d, ref TroopJobFlags f)
    {
        f |= TroopJobFlags.ReachedTarget;
        if ((f & TroopJobFlags.AlreadyAttackedAnEntity) == 0)
        {
            if (!CombatOn) f |= TroopJobFlags.RequestSetReady;
            // A non-enemy that has not yet attacked turns to positive X on arrival.
            if ((f & TroopJobFlags.IsEnemy) == 0 && d.LocalScale.X < 0)
            {
                d.LocalScale.X = -d.LocalScale.X;
                f |= TroopJobFlags.ChangedLocalScale;
            }
        }
        // Needs TargetPosition, so it must come before the reset to zero below.
        if ((f & TroopJobFlags.TeleportToTargetWhenReached) != 0)
        {
            d._position = d.TargetPosition;
            f = (f | TroopJobFlags.ChangedPosition) & ~TroopJobFlags.TeleportToTargetWhenReached;
        }
        f &= ~(TroopJobFlags.HasTarget | TroopJobFlags.HasFollowPosition | TroopJobFlags.ShouldWalk);
        d.TargetPosition = Vector3.Zero;
    }

    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void LookAt(ref EntityJobData d, float dirX)
    {
        // Flips only on opposite signs: scale -1 with direction 0.6 becomes 1, while a zero on
        // either side keeps the facing.
        if (dirX == 0 || Sign(d.LocalScale.X) == Sign(dirX) || d.LocalScale.X == 0) return;
        d.LocalScale.X = -d.LocalScale.X;
        d.Flags |= TroopJobFlags.ChangedLocalScale;
    }

    // MathF.Sign without its call (it is never inlined, for its throw): a NaN still goes to it and throws as before.
    [MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static int Sign(float v) => v > 0 ? 1 : v < 0 ? -1 : v == 0 ? 0 : MathF.Sign(v);
}
