namespace Velmora.Game.Run;

/// <summary>
/// A listener that keeps its own places in the sets it joins (the troops: thousands join, and each one that dies
/// leaves mid-battle), so joining and leaving need no table lookup.
/// </summary>
public interface IWaveListenerPlaces
{
    ref WaveListenerPlaces ListenerPlaces { get; }
}
