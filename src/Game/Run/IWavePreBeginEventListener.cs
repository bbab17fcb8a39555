namespace Velmora.Game.Run;

/// <summary>Raised when a year starts, before the start-of-year effects.</summary>
public interface IWavePreBeginEventListener { void Wave_PreBegin(); }
