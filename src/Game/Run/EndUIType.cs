namespace Velmora.Game.Run;

/// <summary>The end screens of a run.</summary>
public enum EndUIType { Victory = 0, VictoryYear99 = 1, Defeat = 2 }
