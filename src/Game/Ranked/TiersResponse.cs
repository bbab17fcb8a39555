/*
 * Wraps the service's tier list, which is null until set.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class TiersResponse
{
    [StoredName("tiers"), JsonPropertyName("tiers")] public List<TierData>? Tiers;
}
