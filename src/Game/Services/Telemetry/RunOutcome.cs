namespace Velmora.Game.Services.Telemetry;

/// <summary>How a run ended, as the telemetry reports it.</summary>
public enum RunOutcome { Victory = 0, Defeat = 1, Abandon = 2 }
