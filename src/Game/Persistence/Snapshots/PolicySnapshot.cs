/*
 * Pairs a policy's name with its stack count, which SnapshotBounds limits by the run's years.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class PolicySnapshot
{
    public string Name = "";
    public int Stacks;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
