/*
 * Extends the shared entity stats with a boost per coin and with projectile offsets and sprites
 * that have their own multiplayer enemy variants.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class DispenserSO : EntitySO
{
    [Range(0, 100)] [StoredName("boostPerCoin"), JsonPropertyName("boostPerCoin")] public float BoostPerCoin;
    /// <summary>
    /// Starts as an empty array rather than null, so a loop over it simply does nothing when
    /// content gives no offsets. Its length is not tied to that of the enemy array.
    /// </summary>
    [StoredName("projectileOffsets"), JsonPropertyName("projectileOffsets")] public Vector2[] ProjectileOffsets = System.Array.Empty<Vector2>();
    [StoredName("multiplayerEnemyProjectileOffsets"), JsonPropertyName("multiplayerEnemyProjectileOffsets")] public Vector2[] MultiplayerEnemyProjectileOffsets = System.Array.Empty<Vector2>();
    [JsonPropertyName("multiplayerEnemyLevel1Sprite")] public Sprite? MultiplayerEnemyLevel1Sprite;
    [JsonPropertyName("multiplayerEnemyLevel2Sprite")] public Sprite? MultiplayerEnemyLevel2Sprite;
    [JsonPropertyName("multiplayerEnemyLevel3Sprite")] public Sprite? MultiplayerEnemyLevel3Sprite;
}
