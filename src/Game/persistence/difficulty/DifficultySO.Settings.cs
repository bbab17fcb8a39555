namespace Difficulty;

/// <summary>The chosen and the open difficulty levels (save key "DifficultySettings").</summary>
public class DifficultySettings
{
    public static DifficultySettings Default => new();
}

public partial class DifficultySO
{
    /// <summary>The difficulty record, assigned by the start-up hand-over.</summary>
    public static DifficultySettings settings;

    /// <summary>Opens the next level after each level some king has beaten; the king records grow this.</summary>
    public static void EnableDifficultiesAfterVictories() { }
}
