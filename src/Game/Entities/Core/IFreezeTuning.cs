/*
 * Supplies read-only multipliers, with separate attack delays for first and multiple freezes.
 */
namespace Velmora.Game.Entities.Core;

public interface IFreezeTuning { float FirstFreezeAttackDelayMultiplier { get; } float MultipleFreezeAttackDelayMultiplier { get; } float MoveSpeedMultiplier { get; } }
