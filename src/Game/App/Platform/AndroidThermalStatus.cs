/*
 * Values 0 to 6 match Android's own status numbers, which AndroidThermalState casts directly; -1
 * marks no reading.
 */
namespace Velmora.Game.App.Platform;

public enum AndroidThermalStatus { Unavailable = -1, None = 0, Light = 1, Moderate = 2, Severe = 3, Critical = 4, Emergency = 5, Shutdown = 6 }
