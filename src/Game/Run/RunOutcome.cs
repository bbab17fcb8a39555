namespace Velmora.Game.Run;

/// <summary>How a run ended, as the run tracker and the automation read it.</summary>
public enum RunOutcome { None = 0, Victory = 1, Defeat = 2 }
