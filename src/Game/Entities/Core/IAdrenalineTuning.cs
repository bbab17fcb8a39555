namespace Velmora.Game.Entities.Core;

// The tuning the entity powers read from their spell cards. The spell cards implement these; a card missing from
// the catalogue leaves its power without tuning, and the power then does nothing.
public interface IAdrenalineTuning { float EffectTickDelaySeconds { get; } float AttackSpeedBoostPerStack { get; } }
