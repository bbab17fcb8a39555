/*
 * Gives read-only access to an explosion damage percentage per stack.
 */
namespace Velmora.Game.Entities.Core;

public interface ICarnageTuning { float ExplosionDamagePercentPerStack { get; } }
