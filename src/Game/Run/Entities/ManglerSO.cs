/*
 * Extends the shared entity stats with a whole strength amount per troop and a 2D spawn offset
 * that may be negative.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Vector2 = System.Numerics.Vector2;
using System.Text.Json.Serialization;

public class ManglerSO : EntitySO
{
    [Range(0, 100)] [StoredName("strengthPerTroop"), JsonPropertyName("strengthPerTroop")] public int StrengthPerTroop;
    [StoredName("spawnOffset"), JsonPropertyName("spawnOffset")] public Vector2 SpawnOffset;
}
