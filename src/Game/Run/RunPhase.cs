namespace Velmora.Game.Run;

/// <summary>The phase of a year the run is in, as the interface shows it.</summary>
public enum RunPhase { Placing = 0, Battle = 1 }
