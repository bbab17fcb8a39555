/*
 * Extends the shared entity stats with a strength percentage, which may be fractional, and a whole
 * number of projectiles per level.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class BlacksmithSO : EntitySO
{
    [Range(0, 100)] [StoredName("strengthPercentage"), JsonPropertyName("strengthPercentage")] public float StrengthPercentage;
    [Range(0, 100)] [StoredName("projectilesPerLevel"), JsonPropertyName("projectilesPerLevel")] public int ProjectilesPerLevel;
}
