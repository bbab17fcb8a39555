/*
 * Adds two troop references and the numbers for spawning minions to EntitySO.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;
using System.Text.Json.Serialization;

public class WarperSO : EntitySO
{
    public TroopSO? WarpersTroop;
    public TroopSO? MegaminionTroop;
    /// <summary>
    /// Content has to keep this at or below MaxBaseSpawningRate, since neither attribute compares
    /// them.
    /// </summary>
    [Range(0, 100)] public int MinBaseSpawningRate;
    [Range(0, 100)] public int MaxBaseSpawningRate;
    [Range(0, 100)] public int PerLevelSpawning;
    [Range(0, 100)] public float MaxSpawnDistance;
    [Range(0, 100)] public float VisualPortalSize;
    /// <summary>
    /// Allows up to 10000, where the spawning rates stop at 100.
    /// </summary>
    [Range(0, 10000)] [StoredName("maxMinionCap"), JsonPropertyName("maxMinionCap")] public int MaxMinionCap;
    [Range(0, 100)] [StoredName("spawnDelaySeconds"), JsonPropertyName("spawnDelaySeconds")] public float SpawnDelaySeconds;
    [Range(0, 100)] [StoredName("inheritedStatsRatio"), JsonPropertyName("inheritedStatsRatio")] public float InheritedStatsRatio;
}
