namespace Velmora.Game.Entities.Core;

using System.Numerics;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>State and request bits of a troop's movement record.</summary>
[Flags]
public enum TroopJobFlags : uint
{
    None = 0,
    IsAlive = 0x1,
    ChangedPosition = 0x2,
    DisableLookScaleChange = 0x4,
    ChangedLocalScale = 0x8,
    HasTarget = 0x20,
    ReachedTarget = 0x40,
    GoingToCastle = 0x80,
    HasAttackEntity = 0x100,
    HasFollowingEntity = 0x200,
    HasFollowPosition = 0x400,
    IsEnemy = 0x800,
    ShouldWalk = 0x4000,
    Immobilized = 0x8000,
    TeleportToTargetWhenReached = 0x10000,
    AlreadyAttackedAnEntity = 0x20000,
    RequestSetReady = 0x40000,
    RequestCastleDamage = 0x80000,
    ExplodedThisTick = 0x100000,
    IgnoredByEnemies = 0x200000,
    InvisibleForEnemies = 0x400000,
    Disposed = 0x800000,
}

/// <summary>One troop's movement record: the movement job reads and writes these in one contiguous list.</summary>
public struct EntityJobData : IEquatable<EntityJobData>
{
    // Identity and flags first: the apply checks them in the troop's own copy, which then shares the line before it.
    public long id;
    public TroopJobFlags flags;
    public float stopDistance;
    // The movement job writes the position here directly; every other write goes through position.
    internal Vector3 _position;
    // The movement apply in which the position was last found equal to its troop's (on x and y): while it is the
    // current one, the target snapshots read the troop's position here instead of in its object.
    internal int appliedGeneration;
    public Vector3 localScale;
    public Vector3 targetPosition;
    public float CombatStopDistance;
    public Vector3 attackEntityPosition;
    // After the attack position: the double's alignment then costs no padding, and the record keeps 104 bytes.
    public double speed;
    public Vector3 followingEntityPosition;
    public Vector3 followPosition;

    /// <summary>Where the troop stands; a write ends the match with the troop's position until the next apply.</summary>
    public Vector3 position
    {
        readonly get => _position;
        set { _position = value; appliedGeneration = 0; }
    }

    /// <summary>Alive and not disposed.</summary>
    public const uint AliveMask = 0x800001;
    /// <summary>Alive, not disposed, not invisible, not ignored: a valid target for the other side.</summary>
    public const uint TargetMask = 0xE00001;

    public static bool IsAliveFlags(TroopJobFlags f) => ((uint)f & AliveMask) == 1;
    public static bool IsTargetFlags(TroopJobFlags f) => ((uint)f & TargetMask) == 1;

    public readonly bool Has(TroopJobFlags f) => (flags & f) != 0;
    public void Set(TroopJobFlags f, bool on) => flags = on ? flags | f : flags & ~f;

    public readonly bool Equals(EntityJobData other) => id == other.id;
    public override readonly bool Equals(object obj) => obj is EntityJobData d && Equals(d);
    public override readonly int GetHashCode() => id.GetHashCode();
}
