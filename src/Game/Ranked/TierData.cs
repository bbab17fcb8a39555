/*
 * Describes one rank tier.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class TierData
{
    [StoredName("name"), JsonPropertyName("name")] public string? Name;
    /// <summary>
    /// Inclusive bound: with minimums 0, 100 and 250, RankedContent.TierFor puts 100 points at
    /// index 1.
    /// </summary>
    [StoredName("minPoints"), JsonPropertyName("minPoints")] public int MinPoints;
    [StoredName("isInfinite"), JsonPropertyName("isInfinite")] public bool IsInfinite;
}
