namespace Velmora.Game.Ranked;

using System.Text.Json;
using Velmora.Game.Challenges;
using Velmora.Game.Perks;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.UI.Run;

/// <summary>
/// The player's progression as the ranked profile carries it, so it follows the player to another device.
/// <see cref="schemaVersion"/> above 0 marks a filled record; a record never filled (−1, or 0) is never applied.
/// </summary>
public sealed class PlayerSettingsData
{
    public const int CurrentSchemaVersion = 3;
    public const string DefaultWinAudio = "WinAudio_Victory";

    public int schemaVersion = -1;
    public string winAudio = DefaultWinAudio;
    public KingSkinsData skins = new();
    public KingSettingsDictionary kingSettings = KingSettingsDictionary.Default;
    public PerkTranslationTermList unlockedPerks = PerkTranslationTermList.Default;
    public GameStatistics gameStatistics = GameStatistics.Default;
    public DifficultySettings difficultySettings;
    public ChallengeSettingsDictionary challengeSettings = ChallengeSettingsDictionary.Default;
    public ChallengeGlobalSettings challengeGlobalSettings = ChallengeGlobalSettings.Default;
    public TutorialSettings tutorialSettings = TutorialSettings.Default;
    public JokerSettings jokerSettings;

    /// <summary>
    /// A record over the live objects themselves (only the custom-run settings are copied): used at once, never
    /// changed, never kept across frames.
    /// </summary>
    public static PlayerSettingsData CreateLocalSnapshot() => new()
    {
        schemaVersion = CurrentSchemaVersion,
        kingSettings = KingManager.kingSettings ?? KingSettingsDictionary.Default,
        unlockedPerks = KingManager.unlockedPerks ?? PerkTranslationTermList.Default,
        gameStatistics = GameplayManager.statistics ?? GameStatistics.Default,
        difficultySettings = DifficultySO.Settings ?? CreateFallbackDifficultySettings(),
        challengeSettings = ChallengeManager.challengeSettings ?? ChallengeSettingsDictionary.Default,
        challengeGlobalSettings = ChallengeManager.globalSettings ?? ChallengeGlobalSettings.Default,
        tutorialSettings = GameplayUI_Tutorial.settings ?? TutorialSettings.Default,
        jokerSettings = KingManager.jokerSettings?.DeepCopy() ?? JokerSettings.Default,
    };

    public static DifficultySettings CreateFallbackDifficultySettings() => new() { DifficultySelected = 0, LevelSettings = new DifficultyLevelSettingsDictionary() };

    private static JokerSettings LiveJokerCopy() => KingManager.jokerSettings?.DeepCopy() ?? JokerSettings.Default;

    /// <summary>Installs a record that came from the service as the live progression.</summary>
    public static void ApplyCloudPlayerSettings(PlayerSettingsData settings)
    {
        if (settings == null) return;
        DifficultySO.Apply(settings.difficultySettings ?? DifficultySettings.Default);
        KingManager.Apply(settings.kingSettings ?? KingSettingsDictionary.Default, settings.unlockedPerks ?? PerkTranslationTermList.Default,
            settings.jokerSettings ?? KingManager.jokerSettings ?? JokerSettings.Default);
        DifficultySO.EnableDifficultiesAfterVictories();
        GameplayManager.statistics = settings.gameStatistics ?? GameStatistics.Default;
        settings.jokerSettings = LiveJokerCopy();
        ChallengeManager.Apply(settings.challengeSettings ?? ChallengeSettingsDictionary.Default, settings.challengeGlobalSettings ?? ChallengeGlobalSettings.Default);
        GameplayUI_Tutorial.settings = settings.tutorialSettings ?? TutorialSettings.Default;
    }

