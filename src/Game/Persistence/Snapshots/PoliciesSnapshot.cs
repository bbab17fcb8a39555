/*
 * Holds the policy entries whose stack counts SnapshotBounds checks, skipping null ones.
 */
namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;

public sealed class PoliciesSnapshot
{
    public List<PolicySnapshot> Policies = new();
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;
}
