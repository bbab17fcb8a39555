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

/// <summary>The display names of the categories.</summary>
public static class GameConsoleCommandCategoryDisplay
{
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

    public static string GetName(GameConsoleCommandCategory category) => Names.TryGetValue(category, out var n) ? n : "Not categorized";
}
