namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>The body the service sends with a failed status.</summary>
public sealed class ApiErrorResponse
{
    [JsonPropertyName("error")] [StoredName("error")] public string Error = null!;
}
