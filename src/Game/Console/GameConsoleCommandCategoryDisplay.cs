/*
 * Turns a command category into its readable name through one fixed table, which is built when the
 * class is first used and only read after that.
 */
namespace Velmora.Game.Console;

/// <summary>The display names of the categories.</summary>
public static class GameConsoleCommandCategoryDisplay
{
    /// <summary>
    /// A category added to the enum needs an entry here too, or GetName gives it the same text as
    /// Uncategorized.
    /// </summary>
    private static readonly IReadOnlyDictionary<GameConsoleCommandCategory, string> Names = new Dictionary<GameConsoleCommandCategory, string>
    {
        [GameConsoleCommandCategory.Uncategorized] = "Not categorized",
        [GameConsoleCommandCategory.Console] = "Console",
        [GameConsoleCommandCategory.DebugAndScene] = "Debug and Scene",
        [GameConsoleCommandCategory.SaveAndSnapshot] = "Save and Snapshot",
        [GameConsoleCommandCategory.ProgressionAndUnlocks] = "Progression and Unlocks",
        [GameConsoleCommandCategory.Economy] = "Economy",
        [GameConsoleCommandCategory.AreasAndPlots] = "Areas and Plots",
        [GameConsoleCommandCategory.CardsAndPolicies] = "Cards and Policies",
        [GameConsoleCommandCategory.CombatAndUnits] = "Combat and Units",
        [GameConsoleCommandCategory.KingsAndDiplomacy] = "Kings and Diplomacy",
        [GameConsoleCommandCategory.CheatsAndToggles] = "Cheats and Toggles",
        [GameConsoleCommandCategory.Multiplayer] = "Multiplayer",
    };

    /// <summary>
    /// A value without an entry, such as a number cast to the enum, gives "Not categorized" and
    /// does not throw.
    /// </summary>
    public static string GetName(GameConsoleCommandCategory category) => Names.TryGetValue(category, out var n) ? n : "Not categorized";
}
