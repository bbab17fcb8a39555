namespace Velmora.Game.Services.Telemetry;

/// <summary>The families of progression a game declares; each has its own test key.</summary>
public enum Progression { Levels = 0, Runs = 1, Milestones = 2 }
