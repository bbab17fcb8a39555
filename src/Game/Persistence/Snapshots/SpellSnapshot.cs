/*
 * Stores one spell's name and stack count, keeping unmatched JSON members for the next write.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class SpellSnapshot
{
    public string SpellName = "";
    public int SpellStacks;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
