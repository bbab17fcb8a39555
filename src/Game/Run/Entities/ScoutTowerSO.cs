// The tower kinds: buildings that shoot projectiles or rays.
// Their default values are content: "Entities/EntityKinds".

namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class ScoutTowerSO : EntitySO
{
    [JsonPropertyName("projectileOffset")] public Vector2 ProjectileOffset;
    [Range(0, 100)] [StoredName("projectilesPerLevel"), JsonPropertyName("projectilesPerLevel")] public int ProjectilesPerLevel;
    [Range(0, 100)] [StoredName("smithTowerStrengthPercentage"), JsonPropertyName("smithTowerStrengthPercentage")] public float SmithTowerStrengthPercentage;
}
