/*
 * Exposes the gold chance as a whole number, read-only.
 */
namespace Velmora.Game.Entities.Core;

public interface IMidasTouchTuning { int GoldChance { get; } }
