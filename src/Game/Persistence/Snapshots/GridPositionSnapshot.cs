namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Engine.Content;

/// <summary>A plot's grid position as stored: column and row.</summary>
public sealed class GridPositionSnapshot
{
    [StoredName("x"), JsonPropertyName("x")] public int X;
    [StoredName("y"), JsonPropertyName("y")] public int Y;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
