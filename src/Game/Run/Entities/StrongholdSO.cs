/*
 * Adds a tower card, a cap on spawned towers and a per-level attack range increase to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

public class StrongholdSO : EntitySO
{
    /// <summary>
    /// Nullable, so a reader has to handle a missing card.
    /// </summary>
    [StoredName("towerCard"), JsonPropertyName("towerCard")] public BuildSO? TowerCard;
    [Range(0, 1000)] [StoredName("maxSpawnedTowers"), JsonPropertyName("maxSpawnedTowers")] public int MaxSpawnedTowers;
    [Range(0, 100)] [StoredName("attackRangeIncreasePerLevel"), JsonPropertyName("attackRangeIncreasePerLevel")] public float AttackRangeIncreasePerLevel;
}
