/*
 * Adds a trebuchet's projectile settings and its look to EntitySO. The look is split into an arm
 * and a sling, each with a sprite and an offset at three levels. No method here maps a level to
 * its fields, so the caller makes that choice.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using System.Text.Json.Serialization;

public class TrebuchetSO : EntitySO
{
    [JsonPropertyName("projectileOffset")] public Vector2 ProjectileOffset;
    [JsonPropertyName("level1ArmOffset")] public Vector3 Level1ArmOffset;
    [JsonPropertyName("level1SlingOffset")] public Vector3 Level1SlingOffset;
    /// <summary>
    /// Nullable, unlike the offset beside it, which is a struct and reads as zero when unset.
    /// </summary>
    [JsonPropertyName("level1ArmSprite")] public Sprite? Level1ArmSprite;
    [JsonPropertyName("level1SlingSprite")] public Sprite? Level1SlingSprite;
    [JsonPropertyName("level2ArmOffset")] public Vector3 Level2ArmOffset;
    [JsonPropertyName("level2SlingOffset")] public Vector3 Level2SlingOffset;
    [JsonPropertyName("level2ArmSprite")] public Sprite? Level2ArmSprite;
    [JsonPropertyName("level2SlingSprite")] public Sprite? Level2SlingSprite;
    [JsonPropertyName("level3ArmOffset")] public Vector3 Level3ArmOffset;
    [JsonPropertyName("level3SlingOffset")] public Vector3 Level3SlingOffset;
    [JsonPropertyName("level3ArmSprite")] public Sprite? Level3ArmSprite;
    [JsonPropertyName("level3SlingSprite")] public Sprite? Level3SlingSprite;
    [Range(0, 100)] [StoredName("projectilesPerBuilding"), JsonPropertyName("projectilesPerBuilding")] public int ProjectilesPerBuilding;
    /// <summary>
    /// Lower end of a pair with MaxProjectileDurationMultiplier; neither attribute compares the
    /// two, so content has to keep them in order.
    /// </summary>
    [Range(0, 100)] [StoredName("minProjectileDurationMultiplier"), JsonPropertyName("minProjectileDurationMultiplier")] public float MinProjectileDurationMultiplier;
    [Range(0, 100)] [StoredName("maxProjectileDurationMultiplier"), JsonPropertyName("maxProjectileDurationMultiplier")] public float MaxProjectileDurationMultiplier;
}
