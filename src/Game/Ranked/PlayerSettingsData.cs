namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using Velmora.Game.Challenges;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.UI.Run;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>
/// The player's progression as the ranked profile carries it, so it follows the player to another device.
/// <see cref="SchemaVersion"/> above 0 marks a filled record; a record never filled (−1, or 0) is never applied.
/// </summary>
public sealed class PlayerSettingsData
{
    public const int CurrentSchemaVersion = 3;
    public const string DefaultWinAudio = "WinAudio_Victory";

    [StoredName("schemaVersion"), JsonPropertyName("schemaVersion")] public int SchemaVersion = -1;
    [StoredName("winAudio"), JsonPropertyName("winAudio")] public string WinAudio = DefaultWinAudio;
    [StoredName("skins"), JsonPropertyName("skins")] public KingSkinsData? Skins = new();
    // A record read from a save or the service may lack any of these; every reader falls back to the default.
    [JsonPropertyName("kingSettings")] public KingSettingsDictionary? KingSettings = KingSettingsDictionary.Default;
    [JsonPropertyName("unlockedPerks")] public PerkTranslationTermList? UnlockedPerks = PerkTranslationTermList.Default;
    [StoredName("gameStatistics"), JsonPropertyName("gameStatistics")] public GameStatistics? GameStatistics = GameStatistics.Default;
    [JsonPropertyName("difficultySettings")] public DifficultySettings? DifficultySettings;
    [JsonPropertyName("challengeSettings")] public ChallengeSettingsDictionary? ChallengeSettings = ChallengeSettingsDictionary.Default;
    [JsonPropertyName("challengeGlobalSettings")] public ChallengeGlobalSettings? ChallengeGlobalSettings = ChallengeGlobalSettings.Default;
    [JsonPropertyName("tutorialSettings")] public TutorialSettings? TutorialSettings = TutorialSettings.Default;
    [StoredName("jokerSettings"), JsonPropertyName("jokerSettings")] public JokerSettings? JokerSettings;

    /// <summary>
    /// A record over the live objects themselves (only the custom-run settings are copied): used at once, never
    /// changed, never kept across frames.
    /// </summary>
    public static PlayerSettingsData CreateLocalSnapshot() => new()
    {
        SchemaVersion = CurrentSchemaVersion,
        KingSettings = Game.Profile.KingRecords ?? KingSettingsDictionary.Default,
        UnlockedPerks = Game.Profile.UnlockedPerks ?? PerkTranslationTermList.Default,
        GameStatistics = Game.Profile.Statistics ?? GameStatistics.Default,
        DifficultySettings = Game.Profile.Difficulties ?? CreateFallbackDifficultySettings(),
        ChallengeSettings = Game.Profile.Challenges ?? ChallengeSettingsDictionary.Default,
        ChallengeGlobalSettings = Game.Profile.ChallengeGlobals ?? ChallengeGlobalSettings.Default,
        TutorialSettings = Game.Profile.Tutorial ?? TutorialSettings.Default,
        JokerSettings = Game.Profile.Joker?.DeepCopy() ?? JokerSettings.Default,
    };

    public static DifficultySettings CreateFallbackDifficultySettings() => new() { DifficultySelected = 0, LevelSettings = new DifficultyLevelSettingsDictionary() };

    private static JokerSettings LiveJokerCopy() => Game.Profile.Joker?.DeepCopy() ?? JokerSettings.Default;

    /// <summary>Installs a record that came from the service as the live progression.</summary>
    public static void ApplyCloudPlayerSettings(PlayerSettingsData settings)
    {
        if (settings == null) return;
        DifficultySO.Apply(settings.DifficultySettings ?? DifficultySettings.Default);
        KingManager.Apply(settings.KingSettings ?? KingSettingsDictionary.Default, settings.UnlockedPerks ?? PerkTranslationTermList.Default,
            settings.JokerSettings ?? Game.Profile.Joker ?? JokerSettings.Default);
        DifficultySO.EnableDifficultiesAfterVictories();
        Game.Profile.Statistics = settings.GameStatistics ?? GameStatistics.Default;
        settings.JokerSettings = LiveJokerCopy();
        ChallengeManager.Apply(settings.ChallengeSettings ?? ChallengeSettingsDictionary.Default, settings.ChallengeGlobalSettings ?? ChallengeGlobalSettings.Default);
        Game.Profile.Tutorial = settings.TutorialSettings ?? TutorialSettings.Default;
    }

    /// <summary>Writes the record's progression into the save under each record's key, then asks for one write.</summary>
    public static void PersistCloudPlayerSettings(PlayerSettingsData settings)
    {
        if (settings == null) return;
        SaveSystem.Set("KingSettingsDictionary", settings.KingSettings ?? KingSettingsDictionary.Default);
        SaveSystem.Set("UnlockedPerks", settings.UnlockedPerks ?? PerkTranslationTermList.Default);
        SaveSystem.Set("GameStatistics", settings.GameStatistics ?? GameStatistics.Default);
        SaveSystem.Set("DifficultySettings", settings.DifficultySettings ?? DifficultySettings.Default);
        SaveSystem.Set("ChallengeSettingsDictionary", settings.ChallengeSettings ?? ChallengeSettingsDictionary.Default);
        SaveSystem.Set("ChallengeGlobalSettings", settings.ChallengeGlobalSettings ?? ChallengeGlobalSettings.Default);
        SaveSystem.Set("TutorialSettings", settings.TutorialSettings ?? TutorialSettings.Default);
        SaveSystem.Set("JokerSettings", settings.JokerSettings ?? LiveJokerCopy());
        SaveSystem.Save();
    }
}
