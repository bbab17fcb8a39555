namespace Velmora.Game.Core.Helpers;

using System.Text.Json.Serialization;
using Velmora.Game.App.Platform;
using Velmora.Game.Services.Telemetry;

/// <summary>The small files' and answers' shapes, described at build time: the version record, the console's history, the telemetry server's answer.</summary>
[JsonSerializable(typeof(VersionInfo))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(IReadOnlyList<string>))]
[JsonSerializable(typeof(Runner.ServerAnswer))]
internal sealed partial class SmallFilesJsonContext : JsonSerializerContext;
