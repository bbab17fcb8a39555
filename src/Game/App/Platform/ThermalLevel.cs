/*
 * Levels of rising heat that FromHeadroom returns; Unknown answers NaN.
 */
namespace Velmora.Game.App.Platform;

public enum ThermalLevel { Unknown = -1, Nominal = 0, Fair = 1, Serious = 2, Critical = 3 }
