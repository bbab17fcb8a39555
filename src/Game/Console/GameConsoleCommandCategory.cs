/*
 * Groups commands for the console's help, which lists groups by ascending number but puts
 * Uncategorized last despite its zero.
 */
namespace Velmora.Game.Console;

/// <summary>The groups the help lists commands under.</summary>
public enum GameConsoleCommandCategory
{
    Uncategorized = 0,
    Console = 1,
    DebugAndScene = 2,
    SaveAndSnapshot = 3,
    ProgressionAndUnlocks = 4,
    Economy = 5,
    AreasAndPlots = 6,
    CardsAndPolicies = 7,
    CombatAndUnits = 8,
    KingsAndDiplomacy = 9,
    CheatsAndToggles = 10,
    Multiplayer = 11,
}
