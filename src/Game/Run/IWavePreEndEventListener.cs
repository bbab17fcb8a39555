namespace Velmora.Game.Run;

/// <summary>Raised when the last enemy of a battle died.</summary>
public interface IWavePreEndEventListener { void Wave_PreEnd(); }
