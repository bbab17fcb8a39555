namespace Velmora.Game.App;

using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Intro;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.Effects;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Popups;

/// <summary>
/// The game's plain JSON files (those without "$type"), read through code written at build time instead of
/// reflection; a type left out of the list is still read, through reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(GamePrefab))]
[JsonSerializable(typeof(GameOptionsSO))]
[JsonSerializable(typeof(GameAudioSO))]
[JsonSerializable(typeof(PopupTemplate))]
[JsonSerializable(typeof(LocalizationFontsSO))]
[JsonSerializable(typeof(BeaconrySettings))]
[JsonSerializable(typeof(TitleCardClip))]
[JsonSerializable(typeof(TextLinkerSO))]
[JsonSerializable(typeof(CursorTexturesSO))]
[JsonSerializable(typeof(GamepadGlyphDatabaseSO))]
[JsonSerializable(typeof(FullScreenPipeline.RawData))]
internal sealed partial class GameJsonContext : JsonSerializerContext { }
