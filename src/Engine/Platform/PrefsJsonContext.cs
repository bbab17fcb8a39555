namespace Velmora.Engine.Platform;

using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>The preferences file's shapes, described at build time (no reflection on the start-up path).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
internal sealed partial class PrefsJsonContext : JsonSerializerContext;
