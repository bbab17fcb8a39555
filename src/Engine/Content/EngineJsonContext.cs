namespace Velmora.Engine.Content;

using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;

/// <summary>The engine's plain JSON files, read through code written at build time instead of reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(Material))]
[JsonSerializable(typeof(List<LanguageInfo>))]
[JsonSerializable(typeof(Dictionary<string, FontAssetEntry>))]
internal sealed partial class EngineJsonContext : JsonSerializerContext { }
