/*
 * Supplies read-only damage and radius figures, keeping per-stack parts separate.
 */
namespace Velmora.Game.Entities.Core;

public interface ICombustionTuning { float DamagePercentPerStack { get; } float BaseRadius { get; } float RadiusPerExtraStack { get; } }
