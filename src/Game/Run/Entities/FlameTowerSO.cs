/*
 * Extends the shared entity stats with a normal and a flipped sprite for each of levels 1 to 3,
 * matching spawn offsets and a strength per troop.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class FlameTowerSO : EntitySO
{
    [JsonPropertyName("normalLevel1Sprite")] public Sprite? NormalLevel1Sprite;
    [JsonPropertyName("flippedLevel1Sprite")] public Sprite? FlippedLevel1Sprite;
    [JsonPropertyName("normalLevel2Sprite")] public Sprite? NormalLevel2Sprite;
    [JsonPropertyName("flippedLevel2Sprite")] public Sprite? FlippedLevel2Sprite;
    [JsonPropertyName("normalLevel3Sprite")] public Sprite? NormalLevel3Sprite;
    [JsonPropertyName("flippedLevel3Sprite")] public Sprite? FlippedLevel3Sprite;
    /// <summary>
    /// The normal and flipped offsets are stored separately and neither is derived from the other,
    /// so moving the spawn point means editing both.
    /// </summary>
    [StoredName("spawnOffset"), JsonPropertyName("spawnOffset")] public Vector2 SpawnOffset;
    [StoredName("flippedSpawnOffset"), JsonPropertyName("flippedSpawnOffset")] public Vector2 FlippedSpawnOffset;
    [Range(0, 100)] [StoredName("strengthPerTroop"), JsonPropertyName("strengthPerTroop")] public int StrengthPerTroop;
}
