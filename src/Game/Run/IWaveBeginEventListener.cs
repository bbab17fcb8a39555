namespace Velmora.Game.Run;

/// <summary>Raised when the army is in place and the year runs.</summary>
public interface IWaveBeginEventListener { void Wave_Begin(); }