    /// <summary>Writes the record's progression into the save under each record's key, then asks for one write.</summary>
    public static void PersistCloudPlayerSettings(PlayerSettingsData settings)
    {
        if (settings == null) return;
        SaveSystem.Set("KingSettingsDictionary", settings.kingSettings ?? KingSettingsDictionary.Default);
        SaveSystem.Set("UnlockedPerks", settings.unlockedPerks ?? PerkTranslationTermList.Default);
        SaveSystem.Set("GameStatistics", settings.gameStatistics ?? GameStatistics.Default);
        SaveSystem.Set("DifficultySettings", settings.difficultySettings ?? DifficultySettings.Default);
        SaveSystem.Set("ChallengeSettingsDictionary", settings.challengeSettings ?? ChallengeSettingsDictionary.Default);
        SaveSystem.Set("ChallengeGlobalSettings", settings.challengeGlobalSettings ?? ChallengeGlobalSettings.Default);
        SaveSystem.Set("TutorialSettings", settings.tutorialSettings ?? TutorialSettings.Default);
        SaveSystem.Set("JokerSettings", settings.jokerSettings ?? LiveJokerCopy());
        SaveSystem.Save();
    }
}

/// <summary>
/// Reads the profile's settings whether they arrive as an object or as JSON text holding one; a value that is not an
/// object gives a new record. Writing is the serializer's own field-by-field form.
/// </summary>
public sealed class PlayerSettingsDataConverter : System.Text.Json.Serialization.JsonConverter<PlayerSettingsData>
{
    public override bool HandleNull => true;

    public override PlayerSettingsData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return new PlayerSettingsData();
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.String)
        {
            string text = root.GetString();
            if (string.IsNullOrWhiteSpace(text)) return new PlayerSettingsData();
            using var inner = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 256 });
            return FromElement(inner.RootElement, options);
        }
        return FromElement(root, options);
    }

    private static PlayerSettingsData FromElement(JsonElement root, JsonSerializerOptions options)
    {
        var record = new PlayerSettingsData();
        if (root.ValueKind != JsonValueKind.Object) return record;

        if (Find(root, "schemaVersion") is { ValueKind: not JsonValueKind.Null } version) record.schemaVersion = version.GetInt32();
        if (Find(root, "skins") is JsonElement skins)
        {
            if (skins.ValueKind == JsonValueKind.Array)
            {
                List<KingSkin> list;
                try { list = skins.Deserialize<List<KingSkin>>(options); }
                catch (JsonException) { list = null; }
                record.skins = new KingSkinsData { skins = list ?? new List<KingSkin>() };
            }
            else record.skins = skins.Deserialize<KingSkinsData>(options) ?? new KingSkinsData();
        }
        record.kingSettings = Read(root, "kingSettings", options, record.kingSettings);
        record.unlockedPerks = Read(root, "unlockedPerks", options, record.unlockedPerks);
        record.gameStatistics = Read(root, "gameStatistics", options, record.gameStatistics);
        record.difficultySettings = Read(root, "difficultySettings", options, record.difficultySettings);
        record.challengeSettings = Read(root, "challengeSettings", options, record.challengeSettings);
        record.challengeGlobalSettings = Read(root, "challengeGlobalSettings", options, record.challengeGlobalSettings);
        record.tutorialSettings = Read(root, "tutorialSettings", options, record.tutorialSettings);
        if (Find(root, "jokerSettings") is JsonElement joker) record.jokerSettings = joker.Deserialize<JokerSettings>(options);
        if (Find(root, "winAudio") is { ValueKind: not JsonValueKind.Null } audio) record.winAudio = audio.GetString();
        return record;
    }

    private static T Read<T>(JsonElement root, string key, JsonSerializerOptions options, T fallback) where T : class
        => Find(root, key) is JsonElement e ? e.Deserialize<T>(options) ?? fallback : fallback;

    private static JsonElement? Find(JsonElement root, string key)
    {
        foreach (var p in root.EnumerateObject())
            if (string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase)) return p.Value;
        return null;
    }

    public override void Write(Utf8JsonWriter writer, PlayerSettingsData value, JsonSerializerOptions options)
    {
        if (value == null) { writer.WriteNullValue(); return; }
        JsonSerializer.Serialize(writer, value, MultiplayerJson.PlainOptions);
    }
}
