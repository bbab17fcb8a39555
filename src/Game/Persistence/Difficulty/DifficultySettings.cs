namespace Velmora.Game.Persistence.Difficulty;

using System.Text.Json.Serialization;

/// <summary>The chosen level and which levels are open (save key "DifficultySettings").</summary>
public class DifficultySettings
{
    public int DifficultySelected;
    public DifficultyLevelSettingsDictionary? LevelSettings;

    public static DifficultySettings Default => new() { DifficultySelected = 0, LevelSettings = DifficultyLevelSettingsDictionary.Default };

    /// <summary>The level dictionary, created with its defaults when the stored record has none.</summary>
    [JsonIgnore] public DifficultyLevelSettingsDictionary Levels => LevelSettings ??= DifficultyLevelSettingsDictionary.Default;
}
