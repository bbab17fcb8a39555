/*
 * Extends the shared entity stats with a damage boost that may be fractional and a whole cost per
 * level.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using System.Text.Json.Serialization;

public class QuarrySO : EntitySO
{
    [Range(0, 100)] [StoredName("damageBoost"), JsonPropertyName("damageBoost")] public float DamageBoost;
    [Range(0, 100)] [StoredName("costPerLevel"), JsonPropertyName("costPerLevel")] public int CostPerLevel;
}
