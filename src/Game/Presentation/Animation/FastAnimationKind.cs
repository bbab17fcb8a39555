/*
 * Selects the combined job's motion; None marks a stopped clock or an animation with its own
 * batch.
 */
namespace Velmora.Game.Presentation.Animation;

public enum FastAnimationKind { None = 0, Walk = 1, Idle = 2, SoldierAttack = 3, ArcherAttack = 4, GhostWalk = 5, GhostIdle = 6 }
