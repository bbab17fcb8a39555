/*
 * Holds one trap's position, area, level, damage and effect stacks for the JSON snapshot. The keys
 * are spelled out in attributes, so renaming a C# field leaves the stored format unchanged.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Engine.Content;

public sealed class TrappersTrapSnapshot
{
    [JsonPropertyName("positionX")] public float PositionX;
    [JsonPropertyName("positionY")] public float PositionY;
    [JsonPropertyName("areaX")] public int AreaX;
    [JsonPropertyName("areaY")] public int AreaY;
    [JsonPropertyName("level")] public long Level;
    [JsonPropertyName("damage")] public double Damage;
    [JsonPropertyName("midasStacks")] public long MidasStacks;
    [StoredName("venomStacks"), JsonPropertyName("venomStacks")] public long VenomStacks;
    [StoredName("staticStacks"), JsonPropertyName("staticStacks")] public long StaticStacks;
    [StoredName("combustionStacks"), JsonPropertyName("combustionStacks")] public long CombustionStacks;
    [JsonPropertyName("freezeStacks")] public long FreezeStacks;
    /// <summary>
    /// JSON members that match no field land here and are written back when the object is
    /// serialised again.
    /// </summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
