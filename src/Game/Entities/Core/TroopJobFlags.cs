/*
 * Packs a troop's yes/no states into one uint, one bit per member, so values combine with | and
 * are tested with &; IsAlive | HasTarget, for example, is 0x21.
 */
namespace Velmora.Game.Entities.Core;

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
    /// <summary>
    /// Values skip some bits, so give a new member an explicit unused power of two.
    /// </summary>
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
