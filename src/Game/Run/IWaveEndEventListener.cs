namespace Velmora.Game.Run;

/// <summary>Raised when the year has advanced.</summary>
public interface IWaveEndEventListener { void Wave_End(); }
