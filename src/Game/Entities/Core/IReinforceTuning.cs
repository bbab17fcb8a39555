/*
 * Exposes a tick delay in seconds that callers only read.
 */
namespace Velmora.Game.Entities.Core;

public interface IReinforceTuning { float EffectTickDelaySeconds { get; } }
