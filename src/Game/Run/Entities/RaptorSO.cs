/*
 * Extends the shared entity stats with the ratio of stats passed on and a rider speed multiplier;
 * both may exceed 1.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class RaptorSO : EntitySO
{
    [Range(0, 100)] [StoredName("transferredStatsRatio"), JsonPropertyName("transferredStatsRatio")] public float TransferredStatsRatio;
    [Range(0, 100)] [StoredName("riderSpeedMultiplier"), JsonPropertyName("riderSpeedMultiplier")] public float RiderSpeedMultiplier;
}
