namespace Velmora.Game.Persistence;

using Velmora.Game.Achievements;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Game.App.Sound;
using Velmora.Game.Challenges;
using Velmora.Game.Console;
using Velmora.Game.Perks;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Difficulty;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Run;

/// <summary>
/// The serializer's descriptions of the saved records and the run snapshot, made at build time, so a start reads
/// and writes its save without building them by reflection. A type not listed here is still handled by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(AchievementSettingsDictionary))]
[JsonSerializable(typeof(AudioSettings))]
[JsonSerializable(typeof(GraphicSettings))]
[JsonSerializable(typeof(LocalizationSettings))]
[JsonSerializable(typeof(GameplaySettings))]
[JsonSerializable(typeof(GameStatistics))]
[JsonSerializable(typeof(GameplayStatistics))]
[JsonSerializable(typeof(DebugSettings))]
[JsonSerializable(typeof(DifficultySettings))]
[JsonSerializable(typeof(PerkTranslationTermList))]
[JsonSerializable(typeof(KingSettingsDictionary))]
[JsonSerializable(typeof(JokerSettings))]
[JsonSerializable(typeof(ChallengeSettingsDictionary))]
[JsonSerializable(typeof(ChallengeGlobalSettings))]
[JsonSerializable(typeof(EnabledCheats))]
[JsonSerializable(typeof(Velmora.Game.Ranked.MultiplayerSettings))]
[JsonSerializable(typeof(Velmora.Game.Ranked.MultiplayerMissionSettings))]
[JsonSerializable(typeof(TutorialSettings))]
[JsonSerializable(typeof(GameSnapshot))]
[JsonSerializable(typeof(SaveMeta))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;
